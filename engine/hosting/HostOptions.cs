using System.Globalization;
using System.Text;

namespace MonsterTruck.Engine.Hosting;

/// <summary>
/// The command line shared by players, testers, bots and benchmarks. Every engine option is one row of
/// <see cref="All"/>; an application adds its own rows (<see cref="ApplicationDescription.Options"/>) and a
/// subclass holding their values (<see cref="ApplicationDescription.NewOptions"/>). Each option takes its value
/// as <c>--name VALUE</c> or <c>--name=VALUE</c>.
/// </summary>
public class HostOptions
{
    public string? Scene { get; set; }
    public bool Headless { get; set; }
    public float? Seconds { get; set; }
    public int? Frames { get; set; }
    public string? DataDir { get; set; }
    public string? Screenshot { get; set; }
    public bool Offline { get; set; }
    /// <summary>Where the remote configuration is fetched from (https, http on this machine, or a file), instead of the shipped file.</summary>
    public string? RemoteConfig { get; set; }
    public bool Help { get; set; }
    public bool Edit { get; set; }

    /// <summary>
    /// One option: its name, the placeholder of its value (null for a switch), a line of help, and what it
    /// does with its value (for a switch, the empty string); <c>Apply</c> returns an error or null.
    /// </summary>
    public sealed record Option(string Name, string? Value, string Description, Func<HostOptions, string, string?> Apply);

    /// <summary>The engine's options, in the order <c>--help</c> lists them. A new option is a property above and a row here.</summary>
    public static readonly IReadOnlyList<Option> All =
    [
        Text("--scene", "NAME", "the first scene to open (default: the first of the build list)", (o, v) => o.Scene = v),
        Switch("--headless", "no window or audio; fixed 1/60 s frames as fast as possible", o => o.Headless = true),
        new("--seconds", "S", "quit after S seconds (game seconds when headless; default 10 headless)", (o, v) => ParseSeconds(v, s => o.Seconds = s)),
        new("--frames", "N", "quit after N frames", (o, v) => Whole("--frames", v, 1, n => o.Frames = n)),
        Text("--data-dir", "DIR", "the folder for preferences and the log", (o, v) => o.DataDir = v),
        Text("--screenshot", "FILE", "save a PNG of the last frame (window only)", (o, v) => o.Screenshot = v),
        Switch("--offline", "behave as if there were no network", o => o.Offline = true),
        Text("--remote-config", "ADDRESS", "fetch the remote configuration from ADDRESS (https, http://127.0.0.1..., or a file)", (o, v) => o.RemoteConfig = v),
        Switch("--help", "list the options and quit", o => o.Help = true),
        Switch("--edit", "open the first scene in edit mode (window only; F4 switches between editing and play)", o => o.Edit = true),
    ];

    /// <summary>Parses the engine's options alone (a run that names no application).</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string? error) =>
        TryParse(args, ApplicationDescription.Generic, out options, out error);

    /// <summary>
    /// Parses the engine's options and <paramref name="application"/>'s into the application's options object;
    /// an unknown option, a missing or bad value, or a pair that cannot go together gives an error.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, ApplicationDescription application, out HostOptions options, out string? error)
    {
        options = application.NewOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "-h" or "-?") arg = "--help";
            int equals = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
            string name = equals < 0 ? arg : arg[..equals];
            var option = Find(name, application.Options);
            if (option is null)
            {
                error = $"unknown option \"{name}\"";
                return false;
            }
            string value;
            if (option.Value is null)
            {
                if (equals >= 0) { error = $"{name} takes no value"; return false; }
                value = "";
            }
            else if (equals >= 0)
            {
                value = arg[(equals + 1)..];
            }
            else
            {
                // Another option after a name is a forgotten value, not the value: "--scene --autopilot".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{name} needs a value: {name} {option.Value}";
                    return false;
                }
                value = args[++i];
            }
            if (option.Value is not null && value.Length == 0)
            {
                error = $"{name} needs a value: {name} {option.Value} (it was empty)";
                return false;
            }
            error = option.Apply(options, value);
            if (error is not null) return false;
        }
        error = options.Conflict();
        return error is null;
    }

    /// <summary>Pairs of options a run cannot honour together; an application adds its own pairs.</summary>
    protected virtual string? Conflict()
    {
        if (Headless && Screenshot is not null)
            return "--screenshot needs the window: it cannot be used with --headless";
        if (Headless && Edit)
            return "--edit needs the window: it cannot be used with --headless";
        if (Seconds is not null && Frames is not null)
            return "--seconds and --frames both say when to quit: give one of them";
        return null;
    }

    static Option? Find(string name, IReadOnlyList<Option> registered)
    {
        foreach (var o in All)
            if (o.Name == name) return o;
        foreach (var o in registered)
            if (o.Name == name) return o;
        return null;
    }

    /// <summary>The help text of <paramref name="application"/>: one line per option, the engine's first.</summary>
    public static string Usage(ApplicationDescription application)
    {
        var sb = new StringBuilder("usage: ").Append(application.CommandName).Append(" [options]   (a value may also be given as --name=VALUE)\n");
        foreach (var o in All.Concat(application.Options))
        {
            string left = o.Value is null ? o.Name : o.Name + " " + o.Value;
            sb.Append("  ").Append(left.PadRight(20)).Append(' ').Append(o.Description).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>A row for an option without a value.</summary>
    public static Option Switch(string name, string description, Action<HostOptions> set) =>
        new(name, null, description, (o, _) => { set(o); return null; });

    /// <summary>A row for an option whose value is any text.</summary>
    public static Option Text(string name, string value, string description, Action<HostOptions, string> set) =>
        new(name, value, description, (o, v) => { set(o, v); return null; });

    /// <summary>A whole number of at least <paramref name="min"/>.</summary>
    public static string? Whole(string name, string text, int min, Action<int> set)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min)
        {
            set(v);
            return null;
        }
        return string.Create(CultureInfo.InvariantCulture, $"{name} needs a whole number of {min} or more, not \"{text}\"");
    }

    /// <summary>Longest run a frame count can hold at 60 frames a second (about 414 days).</summary>
    const float MaxSeconds = int.MaxValue / 60f;

    static string? ParseSeconds(string text, Action<float> set)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s)
            && float.IsFinite(s) && s > 0 && s <= MaxSeconds)
        {
            set(s);
            return null;
        }
        return $"--seconds needs a number of seconds above 0 (for example --seconds 10), not \"{text}\"";
    }
}
