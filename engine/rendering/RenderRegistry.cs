namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// The drawable components that are enabled on active objects, kept in lists as they come and go so that the
/// renderer walks them each frame without searching the scene.
/// </summary>
internal static class RenderRegistry
{
    public static readonly List<Camera> Cameras = new(8);
    public static readonly List<VirtualCamera> VirtualCameras = new(8);
    public static readonly List<Light> Lights = new(4);
    public static readonly List<LocalLight> LocalLights = new(64);
    public static readonly List<MeshRenderer> MeshRenderers = new(512);
    public static readonly List<ParticleSystem> ParticleSystems = new(32);
    public static readonly List<TrailRenderer> Trails = new(16);
    public static readonly List<SkidMarks> SkidMarks = new(2);

    /// <summary>Counts enable calls so that, among equals, the one shown last wins.</summary>
    static int serial;
    public static int NextSerial() => ++serial;

    /// <summary>Counts additions, so that the renderer can tell when something new may need a GPU copy.</summary>
    public static int Added { get; private set; }

    public static void Add<T>(List<T> list, T item) where T : class
    {
        if (list.Contains(item)) return;
        list.Add(item);
        Added++;
    }

    public static void Clear()
    {
        Cameras.Clear(); VirtualCameras.Clear(); Lights.Clear(); LocalLights.Clear(); MeshRenderers.Clear();
        ParticleSystems.Clear(); Trails.Clear(); SkidMarks.Clear();
    }
}
