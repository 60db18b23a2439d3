using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// Tyre marks on the ground, one per scene: wheels call <see cref="AddSkidMark"/> each step they slide and
/// pass back the index it returned, so consecutive marks join into a strip. Marks live in a ring of
/// <see cref="maxMarks"/> sections; the oldest are reused. Darkness follows the slide's intensity.
/// </summary>
public sealed class SkidMarks : Behaviour
{
    public float markWidth = 0.35f;
    public int maxMarks = 1024;
    /// <summary>Height above the ground the marks float at, against flicker.</summary>
    public float groundOffset = 0.02f;
    /// <summary>Marks closer than this to the previous one are merged into it.</summary>
    public float minDistance = 0.1f;
    /// <summary>The marks' colour at full intensity: a translucent rubber brown that lets the road show through.</summary>
    public Color color = new(0.1f, 0.09f, 0.08f, 0.6f);

    internal struct Section
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector3 Left, Right;
        public Vector3 PrevLeft, PrevRight;
        public float Intensity;
        public float PrevIntensity;
        public int LastIndex;
        public bool HasQuad;
    }

    Section[] sections = Array.Empty<Section>();
    int next;
    int used;

    /// <summary>Sections written so far, up to <see cref="maxMarks"/>.</summary>
    public int markCount => used;

    /// <summary>Counts changes, so the renderer rebuilds its mesh only when marks were added.</summary>
    internal int Version;

    internal ReadOnlySpan<Section> Sections => sections.AsSpan(0, used);

    /// <summary>
    /// Adds a mark at a wheel's contact point. <paramref name="intensity"/> 0..1 (above 1 is clamped; below 0
    /// adds nothing). <paramref name="lastIndex"/> is what the previous call for this wheel returned (-1 to
    /// start a new strip). Returns the index to pass next time, or -1 when nothing was added.
    /// </summary>
    public int AddSkidMark(Vector3 position, Vector3 normal, float intensity, int lastIndex)
    {
        if (intensity < 0f || float.IsNaN(intensity)) return -1;
        intensity = MathF.Min(intensity, 1f);
        EnsureStorage();
        if (lastIndex >= sections.Length) lastIndex = -1;
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : VectorMath.Up;

        Section last = default;
        if (lastIndex >= 0)
        {
            last = sections[lastIndex];
            if (Vector3.DistanceSquared(last.Position, position) < minDistance * minDistance) return lastIndex;
        }

        var s = new Section
        {
            Position = position + normal * groundOffset,
            Normal = normal,
            Intensity = intensity,
            LastIndex = lastIndex,
        };
        if (lastIndex >= 0)
        {
            // Across the strip: at right angles to the travel and to the ground.
            var along = s.Position - last.Position;
            var across = Vector3.Cross(along, normal);
            across = across.LengthSquared() > 1e-12f ? Vector3.Normalize(across) * (markWidth * 0.5f) : Vector3.Zero;
            s.Left = s.Position + across;
            s.Right = s.Position - across;
            // The first section of a strip has no width yet; give it this one's.
            s.PrevLeft = last.LastIndex < 0 ? last.Position + across : last.Left;
            s.PrevRight = last.LastIndex < 0 ? last.Position - across : last.Right;
            s.PrevIntensity = last.Intensity;
            s.HasQuad = across != Vector3.Zero;
        }
        else
        {
            s.Left = s.Right = s.Position;
        }
        int index = next;
        sections[index] = s;
        next = (next + 1) % sections.Length;
        used = Math.Max(used, next == 0 ? sections.Length : next);
        Version++;
        return index;
    }

    public void Clear()
    {
        next = 0;
        used = 0;
        Version++;
    }

    void EnsureStorage()
    {
        int want = Math.Max(2, maxMarks);
        if (sections.Length == want) return;
        sections = new Section[want];
        next = 0;
        used = 0;
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Add(RenderRegistry.SkidMarks, this);
        EnsureStorage(); // here, not at the first slide of the run (90 KB mid-game)
    }
    protected internal override void OnDisable() => RenderRegistry.Remove(RenderRegistry.SkidMarks, this);

    internal override void OnCloned(Component source)
    {
        sections = Array.Empty<Section>();
        next = used = 0;
    }
}
