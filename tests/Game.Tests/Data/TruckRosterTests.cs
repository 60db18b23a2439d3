/*
 * Holds the gameplay scene, the garage and the prefab files to TruckRoster. A truck is identified
 * by its index, so the scene tests compare whole sequences and a changed order fails like a
 * missing truck. Each test gets a fixture whose world has the scene library installed, and
 * Component finds the manager to inspect in a loaded scene template.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Menus;

namespace MonsterTruck.Game.Tests.Data;

/// <summary>The roster is the one list of trucks: the scenes that show or drive them follow it, index for index.</summary>
public class TruckRosterTests : IDisposable
{
    // Installed in a world: the scenes' made sounds come with it.
    readonly GameFixture f = new();
    readonly Engine.Scenes.SceneLibrary library = GameLauncher.CreateLibrary();

    public TruckRosterTests() => library.Install(f.World);
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Searches the roots in order, inactive objects included, and takes the first match. It throws
    /// when there is none, so the failure names the type and the scene.
    /// </summary>
    static GameObject Component<T>(SceneTemplate scene, out T found) where T : Component
    {
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } c) { found = c; return c.GameObject; }
        throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in {scene.Name}");
    }

    [Fact]
    public void The_gameplay_scene_drives_the_roster_s_prefabs_in_roster_order()
    {
        Component<GameManager>(library.LoadScene("GamePlay"), out var manager);
        Assert.Equal(TruckRoster.Prefabs, manager.TruckPlayer.Select(t => t!.Name));
    }

    [Fact]
    public void The_garage_shows_one_model_per_roster_truck_in_roster_order()
    {
        Component<VehicleSelectionManager>(library.LoadScene("SelectVehicle"), out var garage);
        Assert.Equal(TruckRoster.Prefabs, garage.VehicleModels.Select(m => m!.Name));
        Assert.Equal(TruckRoster.Count, garage.lockedVehicles.Length);
    }

    [Fact]
    public void Every_roster_truck_is_a_variant_of_the_common_build()
    {
        foreach (var prefab in TruckRoster.Prefabs)
        {
            string text = File.ReadAllText(Path.Combine(GameLauncher.ContentRoot, "prefabs", "Trucks", prefab + ".yaml"));
            // The added leading newline lets the entry match on the first line too, and normalised
            // line endings make the whole-line match work on any checkout.
            Assert.Contains("\nprefab: Trucks/Truck\n", "\n" + text.ReplaceLineEndings("\n"));
            Assert.Equal("Truck", library.LoadPrefab("Trucks/" + prefab).Tag);
        }
    }
}
