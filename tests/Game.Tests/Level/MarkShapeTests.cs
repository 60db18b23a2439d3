using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>
/// Pick-ups and gates tell themselves apart by a white mark of their own, not by their colour alone: every one
/// carries one, and no two carry the same shape.
/// </summary>
public class MarkShapeTests
{
    static readonly string[] Marked =
    {
        "Pickups/Nitro", "Pickups/NitroFast", "Pickups/NitroSpin",
        "Pieces/Checkpoint", "Pieces/FinishGate", "Pieces/SecretGate", "Pieces/GateSwitch",
    };

    [Fact]
    public void Each_nitro_kind_and_each_gate_carries_a_white_mark_of_its_own_shape()
    {
        using var f = new GameFixture(withLibrary: true);
        var library = GameLauncher.CreateLibrary();
        var shapes = new Dictionary<string, string>();
        foreach (var name in Marked)
        {
            var prefab = library.LoadPrefab(name);
            // A mark's shape: its white parts, by mesh and proportions.
            var parts = prefab.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
                .Where(r => r.material?.Name == "PickupIcon")
                .Select(r => $"{r.mesh} {r.Transform.LocalScale.X:0.00}x{r.Transform.LocalScale.Y:0.00}x{r.Transform.LocalScale.Z:0.00}")
                .Order().ToList();
            Assert.True(parts.Count > 0, name + " has no white mark");
            shapes[name] = string.Join(", ", parts);
        }
        var alike = shapes.GroupBy(s => s.Value).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(s => s.Key))).ToList();
        Assert.True(alike.Count == 0, "the same mark on " + string.Join("; ", alike));
    }
}
