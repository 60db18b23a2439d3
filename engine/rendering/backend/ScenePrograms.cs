using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>
/// The GPU programs a 3D scene pass draws with, made and freed together: the lit surface program in its builds
/// (with or without the shadow map, its soft taps, and local lights, rim light and ground fog; each built on first
/// need, since most levels use few of them), the depth program and material of the shadow pass, the sky, the shadow
/// map and the edge smoothing. The scene renderer and the benchmark's bare replay both draw through one of these.
/// </summary>
internal sealed unsafe class ScenePrograms : IDisposable
{
    readonly string[]? trialDefines;
    // Every build the lit program has, made on first need (index: its LitBuild flags).
    readonly LitShader?[] lit = new LitShader?[(int)LitBuild.All + 1];
    readonly Shader depthShader = ShaderSource.Load("depth");
    RlMaterial depthMaterial;

    public SkyPainter Sky { get; } = new();
    public ShadowMap Shadow { get; } = new();
    public EdgeSmoothing Edges { get; } = new();

    /// <param name="trialDefines">Names defined in every lit build: the profiling aid's trials of a change to the program.</param>
    public ScenePrograms(string[]? trialDefines = null)
    {
        this.trialDefines = trialDefines;
        // The two common builds are made at once: a level's first frame should not wait for them.
        Lit(LitBuild.Plain);
        Lit(LitBuild.Shadows);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    /// <summary>The material of the shadow pass (depth only).</summary>
    public ref RlMaterial DepthMaterial => ref depthMaterial;

    /// <summary>The lit build a frame needs.</summary>
    public LitShader Lit(LitBuild build)
    {
        if ((build & LitBuild.Shadows) == 0) build &= ~LitBuild.SoftShadows;
        return lit[(int)build] ??= new LitShader(build, trialDefines);
    }

    /// <summary>The plain lit build (before a frame has chosen one).</summary>
    public LitShader PlainLit => Lit(LitBuild.Plain);

    public void Dispose()
    {
        foreach (var l in lit) l?.Dispose();
        Sky.Dispose();
        Shadow.Dispose();
        Edges.Dispose();
        // The default material's maps belong to raylib's allocator; its shader is ours and freed here.
        Raylib.UnloadShader(depthShader);
        Raylib.MemFree(depthMaterial.Maps);
    }
}
