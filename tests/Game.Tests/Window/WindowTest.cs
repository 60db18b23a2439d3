using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Hosting.Window;

namespace MonsterTruck.Game.Tests.Window;

/// <summary>
/// What the in-process window tests share: a data folder of the test's own (deleted afterwards) and the window
/// opened in it, without vsync, at a fixed size and without a log file.
/// </summary>
public abstract class WindowTest : IDisposable
{
    protected readonly string dir = Path.Combine(Path.GetTempPath(), "mt-window", Guid.NewGuid().ToString("N"));

    protected WindowTest() => Directory.CreateDirectory(dir);

    protected static WindowOptions TestWindow => new() { VSync = false, Resizable = false, LogFile = false };

    /// <summary>A window running the game's own application description in the test's folder.</summary>
    protected WindowHost OpenGameWindow() => new(GameApplication.Description, dir, TestWindow);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
