namespace MonsterTruck.Engine.Hosting;

/// <summary>
/// Where the application's files live: scenes/, prefabs/ and assets/ under one content root (beside the
/// executable unless a test or tool points elsewhere). Process-wide: the content is the executable's, the same
/// for every run.
/// </summary>
public static class ContentPaths
{
    public static string Root { get; set; } = AppContext.BaseDirectory;

    public static string Assets => Path.Combine(Root, "assets");
    public static string Textures => Path.Combine(Assets, "textures");
    public static string Materials => Path.Combine(Assets, "materials");
    public static string Sounds => Path.Combine(Assets, "sounds");
    public static string Fonts => Path.Combine(Assets, "fonts");
}
