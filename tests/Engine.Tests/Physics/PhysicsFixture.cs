using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

/// <summary>
/// A headless world for physics tests: objects are built in code and each <see cref="Steps"/> call runs whole
/// frames of exactly one physics step (0.02 s), so time in a test is steps * 0.02 s.
/// </summary>
public sealed class PhysicsFixture : IDisposable
{
    public const float Dt = 0.02f;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public PhysicsWorld Physics => PhysicsWorld.Of(World);

    public PhysicsFixture()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mt-tests", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(dir, logFile: false);
        Log.ToConsole = false;
    }

    /// <summary>Runs frames of one physics step each.</summary>
    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) World.RunFrame(Dt);
    }

    public void Seconds(float s) => Steps((int)MathF.Round(s / Dt));

    /// <summary>A dynamic box body of the given mass, gravity on unless told otherwise.</summary>
    public static Rigidbody Box(string name, Vector3 position, float mass = 1f, Vector3? size = null, bool gravity = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        rb.drag = 0f;
        rb.angularDrag = 0f;
        return rb;
    }

    /// <summary>A static box (no body).</summary>
    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    /// <summary>Flat triangle-mesh ground at height 0, centred on the origin.</summary>
    public static MeshCollider FlatGround(float size = 200f, float cell = 4f, string name = "Ground")
    {
        int samples = (int)(size / cell) + 1;
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(-size / 2f, 0f, -size / 2f);
        return MeshCollider.FromHeightField(go, new HeightField(samples, samples, cell));
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Host.DataDir, recursive: true); } catch (IOException) { }
    }
}
