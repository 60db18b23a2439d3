using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// The drawable components that are enabled on active objects, kept in lists as they come and go so that the
/// renderer walks them each frame without searching the scene. The lists belong to the run (<see cref="RunContext"/>).
/// </summary>
internal static class RenderRegistry
{
    sealed class State
    {
        public readonly List<Camera> Cameras = new(8);
        public readonly List<VirtualCamera> VirtualCameras = new(8);
        public readonly List<Light> Lights = new(4);
        public readonly List<LocalLight> LocalLights = new(64);
        public readonly List<MeshRenderer> MeshRenderers = new(512);
        public readonly List<ParticleSystem> ParticleSystems = new(32);
        public readonly List<TrailRenderer> Trails = new(16);
        public readonly List<SkidMarks> SkidMarks = new(2);
        /// <summary>Counts enable calls so that, among equals, the one shown last wins.</summary>
        public int Serial;
        /// <summary>Mesh renderers taken out but still in their list until it is next read.</summary>
        public int MeshesLeaving;
    }

    static State S => RunContext.Get<State>();

    public static List<Camera> Cameras => S.Cameras;
    public static List<VirtualCamera> VirtualCameras => S.VirtualCameras;
    public static List<Light> Lights => S.Lights;
    public static List<LocalLight> LocalLights => S.LocalLights;
    /// <summary>The enabled mesh renderers in the order they were shown (those taken out since the last read go first).</summary>
    public static List<MeshRenderer> MeshRenderers
    {
        get
        {
            var s = S;
            if (s.MeshesLeaving > 0) DropLeaving(s);
            return s.MeshRenderers;
        }
    }
    public static List<ParticleSystem> ParticleSystems => S.ParticleSystems;
    public static List<TrailRenderer> Trails => S.Trails;
    public static List<SkidMarks> SkidMarks => S.SkidMarks;

    public static int NextSerial() => ++S.Serial;

    /// <summary>Counts additions, so that the renderer can tell when something new may need a GPU copy.</summary>
    public static int Added { get; private set; }

    public static void Add<T>(List<T> list, T item) where T : class
    {
        // Looked for by reference: List.Contains would make the type's equality comparer on the first use, which
        // for a kind first shown in play (the nitro jets' trails) allocated in the middle of the run.
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return;
        list.Add(item);
        Added++;
    }

    /// <summary>
    /// Files a shown mesh renderer. A course brings thousands in and out at once (its build, the batcher's merge,
    /// the next scene), so each renderer knows whether it is filed: a look through the list for each was
    /// quadratic in the course's length.
    /// </summary>
    public static void AddMesh(MeshRenderer r)
    {
        var s = S;
        if (r.Filed == MeshRenderer.Filing.Leaving) s.MeshesLeaving--; // still in its place: it stays there
        else if (r.Filed == MeshRenderer.Filing.Out) s.MeshRenderers.Add(r);
        else return;
        r.Filed = MeshRenderer.Filing.In;
        Added++;
    }

    /// <summary>
    /// Takes a mesh renderer out: marked now, dropped from the list (keeping the others' order) when it is next read,
    /// or at once when half the list is leaving (nothing reads it in a headless run).
    /// </summary>
    public static void RemoveMesh(MeshRenderer r)
    {
        if (r.Filed != MeshRenderer.Filing.In) return;
        r.Filed = MeshRenderer.Filing.Leaving;
        var s = S;
        if (++s.MeshesLeaving > 32 && s.MeshesLeaving * 2 > s.MeshRenderers.Count) DropLeaving(s);
    }

    static void DropLeaving(State s)
    {
        var list = s.MeshRenderers;
        int write = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Filed == MeshRenderer.Filing.Leaving) { r.Filed = MeshRenderer.Filing.Out; continue; }
            list[write++] = r;
        }
        list.RemoveRange(write, list.Count - write);
        s.MeshesLeaving = 0;
    }

    /// <summary>Takes an item out, looked for by reference (as <see cref="Add"/> does).</summary>
    public static void Remove<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) { list.RemoveAt(i); return; }
    }
}
