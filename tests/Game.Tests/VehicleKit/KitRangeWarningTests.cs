/*
 * Checks that kit prefabs report values outside a sensible range and still load. The constructor
 * builds a temporary content folder with a link to the real assets and an empty Kit prefab folder.
 * The theory writes the real Car.yaml there with one line swapped, loads it through a library on
 * that folder and compares the single warning with the line it changed. xUnit makes a new instance
 * per case, so cases do not share a folder.
 */
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Tests.VehicleKit;

/// <summary>A kit prefab with a value no vehicle can use loads as written, with one warning per value naming the file, the line and the sensible range.</summary>
public sealed class KitRangeWarningTests : IDisposable
{
    // The game's library installed (its sounds are registered then), and a content folder of our own.
    readonly GameFixture f = new(withLibrary: true);
    readonly string root = Path.Combine(Path.GetTempPath(), "mt-kit-range-" + Guid.NewGuid().ToString("N"));

    public KitRangeWarningTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "prefabs", "Kit"));
        // The recursive delete in Dispose removes this link itself, not the assets it points to.
        Directory.CreateSymbolicLink(Path.Combine(root, "assets"), Path.Combine(GameLauncher.ContentRoot, "assets"));
    }

    public void Dispose()
    {
        f.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    static readonly string[] Vehicles = { "Car", "Tank", "Hover", "OneWheeler", "Bike" };

    [Fact]
    public void The_demo_vehicles_load_without_a_warning()
    {
        var library = GameLauncher.CreateLibrary();
        foreach (var v in Vehicles) library.LoadPrefab("Kit/" + v);
        Assert.Empty(library.Warnings);
    }

    public static TheoryData<string, string, string> OutOfRange => new()
    {
        { "    SuspensionDistance: 0.2\n", "    SuspensionDistance: -0.2\n", "carController field \"SuspensionDistance\": -0.2 is outside the sensible range 0 to 5" },
        { "    maxRayLength: 0.64\n", "    maxRayLength: -1\n", "carController field \"maxRayLength\": -1 is outside the sensible range 0 to 20" },
        { "    speed: 200\n", "    speed: 1e30\n", "carController field \"speed\": 1E+30 is outside the sensible range 0 to 10000" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void An_out_of_range_kit_field_gets_one_warning_with_file_line_and_range(string line, string replacement, string expected)
    {
        var text = File.ReadAllText(Path.Combine(GameLauncher.ContentRoot, "prefabs", "Kit", "Car.yaml"));
        // Replace leaves the text as it is when nothing matches, so without this check a
        // reformatted Car.yaml would be tested unedited.
        Assert.Contains(line, text);
        File.WriteAllText(Path.Combine(root, "prefabs", "Kit", "Car.yaml"), text.Replace(line, replacement));
        int lineNumber = text[..text.IndexOf(line, StringComparison.Ordinal)].Count(c => c == '\n') + 1;
        using var log = Log.Capture();
        var library = GameLauncher.CreateLibrary(root);

        library.LoadPrefab("Kit/Car");

        var warning = Assert.Single(library.Warnings);
        Assert.Equal(("prefabs/Kit/Car.yaml", (long)lineNumber), (warning.File, warning.Line));
        Assert.Contains(expected, warning.ToString());
        Assert.Contains("loaded as written", warning.ToString());
        Assert.Equal(warning.ToString(), Assert.Single(log.Warnings));
    }
}
