using System.Runtime.InteropServices;
using Raylib_cs;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>
/// How the UI is drawn: with one shader program (<c>shaders/ui.*.glsl</c>: plain quads as raylib's own program draws
/// them, and label outlines in one pass each, told apart by the depth of their vertices) into a render batch of its
/// own. Every drawing of the UI's painter puts both in force, so the whole pass fills one batch with no change of
/// program; only clips and the batch's limits flush it. Software OpenGL paid dearly for each flush: the upload into
/// the buffer the 3D pass's effects had just used waited for the whole queued scene to be rasterised. The UI's own
/// buffers (several, taken in turn) are not in use by anything queued. <see cref="End"/> gives raylib its own
/// program and batch back (the 3D pass's batched effects must not go through the UI's program). Without the program
/// (a driver that cannot build it) the UI draws with raylib's and outlines fall back to copies.
/// </summary>
internal sealed unsafe class UiPass : IDisposable
{
    /// <summary>Buffers taken in turn, and quads in each: a screen of menus fits one.</summary>
    const int Buffers = 4, QuadsPerBuffer = 4096;

    Shader shader;
    RenderBatch* batch;
    bool tried, active;

    /// <summary>Puts the UI's program and batch in force for the drawing that follows; false when there is no program.</summary>
    public bool Use()
    {
        if (!tried) Load();
        if (shader.Id == 0) return false;
        if (!active)
        {
            // Flushes what the batch in force holds (raylib's own) first.
            Rlgl.SetRenderBatchActive(batch);
            active = true;
        }
        // A no-op in raylib while the program is already in force.
        Raylib.BeginShaderMode(shader);
        return true;
    }

    /// <summary>Draws what the UI's batch holds and puts raylib's own program and batch back in force.</summary>
    public void End()
    {
        if (!active) return;
        active = false;
        Raylib.EndShaderMode();
        Rlgl.SetRenderBatchActive(null);
    }

    /// <summary>
    /// Until <see cref="EndOutline"/>, the batch's vertices are moved to the depth that marks them as outline
    /// <paramref name="atlasPixels"/> wide (1 + the width; raylib's own depths stay below 0). X and Y pass the
    /// transform unchanged (multiplied by one, plus zeros).
    /// </summary>
    public static void BeginOutline(float atlasPixels)
    {
        float* m = stackalloc float[16];
        for (int i = 0; i < 16; i++) m[i] = 0f;
        m[0] = m[5] = m[15] = 1f;
        m[14] = 1f + atlasPixels; // column-major: depth = 0 * depth + (1 + width)
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(m);
    }

    public static void EndOutline() => Rlgl.PopMatrix();

    void Load()
    {
        tried = true;
        try { shader = ShaderSource.Load("ui"); }
        catch (InvalidOperationException ex)
        {
            Log.Warning($"the UI is drawn with raylib's own program and text outlines as copies: {ex.Message}");
            shader = default;
            return;
        }
        // raylib keeps the pointer to the batch in force: it lives outside the managed heap. Making a batch drops
        // what raylib's own holds, so that is drawn first.
        Rlgl.DrawRenderBatchActive();
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
    }

    public void Dispose()
    {
        End();
        if (batch is not null)
        {
            Rlgl.UnloadRenderBatch(*batch);
            NativeMemory.Free(batch);
            batch = null;
        }
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        shader = default;
    }
}
