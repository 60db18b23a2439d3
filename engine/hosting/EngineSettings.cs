using System.Runtime.CompilerServices;
using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Engine.Hosting;

/// <summary>
/// The engine's process-wide set-up. Everything a run changes (render and quality settings, the debug view,
/// the listener, the playing sources, the audio output...) lives in the run's <see cref="RunContext"/> and
/// starts at its defaults with every host; only the loaders of the engine's asset kinds are the process's.
/// </summary>
internal static class EngineSettings
{
    // Scene files name materials, textures and clips; their loaders must be there before any host starts
    // (the scene validation test loads every file without one).
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterAssetLoaders()
    {
        Assets.RegisterEngineLoader<Material>(MaterialLibrary.Get);
        Assets.RegisterEngineLoader<Texture>(TextureLibrary.Find);
        Assets.RegisterEngineLoader<AudioClip>(AudioClipLibrary.Get);
    }
}
