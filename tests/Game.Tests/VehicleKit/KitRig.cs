using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.VehicleKit;

namespace MonsterTruck.Game.Tests.VehicleKit;

/// <summary>Kit vehicles for tests: a kit prefab from the game's scene data, or a bare code-built body without wheels.</summary>
public static class KitRig
{
    /// <summary>
    /// A static ground box whose top is at y = 0, of ordinary friction: the kit's wheels do not turn, they slide
    /// on slick spheres (friction combined by the smaller value), and the vehicle's own forces give the grip.
    /// </summary>
    public static GameObject Ground(int layer = 0)
    {
        var g = GameFixture.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        g.Layer = layer;
        return g;
    }

    /// <summary>An instance of one of the kit's prefabs ("Kit/Car"...) at a place.</summary>
    public static carController Prefab(string name, Vector3 at, Quaternion? rotation = null)
    {
        var template = GameLauncher.CreateLibrary().LoadPrefab(name);
        var go = SceneObject.Instantiate(template, at, rotation ?? Quaternion.Identity);
        return go.GetComponent<carController>()!;
    }

    /// <summary>
    /// A body with the controller, its three markers, flat curves of 1 and an engine and skid sound, no wheels
    /// and no gravity: the forces of one call can be read from the velocity change of one step.
    /// </summary>
    public static carController Bare(Vector3 at, float mass = 100f, bool gravity = false, Action<carController>? setUp = null)
    {
        var go = new GameObject("Bare");
        go.SetActive(false);
        go.Transform.Position = at;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        rb.angularDrag = 0f;
        go.AddComponent<BoxCollider>().size = new Vector3(1, 0.2f, 2);
        var car = go.AddComponent<carController>();
        car.groundCheck = Marker(go, "GroundCheck", new Vector3(0, -0.2f, 0));
        car.fricAt = Marker(go, "FricAt", new Vector3(0, -0.2f, 0));
        car.CentreOfMass = Marker(go, "Com", new Vector3(0, -0.3f, 0));
        car.speedCurve = AnimationCurve.Constant(0, 1, 1);
        car.turnCurve = AnimationCurve.Constant(0, 1, 1);
        car.frictionCurve = AnimationCurve.Constant(0, 1, 1);
        car.driftCurve = AnimationCurve.Constant(0, 1, 1);
        car.engineCurve = AnimationCurve.Constant(0, 1, 0.5f);
        car.engineSounds = new[] { go.AddComponent<AudioSource>(), go.AddComponent<AudioSource>() };
        setUp?.Invoke(car);
        go.SetActive(true);
        return car;
    }

    static Transform Marker(GameObject parent, string name, Vector3 local)
    {
        var m = new GameObject(name);
        m.Transform.SetParent(parent.Transform, false);
        m.Transform.LocalPosition = local;
        return m.Transform;
    }
}
