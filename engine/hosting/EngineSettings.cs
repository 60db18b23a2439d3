using System.Runtime.CompilerServices;
using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Engine.Hosting;

/// <summary>The engine's process-wide settings, put back to their defaults when a run starts (tests start many).</summary>
internal static class EngineSettings
{
    public static void ResetForNewRun()
    {
        RenderRegistry.Clear();
        QualitySettings.Reset();
        RenderSettings.Reset();
        DebugDraw.Reset();
        AudioListener.Reset();
        AudioSource.ResetAll();
        AudioOutput.Current = SilentOutput.Instance;
        RegisterAssetLoaders();
    }

    // Scene files name materials, textures and clips; their loaders must be there before any host starts
    // (the scene validation test loads every file without one).
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterAssetLoaders()
    {
        Assets.RegisterLoader<Material>(MaterialLibrary.Get);
        Assets.RegisterLoader<Texture>(TextureLibrary.Find);
        Assets.RegisterLoader<AudioClip>(AudioClipLibrary.Get);
    }
}
