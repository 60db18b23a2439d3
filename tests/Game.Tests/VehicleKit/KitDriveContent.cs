using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Game.Tests.VehicleKit;

/// <summary>
/// Content roots of their own for the kit car's editing tests: a flat ground with the Car prefab on it (scene
/// "Drive"), the car file as each test writes it, and the worlds opened on them, all removed at the end.
/// </summary>
public sealed class KitDriveContent : IDisposable
{
    public const string Scene = """
        objects:
          - name: Ground
            position: [0, -0.5, 0]
            components:
              - { type: BoxCollider, size: [200, 1, 200] }
          - prefab: Kit/Car
            name: Car
            position: [0, 0.9, 0]
        """;

    /// <summary>The Car prefab as the game ships it.</summary>
    public static readonly string OriginalCar = File.ReadAllText(Path.Combine(GameLauncher.ContentRoot, "prefabs", "Kit", "Car.yaml"));

    readonly string root = Path.Combine(Path.GetTempPath(), "mt-kit-drive", Guid.NewGuid().ToString("N"));
    readonly List<GameFixture> fixtures = new();

    /// <summary>A content root named <paramref name="name"/> with the drive scene and the given car prefab text.</summary>
    public string Write(string name, string carText)
    {
        string dir = Path.Combine(root, name);
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "prefabs", "Kit"));
        File.WriteAllText(Path.Combine(dir, "scenes", "Drive.yaml"), Scene);
        File.WriteAllText(Path.Combine(dir, "scenes", "BuildList.yaml"), "- Drive\n");
        File.WriteAllText(CarFile(dir), carText);
        return dir;
    }

    public static string CarFile(string contentRoot) => Path.Combine(contentRoot, "prefabs", "Kit", "Car.yaml");

    /// <summary>A new world on the content root with the drive scene loaded and its first frame run.</summary>
    public (GameFixture Fixture, SceneLibrary Library) Open(string contentRoot)
    {
        var f = new GameFixture();
        fixtures.Add(f);
        var library = GameLauncher.CreateLibrary(contentRoot);
        library.Install(f.World);
        Assert.True(f.Host.LoadScene("Drive"));
        f.Frames(1);
        return (f, library);
    }

    public void Dispose()
    {
        foreach (var f in fixtures) f.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
