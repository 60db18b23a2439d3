using Raylib_cs;
using RlCamera = Raylib_cs.Camera3D;
using MonsterTruck.Engine.Core;
using Color = MonsterTruck.Engine.Core.Color;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>
/// Draws the 3D scene from <see cref="Camera.main"/>: the sun's shadow map (from medium quality up), the sky,
/// the opaque meshes, skid marks, transparent meshes, trails, particles and, in the debug view, debug lines.
/// Matrices come from <see cref="CameraMath"/> (the left-handed world mirrored into OpenGL's eye space), so
/// this pass culls the faces OpenGL calls front. Nothing here allocates once the meshes and textures are up.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;

    readonly GpuMeshes meshes = new();
    readonly GpuTextures textures = new();
    public GpuTextures Textures => textures;
    readonly ScenePrograms programs = new();
    LitShader lit;
    readonly SkidMarkMesh skidMesh = new();
    readonly LocalLightSet locals = new();
    readonly EffectsPainter effects;

    struct Blended { public MeshRenderer Renderer; public float Distance; }
    Blended[] blended = new Blended[64];
    int blendedCount;
    // A cached delegate, as for the opaque list: sorting through an IComparer makes a delegate on every call.
    static readonly Comparison<Blended> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    struct Opaque { public Mesh Mesh; public Material Material; public Matrix4x4 World; public float Distance; public bool ReceiveShadows; }
    Opaque[] opaque = new Opaque[256];
    int opaqueCount;
    // A cached delegate: sorting through an IComparer would make one on every call.
    static readonly Comparison<Opaque> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>Meshes drawn last frame (for the benchmark's summary).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>When set (by the benchmark), every frame's draws are recorded for a bare replay.</summary>
    internal DrawRecording? Recording { get; set; }

    public SceneRenderer()
    {
        effects = new EffectsPainter(textures);
        lit = programs.PlainLit;
    }

    int uploadedAt = -1;

    /// <summary>
    /// Uploads the meshes and textures of every renderer and particle system that joined since the last frame,
    /// whether in view or not: a course's pieces join in the frame that builds it (part of the load), and a piece
    /// coming into view later in play would otherwise upload then (its first draw allocating and stalling
    /// mid-drive). A particle system's texture counts too: the pick-ups' glows stay empty until the truck comes
    /// near, and the first one lit would upload the shared spot texture in the middle of the run.
    /// </summary>
    void UploadJoined()
    {
        if (RenderRegistry.Added == uploadedAt) return;
        uploadedAt = RenderRegistry.Added;
        var list = RenderRegistry.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.SharedMesh is { } mesh) meshes.Get(mesh);
            if (r.material?.MainTexture is { } texture) textures.Get(texture);
        }
        var systems = RenderRegistry.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].renderMode == ParticleRenderMode.Billboard) textures.Get(TextureLibrary.Get(systems[i].texture));
        // Room for every shown renderer in view at once, made now (a load) rather than when a turn first brings
        // more of them into view than the arrays hold (a mid-drive allocation).
        if (opaque.Length < list.Count) Array.Resize(ref opaque, Math.Max(list.Count, opaque.Length * 2));
        if (blended.Length < list.Count) Array.Resize(ref blended, Math.Max(list.Count, blended.Length * 2));
        // A scene with lamps draws with the lit program's build for them once one comes near: build it now, with
        // and without the shadow map's taps, rather than compile it mid-drive (a hitch, and an allocation).
        if (RenderRegistry.LocalLights.Count > 0)
        {
            programs.Lit(LitBuild.Extras);
            programs.Lit(LitBuild.Extras | LitBuild.Shadows);
            if (QualitySettings.SoftShadows) programs.Lit(LitBuild.Extras | LitBuild.Shadows | LitBuild.SoftShadows);
        }
    }

    public void Draw()
    {
        UploadJoined();
        var cam = Camera.main;
        float aspect = (float)Raylib.GetScreenWidth() / Math.Max(1, Raylib.GetScreenHeight());
        if (cam is null)
        {
            DrawSkyOnly(aspect);
            return;
        }
        float far = cam.EffectiveFarClip;
        var eye = cam.Transform.Position;
        var rot = cam.Transform.Rotation;
        var view = CameraMath.View(eye, rot);
        var proj = CameraMath.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, far);
        var viewProj = view * proj;
        var frustum = new Frustum(viewProj);

        var sun = Light.Sun;
        var sunDir = sun is not null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        var sunRgb = sun is not null ? Rgb(sun.color) * sun.intensity : new Vector3(0.6f);
        bool shadows = sun is not null && sun.shadows != LightShadows.None && QualitySettings.ShadowsEnabled;
        Recording?.BeginFrame(new DrawRecording.Frame
        {
            View = view, Projection = proj, Shadows = shadows, SmoothEdges = QualitySettings.EdgeSmoothing, Clear = RenderSettings.skybox?.skyHorizonColor ?? cam.backgroundColor,
            Sky = RenderSettings.skybox, SkyViewProjection = viewProj, Eye = eye, TowardsSun = -sunDir, SunRgb = sunRgb, Seconds = Time.UnscaledTime,
            CloudTexture = CloudTexture,
        });
        if (shadows) RenderShadowMap(eye, Vector3.Transform(Vector3.UnitZ, rot), sunDir);

        var skyMat = RenderSettings.skybox;
        // After the shadow map (a picture of its own): the 3D pass goes into the picture the edges are smoothed from.
        bool smoothing = QualitySettings.EdgeSmoothing && programs.Edges.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ClearBackground(LitShader.ToRl(skyMat?.skyHorizonColor ?? cam.backgroundColor));

        Begin3D(view, proj);
        var fogColor = RenderSettings.EffectiveFogColor(cam);
        var amb = RenderSettings.ambientIntensity;
        var frame = new FrameLighting
        {
            SunDirection = -sunDir,
            SunColor = sunRgb,
            AmbientSky = Rgb(RenderSettings.ambientSkyColor) * amb,
            AmbientGround = Rgb(RenderSettings.ambientGroundColor) * amb,
            ViewPosition = eye,
            FogColor = Rgb(fogColor),
            FogRange = RenderSettings.fog ? new Vector2(far * Mathf.Clamp01(RenderSettings.fogStart * QualitySettings.FogStartFactor), far) : Vector2.Zero,
            Shadows = shadows,
            SoftShadows = QualitySettings.SoftShadows && sun?.shadows == LightShadows.Soft,
            ShadowStrength = sun?.shadowStrength ?? 0f,
            ShadowTexel = programs.Shadow.Size > 0 ? 1f / programs.Shadow.Size : 0f,
            LightViewProjection = shadows ? programs.Shadow.ViewProjection : Matrix4x4.Identity,
            RimColor = Rgb(RenderSettings.rimColor),
            HeightFog = RenderSettings.fog && RenderSettings.heightFogDensity > 0f ? new Vector2(RenderSettings.heightFogDensity, RenderSettings.heightFogTop) : Vector2.Zero,
            Locals = locals,
        };
        locals.Gather(eye);
        lit = programs.Lit(frame.Build);
        lit.SetFrame(frame);
        Recording?.SetLighting(frame, shadows ? programs.Shadow.View : Matrix4x4.Identity, shadows ? programs.Shadow.Projection : Matrix4x4.Identity, programs.Shadow.Size);
        lit.SetShadowMap(shadows ? programs.Shadow.Depth : default);

        DrawOpaque(frustum, eye);
        // The sky goes in after the opaque scene, at the far plane, so that only the pixels it shows are shaded.
        if (skyMat is not null) programs.Sky.Draw(viewProj, eye, skyMat, -sunDir, sunRgb, Time.UnscaledTime, behindScene: true, CloudTexture);
        DrawSkidMarks();
        DrawBlended();
        EffectsPainter.DrawTrails(eye);
        effects.DrawParticles(Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot));
        if (DebugDraw.Visible) EffectsPainter.DrawDebugLines();
        End3D();
        if (smoothing) programs.Edges.End();
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    uint CloudTexture => textures.Get(TextureLibrary.Get("noise")).Id;

    /// <summary>A scene without a camera (a boot or loading screen) shows its sky from a level view instead of a flat colour.</summary>
    void DrawSkyOnly(float aspect)
    {
        var skyMat = RenderSettings.skybox;
        Raylib.ClearBackground(LitShader.ToRl(skyMat?.skyHorizonColor ?? new Color(0.1f, 0.1f, 0.12f)));
        if (skyMat is null) return;
        var rot = Euler.ToRotation(-8f, 0f, 0f);
        var viewProj = CameraMath.View(Vector3.Zero, rot) * CameraMath.Perspective(60f, aspect, 0.3f, 1000f);
        var sun = Light.Sun;
        var sunDir = sun is not null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(-0.4f, -0.5f, 0.75f));
        programs.Sky.Draw(viewProj, Vector3.Zero, skyMat, -sunDir, new Vector3(1f, 0.97f, 0.9f), Time.UnscaledTime, behindScene: false, CloudTexture);
    }

    static void Begin3D(in Matrix4x4 view, in Matrix4x4 proj)
    {
        // BeginMode3D sets up raylib's matrix stack and depth test; the matrices are then replaced by ours.
        Raylib.BeginMode3D(new RlCamera { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective });
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(CullFront);
    }

    static void End3D()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    void RenderShadowMap(Vector3 eye, Vector3 forward, Vector3 sunDir)
    {
        programs.Shadow.EnsureSize(QualitySettings.ShadowMapSize);
        programs.Shadow.Fit(eye, forward, sunDir, QualitySettings.ShadowDistance);
        var lightFrustum = new Frustum(programs.Shadow.ViewProjection);
        programs.Shadow.Begin();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(programs.Shadow.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(programs.Shadow.View));
        Rlgl.EnableDepthTest();
        // Both faces go into the map: single-sided ground and thin parts still cast.
        Rlgl.DisableBackfaceCulling();
        var list = RenderRegistry.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.castShadows || (r.material?.IsTransparent ?? false)) continue;
            var mesh = r.SharedMesh;
            if (mesh is null || !Visible(r, mesh, lightFrustum, out var world)) continue;
            ref var gpu = ref meshes.Get(mesh);
            Raylib.DrawMesh(gpu, programs.DepthMaterial, Matrix4x4.Transpose(world));
            Recording?.Add(gpu, shadowPass: true, r.material ?? MaterialLibrary.Default, 0, false, false, world);
        }
        Rlgl.EnableBackfaceCulling();
        ShadowMap.End();
    }

    static bool Visible(MeshRenderer r, Mesh mesh, in Frustum frustum, out Matrix4x4 world)
    {
        // The sphere is kept by the renderer until something moves it; only what is in view needs its matrix.
        r.WorldSphere(mesh, out var centre, out float radius);
        if (!frustum.SphereVisible(centre, radius)) { world = default; return false; }
        world = r.Transform.LocalToWorldMatrix;
        return true;
    }

    /// <summary>
    /// The opaque meshes in view, nearest first: software OpenGL tests depth before it shades, so what is hidden
    /// behind a nearer mesh (the ground under the road, the road under the truck) is then never shaded.
    /// </summary>
    void DrawOpaque(in Frustum frustum, Vector3 eye)
    {
        blendedCount = 0;
        opaqueCount = 0;
        var list = RenderRegistry.MeshRenderers;
        var fallback = MaterialLibrary.Default;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.SharedMesh;
            if (mesh is null || !Visible(r, mesh, frustum, out var world)) continue;
            var m = r.material ?? fallback;
            if (m.IsTransparent)
            {
                if (blendedCount == blended.Length) Array.Resize(ref blended, blended.Length * 2);
                blended[blendedCount++] = new Blended { Renderer = r, Distance = Vector3.DistanceSquared(world.Translation, eye) };
                continue;
            }
            if (opaqueCount == opaque.Length) Array.Resize(ref opaque, opaque.Length * 2);
            opaque[opaqueCount++] = new Opaque { Mesh = mesh, Material = m, World = world, ReceiveShadows = r.receiveShadows, Distance = Vector3.DistanceSquared(Vector3.Transform(mesh.BoundsCenter, world), eye) };
        }
        opaque.AsSpan(0, opaqueCount).Sort(NearFirst);
        for (int i = 0; i < opaqueCount; i++)
        {
            ref var o = ref opaque[i];
            DrawOne(o.Mesh, o.Material, o.ReceiveShadows, o.World);
            o.Mesh = null!;
            o.Material = null!;
        }
        DrawnMeshes = opaqueCount;
    }

    void DrawOne(Mesh mesh, Material m, bool receiveShadows, in Matrix4x4 world, bool blended = false)
    {
        var texture = textures.Get(m.MainTexture);
        lit.SetSurface(m, texture, receiveShadows, Color.White);
        if (locals.Count > 0) lit.SetLocalsFor(locals, Vector3.Transform(mesh.BoundsCenter, world), mesh.BoundsRadius * MaxScale(world));
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        ref var gpu = ref meshes.Get(mesh);
        Raylib.DrawMesh(gpu, lit.Material, Matrix4x4.Transpose(world));
        if (m.doubleSided) Rlgl.EnableBackfaceCulling();
        Recording?.Add(gpu, shadowPass: false, m, texture.Id, receiveShadows, blended, world);
    }

    /// <summary>The largest stretch a transform matrix gives any axis.</summary>
    static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    void DrawBlended()
    {
        if (blendedCount == 0) return;
        blended.AsSpan(0, blendedCount).Sort(FarFirst);
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        var fallback = MaterialLibrary.Default;
        for (int i = 0; i < blendedCount; i++)
        {
            var r = blended[i].Renderer;
            DrawOne(r.SharedMesh!, r.material ?? fallback, r.receiveShadows, r.Transform.LocalToWorldMatrix, blended: true);
            blended[i].Renderer = null!;
        }
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        DrawnMeshes += blendedCount;
    }

    readonly Material skidMaterial = new("SkidMarks") { unlit = true, doubleSided = true };

    void DrawSkidMarks()
    {
        var all = RenderRegistry.SkidMarks;
        if (all.Count == 0) return;
        var marks = all[0];
        // The mesh is sized and uploaded on the first frame the marks exist (the scene's first), not at the first
        // tyre mark of the run; later marks rewrite its buffers in place.
        var mesh = skidMesh.Update(marks);
        bool firstUpload = mesh.Native is null;
        meshes.Get(mesh);
        // Its buffers rewritten once now as well: the first rewrite (the first tyre mark) allocated 40 bytes mid-run.
        if (firstUpload) { mesh.MarkChanged(); meshes.Get(mesh); }
        // With no marks yet every quad is empty (all corners at one point, clear): the first frame still draws it,
        // so that the path's first calls (about 240 bytes) happen in the load rather than at the first tyre mark.
        if (marks.markCount == 0 && !firstUpload) return;
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawOne(mesh, skidMaterial, false, Matrix4x4.Identity, blended: true);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Frees the GPU copies of meshes that have been collected; returns how many went.</summary>
    public int ReleaseCollected() => meshes.ReleaseCollected();

    /// <summary>Meshes with a GPU copy.</summary>
    public int UploadedMeshes => meshes.Count;

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        programs.Dispose();
    }
}
