using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Game.VehicleKit;

namespace MonsterTruck.Game.Tests.VehicleKit;

/// <summary>
/// A kit car tuned in the edit mode and saved: the file then holds everything the editing-time tools derived,
/// and a new world reading it plays exactly what a file written with those values by hand plays.
/// </summary>
public class KitEditSaveTests : IDisposable
{
    readonly KitDriveContent content = new();

    public void Dispose() => content.Dispose();

    string Content(string name, string carText) => content.Write(name, carText);

    (GameFixture f, SceneLibrary library) Open(string contentRoot) => content.Open(contentRoot);

    static string OriginalCar => KitDriveContent.OriginalCar;

    /// <summary>Drives a fresh world of the content for two seconds on the pedal; the physics state's fingerprint.</summary>
    ulong Drive(string contentRoot)
    {
        var (f, _) = Open(contentRoot);
        f.Frames(120);
        return PhysicsWorld.Of(f.World).StateHash();
    }

    static carController Car() => GameObject.Find("Car")!.GetComponent<carController>()!;

    // The tuning: a wider track, bigger wheels, longer suspension travel.
    const float Gap = 1.2f, Radius = 0.4f, Travel = 0.3f;

    static void Tune(SceneEditor editor)
    {
        var car = GameObject.Find("Car")!;
        editor.Select(car);
        var fields = editor.Inspector.Sections.SelectMany(s => s.Fields).ToList();
        editor.Inspector.Set(fields.Single(x => x.Component is VehicleEditor && x.Name == "GapBetweenWheels"), Gap);
        editor.Inspector.Set(fields.Single(x => x.Component is VehicleEditor && x.Name == "wheelRadious"), Radius);
        editor.Inspector.Set(fields.Single(x => x.Component is carController && x.Name == "SuspensionDistance"), Travel);
        editor.Mode.RunEditorSteps();
    }

    /// <summary>The car file with the tuned values written in by hand.</summary>
    static string ByHand()
    {
        // The ray ends 0.05 below the sphere: radius + 0.05 + (marker -0.2 over a wheel container at -0.45).
        string ray = ValueText.Number((Radius + 0.05f) + (-0.2f - (-0.45f + 0f)));
        string text = OriginalCar
            .Replace("position: [-0.95, 0, 1.35]", "position: [-1.2, 0, 1.35]").Replace("position: [0.95, 0, 1.35]", "position: [1.2, 0, 1.35]")
            .Replace("position: [-0.95, 0, -1.3]", "position: [-1.2, 0, -1.3]").Replace("position: [0.95, 0, -1.3]", "position: [1.2, 0, -1.3]")
            .Replace("radius: 0.34,", "radius: 0.4,").Replace("linearLimit: { limit: 0.2 }", "linearLimit: { limit: 0.3 }")
            .Replace("SuspensionDistance: 0.2", "SuspensionDistance: 0.3").Replace("maxRayLength: 0.64", "maxRayLength: " + ray)
            .Replace("wheelRadious: 0.34", "wheelRadious: 0.4").Replace("GapBetweenWheels: 0.95", "GapBetweenWheels: 1.2");
        Assert.NotEqual(OriginalCar, text);
        return text;
    }

    [Fact]
    public void A_saved_layout_is_what_a_new_world_plays_bit_for_bit()
    {
        string edited = Content("edited", OriginalCar);
        ulong before = Drive(edited);
        var (f, _) = Open(edited);
        var editor = SceneEditor.Install(f.World, null, startEditing: false);
        editor.Mode.Enter();
        Tune(editor);
        Assert.True(editor.Save() >= 10, "the inspector's three values and the derived wheel places, radii, limits and ray");

        var saved = GameLauncher.CreateLibrary(edited).LoadPrefab("Kit/Car");
        var refs = saved.GetComponent<References>()!;
        Assert.Equal(new[] { -Gap, Gap, -Gap, Gap }, new[] { refs.wheelFL!, refs.wheelFR!, refs.wheelRL!, refs.wheelRR! }.Select(w => w.LocalPosition.X));
        foreach (var w in new[] { refs.wheelFL, refs.wheelFR, refs.wheelRL, refs.wheelRR })
        {
            Assert.Equal(Radius, w!.GameObject.GetComponent<SphereCollider>()!.radius);
            Assert.Equal(Travel, w.GameObject.GetComponent<ConfigurableJoint>()!.linearLimit.limit);
        }

        ulong after = Drive(edited);
        Assert.NotEqual(before, after);
        Assert.Equal(Drive(Content("by-hand", ByHand())), after);
    }

    [Fact]
    public void After_saving_play_resumes_restarts_and_makes_new_copies_with_the_saved_layout()
    {
        string content = Content("resume", OriginalCar);
        var (f, library) = Open(content);
        var template = library.LoadPrefab("Kit/Car");
        f.Frames(30);
        var editor = SceneEditor.Install(f.World, null, startEditing: false);
        editor.Mode.Enter();
        Tune(editor);
        editor.Save();

        // F4: the wheel joints are built again where the layout put the wheels, so play keeps them there.
        editor.Mode.Exit();
        f.Frames(90);
        var car = Car();
        var wheel = car.GetComponent<References>()!.wheelFR!;
        Assert.Equal(Gap, car.Transform.InverseTransformPoint(wheel.Position).X, 2);
        Assert.Equal(Radius, wheel.GameObject.GetComponent<SphereCollider>()!.radius);

        // NEXT VEHICLE copies a template handed out before the save: it follows the file.
        var copy = SceneObject.Instantiate(template);
        Assert.Equal(Gap, copy.GetComponent<References>()!.wheelFR!.LocalPosition.X);

        // RESTART reads the scene and its prefab again.
        Assert.True(f.Host.LoadScene("Drive"));
        f.Frames(1);
        Assert.Equal(Gap, Car().GetComponent<References>()!.wheelFR!.LocalPosition.X, 3);
        Assert.Equal(Travel, Car().SuspensionDistance);
    }
}
