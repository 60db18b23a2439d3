using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Truck;
using SkidMarks = MonsterTruck.Engine.Rendering.SkidMarks;

namespace MonsterTruck.Game.Level.Course;

/// <summary>
/// Measures how a garage truck drives, each figure in a fresh headless world with the truck prefab on flat
/// ground (or a tilted slab): top speed and time from rest to 15 m/s on the forward pedal, the sideways
/// acceleration it holds at full lock and full pedal (its grip in a fixed turn), and the steepest sideways
/// slope it stands on without rolling over. The courses are laid out against these figures.
/// </summary>
public static class TruckFigures
{
    public sealed record Figures(string Truck, float TopSpeed, float SecondsTo15, float LateralGrip, float TippingAngle);

    /// <summary>The garage's trucks, in the order of the garage (and of the gameplay scene's truck list).</summary>
    public static readonly string[] Garage = Data.TruckRoster.Prefabs;

    const float Step = HeadlessHost.FrameDelta;

    public static Figures Measure(string truck)
    {
        // The truck's level components miss their level here; their warnings are not news.
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            var (top, to15) = Straight(truck);
            return new Figures(truck, top, to15, Turn(truck), Tipping(truck));
        }
        finally { Log.ToConsole = console; }
    }

    /// <summary>Full pedal on the flat for 25 s: the highest forward speed and the first moment at 15 m/s.</summary>
    static (float Top, float To15) Straight(string truck)
    {
        using var w = new Rig(truck, tilt: 0f);
        w.Settle();
        w.Drive.StartAccelerating();
        float top = 0f, to15 = float.NaN;
        for (float t = 0f; t < 25f; t += Step)
        {
            w.Host.Step();
            float v = Vector3.Dot(w.Body.velocity, w.Body.Transform.Forward);
            top = MathF.Max(top, v);
            if (float.IsNaN(to15) && v >= 15f) to15 = t;
        }
        return (top, to15);
    }

    /// <summary>
    /// Lateral grip: standing on the flat, the truck is pushed sideways by a force that grows by a tenth of its
    /// weight every second; the figure is that force, in g (a share of its weight), at the moment its tyres give
    /// and it slides sideways faster than 0.3 m/s. Tyre friction and down-force both count.
    /// </summary>
    static float Turn(string truck)
    {
        using var w = new Rig(truck, tilt: 0f);
        w.Settle();
        float mass = 0f;
        foreach (var b in w.Body.GameObject.GetComponentsInChildren<Rigidbody>()) mass += b.mass;
        var side = w.Body.Transform.Right;
        for (float t = 0f; t < 40f; t += Step)
        {
            float share = 0.1f * t;
            w.Body.AddForce(side * (share * mass * 9.81f));
            w.Host.Step();
            if (Vector3.Dot(w.Body.velocity, side) > 0.3f) return share;
        }
        return 4f;
    }

    /// <summary>
    /// The static tipping angle, degrees: settled on flat ground, the sideways slope at which the centre of mass
    /// of all the truck's bodies comes over the outer edge of its downhill tyres, atan(edge distance / height).
    /// </summary>
    static float Tipping(string truck)
    {
        using var w = new Rig(truck, tilt: 0f);
        w.Settle();
        var root = w.Body.Transform;
        float mass = 0f;
        var com = Vector3.Zero;
        foreach (var b in w.Body.GameObject.GetComponentsInChildren<Rigidbody>())
        {
            mass += b.mass;
            com += b.WorldCenterOfMass * b.mass;
        }
        com /= mass;
        var local = root.InverseTransformPoint(com);
        float left = float.MaxValue, right = float.MinValue;
        foreach (var tyre in w.Body.GameObject.GetComponentsInChildren<CylinderCollider>())
        {
            float x = root.InverseTransformPoint(tyre.Transform.Position).X;
            left = MathF.Min(left, x - tyre.height * 0.5f);
            right = MathF.Max(right, x + tyre.height * 0.5f);
        }
        float edge = MathF.Min(local.X - left, right - local.X);
        return MathF.Atan2(edge, com.Y) * Mathf.Rad2Deg;
    }

    /// <summary>A headless world with the scene library, flat or tilted ground and the truck standing on it.</summary>
    sealed class Rig : IDisposable
    {
        public HeadlessHost Host { get; }
        public Rigidbody Body { get; }
        public MonsterTruckController Drive { get; }
        readonly string dir;

        public Rig(string truck, float tilt)
        {
            dir = Path.Combine(Path.GetTempPath(), "mt-truck-figures", Guid.NewGuid().ToString("N"));
            Host = new HeadlessHost(GameApplication.Description, dir, logFile: false);
            var library = GameLauncher.CreateLibrary();
            library.Install(Host.World);
            new GameObject("SkidMarks").AddComponent<SkidMarks>();
            // The ground: a wide slab with the road's own (default) surface.
            var ground = new GameObject("Ground");
            ground.Transform.Rotation = Euler.ToRotation(0f, 0f, tilt);
            ground.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), ground.Transform.Rotation);
            var box = ground.AddComponent<BoxCollider>();
            box.size = new Vector3(tilt == 0f ? 3000f : 40f, 1f, 3000f);
            var copy = SceneObject.Instantiate(library.LoadPrefab("Trucks/" + truck));
            copy.Transform.Rotation = ground.Transform.Rotation;
            copy.Transform.Position = Vector3.Transform(new Vector3(0f, 0.9f, 0f), ground.Transform.Rotation);
            copy.SetActive(true);
            Body = copy.GetComponent<Rigidbody>()!;
            Drive = copy.GetComponent<MonsterTruckController>()!;
            Drive.engineSound = new GameObject("Engine").AddComponent<AudioSource>();
            Host.Step();
        }

        public void Settle() => Host.RunSeconds(2f);

        public void Dispose()
        {
            Host.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
