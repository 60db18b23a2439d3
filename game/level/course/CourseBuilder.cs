using MonsterTruck.Engine;

namespace MonsterTruck.Game;

/// <summary>
/// Builds a level's course when the level is shown: a raised road laid piece by piece along a driving line
/// (ramps, gaps, bridges, bumps, water, hurdles, checkpoints, gates, the finish), coins and nitro along it,
/// forbidden ground below, scenery and sky traffic around, and the autopilot's route. The pieces come from
/// the scene's <see cref="CourseKit"/>; the layout is this component's scene data, so a level is a short list.
/// </summary>
public partial class CourseBuilder : Behaviour
{
    public CourseTheme theme;
    public CourseSegment[] segments = Array.Empty<CourseSegment>();
    public float roadWidth = 10f;
    /// <summary>How far below the lowest road the forbidden ground lies, metres.</summary>
    public float groundDepth = 7f;
    public int seed = 1;
    public int helicopters = 2;
    public int balloons = 3;
    public float sceneryDensity = 1f;

    const float SlabThickness = 1.2f;
    const float KerbHeight = 0.35f;
    const float Overlap = 0.6f;
    /// <summary>Road width the arch-like prefabs (checkpoint, finish gate) are made for.</summary>
    const float RoadUnit = 10f;
    /// <summary>Lane width the hurdle and gate prefabs are made for.</summary>
    const float LaneUnit = 5f;

    CourseKit? kit;
    CoursePalette palette;
    Transform? pieces;
    System.Random? rng;
    Vector3 cursor;
    float yaw;
    readonly List<Vector3> line = new();
    Vector3 min, max;
    readonly CourseMaterials materials = new();
    /// <summary>How many driving-line points lead up to the finish (the run-out beyond is not part of the route).</summary>
    int finishPoint = -1;

    /// <summary>The driving line's points, local to this object, as built.</summary>
    public IReadOnlyList<Vector3> DrivingLine => line;

    protected override void Awake() => Build();

    void Build()
    {
        kit = FindObjectOfType<CourseKit>(includeInactive: true);
        if (kit is null) { Log.Error($"CourseBuilder on \"{Name}\": the scene has no CourseKit; the course is not built"); return; }
        palette = CourseThemes.Of(theme);
        materials.Make(palette);
        rng = new System.Random(seed);
        pieces = new GameObject("Course").Transform;
        pieces.SetParent(Transform, false);
        cursor = Vector3.Zero;
        yaw = 0f;
        min = max = Vector3.Zero;
        line.Clear();
        finishPoint = -1;
        Mark();

        // A stretch of road behind the start, so backing up at the start does not drop the truck off.
        Slab(cursor - Forward * 12f, cursor, roadWidth, materials.Road);
        foreach (var s in segments) Lay(s);

        BuildGround();
        BuildScenery();
        BuildSkyTraffic();
        FillRoute();
        ApplyAtmosphere();
    }

    Vector3 Forward => new(MathF.Sin(yaw * Mathf.Deg2Rad), 0f, MathF.Cos(yaw * Mathf.Deg2Rad));
    Vector3 Right => new(MathF.Cos(yaw * Mathf.Deg2Rad), 0f, -MathF.Sin(yaw * Mathf.Deg2Rad));
    Quaternion Heading => Euler.ToRotation(0f, yaw, 0f);

    void Mark()
    {
        line.Add(cursor);
        min = Vector3.Min(min, cursor);
        max = Vector3.Max(max, cursor);
    }

    float WidthOf(CourseSegment s) => s.width > 0f ? s.width : roadWidth;

    void Lay(CourseSegment s)
    {
        float w = WidthOf(s);
        var start = cursor;
        switch (s.kind)
        {
            case SegmentKind.Straight: Road(s.length, 0f, w, materials.Road); break;
            case SegmentKind.Ramp: SmoothRamp(s.length, s.rise, w); break;
            case SegmentKind.Kicker: Road(s.length, s.rise == 0f ? 1.5f : s.rise, w, materials.Accent); break;
            case SegmentKind.Gap: cursor += Forward * s.length + new Vector3(0f, s.rise, 0f); Mark(); break;
            case SegmentKind.Bumps: Road(s.length, 0f, w, materials.Road); Humps(start, s, w); break;
            case SegmentKind.Logs: Road(s.length, 0f, w, materials.Road); Logs(start, s, w); break;
            case SegmentKind.Bridge: Bridge(s.length, w); break;
            case SegmentKind.Turn: Turn(s.angle, s.length, w); break;
            case SegmentKind.Water: Water(s.length, w); break;
            case SegmentKind.Hurdles: Hurdles(s, w); break;
            case SegmentKind.Checkpoint: Road(s.length, 0f, w, materials.Road); Place(kit!.checkpoint, start + Forward * (s.length * 0.5f), w / RoadUnit); break;
            case SegmentKind.GateShortcut: GateShortcut(s, w); break;
            case SegmentKind.Nitro: Road(s.length, 0f, w, materials.Road); Place(kit!.Nitro(s.nitro), start + Forward * (s.length * 0.5f) + Vector3.UnitY * 1.2f, 1f); break;
            case SegmentKind.Mud: Road(s.length, 0f, w, materials.Mud, slippery: true); break;
            case SegmentKind.Wrecks: Road(s.length, 0f, w, materials.Road); Wrecks(start, s, w); break;
            case SegmentKind.Finish: Finish(s, w); break;
        }
        // The shortcut lays its coins in its own lane.
        if (s.coins > 0 && s.kind != SegmentKind.GateShortcut) Coins(start, cursor, s.coins, s.kind == SegmentKind.Gap ? s.length * 0.12f : 0f);
    }

    /// <summary>A straight slab from the cursor, rising by <paramref name="rise"/>; the cursor moves to its far end.</summary>
    void Road(float length, float rise, float width, Material material, bool slippery = false, float extraOverlap = 0f)
    {
        var from = cursor;
        var to = cursor + Forward * length + new Vector3(0f, rise, 0f);
        Slab(from, to, width, material, slippery, extraOverlap);
        cursor = to;
        Mark();
    }

    void SmoothRamp(float length, float rise, float width)
    {
        // Four pieces on a smooth-step profile: no kink a truck would bounce on.
        const int n = 4;
        float prev = 0f;
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n;
            float h = rise * t * t * (3f - 2f * t);
            Road(length / n, h - prev, width, i == n / 2 || i == n / 2 + 1 ? materials.Accent : materials.Road);
            prev = h;
        }
    }

    void Turn(float angle, float length, float width)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(angle) / 6f));
        float step = angle / n;
        // Each piece reaches past its neighbours far enough to close the wedge on the outside of the bend.
        float extra = width * MathF.Tan(MathF.Abs(step) * 0.5f * Mathf.Deg2Rad) * 2f;
        for (int i = 0; i < n; i++)
        {
            yaw += step * 0.5f;
            Road(length / n, 0f, width, materials.Road, extraOverlap: extra);
            yaw += step * 0.5f;
        }
    }

    void Slab(Vector3 from, Vector3 to, float width, Material material, bool slippery = false, float extraOverlap = 0f)
    {
        var dir = to - from;
        float len = dir.Length();
        if (len < 0.01f) return;
        var rot = VectorMath.LookRotation(dir / len, VectorMath.Up);
        var up = Vector3.Transform(VectorMath.Up, rot);
        var centre = (from + to) * 0.5f - up * (SlabThickness * 0.5f);
        var slab = Box("Road", centre, rot, new Vector3(width, SlabThickness, len + Overlap + extraOverlap), material, solid: true);
        if (slippery) slab.GetComponent<BoxCollider>()!.material = new PhysicMaterial { dynamicFriction = 0.35f, staticFriction = 0.4f };
        // Bright kerbs along both edges show the road's limits and turn back a truck that only grazes them;
        // a truck that hits them hard still goes over.
        foreach (float side in new[] { -1f, 1f })
        {
            var kerbCentre = (from + to) * 0.5f + Vector3.Transform(new Vector3(side * (width * 0.5f - 0.25f), KerbHeight * 0.5f, 0f), rot);
            Box("Kerb", kerbCentre, rot, new Vector3(0.5f, KerbHeight, len + Overlap + extraOverlap), materials.Kerb, solid: true);
        }
    }

    void Bridge(float length, float width)
    {
        var from = cursor;
        var to = cursor + Forward * length;
        var rot = Heading;
        // One thin collider for the deck, planks for the look.
        Box("BridgeDeck", (from + to) * 0.5f - Vector3.UnitY * 0.2f, rot, new Vector3(width, 0.4f, length + Overlap), materials.Plank, solid: true);
        int planks = (int)(length / 1.2f);
        for (int i = 0; i < planks; i++)
        {
            var p = from + Forward * ((i + 0.5f) * length / planks) + Vector3.UnitY * 0.02f;
            Box("Plank", p, rot, new Vector3(width + 0.4f, 0.1f, length / planks * 0.8f), materials.PlankDark, solid: false);
        }
        for (float d = 0f; d <= length; d += 8f)
            foreach (float side in new[] { -1f, 1f })
                Box("Post", from + Forward * d + Right * (side * (width * 0.5f + 0.2f)) + Vector3.UnitY * 0.5f, rot,
                    new Vector3(0.25f, 1.4f, 0.25f), materials.PlankDark, solid: false);
        cursor = to;
        Mark();
    }

    void Water(float length, float width)
    {
        var start = cursor;
        Road(length * 0.25f, -0.9f, width, materials.Mud);
        Road(length * 0.5f, 0f, width, materials.Mud);
        Road(length * 0.25f, 0.9f, width, materials.Mud);
        var mid = start + Forward * (length * 0.5f);
        var water = Box("Water", mid + Vector3.UnitY * -0.35f, Heading, new Vector3(width + 6f, 0.1f, length * 0.9f), materials.Water, solid: false);
        water.Layer = Layers.Water;
        Trigger("WaterFog", start + Forward * (length * 0.2f) + Vector3.UnitY * 0.8f, Heading, new Vector3(width, 2.5f, 1.5f));
        // The wet sand beyond the ford, shown once the truck has splashed through.
        var sand = Box("Sand", cursor + Forward * 4f + Vector3.UnitY * 0.02f, Heading, new Vector3(width, 0.05f, 8f), materials.Sand, solid: false);
        sand.Tag = "sand";
    }

    /// <summary>Low humps across the road: two gentle slopes each, so a truck rocks over them at speed.</summary>
    void Humps(Vector3 start, CourseSegment s, float width)
    {
        var dir = cursor - start;
        for (int i = 0; i < s.count; i++) Hump(start + dir * ((i + 1f) / (s.count + 1f)), Vector3.Normalize(dir), width, 5f, 0.3f, materials.Bump);
    }

    /// <summary>
    /// Logs lying across the road. Each rests in a low earth hump that the wheels ride over; a round
    /// collider would knock a truck sideways.
    /// </summary>
    void Logs(Vector3 start, CourseSegment s, float width)
    {
        var dir = cursor - start;
        var along = Vector3.Normalize(dir);
        for (int i = 0; i < s.count; i++)
        {
            var middle = start + dir * ((i + 1f) / (s.count + 1f));
            Hump(middle, along, width, 4f, 0.25f, materials.Mud);
            var log = MakeObject("Log", middle + Vector3.UnitY * 0.12f, Heading * Euler.ToRotation(0f, 0f, 90f), new Vector3(0.7f, width + 0.6f, 0.7f));
            Render(log, "cylinder", materials.Log);
        }
    }

    void Hump(Vector3 middle, Vector3 along, float width, float length, float height, Material material)
    {
        var a = middle - along * (length * 0.5f);
        var top = middle + Vector3.UnitY * height;
        var b = middle + along * (length * 0.5f);
        HumpSide(a, top, width, material);
        HumpSide(top, b, width, material);
    }

    void HumpSide(Vector3 from, Vector3 to, float width, Material material)
    {
        var d = to - from;
        float len = d.Length();
        var rot = VectorMath.LookRotation(d / len, VectorMath.Up);
        var up = Vector3.Transform(VectorMath.Up, rot);
        Box("Hump", (from + to) * 0.5f - up * 0.25f, rot, new Vector3(width, 0.5f, len + 0.1f), material, solid: true);
    }

    /// <summary>Hurdles on alternate halves of the road; the driving line weaves through the free halves.</summary>
    void Hurdles(CourseSegment s, float width)
    {
        var start = cursor;
        var dir = Forward * s.length;
        var right = Right;
        Road(s.length, 0f, width, materials.Road);
        var end = line[^1];
        line.RemoveAt(line.Count - 1);
        for (int i = 0; i < s.count; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = start + dir * ((i + 1f) / (s.count + 1f));
            // The hurdle stands in the outer part of its half; the line holds the free lane past it.
            Place(kit!.hurdlePair, at + right * (side * (width * 0.25f + 0.3f)), (width * 0.5f - 0.6f) / LaneUnit);
            var lane = -right * (side * width * 0.25f);
            var along = Vector3.Normalize(dir);
            line.Add(at + lane - along * 5f);
            line.Add(at + lane + along * 4f);
        }
        line.Add(end);
    }

    void GateShortcut(CourseSegment s, float width)
    {
        var start = cursor;
        // The switch pad sits on the right, before the lanes split; the line runs over it.
        var switchAt = start + Forward * 4f + Right * (width * 0.25f);
        Road(8f, 0f, width, materials.Road);
        Place(kit!.gateSwitch, switchAt, 1f);
        // The line keeps to the right lane from the switch on, clear of the dividing wall's end.
        line[^1] = switchAt;
        var split = cursor;
        Road(s.length, 0f, width, materials.Road);
        // The dividing wall, the secret gate across the right lane, hurdles in the left lane.
        Box("LaneWall", split + Forward * (s.length * 0.5f) + Vector3.UnitY * 0.6f, Heading, new Vector3(0.6f, 1.2f, s.length), materials.Accent, solid: true);
        Place(kit.secretGate, split + Forward * 1.5f + Right * (width * 0.25f), (width * 0.5f - 0.4f) / LaneUnit);
        for (int i = 0; i < Math.Max(1, s.count); i++)
            Place(kit.hurdlePair, split + Forward * (s.length * (i + 1f) / (s.count + 1f)) - Right * (width * 0.25f), (width * 0.5f - 0.4f) / LaneUnit);
        if (s.coins > 0) Coins(split + Right * (width * 0.25f), cursor + Right * (width * 0.25f), s.coins, 0f);
        Place(kit.Nitro(s.nitro), split + Forward * (s.length * 0.6f) + Right * (width * 0.25f) + Vector3.UnitY * 1.2f, 1f);
        // The route takes the shortcut: over the switch, then through the opened gate.
        line.Insert(line.Count - 1, split + Right * (width * 0.25f) + Forward * 3f);
        line.Insert(line.Count - 1, cursor + Right * (width * 0.25f));
    }

    void Wrecks(Vector3 start, CourseSegment s, float width)
    {
        var dir = cursor - start;
        for (int i = 0; i < s.count; i++)
        {
            var p = start + dir * ((i + 1f) / (s.count + 1f)) + Right * ((i % 3 - 1) * width * 0.2f);
            Place(kit!.wreck, p, 1f, yawOffset: (float)rng!.NextDouble() * 40f - 20f);
        }
    }

    void Finish(CourseSegment s, float width)
    {
        Road(s.length, 0f, width, materials.Road);
        var gateAt = cursor;
        Place(kit!.finishGate, gateAt, width / RoadUnit);
        // The driving line ends at the gate; a long run-out follows, so a truck braking from full speed
        // stays on the road.
        finishPoint = line.Count;
        Road(60f, 0f, width, materials.Road);
    }

    /// <summary>A line of coins, raised into an arc of <paramref name="arc"/> metres over a jump.</summary>
    void Coins(Vector3 from, Vector3 to, int count, float arc)
    {
        for (int i = 0; i < count; i++)
        {
            float t = (i + 0.5f) / count;
            var p = Vector3.Lerp(from, to, t) + Vector3.UnitY * (1.3f + arc * 4f * t * (1f - t));
            Place(kit!.coin, p, 1f);
        }
    }
}
