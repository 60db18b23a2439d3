/*
 * Checks the engine's command-line parser: which spellings it accepts, which it refuses and with
 * what message, and that the help text covers the options. Accepted lines are parsed and flattened
 * to one string by Describe, so a single comparison covers the options that were set and shows
 * that no others were. Describe is also used by the tests for an application's own options.
 */
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Tests.Hosting;

public class HostOptionsTests
{
    /// <summary>
    /// A value follows a space or the first "=", so "/tmp/a=b" keeps its second one. A repeated
    /// option takes its last value, and the "=" form lets a value begin with dashes, which the
    /// spaced form refuses.
    /// </summary>
    [Theory]
    [InlineData("--scene Menu --offline", "Scene=Menu Offline")]
    [InlineData("--scene=Menu --offline", "Scene=Menu Offline")]
    [InlineData("--data-dir=/tmp/a=b", "DataDir=/tmp/a=b")]
    [InlineData("--data-dir /tmp/a --data-dir=/tmp/c", "DataDir=/tmp/c")]
    [InlineData("--headless --seconds=2.5", "Headless Seconds=2.5")]
    [InlineData("--frames 1 --remote-config=http://127.0.0.1:9/a", "Frames=1 RemoteConfig=http://127.0.0.1:9/a")]
    [InlineData("--screenshot=/tmp/x.png --seconds 1e-3", "Seconds=0.001 Screenshot=/tmp/x.png")]
    [InlineData("--screenshot=--odd.png", "Screenshot=--odd.png")]
    [InlineData("-h", "Help")]
    public void Both_value_forms_are_accepted(string line, string expected)
    {
        Assert.True(HostOptions.TryParse(line.Split(' '), out var o, out var error), error);
        Assert.Equal(expected, Describe(o));
    }

    [Theory]
    [InlineData("--scene --offline", "--scene needs a value")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--data-dir|", "--data-dir needs a value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--scene=", "--scene needs a value")]
    [InlineData("--seconds Infinity", "--seconds needs a number of seconds above 0")]
    [InlineData("--seconds NaN", "--seconds needs a number")]
    [InlineData("--seconds -5", "--seconds needs a number")]
    [InlineData("--seconds 0", "--seconds needs a number")]
    [InlineData("--seconds 1e30", "--seconds needs a number")]
    [InlineData("--frames 0", "--frames needs a whole number of 1 or more")]
    [InlineData("--frames 99999999999", "--frames needs a whole number")]
    [InlineData("--frames two", "--frames needs a whole number")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--headless --screenshot /tmp/x.png", "--screenshot needs the window")]
    [InlineData("--edit --headless", "--edit needs the window")]
    [InlineData("--seconds 5 --frames 10", "give one of them")]
    [InlineData("--sceen GamePlay", "unknown option \"--sceen\"")]
    [InlineData("GamePlay", "unknown option \"GamePlay\"")]
    public void Bad_command_lines_are_refused_with_a_clear_message(string line, string expectedStart)
    {
        // "|" separates arguments where one of them is empty.
        string[] args = line.Contains('|') ? line.Split('|') : line.Split(' ');
        // "--data-dir|" becomes two arguments, the second empty, which a split at spaces could not
        // show as clearly.
        Assert.False(HostOptions.TryParse(args, out _, out var error));
        Assert.Contains(expectedStart, error);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        string usage = HostOptions.Usage(ApplicationDescription.Generic);
        // Walking the option table covers options added later; the fixed names below catch one
        // that drops out of the table itself.
        foreach (var option in HostOptions.All)
            Assert.Contains("  " + option.Name + (option.Value is null ? "" : " " + option.Value), usage);
        foreach (string name in new[] { "--scene", "--headless", "--seconds", "--frames", "--data-dir", "--screenshot", "--offline", "--help" })
            Assert.Contains(name, usage);
    }

    /// <summary>
    /// Lists what is set as "Name=value", or just the name for a true flag. The order is that of
    /// the properties, not of the command line: "--screenshot=/tmp/x.png --seconds 1e-3" gives
    /// Seconds first.
    /// </summary>
    internal static string Describe(HostOptions o)
    {
        var parts = new List<string>();
        foreach (var p in o.GetType().GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            object? v = p.GetValue(o);
            // Null and false count as not given; a number that is zero would still be listed.
            if (v is null or false) continue;
            parts.Add(v is true ? p.Name : p.Name + "=" + Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture));
        }
        return string.Join(' ', parts);
    }
}
