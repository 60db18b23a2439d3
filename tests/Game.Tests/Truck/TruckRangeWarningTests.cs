
/*
 * Writes a one-component prefab into a temporary asset folder, loads it through the real library
 * and checks the text of the warning that results. Each case has a folder of its own, so cases
 * cannot see each other's files.
 */
namespace MonsterTruck.Game.Tests.Truck;

/// <summary>A truck or layout value far outside what makes sense loads as written, with one warning naming file, line and range.</summary>
public class TruckRangeWarningTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "mt-range-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never made or is still in use raises an IOException, which must not
        // fail the test.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("MonsterTruckController", "downForce", "1e30", "0 to 50000")]
    [InlineData("MonsterTruckController", "MaxTurnAngle", "-20", "0 to 60")]
    [InlineData("WheelSkid", "radius", "-0.5", "0 to 5")]
    [InlineData("VehicleEditor", "DeltaRayLength", "-1", "0 to 5")]
    [InlineData("VehicleEditor", "SuspentionForce", "1e30", "0 to 10000000")]
    public void An_out_of_range_value_gets_one_warning_with_file_line_and_range(string component, string field, string value, string range)
    {
        Directory.CreateDirectory(Path.Combine(root, "prefabs"));
        // The field lands on the fourth line of the file, which is the 4 expected in the warning.
        File.WriteAllText(Path.Combine(root, "prefabs", "Odd.yaml"), $"name: Odd\ncomponents:\n  - type: {component}\n    {field}: {value}\n");
        var library = GameLauncher.CreateLibrary(root);
        var odd = library.LoadPrefab("Odd");
        Assert.NotNull(odd.GetComponent(odd.Components[^1].GetType()));
        // Single also fails on a second warning for the same value.
        var warning = Assert.Single(library.Warnings);
        string text = warning.ToString();
        Assert.Contains("prefabs/Odd.yaml:4", text.Replace('\\', '/'));
        Assert.Contains(field, text);
        Assert.Contains(range, text);
    }
}
