using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>
/// The GPU programs a 3D scene pass draws with, made and freed together: the lit surface program in its builds
/// (with or without the shadow map; with or without local lights, rim light and ground fog, built on first need,
/// since most levels never use them), the depth program and material of the shadow pass, the sky, the shadow
/// map and the edge smoothing. The scene renderer and the benchmark's bare replay both draw through one of these.
/// </summary>
internal sealed unsafe class ScenePrograms : IDisposable
{
    readonly string[]? trialDefines;
    readonly LitShader litShadowed, litPlain;
    LitShader? litShadowedExtras, litPlainExtras;
    readonly Shader depthShader = ShaderSource.Load("depth");
    RlMaterial depthMaterial;

    public SkyPainter Sky { get; } = new();
    public ShadowMap Shadow { get; } = new();
    public EdgeSmoothing Edges { get; } = new();

    /// <param name="trialDefines">Names defined in every lit build: the profiling aid's trials of a change to the program.</param>
    public ScenePrograms(string[]? trialDefines = null)
    {
        this.trialDefines = trialDefines;
        litShadowed = new(withShadows: true, trialDefines: trialDefines);
        litPlain = new(withShadows: false, trialDefines: trialDefines);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    /// <summary>The material of the shadow pass (depth only).</summary>
    public ref RlMaterial DepthMaterial => ref depthMaterial;

    /// <summary>The lit build a frame needs.</summary>
    public LitShader Lit(bool shadows, bool extras) =>
        !extras ? (shadows ? litShadowed : litPlain)
        : shadows ? litShadowedExtras ??= new LitShader(withShadows: true, withExtras: true, trialDefines)
        : litPlainExtras ??= new LitShader(withShadows: false, withExtras: true, trialDefines);

    /// <summary>The plain lit build (before a frame has chosen one).</summary>
    public LitShader PlainLit => litPlain;

    public void Dispose()
    {
        litShadowed.Dispose();
        litPlain.Dispose();
        litShadowedExtras?.Dispose();
        litPlainExtras?.Dispose();
        Sky.Dispose();
        Shadow.Dispose();
        Edges.Dispose();
        // The default material's maps belong to raylib's allocator; its shader is ours and freed here.
        Raylib.UnloadShader(depthShader);
        Raylib.MemFree(depthMaterial.Maps);
    }
}
