using System.Text.Json;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Tests.Window;

namespace MonsterTruck.Game.Tests.Replay;

/// <summary>
/// The same level, truck and inputs end in the same state bit for bit: in another process, and in a process that
/// played other scenes first (from the same clock).
/// </summary>
public class RepetitionTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "mt-repeat-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The fields of a run's RESULT line.</summary>
    internal static Dictionary<string, JsonElement> Result(GameProcess p)
    {
        string? line = p.Output.Split('\n').LastOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        Assert.True(line is not null, $"no RESULT line (exit {p.ExitCode})\nstdout:\n{p.Output}\nstderr:\n{p.Errors}");
        return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(line!["RESULT ".Length..])!;
    }

    [Fact]
    public void An_autopilot_run_ends_in_the_same_state_in_two_processes()
    {
        string[] Args(string data) => new[] { "--headless", "--autopilot", "--level", "2", "--truck", "1", "--seconds", "30", "--data-dir", Path.Combine(dir, data) };
        var first = Result(GameProcess.Run(Args("a")));
        var second = Result(GameProcess.Run(Args("b")));
        Assert.Matches("^[0-9a-f]{16}$", first["stateHash"].GetString());
        Assert.Equal(first["frames"].GetInt32(), second["frames"].GetInt32());
        Assert.Equal(first["stateHash"].GetString(), second["stateHash"].GetString());
    }

    static string DriveLevel(GameFixture f, int frames)
    {
        var options = new GameOptions { Scene = GameLauncher.GamePlayScene, Level = 4, Truck = 3, Autopilot = true };
        GameLauncher.OpenFirstScene(f.World, options);
        f.Frames(frames);
        return PhysicsWorld.FormatHash(PhysicsWorld.Of(f.World).StateHash());
    }

    [Fact]
    public void A_level_played_after_another_scene_ends_as_it_does_in_a_fresh_process()
    {
        string fresh;
        Clock.State start;
        using (var f = new GameFixture())
        {
            start = f.World.Clock.Save();
            fresh = DriveLevel(f, 900);
        }
        string after;
        using (var f = new GameFixture(withLibrary: true))
        {
            // The demo scene has bodies of its own and draws random numbers.
            Assert.True(f.World.Scenes.LoadNow("Demo"));
            f.Frames(200);
            GameRandom.Range(0, 100);
            // Game time goes on across scenes; a replay starts the clock where its recording started.
            f.World.Clock.Restore(start);
            after = DriveLevel(f, 900);
        }
        Assert.Equal(fresh, after);
    }
}
