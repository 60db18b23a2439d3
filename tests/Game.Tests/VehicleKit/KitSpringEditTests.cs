using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.VehicleKit;

namespace MonsterTruck.Game.Tests.VehicleKit;

/// <summary>
/// A kit car laid out by its VehicleEditor carries the suspension spring and damper twice: in the layout's
/// "Vehicle Stats" and in carController's suspension. Whichever of the four fields the designer edits moves the
/// wheel joints at once, the other copy follows, play keeps it, and a save writes it. The ray is the layout's.
/// </summary>
public class KitSpringEditTests : IDisposable
{
    readonly KitDriveContent content = new();
    string root = "";

    public void Dispose() => content.Dispose();

    /// <summary>The drive scene on the shipped car, or on the car text given.</summary>
    GameFixture Open(string? carText = null)
    {
        root = content.Write("drive", carText ?? KitDriveContent.OriginalCar);
        return content.Open(root).Fixture;
    }

    static GameObject Car => GameObject.Find("Car")!;

    /// <summary>The four wheel joints' springs and dampers, and the two copies of each in the fields.</summary>
    static (float spring, float damper) Joints()
    {
        var drives = Car.GetComponent<carController>()!.TireMeshes
            .Select(m => m.Parent!.Parent!.GameObject.GetComponent<ConfigurableJoint>()!.yDrive).ToList();
        Assert.Equal(4, drives.Count);
        Assert.All(drives, d => Assert.Equal((drives[0].positionSpring, drives[0].positionDamper), (d.positionSpring, d.positionDamper)));
        return (drives[0].positionSpring, drives[0].positionDamper);
    }

    static (float spring, float damper) Fields(Component c) => c switch
    {
        VehicleEditor v => (v.SuspentionForce, v.Damper),
        carController k => (k.suspensionForce, k.suspensionDamper),
        _ => throw new ArgumentException(c.GetType().Name),
    };

    [Theory]
    [InlineData("VehicleEditor", "SuspentionForce")]
    [InlineData("VehicleEditor", "Damper")]
    [InlineData("carController", "suspensionForce")]
    [InlineData("carController", "suspensionDamper")]
    public void The_spring_or_damper_edited_moves_the_joints_at_once_and_play_and_the_saved_file_keep_it(string component, string name)
    {
        var f = Open();
        var before = Joints();
        Assert.Equal((30000f, 2400f), before);
        var editor = SceneEditor.Install(f.World, null, startEditing: false);
        editor.Mode.Enter();
        editor.Select(Car);
        var field = editor.Inspector.Sections.SelectMany(s => s.Fields).Single(x => x.Component.GetType().Name == component && x.Name == name);
        bool spring = name.Contains("Force", StringComparison.Ordinal);
        float edited = spring ? 45000f : 3100f;
        var expected = spring ? (edited, before.damper) : (before.spring, edited);

        editor.Inspector.Set(field, edited);
        f.Frames(1);
        Assert.Equal(expected, Joints());
        Assert.Equal(expected, Fields(Car.GetComponent<VehicleEditor>()!));
        Assert.Equal(expected, Fields(Car.GetComponent<carController>()!));

        // Undo takes the joints back too, redo brings the edit back.
        editor.Undo();
        f.Frames(1);
        Assert.Equal(before, Joints());
        editor.Redo();
        f.Frames(1);
        Assert.Equal(expected, Joints());

        // F4: play on; nothing puts the old values back.
        editor.Mode.Exit();
        f.Frames(60);
        Assert.Equal(expected, Joints());

        // F4 again and SAVE: what was tried in play is written.
        editor.Mode.Enter();
        f.Frames(1);
        Assert.True(editor.Save() >= 6, "the field, its other copy and the four joints");
        // Where play let the car settle stays out of the scene file.
        Assert.Equal(KitDriveContent.Scene, File.ReadAllText(Path.Combine(root, "scenes", "Drive.yaml")));

        // RESTART reads the saved prefab.
        Assert.True(f.Host.LoadScene("Drive"));
        f.Frames(2);
        Assert.Equal(expected, Joints());
        Assert.Equal(expected, Fields(Car.GetComponent<VehicleEditor>()!));
        Assert.Equal(expected, Fields(Car.GetComponent<carController>()!));
    }

    [Fact]
    public void The_layout_s_reach_below_the_wheels_sets_the_ray_while_editing()
    {
        var f = Open();
        var editor = SceneEditor.Install(f.World, null, startEditing: false);
        editor.Mode.Enter();
        f.Frames(1);
        var car = Car.GetComponent<carController>()!;
        float before = car.maxRayLength;
        editor.Select(Car);
        editor.Inspector.Set(editor.Inspector.Sections.SelectMany(s => s.Fields).Single(x => x.Component is VehicleEditor && x.Name == "DeltaRayLength"), 0.15f);
        f.Frames(1);
        Assert.Equal(before + 0.1f, car.maxRayLength, 4);
    }

    [Fact]
    public void A_file_whose_two_copies_differ_keeps_the_value_its_joints_were_given_while_editing()
    {
        string text = KitDriveContent.OriginalCar;
        Assert.Contains("    SuspentionForce: 30000\n", text);
        var f = Open(text.Replace("    SuspentionForce: 30000\n", "    SuspentionForce: 12000\n"));
        var editor = SceneEditor.Install(f.World, null, startEditing: false);
        editor.Mode.Enter();
        f.Frames(2);
        Assert.Equal(30000f, Joints().spring);
        Assert.Equal(30000f, Car.GetComponent<VehicleEditor>()!.SuspentionForce);
    }
}
