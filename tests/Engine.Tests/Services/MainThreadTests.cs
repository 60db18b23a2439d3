using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Services;

public sealed class MainThreadTests : IDisposable
{
    readonly WorldFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Background_results_and_awaited_service_tasks_resume_on_the_game_thread_at_the_next_frame()
    {
        int gameThread = Environment.CurrentManagedThreadId;
        var seen = new List<(string what, int thread, int frame)>();
        MainThread.RunInBackground("a test job", async () =>
        {
            await Task.Delay(20).ConfigureAwait(false);
            int worker = Environment.CurrentManagedThreadId;
            MainThread.Post(() => seen.Add(($"posted from {(worker == gameThread ? "the game thread" : "a worker")}", Environment.CurrentManagedThreadId, Time.FrameCount)));
        });
        Assert.Empty(seen);

        async Task AwaitService()
        {
            await ServicesPlatform.InitializeAsync();
            seen.Add(("resumed", Environment.CurrentManagedThreadId, Time.FrameCount));
        }
        world.Frames(1);
        int before = Time.FrameCount;
        _ = AwaitService();
        world.Frames(1);

        Assert.Equal(2, seen.Count);
        Assert.All(seen, s => Assert.Equal(gameThread, s.thread));
        Assert.Equal("posted from a worker", seen[0].what);
        Assert.Equal(("resumed", before + 1), (seen[1].what, seen[1].frame));
    }

    [Fact]
    public void Timers_count_real_time_so_a_paused_game_does_not_hold_them()
    {
        bool fired = false;
        Time.TimeScale = 0f;
        MainThread.After(0.5f, () => fired = true);
        world.Frames(20);
        Assert.False(fired);
        world.Frames(15);
        Assert.True(fired);
    }
}
