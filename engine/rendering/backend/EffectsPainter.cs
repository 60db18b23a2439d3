/*
 * Turns the registered particle systems, trails and debug lines into quads, cubes and lines queued
 * in raylib's batch. Its three public draw methods are independent passes of one shape: return
 * when there is nothing to draw, flush the batch, change the render state, queue vertices, flush
 * again, switch the state back. Both flushes matter because queued vertices are drawn with the
 * state in force at the flush, not when they were queued. Particle spots alone read the texture
 * cache.
 */
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using MonsterTruck.Engine.Core;
using Color = MonsterTruck.Engine.Core.Color;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>
/// Draws particles (camera-facing spots or small cubes) and trails with raylib's immediate-mode batch, in the
/// 3D pass after the opaque scene: blended, depth-tested, without writing depth.
/// </summary>
internal sealed class EffectsPainter
{
    readonly GpuTextures textures;

    public EffectsPainter(GpuTextures textures) { this.textures = textures; }

    public void DrawParticles(Vector3 cameraRight, Vector3 cameraUp)
    {
        var systems = RenderRegistry.ParticleSystems;
        if (systems.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // A change of blend mode flushes raylib's batch: systems in a row that blend alike (the pick-ups' glows) share
        // one mode and one batch, still drawn in their own order.
        BlendMode? mode = null;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            var live = ps.Live;
            // Skipped before the blend choice, so an empty system neither forces a flush nor
            // splits a run of alike systems.
            if (live.Length == 0) continue;
            var wanted = ps.blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha;
            if (wanted != mode) { Raylib.BeginBlendMode(wanted); mode = wanted; }
            bool local = ps.simulationSpace == ParticleSpace.Local;
            // Applied to positions alone; the size is used just as Appearance returns it.
            var toWorld = local ? ps.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            if (ps.renderMode == ParticleRenderMode.Cube) DrawCubes(ps, live, local, toWorld);
            else DrawSpots(ps, live, local, toWorld, cameraRight, cameraUp);
        }
        // Mode is still null when every system was empty: no blend mode was begun, so none is
        // ended.
        if (mode is not null) Raylib.EndBlendMode();
        // The batch draws when flushed: flush before the state it was built for changes back.
        Rlgl.DrawRenderBatchActive();
        // Switched on outright, not restored from a saved value: callers get depth writes and
        // culling enabled whatever they had before.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawSpots(ParticleSystem ps, ReadOnlySpan<Particle> live, bool local, in Matrix4x4 toWorld, Vector3 right, Vector3 up)
    {
        var tex = textures.Get(TextureLibrary.Get(ps.texture));
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            ps.Appearance(p, out var color, out float size);
            var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            float h = size * 0.5f;
            // Turn the spot by its spin so that round textures do not all line up.
            float a = p.Spin * Mathf.Deg2Rad;
            float c = MathF.Cos(a), sn = MathF.Sin(a);
            // Half-edges of a square in the camera plane. With size 2 and spin 90, h is 1, c 0 and
            // sn 1, so r becomes up and u becomes minus right: a quarter turn.
            var r = (right * c + up * sn) * h;
            var u = (up * c - right * sn) * h;
            var rc = LitShader.ToRl(color);
            // Makes room for all four corners before Begin, so a full batch is flushed between
            // quads and not inside one.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
            Corner(pos - r - u, 0f, 1f);
            Corner(pos + r - u, 1f, 1f);
            Corner(pos + r + u, 1f, 0f);
            Corner(pos - r + u, 0f, 0f);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    static void DrawCubes(ParticleSystem ps, ReadOnlySpan<Particle> live, bool local, in Matrix4x4 toWorld)
    {
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            ps.Appearance(p, out var color, out float size);
            var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            // Edges stay on the world axes: neither the particle's spin nor the system's rotation
            // turns the cube.
            Raylib.DrawCube(pos, size, size, size, LitShader.ToRl(color));
        }
    }

    static void Corner(Vector3 p, float u, float v)
    {
        // Must precede the vertex, which takes the texture coordinate current when it is issued.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static void DrawTrails(Vector3 eye)
    {
        var trails = RenderRegistry.Trails;
        if (trails.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int t = 0; t < trails.Count; t++) DrawTrail(trails[t], eye);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void DrawTrail(TrailRenderer trail, Vector3 eye)
    {
        int n = trail.positionCount;
        if (n == 0) return;
        float now = Time.GameTime;
        // Points from the oldest (tail) to the newest, then the moving head.
        var head = trail.Transform.Position;
        Vector3 prev = trail.GetPosition(0);
        float prevAge = Age(trail, 0, now);
        // Runs to n inclusive, the last step being the head: three stored points give 0-1, 1-2 and
        // 2-head, and a single point still joins to the head.
        for (int i = 1; i <= n; i++)
        {
            var cur = i < n ? trail.GetPosition(i) : head;
            float curAge = i < n ? Age(trail, i, now) : 0f;
            var seg = cur - prev;
            // Skips segments up to 0.0001 units long, such as a head resting on its newest point,
            // which have no usable direction.
            if (seg.LengthSquared() > 1e-8f)
            {
                // Perpendicular to both the segment and the line to the eye, so the ribbon faces
                // the viewer. A segment pointing straight at the eye gives a near-zero cross
                // product, hence the fallback to up.
                var side = Vector3.Cross(seg, eye - cur);
                side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
                Quad(trail, prev, prevAge, cur, curAge, side);
            }
            prev = cur;
            prevAge = curAge;
        }
    }

    /// <summary>
    /// From 0 at birth to 1 at the end of life: with time 2, a point born at 9.5 has age 0.25 at
    /// 10. A time of zero or less avoids the division and gives 1.
    /// </summary>
    static float Age(TrailRenderer t, int i, float now) => t.time > 0f ? Mathf.Clamp01((now - t.GetBirth(i)) / t.time) : 1f;

    static void Quad(TrailRenderer t, Vector3 a, float ageA, Vector3 b, float ageB, Vector3 side)
    {
        // Half the width goes to each side: widths 0.4 to 0 at age 0.25 give 0.3, so 0.15 either
        // way. Ages arrive within 0 to 1, so the unclamped blend stays in range.
        var wa = side * (Mathf.LerpUnclamped(t.startWidth, t.endWidth, ageA) * 0.5f);
        var wb = side * (Mathf.LerpUnclamped(t.startWidth, t.endWidth, ageB) * 0.5f);
        var ca = LitShader.ToRl(Color.Lerp(t.startColor, t.endColor, ageA));
        var cb = LitShader.ToRl(Color.Lerp(t.startColor, t.endColor, ageB));
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Vertex(a - wa, ca); Vertex(a + wa, ca); Vertex(b + wb, cb); Vertex(b - wb, cb);
        Rlgl.End();
    }

    static void Vertex(Vector3 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static void DrawDebugLines()
    {
        var lines = DebugDraw.Lines;
        if (lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Without the depth test, lines show through the geometry in front of them.
        Rlgl.DisableDepthTest();
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            Raylib.DrawLine3D(l.A, l.B, LitShader.ToRl(l.Color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }
}
