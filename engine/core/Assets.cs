using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Core;

/// <summary>
/// Loaders for assets that scene data names by a string (materials, clips, textures, prefabs): the engine's
/// own kinds are registered once for the process (<see cref="RegisterEngineLoader{T}"/>, before any host
/// starts: the scene validation loads files without one); what a run adds (<see cref="RegisterLoader{T}"/>, the
/// scene library's prefabs) belongs to that run and goes with it. The scene loader asks here when a field holds
/// such a type.
/// </summary>
public static class Assets
{
    static readonly Dictionary<Type, Func<string, object?>> EngineLoaders = new();
    static readonly object Gate = new();

    sealed class RunLoaders { public readonly Dictionary<Type, Func<string, object?>> Loaders = new(); }

    /// <summary>Registers the loader of an asset type for the current run (it wins over the engine's own).</summary>
    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class
    {
        lock (Gate) RunContext.Get<RunLoaders>().Loaders[typeof(T)] = loader;
    }

    /// <summary>Registers one of the engine's own loaders, for every run of the process.</summary>
    internal static void RegisterEngineLoader<T>(Func<string, T?> loader) where T : class
    {
        lock (Gate) EngineLoaders[typeof(T)] = loader;
    }

    public static bool HasLoader(Type type)
    {
        lock (Gate) return RunContext.Get<RunLoaders>().Loaders.ContainsKey(type) || EngineLoaders.ContainsKey(type);
    }

    /// <summary>Loads the named asset of the type; null when there is no loader or no such asset.</summary>
    public static object? Load(Type type, string name)
    {
        Func<string, object?>? loader;
        lock (Gate)
            if (!RunContext.Get<RunLoaders>().Loaders.TryGetValue(type, out loader)) EngineLoaders.TryGetValue(type, out loader);
        return loader?.Invoke(name);
    }

    public static T? Load<T>(string name) where T : class => Load(typeof(T), name) as T;
}
