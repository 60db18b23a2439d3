using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Menus;

namespace MonsterTruck.Game.Tests.Menus;

/// <summary>
/// A headless run of one of the game's screens, opened as the launcher opens a first scene, with the pointer
/// driver running frames. Saved values to start from are written before the scene opens.
/// </summary>
public sealed class MenuScene : IDisposable
{
    readonly GameFixture f;

    /// <param name="dataDir">a data folder prepared beforehand (a fresh one when null)</param>
    public MenuScene(string scene, Action? before = null, bool offline = false, string? dataDir = null)
    {
        f = new GameFixture(dataDir: dataDir);
        before?.Invoke();
        Assert.True(GameLauncher.TryOpenFirstScene(f.World, new GameOptions { Scene = scene, Offline = offline }, out _));
        UiTestDriver.UseFrameRunner(() => f.Frames(1));
        f.Frames(2);
    }

    public HeadlessHost Host => f.Host;
    public void Frames(int n = 1) => f.Frames(n);
    public void Seconds(float s) => f.Seconds(s);
    public string Active => SceneManager.GetActiveScene().Name;

    /// <summary>The shown object at a path of names ("Panel/Card/Button"); fails the test when it is not there.</summary>
    public static GameObject Find(string path)
    {
        int slash = path.IndexOf('/');
        var root = GameObject.Find(slash < 0 ? path : path[..slash]);
        Assert.True(root is not null, $"\"{path}\" is not shown");
        if (slash < 0) return root!;
        var t = root!.Transform.Find(path[(slash + 1)..]);
        Assert.True(t is not null, $"\"{path}\" is not there");
        return t!.GameObject;
    }

    public static void Click(string path) => UiTestDriver.Click(Find(path));

    public static string TextOf(string path) => Find(path).GetComponent<Text>()!.text;

    /// <summary>
    /// Seconds a leaving sequence takes when it shows no advertisement (a fresh run shows none in its first
    /// 90 s): the short fade and the frame of the change.
    /// </summary>
    public const float LeaveWithoutAdMin = SceneLeaving.DefaultNoAdSeconds - 0.02f, LeaveWithoutAdMax = SceneLeaving.DefaultNoAdSeconds + 0.06f;

    /// <summary>Game seconds until the active scene is <paramref name="scene"/> (or the limit is passed: +inf).</summary>
    public float SecondsUntil(string scene, float limit = 20f)
    {
        for (int frame = 0; frame < limit * 60; frame++)
        {
            if (Active == scene) return frame / 60f;
            f.Frames(1);
        }
        return float.PositiveInfinity;
    }

    /// <summary>The preference store as the next start of the game would read it from disk.</summary>
    public PreferenceStore Reloaded() => new(Host.DataDir, () => DateTime.UtcNow, writable: false, GameApplication.Description.PrefsHeader);

    public void Dispose() => f.Dispose();
}
