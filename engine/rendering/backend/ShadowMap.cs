using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>
/// The sun's depth picture: a depth-only frame buffer, and the orthographic light view that covers the
/// stretch in front of the camera, snapped to whole texels so shadow edges do not crawl as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    RenderTexture2D target;
    public int Size { get; private set; }
    public RlTexture Depth => target.Depth;
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Matrix4x4 ViewProjection => View * Projection;

    public void EnsureSize(int size)
    {
        if (size == Size && target.Id != 0) return;
        Release();
        Size = size;
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = size;
        target.Texture.Height = size;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Format = (PixelFormat)19; // a depth format; raylib only reads the id
        target.Depth.Mipmaps = 1;
        // The lit program reads the map through a comparing sampler where the driver lets us switch it on.
        DepthCompare.Enable(target.Depth.Id);
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id)) Log.Warning("the shadow map frame buffer is incomplete on this driver: shadows may be missing");
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Places the light's box: <paramref name="distance"/> metres around the point ahead of the camera, facing along the sun.</summary>
    public void Fit(Vector3 cameraPosition, Vector3 cameraForward, Vector3 sunDirection, float distance)
    {
        float radius = distance * 0.5f;
        var flatForward = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        var focus = cameraPosition + flatForward * (radius * 0.8f);
        var rotation = VectorMath.LookRotation(sunDirection, MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);

        // Snap the focus to the texel grid of the light's view.
        float texel = distance / Size;
        var inv = Quaternion.Inverse(rotation);
        var local = Vector3.Transform(focus, inv);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        focus = Vector3.Transform(local, rotation);

        float depth = distance * 2.5f;
        var eye = focus - sunDirection * (depth * 0.5f);
        View = CameraMath.View(eye, rotation);
        Projection = CameraMath.Orthographic(radius, radius, 0.5f, depth);
    }

    public void Begin()
    {
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
    }

    public static void End() => Raylib.EndTextureMode();

    void Release()
    {
        if (target.Id == 0) return;
        // Unloading the frame buffer deletes its depth texture too.
        Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }

    public void Dispose() => Release();
}
