/*
 * Draws one quad with the "sky" shader, which gets the inverse view-projection matrix, the eye
 * position, the material's colours and the sun as uniforms. The constructor loads the shader and
 * looks up the uniform locations once; Draw then sets the values, changes the depth and culling
 * state, submits the quad and restores the state. The order in Draw matters because rlgl collects
 * vertices and draws them later, with whatever state is in force at that moment.
 */
using Raylib_cs;
using Color = MonsterTruck.Engine.Core.Color;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>Paints the sky material's gradient, sun and clouds over the whole window, behind the scene.</summary>
internal sealed class SkyPainter : IDisposable
{
    readonly Shader shader;
    readonly int invViewProj, viewPos, top, horizon, bottom, sunDir, sunColor, sunSize, sunDisc, time;

    /// <param name="trialDefines">Names defined in the program (the profiling aid's trials of a change to it).</param>
    public SkyPainter(string[]? trialDefines = null)
    {
        shader = ShaderSource.Load("sky", trialDefines ?? []);
        invViewProj = Raylib.GetShaderLocation(shader, "invViewProj");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        top = Raylib.GetShaderLocation(shader, "topColor");
        horizon = Raylib.GetShaderLocation(shader, "horizonColor");
        bottom = Raylib.GetShaderLocation(shader, "bottomColor");
        sunDir = Raylib.GetShaderLocation(shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        sunSize = Raylib.GetShaderLocation(shader, "sunSize");
        sunDisc = Raylib.GetShaderLocation(shader, "sunDisc");
        time = Raylib.GetShaderLocation(shader, "time");
    }

    /// <param name="behindScene">Depth-test against what was drawn (the sky fills only the empty pixels).</param>
    public void Draw(in Matrix4x4 viewProjection, Vector3 eye, Material sky, Vector3 towardsSun, Vector3 sunRgb, float seconds, bool behindScene, uint noiseTexture)
    {
        // A matrix that cannot be inverted skips the sky for this frame, before any render state
        // has been touched.
        if (!Matrix4x4.Invert(viewProjection, out var inv)) return;
        // System.Numerics keeps translation in the last row while raylib expects it in the last
        // column, hence the transpose.
        Raylib.SetShaderValueMatrix(shader, invViewProj, Matrix4x4.Transpose(inv));
        Vec3(viewPos, eye);
        Vec3(top, Rgb(sky.skyTopColor));
        Vec3(horizon, Rgb(sky.skyHorizonColor));
        Vec3(bottom, Rgb(sky.skyBottomColor));
        Vec3(sunDir, towardsSun);
        Vec3(sunColor, sunRgb);
        Raylib.SetShaderValue(shader, sunSize, sky.sunSize, ShaderUniformDataType.Float);
        float radius = 0.02f * sky.sunSize;
        // Cosines fall as the angle grows, so x (the full radius) is below y (70% of it): a
        // sunSize of 1 gives cos 0.02 = 0.99980 and cos 0.014 = 0.99990.
        Raylib.SetShaderValue(shader, sunDisc, new Vector2(MathF.Cos(radius), MathF.Cos(radius * 0.7f)), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, time, seconds, ShaderUniformDataType.Float);

        // Geometry already waiting in the batch is drawn now, or it would pick up the depth and
        // culling settings made below.
        Rlgl.DrawRenderBatchActive();
        if (behindScene) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shader);
        Rlgl.SetTexture(noiseTexture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Leaving the shader flushes the quad, so this has to come before culling and depth writes
        // are turned back on.
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        if (behindScene) Rlgl.EnableDepthTest();
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Needs the window's OpenGL context to be still open.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(shader);
}
