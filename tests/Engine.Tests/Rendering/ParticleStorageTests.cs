using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Rendering;

/// <summary>A particle system that first plays mid-run (a pick-up's burst) allocates nothing then: its storage was made when it was shown.</summary>
public sealed class ParticleStorageTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void A_first_burst_mid_run_allocates_nothing()
    {
        var go = new GameObject("burst");
        go.SetActive(false);
        var fx = go.AddComponent<ParticleSystem>();
        fx.playOnAwake = false;
        fx.looping = false;
        fx.bursts = new[] { new ParticleBurst(0f, 30) };
        go.SetActive(true);
        f.Frames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        fx.Play();
        f.Frames(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(fx.particleCount > 0);
        Assert.Equal(0L, allocated);
    }
}
