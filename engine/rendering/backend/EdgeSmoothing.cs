using Raylib_cs;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>
/// The high qualities' anti-aliasing: the 3D pass is drawn into a picture of the window's size, which then goes to
/// the screen through the edge-smoothing program (<c>shaders/fxaa.fs.glsl</c>); the UI is drawn over it as before.
/// It stands in for multisampling, which software OpenGL pays for in every sample of every draw (the high quality
/// ran at two thirds of its speed with it). A driver without the program draws straight to the screen.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    RenderTexture2D target;
    Shader shader;
    int texelLoc = -1;
    bool tried, drawing;
    readonly string[] trialDefines;

    /// <param name="trialDefines">Names defined in the program (the profiling aid's trials of a change to it).</param>
    public EdgeSmoothing(string[]? trialDefines = null) => this.trialDefines = trialDefines ?? [];

    bool Ready()
    {
        if (tried) return shader.Id != 0;
        tried = true;
        try
        {
            shader = ShaderSource.LoadStages("batch", "fxaa", trialDefines);
            texelLoc = Raylib.GetShaderLocation(shader, "texel");
        }
        catch (InvalidOperationException ex)
        {
            Core.Log.Warning($"edges are drawn unsmoothed: {ex.Message}");
            shader = default;
        }
        return shader.Id != 0;
    }

    /// <summary>Starts drawing the 3D pass into the picture (sized to the window); false when it cannot.</summary>
    public bool Begin(int width, int height)
    {
        if (width <= 0 || height <= 0 || !Ready()) return false;
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(target);
        drawing = true;
        return true;
    }

    /// <summary>Ends the 3D pass and puts the smoothed picture on the screen.</summary>
    public void End()
    {
        if (!drawing) return;
        drawing = false;
        Raylib.EndTextureMode();
        float w = target.Texture.Width, h = target.Texture.Height;
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first: the source rectangle's negative height turns it upright.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        shader = default;
    }
}
