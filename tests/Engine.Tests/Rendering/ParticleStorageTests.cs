using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Rendering;

/// <summary>
/// Effects that first play mid-run allocate nothing then: a pick-up's burst, flames hidden until a boost shows
/// them, the first tyre mark of a run. Their storage was made when they joined the world or were shown.
/// </summary>
public sealed class ParticleStorageTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(false)] // shown from the start, played later
    [InlineData(true)]  // hidden from the start, shown (and so played) later
    public void A_first_burst_mid_run_allocates_nothing(bool hiddenUntilThen)
    {
        var holder = new GameObject("truck");
        var go = new GameObject("burst");
        go.Transform.SetParent(holder.Transform, false);
        go.SetActive(false);
        var fx = go.AddComponent<ParticleSystem>();
        fx.playOnAwake = hiddenUntilThen;
        fx.looping = false;
        fx.bursts = new[] { new ParticleBurst(0f, 30) };
        if (!hiddenUntilThen) go.SetActive(true);
        // Another system shown and hidden first (the scene's other effects) sizes the engine's own buffers for that.
        var other = new GameObject("glow");
        other.AddComponent<ParticleSystem>().playOnAwake = false;
        f.Frames(30);
        other.SetActive(false);
        other.SetActive(true);
        f.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (hiddenUntilThen) go.SetActive(true);
        else fx.Play();
        f.Frames(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(fx.particleCount > 0);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void The_first_tyre_mark_of_a_run_allocates_nothing()
    {
        var marks = new GameObject("skids").AddComponent<SkidMarks>();
        f.Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int last = marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 0.8f, -1);
        marks.AddSkidMark(new Vector3(0f, 0f, 1f), Vector3.UnitY, 0.8f, last);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(2, marks.markCount);
        Assert.Equal(0L, allocated);
    }
}
