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
    readonly LitShader litShadowed = new(withShadows: true);
    readonly LitShader litPlain = new(withShadows: false);
    LitShader? litShadowedExtras, litPlainExtras;
    readonly Shader depthShader = ShaderSource.Load("depth");
    RlMaterial depthMaterial;

    public SkyPainter Sky { get; } = new();
    public ShadowMap Shadow { get; } = new();
    public EdgeSmoothing Edges { get; } = new();

    public ScenePrograms()
    {
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    /// <summary>The material of the shadow pass (depth only).</summary>
    public ref RlMaterial DepthMaterial => ref depthMaterial;

    /// <summary>The lit build a frame needs.</summary>
    public LitShader Lit(bool shadows, bool extras) =>
        !extras ? (shadows ? litShadowed : litPlain)
        : shadows ? litShadowedExtras ??= new LitShader(withShadows: true, withExtras: true)
        : litPlainExtras ??= new LitShader(withShadows: false, withExtras: true);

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
