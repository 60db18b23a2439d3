using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Game.Level.Course;

/// <summary>
/// Builds a level's course when the level is shown: a road laid piece by piece along a driving line (ramps,
/// gaps, bridges, banked bends, open dirt fields, bumps, water, hurdles, checkpoints, gates, the level's set
/// pieces, the finish), guard rails along it, coins and nitro, forbidden ground below, scenery and sky traffic
/// around, and the autopilot's route. The pieces come from the scene's <see cref="CourseKit"/>; the layout is
/// this component's scene data, so a level is a short list. Static scenery is merged into a few meshes at the end.
/// </summary>
public partial class CourseBuilder : Behaviour
{
    public CourseTheme theme;
    public CourseSegment[] segments = Array.Empty<CourseSegment>();
    public float roadWidth = 10f;
    /// <summary>How far below the lowest road the forbidden ground lies, metres.</summary>
    public float groundDepth = 7f;
    /// <summary>Height of the guard rails along the road's edges, metres; 0 leaves the edges open.</summary>
    public float railHeight = 1.1f;
    /// <summary>Extra depth of the valley dug under bridges, metres (0: the ground stays where it is).</summary>
    public float valleyDepth;
    /// <summary>Street lamps every this many metres along the road (0: none).</summary>
    public float lampSpacing;
    /// <summary>Stands and floodlight towers around the course (a stadium bowl).</summary>
    public bool stadium;
    public int seed = 1;
    public int helicopters = 2;
    public int balloons = 3;
    public float sceneryDensity = 1f;

    const float SlabThickness = 1.2f;
    const float Overlap = 0.6f;
    /// <summary>Road width the arch-like prefabs (checkpoint, finish gate) are made for.</summary>
    const float RoadUnit = 10f;
    /// <summary>Lane width the hurdle and gate prefabs are made for.</summary>
    const float LaneUnit = 5f;
    /// <summary>No coin lies closer than this to the spawn point: the first pick-up is one the player drives to.</summary>
    const float SpawnClearance = 12f;
    /// <summary>The spawn point of every level, local to the level (its StartPoint child).</summary>
    static readonly Vector3 Spawn = new(0f, 0.7f, 4f);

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
    /// <summary>Work that needs the ground's surface (piers, rivers, stands); run once the ground is built.</summary>
    readonly List<Action> afterGround = new();
    /// <summary>Each jump's lip and landing, for the route's run-up speeds.</summary>
    readonly List<(Vector3 Lip, Vector3 Landing)> jumps = new();
    /// <summary>Stretches to take slowly (fords, bridges, obstacles): from, to, speed; for the route's speed limits.</summary>
    readonly List<(Vector3 From, Vector3 To, float Speed)> slow = new();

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
        afterGround.Clear();
        jumps.Clear();
        slow.Clear();
        ground.Clear();
        finishPoint = -1;
        pending = null;
        lampRun = lampSpacing * 0.5f;
        lampCount = 0;
        Mark();

        // A stretch of road behind the start closed by a wall, so backing up at the start drops nobody off.
        var back = cursor - Forward * 12f;
        Slab(back, cursor, roadWidth, materials.Road, rails: railHeight);
        Box("StartWall", back + Vector3.UnitY * (railHeight * 0.5f + 0.2f), Heading, new Vector3(roadWidth, railHeight + 0.4f, 0.6f), materials.Rail, solid: true);
        foreach (var s in segments) Lay(s);
        FlushSlab();

        BuildGround();
        foreach (var a in afterGround) a();
        BuildScenery();
        BuildSkyTraffic();
        if (stadium) BuildStadium();
        FillRoute();
        ApplyAtmosphere();
        CourseBatcher.Merge(pieces, Name);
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
            case SegmentKind.Kicker: Road(s.length, s.rise == 0f ? 1.5f : s.rise, w, materials.Accent, rails: 0f); break;
            case SegmentKind.Gap:
                cursor += Forward * s.length + new Vector3(0f, s.rise, 0f);
                Mark();
                jumps.Add((start, cursor));
                break;
            case SegmentKind.Bumps: Road(s.length, 0f, w, materials.Road); Humps(start, s, w); break;
            case SegmentKind.Logs: Road(s.length, 0f, w, materials.Road); Logs(start, s, w); break;
            case SegmentKind.Bridge: Bridge(s.length, w); break;
            case SegmentKind.Turn: Turn(s.angle, s.length, w, s.bank); break;
            case SegmentKind.Water: Water(s.length, w); break;
            case SegmentKind.Hurdles: Hurdles(s, w); break;
            case SegmentKind.Checkpoint: Road(s.length, 0f, w, materials.Road); Place(kit!.checkpoint, start + Forward * (s.length * 0.5f), w / RoadUnit); break;
            case SegmentKind.GateShortcut: GateShortcut(s, w); break;
            case SegmentKind.Nitro: Road(s.length, 0f, w, materials.Road); Place(kit!.Nitro(s.nitro), start + Forward * (s.length * 0.5f) + Vector3.UnitY * 1.2f, 1f); break;
            case SegmentKind.Mud: Road(s.length, 0f, w, materials.Mud, slippery: true); break;
            case SegmentKind.Wrecks: Road(s.length, 0f, w, materials.Road); Wrecks(start, s, w); break;
            case SegmentKind.Field: Field(s, w); break;
            case SegmentKind.HalfPipe: HalfPipe(s, w); break;
            case SegmentKind.WreckStack: WreckStack(s, w); break;
            case SegmentKind.Containers: Containers(s, w); break;
            case SegmentKind.Timber: Timber(s, w); break;
            case SegmentKind.LogRamp: LogRamp(s, w); break;
            case SegmentKind.River: River(s, w); break;
            case SegmentKind.Tabletop:
                float lift = s.rise > 0f ? s.rise : 1.2f;
                Road(8f, lift, w, materials.Accent);
                Road(s.length, 0f, w, materials.Road);
                Road(12f, -lift, w, materials.Accent);
                break;
            case SegmentKind.Finish: Finish(s, w); break;
        }
        // A table: several kinds to a line.
#pragma warning disable IDE0055
        float careful = s.kind switch
        {
            SegmentKind.Water => 11f, SegmentKind.Bridge => 14f, SegmentKind.Hurdles => 9.5f, SegmentKind.GateShortcut => 11f,
            SegmentKind.WreckStack => 11f, SegmentKind.Timber => 9f, SegmentKind.Mud or SegmentKind.Logs => 13f,
            SegmentKind.Bumps => 12f, SegmentKind.Wrecks => 10f, SegmentKind.Containers => 14f, _ => 0f,
        };
#pragma warning restore IDE0055
        if (careful > 0f) slow.Add((start, cursor, careful));
        // The shortcut lays its coins in its own lane.
        if (s.coins > 0 && s.kind != SegmentKind.GateShortcut)
            Coins(start, cursor, s.coins, s.kind is SegmentKind.Gap or SegmentKind.River ? s.length * 0.12f : 0f);
    }

    /// <summary>A straight slab from the cursor, rising by <paramref name="rise"/>; the cursor moves to its far end.</summary>
    void Road(float length, float rise, float width, Material material, bool slippery = false, float extraOverlap = 0f, float rails = -1f, float bank = 0f)
    {
        var from = cursor;
        var to = cursor + Forward * length + new Vector3(0f, rise, 0f);
        Slab(from, to, width, material, slippery, extraOverlap, rails < 0f ? railHeight : rails, bank);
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

    /// <summary>A bend in pieces of at most 6 degrees; a banked bend tilts into the turn, easing in and out over its first and last pieces.</summary>
    void Turn(float angle, float length, float width, float bank)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(angle) / 6f));
        float step = angle / n;
        // Each piece reaches past its neighbours far enough to close the wedge on the outside of the bend.
        float extra = width * MathF.Tan(MathF.Abs(step) * 0.5f * Mathf.Deg2Rad) * 2f;
        float entryYaw = yaw;
        var boards = new HashSet<int>(ChevronPieces(angle, n));
        for (int i = 0; i < n; i++)
        {
            yaw += step * 0.5f;
            float ease = MathF.Min(1f, MathF.Min(i + 0.5f, n - i - 0.5f) / 1.5f);
            // The outer side rises: a right bend (positive angle) lifts the left edge.
            float roll = -MathF.Sign(angle) * bank * ease;
            if (boards.Contains(i)) Chevron(angle, entryYaw, length / n, width, roll);
            Road(length / n, 0f, width, materials.Road, extraOverlap: extra, bank: roll);
            yaw += step * 0.5f;
        }
    }

    /// <summary>
    /// One slab of road with its guard rails. The rails stand taller than any tyre's radius and than a truck's
    /// centre of mass, so a truck that runs into one is stopped or turned along it instead of climbing it.
    /// </summary>
    /// <summary>A straight, unbanked slab waiting to be built: the next one that carries straight on extends it.</summary>
    (Vector3 From, Vector3 To, float Width, Material Material, bool Slippery, float Rails)? pending;

    /// <summary>
    /// Lays a slab. Straight pieces that carry on in the same line, width and surface become one slab, so the
    /// road has no seam between them: at a seam the wheels meet the next box's edge, which knocks them sideways.
    /// </summary>
    void Slab(Vector3 from, Vector3 to, float width, Material material, bool slippery = false, float extraOverlap = 0f, float rails = 0f, float bank = 0f)
    {
        if (extraOverlap == 0f && bank == 0f && (to - from).LengthSquared() > 1e-4f)
        {
            if (pending is { } p && p.Width == width && p.Material == material && p.Slippery == slippery && p.Rails == rails
                && Vector3.Distance(p.To, from) < 1e-3f && Vector3.Dot(Vector3.Normalize(p.To - p.From), Vector3.Normalize(to - from)) > 0.99999f)
            {
                pending = p with { To = to };
                return;
            }
            FlushSlab();
            pending = (from, to, width, material, slippery, rails);
            return;
        }
        FlushSlab();
        BuildSlab(from, to, width, material, slippery, extraOverlap, rails, bank);
    }

    void FlushSlab()
    {
        if (pending is not { } p) return;
        pending = null;
        BuildSlab(p.From, p.To, p.Width, p.Material, p.Slippery, 0f, p.Rails, 0f);
    }

    void BuildSlab(Vector3 from, Vector3 to, float width, Material material, bool slippery, float extraOverlap, float rails, float bank)
    {
        var dir = to - from;
        float len = dir.Length();
        if (len < 0.01f) return;
        var rot = VectorMath.LookRotation(dir / len, VectorMath.Up) * Euler.ToRotation(0f, 0f, bank);
        var up = Vector3.Transform(VectorMath.Up, rot);
        var centre = (from + to) * 0.5f - up * (SlabThickness * 0.5f);
        // The road casts no shadow: it would fall on the ground far below, and the shadow pass is a large part of a frame.
        var slab = Box("Road", centre, rot, new Vector3(width, SlabThickness, len + Overlap + extraOverlap), material, solid: true, shadows: false);
        slab.GetComponent<BoxCollider>()!.smoothTop = true; // wheels roll across the joint with the next slab
        // Mud is slippery for real: the smaller friction of the pair applies, so it is not lost to the tyres' own.
        if (slippery) slab.GetComponent<BoxCollider>()!.material = new PhysicMaterial { dynamicFriction = 0.5f, staticFriction = 0.5f, frictionCombine = PhysicMaterialCombine.Minimum };
        // Edge lines a little inside the rails: they show where the road ends even where the road and ground match.
        foreach (float side in new[] { -1f, 1f })
        {
            var lineCentre = (from + to) * 0.5f + Vector3.Transform(new Vector3(side * (width * 0.5f - 0.9f), 0.015f, 0f), rot);
            Box("EdgeLine", lineCentre, rot, new Vector3(0.3f, 0.03f, len + Overlap * 0.5f), materials.EdgeLine, solid: false, shadows: false);
        }
        if (lampSpacing > 0f) LampsAlong(from, to, width, rot, rails);
        if (rails <= 0f) return;
        foreach (float side in new[] { -1f, 1f }) Rail(from, to, side * (width * 0.5f - 0.2f), rails, rot, len + Overlap + extraOverlap);
    }

    /// <summary>
    /// A guard rail along a slab, <paramref name="offset"/> metres to its side: a plain solid block for the
    /// physics, drawn as a red beam on white posts.
    /// </summary>
    void Rail(Vector3 from, Vector3 to, float offset, float height, Quaternion rot, float length)
    {
        var centre = (from + to) * 0.5f + Vector3.Transform(new Vector3(offset, height * 0.5f, 0f), rot);
        var block = MakeObject("Rail", centre, rot, new Vector3(0.4f, height, length));
        block.AddComponent<BoxCollider>().material = RailSurface;
        const float beam = 0.45f;
        Box("RailBeam", (from + to) * 0.5f + Vector3.Transform(new Vector3(offset, height - beam * 0.5f, 0f), rot), rot,
            new Vector3(0.34f, beam, length), materials.Rail, solid: false, shadows: false);
        int posts = Math.Max(1, (int)(length / 3f));
        for (int i = 0; i < posts; i++)
        {
            float along = ((i + 0.5f) / posts - 0.5f) * length;
            Box("RailPost", (from + to) * 0.5f + Vector3.Transform(new Vector3(offset, (height - beam) * 0.5f, along), rot), rot,
                new Vector3(0.2f, height - beam, 0.2f), materials.RailPost, solid: false, shadows: false);
        }
    }

    /// <summary>Slick against tyres and bodywork alike: a truck that meets a rail slides along it instead of sticking.</summary>
    static readonly PhysicMaterial RailSurface = new() { dynamicFriction = 0.05f, staticFriction = 0.05f, frictionCombine = PhysicMaterialCombine.Minimum };

    void Bridge(float length, float width)
    {
        var from = cursor;
        var to = cursor + Forward * length;
        var rot = Heading;
        // One thin collider for the deck, planks for the look; low rope posts only: falling off is the hazard here.
        Box("BridgeDeck", (from + to) * 0.5f - Vector3.UnitY * 0.2f, rot, new Vector3(width, 0.4f, length + Overlap), materials.Plank, solid: true);
        int planks = (int)(length / 1.2f);
        for (int i = 0; i < planks; i++)
        {
            var p = from + Forward * ((i + 0.5f) * length / planks) + Vector3.UnitY * 0.02f;
            Box("Plank", p, rot, new Vector3(width + 0.4f, 0.1f, length / planks * 0.8f), materials.PlankDark, solid: false, shadows: false);
        }
        var right = Right;
        var forward = Forward;
        for (float d = 0f; d <= length; d += 8f)
            foreach (float side in new[] { -1f, 1f })
                Box("Post", from + forward * d + right * (side * (width * 0.5f + 0.2f)) + Vector3.UnitY * 0.5f, rot,
                    new Vector3(0.25f, 1.4f, 0.25f), materials.PlankDark, solid: false);
        foreach (float side in new[] { -1f, 1f })
            Box("Rope", (from + to) * 0.5f + right * (side * (width * 0.5f + 0.2f)) + Vector3.UnitY * 1.1f, rot,
                new Vector3(0.08f, 0.08f, length), materials.Rope, solid: false, shadows: false);
        // Piers from both ends and every 20 m down to the ground, which a valley course digs out under the bridge.
        if (valleyDepth > 0f) ground.Add(new GroundShape(from, to, 26f, valleyDepth));
        afterGround.Add(() =>
        {
            for (float d = 0f; d <= length + 0.1f; d += MathF.Max(10f, length / MathF.Max(1f, MathF.Round(length / 20f))))
                foreach (float side in new[] { -1f, 1f })
                {
                    var top = from + forward * d + right * (side * (width * 0.5f - 0.3f)) - Vector3.UnitY * 0.4f;
                    float bottom = GroundHeightAt(top) - 1f;
                    float h = top.Y - bottom;
                    if (h > 1f) Box("Pier", new Vector3(top.X, (top.Y + bottom) * 0.5f, top.Z), rot, new Vector3(0.9f, h, 0.9f), materials.PlankDark, solid: false);
                }
        });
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
        var water = Box("Water", mid + Vector3.UnitY * -0.35f, Heading, new Vector3(width - 0.8f, 0.1f, length * 0.9f), materials.Water, solid: false);
        water.Layer = Layers.Water;
        Trigger("WaterFog", start + Forward * (length * 0.2f) + Vector3.UnitY * 0.8f, Heading, new Vector3(width, 2.5f, 1.5f));
        // The wet sand beyond the ford, shown once the truck has splashed through.
        var sand = Box("Sand", cursor + Forward * 4f + Vector3.UnitY * 0.02f, Heading, new Vector3(width - 1f, 0.05f, 8f), materials.Sand, solid: false);
        sand.Tag = "sand";
    }

    /// <summary>Low humps across the road: two gentle slopes each, so a truck rocks over them at speed.</summary>
    void Humps(Vector3 start, CourseSegment s, float width)
    {
        var dir = cursor - start;
        for (int i = 0; i < s.count; i++) Hump(start + dir * ((i + 1f) / (s.count + 1f)), Vector3.Normalize(dir), width - 0.8f, 6f, 0.25f, materials.Bump);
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
            Hump(middle, along, width - 0.8f, 4f, 0.25f, materials.Mud);
            var log = MakeObject("Log", middle + Vector3.UnitY * 0.12f, Heading * Euler.ToRotation(0f, 0f, 90f), new Vector3(0.7f, width * 0.5f - 0.6f, 0.7f));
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
        // Wide enough that the free lane beside each hurdle takes the widest truck with room to spare.
        width = MathF.Max(width, 12f);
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
            // The hurdle stands in the outer part of its half, against the rail; the line holds the free lane past it.
            Place(kit!.hurdlePair, at + right * (side * (width * 0.25f + 0.1f)), (width * 0.5f - 0.6f) / LaneUnit);
            var lane = -right * (side * width * 0.25f);
            var along = Vector3.Normalize(dir);
            line.Add(at + lane - along * 5f);
            line.Add(at + lane + along * 4f);
        }
        line.Add(end);
        Funnel(width, roadWidth);
    }

    /// <summary>
    /// Two lanes split by a wall: hurdles in the left one, a secret gate across the right one that the switch pad
    /// before the split opens. The road widens for it, so each lane is as wide as the widest truck needs.
    /// </summary>
    void GateShortcut(CourseSegment s, float width)
    {
        width = MathF.Max(width, 16f);
        var start = cursor;
        var lane = Right * (width * 0.25f);
        // The switch pad sits on the right, before the lanes split; the line runs over it.
        var switchAt = start + Forward * 6f + lane;
        Road(12f, 0f, width, materials.Road);
        Place(kit!.gateSwitch, switchAt, 1f);
        line[^1] = switchAt;
        var split = cursor;
        Road(s.length, 0f, width, materials.Road);
        Rail(split, cursor, 0f, railHeight > 0f ? railHeight : 1.1f, Heading, s.length);
        float laneWidth = width * 0.5f - 0.7f;
        Place(kit.secretGate, split + Forward * 2.5f + lane, laneWidth / LaneUnit);
        for (int i = 0; i < Math.Max(1, s.count); i++)
            Place(kit.hurdlePair, split + Forward * (s.length * (i + 1f) / (s.count + 1f)) - lane, laneWidth / LaneUnit);
        if (s.coins > 0) Coins(split + lane, cursor + lane, s.coins, 0f);
        Place(kit.Nitro(s.nitro), split + Forward * (s.length * 0.6f) + lane + Vector3.UnitY * 1.2f, 1f);
        // The route takes the shortcut: over the switch, then through the opened gate to the end of its lane.
        line[^1] = cursor + lane;
        line.Insert(line.Count - 1, split + lane + Forward * 3f);
        // Back to the course's width, with rails angled in so the wide road funnels into the narrow one.
        Funnel(width, roadWidth);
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
        // The driving line ends at the gate; a long run-out follows, closed by a wall, so a truck braking from
        // full speed stays on the road.
        finishPoint = line.Count;
        Road(60f, 0f, width, materials.Road);
        Box("EndWall", cursor + Vector3.UnitY * (railHeight * 0.5f + 0.2f), Heading, new Vector3(width, railHeight + 0.4f, 0.6f), materials.Rail, solid: true);
    }

    /// <summary>A line of coins, raised into an arc of <paramref name="arc"/> metres over a jump; none near the spawn point.</summary>
    void Coins(Vector3 from, Vector3 to, int count, float arc)
    {
        for (int i = 0; i < count; i++)
        {
            float t = (i + 0.5f) / count;
            var p = Vector3.Lerp(from, to, t) + Vector3.UnitY * (1.3f + arc * 4f * t * (1f - t));
            if (Vector3.Distance(p, Spawn) < SpawnClearance) continue;
            Place(kit!.coin, p, 1f);
        }
    }
}
