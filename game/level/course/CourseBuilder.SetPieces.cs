using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Game.Level.Course;

/// <summary>
/// The set pieces that make a level itself: open dirt fields, the half-pipe, wreck stacks, container ramps,
/// timber to push through, log ramps, river jumps with a waterfall, the stadium's stands and floodlights and
/// the night course's lamps.
/// </summary>
public partial class CourseBuilder
{
    /// <summary>Rails angled in from one road width to a narrower one over 10 m, so a wide road funnels into the next.</summary>
    void Funnel(float from, float to)
    {
        if (from <= to + 0.5f) return;
        const float length = 10f;
        var start = cursor;
        Road(length, 0f, from, materials.Road, rails: 0f);
        if (railHeight <= 0f) return;
        var right = Right;
        foreach (float side in new[] { -1f, 1f })
        {
            var a = start + right * (side * (from * 0.5f - 0.2f));
            var b = cursor + right * (side * (to * 0.5f - 0.2f));
            var d = b - a;
            Rail(a, b, 0f, railHeight, VectorMath.LookRotation(Vector3.Normalize(d), VectorMath.Up), d.Length() + 0.4f);
        }
    }

    /// <summary>A wide open stretch of dirt on land raised to meet it; the road narrows again through a funnel.</summary>
    void Field(CourseSegment s, float width)
    {
        float wide = MathF.Max(width, 22f);
        var from = cursor;
        Road(s.length, s.rise, wide, materials.Dirt);
        ground.Add(new GroundShape(from, cursor, wide * 0.5f + 8f, 0f, Top: MathF.Min(from.Y, cursor.Y) - 0.5f));
        // A few rocks and tyre stacks on the field to steer round (for the look: the line runs clear of them).
        var right = Right;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Lerp(from, cursor, (i + 0.5f) / 4f) + right * ((i % 2 == 0 ? 1f : -1f) * (wide * 0.5f - 3f));
            Place(kit!.tyreStack, p, 1f, yawOffset: i * 37f);
        }
        Funnel(wide, roadWidth);
    }

    /// <summary>
    /// A half-pipe: the road runs along the floor of a U whose walls curve up to <see cref="CourseSegment.rise"/>
    /// metres (4.5 when unset), so a truck can ride up either side and drop back in.
    /// </summary>
    void HalfPipe(CourseSegment s, float width)
    {
        float radius = s.rise > 0f ? s.rise : 4.5f;
        const int steps = 6;
        const float thickness = 0.5f;
        var from = cursor;
        Road(s.length, 0f, width, materials.Road, rails: 0f);
        var mid = (from + cursor) * 0.5f;
        var right = Right;
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < steps; i++)
            {
                float phi = (i + 0.5f) / steps * MathF.PI * 0.5f;
                float chord = 2f * radius * MathF.Sin(MathF.PI * 0.25f / steps) + 0.12f;
                var normal = -right * (side * MathF.Sin(phi)) + Vector3.UnitY * MathF.Cos(phi);
                var p = mid + right * (side * (width * 0.5f + radius * MathF.Sin(phi))) + Vector3.UnitY * (radius - radius * MathF.Cos(phi)) - normal * (thickness * 0.5f);
                var rot = Heading * Euler.ToRotation(0f, 0f, side * phi * Mathf.Rad2Deg);
                Box("PipeWall", p, rot, new Vector3(chord, thickness, s.length + Overlap), i % 2 == 0 ? materials.Accent : materials.PipeWall, solid: true);
            }
        // A lip along each top edge and a coping stripe that shows the wall's height from afar.
        foreach (float side in new[] { -1f, 1f })
            Box("PipeLip", mid + right * (side * (width * 0.5f + radius + 0.3f)) + Vector3.UnitY * (radius + 0.4f), Heading,
                new Vector3(0.6f, 0.8f, s.length + Overlap), materials.Rail, solid: true);
    }

    /// <summary>Car wrecks stacked over a hump across the road: the truck climbs the pile and crushes the cars on top.</summary>
    void WreckStack(CourseSegment s, float width)
    {
        var from = cursor;
        Road(s.length, 0f, width, materials.Road);
        float height = s.rise > 0f ? s.rise : 1.4f;
        var along = Forward;
        var mid = (from + cursor) * 0.5f;
        float slope = s.length * 0.3f;
        Hump(mid, along, width - 0.8f, slope * 2f, height, materials.Dirt);
        float pitch = MathF.Atan2(height, slope) * Mathf.Rad2Deg;
        var right = Right;
        for (int i = 0; i < Math.Max(2, s.count); i++)
        {
            // Alternately up and down the slopes, in two columns.
            float t = (i / 2 + 0.5f) / ((Math.Max(2, s.count) + 1) / 2);
            bool up = i % 2 == 0;
            var foot = up ? mid - along * slope : mid;
            var p = foot + along * (slope * t) + Vector3.UnitY * (up ? height * t : height * (1f - t)) + right * ((i % 4 < 2 ? -1f : 1f) * width * 0.22f);
            var wreck = Scenery(kit!.wreck, p, yaw + (float)rng!.NextDouble() * 30f - 15f, 1f);
            if (wreck is null) continue;
            wreck.Transform.LocalRotation = Heading * Euler.ToRotation(up ? -pitch : pitch, (float)rng.NextDouble() * 30f - 15f, 0f);
            var volume = wreck.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.center = new Vector3(0f, 0.6f, 0f);
            volume.size = new Vector3(2.2f, 1.2f, 4.2f);
            wreck.AddComponent<Crushable>();
        }
        // Piles of wrecks beside the road, three or four high.
        for (int k = 0; k < 2; k++)
        {
            var p = mid + right * ((k == 0 ? -1f : 1f) * (width * 0.5f + 6f)) + along * ((float)rng!.NextDouble() * 10f - 5f);
            afterGround.Add(() => WreckPile(p, 3 + rng!.Next(2)));
        }
    }

    /// <summary>Wrecks piled up from the ground (scenery, no colliders).</summary>
    void WreckPile(Vector3 at, int high)
    {
        float y = GroundHeightAt(at);
        for (int j = 0; j < high; j++)
            Scenery(kit!.wreck, new Vector3(at.X + (float)rng!.NextDouble() * 0.6f - 0.3f, y + j * 0.62f, at.Z), yaw + (float)rng.NextDouble() * 50f, 1.05f - j * 0.05f);
    }

    /// <summary>
    /// Shipping containers stacked up from the ground: a steel ramp up onto their roofs, a run along the top,
    /// a kicker off the end and a landing on a ramp back down.
    /// </summary>
    void Containers(CourseSegment s, float width)
    {
        float height = s.rise > 0f ? s.rise : 2.8f;
        // Smooth ramps up and down: a plain incline's kinks throw a truck about on the narrow roof.
        SmoothRamp(20f, height, width);
        var topFrom = cursor;
        Road(s.length, 0f, width, materials.Steel);
        var topTo = cursor;
        Road(7f, 0.9f, width, materials.Accent);
        var lip = cursor;
        cursor += Forward * 9f + new Vector3(0f, -1.4f, 0f);
        Mark();
        jumps.Add((lip, cursor));
        SmoothRamp(20f, -(height - 0.5f), width);
        var rot = Heading;
        var right = Right;
        int rows = Math.Max(1, (int)(s.length / 12.2f));
        afterGround.Add(() =>
        {
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < 4; c++)
                {
                    var top = Vector3.Lerp(topFrom, topTo, (r + 0.5f) / rows) + right * ((c - 1.5f) * width / 4f) - Vector3.UnitY * SlabThickness;
                    float bottom = GroundHeightAt(top);
                    for (float y = top.Y; y > bottom - 1f; y -= 2.6f)
                        Box("Container", new Vector3(top.X, y - 1.3f, top.Z), rot, new Vector3(width / 4f - 0.1f, 2.55f, 12f), materials.Container((r + c + (int)y) & 3), solid: false);
                }
        });
    }

    /// <summary>A pile of loose timber across the road that the truck pushes through (light logs, shorter than the road is wide).</summary>
    void Timber(CourseSegment s, float width)
    {
        var from = cursor;
        Road(s.length, 0f, width, materials.Road);
        var mid = (from + cursor) * 0.5f;
        var right = Right;
        int n = Math.Max(3, s.count);
        for (int i = 0; i < n; i++)
        {
            int layer = i < n / 2 + 1 ? 0 : 1;
            float across = ((i % 3) - 1f) * width * 0.27f + (layer == 1 ? width * 0.13f : 0f);
            var p = mid + Forward * (((i % 2) - 0.5f) * 1.4f) + right * across + Vector3.UnitY * (0.35f + layer * 0.62f);
            var log = MakeObject("Timber", p, Heading * Euler.ToRotation(0f, (float)rng!.NextDouble() * 16f - 8f, 0f), Vector3.One);
            var body = log.AddComponent<Rigidbody>();
            body.mass = 45f;
            body.angularDrag = 0.5f;
            var c = log.AddComponent<CylinderCollider>();
            c.direction = 0;
            c.radius = 0.32f;
            c.height = 2.6f;
            c.material = new PhysicMaterial { dynamicFriction = 0.3f, staticFriction = 0.3f };
            var look = MakeObject("Bark", Vector3.Zero, Quaternion.Identity, new Vector3(0.64f, 1.3f, 0.64f));
            look.Transform.SetParent(log.Transform, false);
            look.Transform.LocalRotation = Euler.ToRotation(0f, 0f, 90f);
            Render(look, "cylinder", materials.Log);
        }
    }

    /// <summary>A kicker built of logs laid side by side up a slope; follow it with a Gap.</summary>
    void LogRamp(CourseSegment s, float width)
    {
        var from = cursor;
        float rise = s.rise == 0f ? 1.5f : s.rise;
        Road(s.length, rise, width, materials.PlankDark, rails: 0f);
        var d = cursor - from;
        float len = d.Length();
        var rot = VectorMath.LookRotation(d / len, VectorMath.Up);
        int logs = (int)(len / 0.75f);
        for (int i = 0; i < logs; i++)
        {
            var p = from + d * ((i + 0.5f) / logs) + Vector3.Transform(new Vector3(0f, 0.05f, 0f), rot);
            var log = MakeObject("RampLog", p, rot * Euler.ToRotation(0f, 0f, 90f), new Vector3(0.7f, width * 0.5f + 0.2f, 0.7f));
            Render(log, "cylinder", materials.Log, shadows: i % 2 == 0);
        }
        // Side stakes hold the logs.
        foreach (float side in new[] { -1f, 1f })
            Box("Stake", (from + cursor) * 0.5f + Right * (side * (width * 0.5f + 0.2f)), rot, new Vector3(0.3f, 1.2f, len), materials.Log, solid: false);
    }

    /// <summary>
    /// A jump over a river: a log kicker, a gap of <see cref="CourseSegment.length"/> metres (landing
    /// <see cref="CourseSegment.rise"/> lower or higher) and the river in its bed far below. With
    /// <see cref="CourseSegment.count"/> above 0 a waterfall pours into it beside the course.
    /// </summary>
    void River(CourseSegment s, float width)
    {
        LogRamp(new CourseSegment { kind = SegmentKind.LogRamp, length = 8f, rise = 1.4f }, width);
        var lip = cursor;
        cursor += Forward * s.length + new Vector3(0f, s.rise, 0f);
        Mark();
        jumps.Add((lip, cursor));
        var mid = (lip + cursor) * 0.5f;
        var across = Right;
        const float reach = 220f;
        ground.Add(new GroundShape(mid - across * reach, mid + across * reach, 7f, 5f));
        bool fall = s.count > 0;
        float fallSide = seed % 2 == 0 ? 1f : -1f;
        var rot = Euler.ToRotation(0f, yaw + 90f, 0f);
        afterGround.Add(() =>
        {
            float bed = GroundHeightAt(mid);
            var water = Box("River", new Vector3(mid.X, bed + 1.2f, mid.Z), rot, new Vector3(reach * 2f, 0.1f, 13f), materials.Water, solid: false, shadows: false);
            water.Layer = Layers.Water;
            water.AddComponent<TextureScroller>().speed = new Vector2(0.08f, 0f);
            if (!fall) return;
            // The waterfall: a cliff across the river upstream, the water pouring over its lip and spray at its foot.
            var foot = mid + across * (fallSide * 55f);
            float cliffTop = lip.Y + 14f;
            float h = cliffTop - bed;
            // The cliff stands across the river (local Z runs along the river), the sheet of water on its face.
            Box("Cliff", new Vector3(foot.X, bed + h * 0.5f, foot.Z) + across * (fallSide * 8f), rot, new Vector3(40f, h, 14f), materials.Cliff, solid: false);
            var sheet = Box("Waterfall", new Vector3(foot.X, bed + h * 0.5f, foot.Z) + across * (fallSide * 0.7f), rot,
                new Vector3(12f, h, 0.4f), materials.Falling, solid: false, shadows: false);
            sheet.AddComponent<TextureScroller>().speed = new Vector2(0f, 0.9f);
            Place(kit!.spray, new Vector3(foot.X, bed + 1.5f, foot.Z) - across * (fallSide * 1.5f), 1f);
        });
    }

    /// <summary>Stands full of spectators along both sides of the course and floodlight towers above them: the stadium bowl.</summary>
    void BuildStadium()
    {
        float walked = 0f, nextStand = 10f, nextLight = 30f;
        int n = 0;
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            float len = Vector3.Distance(a, b);
            if (len < 1e-3f) continue;
            var dir = (b - a) / len;
            var side = new Vector3(dir.Z, 0f, -dir.X);
            float faceYaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
            while (nextStand < walked + len)
            {
                var p = Vector3.Lerp(a, b, (nextStand - walked) / len);
                foreach (float s in new[] { -1f, 1f })
                {
                    var at = p + side * (s * (roadWidth * 0.5f + 20f));
                    if (NearLine(at, roadWidth * 0.5f + 12f)) continue;
                    at.Y = GroundHeightAt(at);
                    // The stand's front faces the road.
                    Scenery(kit!.stand, at, faceYaw + (s > 0f ? -90f : 90f), 1f);
                }
                nextStand += 26f;
            }
            while (nextLight < walked + len)
            {
                var p = Vector3.Lerp(a, b, (nextLight - walked) / len);
                float s = n++ % 2 == 0 ? 1f : -1f;
                var at = p + side * (s * (roadWidth * 0.5f + 12f));
                if (!NearLine(at, roadWidth * 0.5f + 6f))
                {
                    at.Y = GroundHeightAt(at);
                    Place(kit!.floodlight, at, 1f, yawOffset: faceYaw - yaw + (s > 0f ? -90f : 90f));
                }
                nextLight += 70f;
            }
            walked += len;
        }
    }

    float lampRun = 4f;
    int lampCount;

    /// <summary>Street lamps every <see cref="lampSpacing"/> metres of road, on alternate sides, standing on the rail and leaning over the road.</summary>
    void LampsAlong(Vector3 from, Vector3 to, float width, Quaternion rot, float rails)
    {
        float len = Vector3.Distance(from, to);
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var upright = flat.LengthSquared() > 1e-6f ? VectorMath.LookRotation(Vector3.Normalize(flat), VectorMath.Up) : rot;
        float at = lampSpacing - lampRun;
        while (at <= len)
        {
            float side = lampCount++ % 2 == 0 ? 1f : -1f;
            var p = Vector3.Lerp(from, to, at / len) + Vector3.Transform(new Vector3(side * (width * 0.5f - 0.2f), MathF.Max(rails, 0.1f), 0f), rot);
            var lamp = Place(kit!.lamp, p, 1f);
            // The arm reaches in over the road.
            if (lamp is not null) lamp.Transform.LocalRotation = upright * Euler.ToRotation(0f, side > 0f ? -90f : 90f, 0f);
            at += lampSpacing;
        }
        lampRun = len - (at - lampSpacing);
    }
}
