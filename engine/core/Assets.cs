namespace MonsterTruck.Engine.Core;

/// <summary>
/// Loaders for assets that scene data names by a string (materials, clips, textures, fonts): each platform
/// module registers one per asset type; the scene loader asks here when a field holds such a type.
/// </summary>
public static class Assets
{
    static readonly Dictionary<Type, Func<string, object?>> Loaders = new();
    static readonly object Gate = new();

    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class
    {
        lock (Gate) Loaders[typeof(T)] = loader;
    }

    public static bool HasLoader(Type type)
    {
        lock (Gate) return Loaders.ContainsKey(type);
    }

    /// <summary>Loads the named asset of the type; null when there is no loader or no such asset.</summary>
    public static object? Load(Type type, string name)
    {
        Func<string, object?>? loader;
        lock (Gate) Loaders.TryGetValue(type, out loader);
        return loader?.Invoke(name);
    }

    public static T? Load<T>(string name) where T : class => Load(typeof(T), name) as T;
}
