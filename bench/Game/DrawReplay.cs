using System.Diagnostics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using MonsterTruck.Engine.Rendering.Backend;

namespace MonsterTruck.Bench;

/// <summary>
/// The reference for the engine's overhead: the draw calls the scene renderer made in recorded frames, issued
/// again by a bare loop straight to raylib (the shadow pass, the lit meshes with their uniforms, the sky, the
/// blended meshes, the edge smoothing of the high qualities, the buffer swap), with no game, physics, culling, sorting or UI. It uses the engine's own shader
/// programs (the same GPU work) but none of its frame code.
/// </summary>
internal sealed class DrawReplay : IDisposable
{
    const int CullFront = 0, CullBack = 1;

    /// <summary>The parts of a frame the replay draws (all of them but for the profiling aid that leaves one out at a time).</summary>
    [Flags]
    public enum Pieces
    {
        None = 0,
        ShadowPass = 1,
        Opaque = 2,
        Sky = 4,
        Blended = 8,
        EdgeSmoothing = 16,
        /// <summary>The lit meshes sample the shadow map (off: the shadowless build draws them).</summary>
        ShadowSampling = 32,
        All = ShadowPass | Opaque | Sky | Blended | EdgeSmoothing | ShadowSampling,
        /// <summary>The opaque meshes in the reverse of the recorded order (what their order is worth).</summary>
        OpaqueReversed = 64,
    }

    readonly ScenePrograms programs;

    /// <param name="trialDefines">Names defined in the lit programs (the profiling aid's trial of a program change).</param>
    public DrawReplay(string[]? trialDefines = null) => programs = new ScenePrograms(trialDefines);

    public Pieces Drawn { get; set; } = Pieces.All;

    /// <summary>Replays every recorded frame once; returns each frame's duration in milliseconds.</summary>
    public double[] Replay(DrawRecording recording)
    {
        var times = new double[recording.Frames.Count];
        for (int i = 0; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            DrawFrame(recording, recording.Frames[i]);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return times;
    }

    void DrawFrame(DrawRecording rec, in DrawRecording.Frame f)
    {
        var draws = rec.Draws;
        int end = f.FirstDraw + f.DrawCount;
        Raylib.BeginDrawing();
        bool Has(Pieces p) => (Drawn & p) != 0;
        if (f.Shadows && Has(Pieces.ShadowPass))
        {
            programs.Shadow.EnsureSize(f.ShadowMapSize);
            programs.Shadow.Begin();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(f.ShadowProjection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(f.ShadowView));
            Rlgl.EnableDepthTest();
            Rlgl.DisableBackfaceCulling();
            for (int i = f.FirstDraw; i < end; i++)
                if (draws[i].ShadowPass) Raylib.DrawMesh(rec.Meshes[draws[i].Mesh], programs.DepthMaterial, Matrix4x4.Transpose(draws[i].World));
            Rlgl.EnableBackfaceCulling();
            ShadowMap.End();
        }
        bool smoothing = f.SmoothEdges && Has(Pieces.EdgeSmoothing) && programs.Edges.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ClearBackground(LitShader.ToRl(f.Clear));
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective });
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(f.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(f.View));
        Rlgl.SetCullFace(CullFront);
        // The same shader build the renderer chose for the frame.
        bool sampling = f.Shadows && Has(Pieces.ShadowSampling);
        var lighting = f.Lighting;
        lighting.Shadows = sampling;
        var lit = programs.Lit(lighting.Build);
        lit.SetFrame(lighting);
        lit.SetShadowMap(sampling ? programs.Shadow.Depth : default);
        if (Has(Pieces.Opaque) && Has(Pieces.OpaqueReversed))
        {
            for (int i = end - 1; i >= f.FirstDraw; i--)
                if (!draws[i].ShadowPass && !draws[i].Blended) Lit(rec, lit, draws[i]);
        }
        else if (Has(Pieces.Opaque))
            for (int i = f.FirstDraw; i < end; i++)
                if (!draws[i].ShadowPass && !draws[i].Blended) Lit(rec, lit, draws[i]);
        if (f.Sky is not null && Has(Pieces.Sky)) programs.Sky.Draw(f.SkyViewProjection, f.Eye, f.Sky, f.TowardsSun, f.SunRgb, f.Seconds, behindScene: true, f.CloudTexture);
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        if (Has(Pieces.Blended))
            for (int i = f.FirstDraw; i < end; i++)
                if (draws[i].Blended) Lit(rec, lit, draws[i]);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        if (smoothing) programs.Edges.End();
        Raylib.EndDrawing();
    }

    static void Lit(DrawRecording rec, LitShader lit, in DrawRecording.Draw d)
    {
        lit.SetSurface(d.Surface, new RlTexture { Id = d.Texture, Width = 1, Height = 1, Mipmaps = 1 }, d.ReceiveShadows, Engine.Core.Color.White);
        if (d.Surface.doubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(rec.Meshes[d.Mesh], lit.Material, Matrix4x4.Transpose(d.World));
        if (d.Surface.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => programs.Dispose();
}
