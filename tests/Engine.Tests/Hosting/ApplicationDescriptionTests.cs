/*
 * Runs the engine as a small made-up application and checks that its own options, names, data
 * folder and sounds take effect without spilling into other applications. The shared description
 * Racer goes to the option parser, the folder resolver and the headless hosts alike. Tests that
 * start hosts run them one after another, because Application, PlayerPrefs and AudioClipLibrary
 * are reached statically and speak for the run in progress. What one run leaves behind is
 * therefore checked after its host is disposed.
 */
using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Tests.Storage;

namespace MonsterTruck.Engine.Tests.Hosting;

/// <summary>The engine runs whatever application it is handed: a small one of the tests' own here.</summary>
public class ApplicationDescriptionTests
{
    sealed class RacerOptions : HostOptions
    {
        /// <summary>
        /// Has to be a public property with a getter: HostOptionsTests.Describe finds it by
        /// reflection and prints it as "Colour=red".
        /// </summary>
        public string? Colour { get; set; }
    }

    /// <summary>
    /// The option's setter casts to RacerOptions, so NewOptions has to create that type; with plain
    /// HostOptions the cast would throw as soon as --colour was parsed.
    /// </summary>
    static readonly ApplicationDescription Racer = new()
    {
        Name = "Sample Racer",
        Identifier = "org.example.racer",
        DataFolderName = "sample-racer",
        PrefsHeader = "sample-racer-prefs",
        CommandName = "racer",
        Options = [HostOptions.Text("--colour", "NAME", "paint the car", (o, v) => ((RacerOptions)o).Colour = v)],
        NewOptions = () => new RacerOptions(),
    };

    [Theory]
    [InlineData("--colour red --headless", null, "Colour=red Headless")]
    [InlineData("--colour=blue --frames 3", null, "Colour=blue Frames=3")]
    [InlineData("--colour", "--colour needs a value", null)]
    [InlineData("--level 2", "unknown option \"--level\"", null)]
    public void Its_own_options_parse_beside_the_engines(string line, string? error, string? expected)
    {
        // On failure the problem text carries the reason, and the options are not looked at.
        bool ok = HostOptions.TryParse(line.Split(' '), Racer, out var options, out var problem);
        if (error is not null)
        {
            Assert.False(ok);
            Assert.Contains(error, problem);
            return;
        }
        Assert.True(ok, problem);
        Assert.IsType<RacerOptions>(options);
        Assert.Equal(expected, HostOptionsTests.Describe(options));
    }

    [Fact]
    public void Its_help_names_its_command_and_lists_its_options_after_the_engines()
    {
        string usage = HostOptions.Usage(Racer);
        Assert.StartsWith("usage: racer [options]", usage);
        Assert.Contains("  --colour NAME", usage);
        // Ordinal positions in the text show the order: the engine's --headless has to come before
        // the application's --colour.
        Assert.True(usage.IndexOf("--colour", StringComparison.Ordinal) > usage.IndexOf("--headless", StringComparison.Ordinal));
        Assert.DoesNotContain("--colour", HostOptions.Usage(ApplicationDescription.Generic));
    }

    [Fact]
    public void A_run_shows_and_stores_under_its_names_and_the_next_run_does_not()
    {
        using var temp = new TempFolder();
        using (var host = new HeadlessHost(Racer, temp.Path, logFile: false))
        {
            Assert.Equal("Sample Racer", Application.ProductName);
            Assert.Equal("org.example.racer", Application.Identifier);
            PlayerPrefs.SetInt("laps", 3);
        }
        // Read only after the host is disposed: nothing here saves explicitly, so it is the end of
        // the run that writes the file.
        Assert.StartsWith("sample-racer-prefs 1\n", File.ReadAllText(temp.PrefsFile));

        // The same folder under the same application reads back what it stored.
        using (var again = new HeadlessHost(Racer, temp.Path, logFile: false))
            Assert.Equal(3, PlayerPrefs.GetInt("laps"));

        // Another application does not take the file for its own: it starts empty and sets the file aside.
        using var capture = Log.Capture();
        using (new HeadlessHost(temp.Path, logFile: false))
        {
            Assert.Equal(ApplicationDescription.Generic.Name, Application.ProductName);
            Assert.False(PlayerPrefs.HasKey("laps"));
        }
        // The file set aside keeps the store's file name with a dot and more after it, so the
        // prefix finds it without knowing the rest.
        Assert.Contains(temp.FileNames(), n => n.StartsWith(PreferenceStore.FileName + ".", StringComparison.Ordinal));
    }

    [Fact]
    public void Its_data_folder_is_named_after_it()
    {
        if (OperatingSystem.IsWindows()) return; // the case is written with Unix paths
        // The lookup answers only for HOME and gives null for any other variable, which leaves the
        // platform's default place. Linux ends in DataFolderName, macOS in the product Name with
        // its space.
        Assert.Equal("/home/rex/.local/share/sample-racer",
            DataFolder.Resolve(Racer.Folders, null, DataPlatform.Linux, n => n == "HOME" ? "/home/rex" : null, () => null, () => null));
        Assert.Equal("/Users/rex/Library/Application Support/Sample Racer",
            DataFolder.Resolve(Racer.Folders, null, DataPlatform.MacOS, n => n == "HOME" ? "/Users/rex" : null, () => null, () => null));
    }

    [Fact]
    public void Sounds_it_makes_by_code_are_heard_in_its_run_only()
    {
        using var temp = new TempFolder();
        string root = Path.Combine(temp.Path, "content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        var library = new SceneLibrary(root, [typeof(ApplicationDescriptionTests).Assembly])
        {
            Sounds = [new SynthSound("Horn", () => Enumerable.Repeat(0.5f, 2205).ToArray())],
        };
        using (var host = new HeadlessHost(Racer, Path.Combine(temp.Path, "a"), logFile: false))
        {
            library.Install(host.World);
            var horn = AudioClipLibrary.Get("Horn");
            Assert.NotNull(horn);
            // 2205 samples last 0.1 s, which means 22050 samples a second; the comparison is to
            // three decimals.
            Assert.Equal(0.1f, horn.length, 3);
            Assert.NotNull(AudioClipLibrary.Get("Click")); // the engine's stock stays
        }
        // The library is not installed in this run, so Horn could only come from the run before.
        using (new HeadlessHost(Racer, Path.Combine(temp.Path, "b"), logFile: false))
            Assert.Null(AudioClipLibrary.Get("Horn"));
    }
}
