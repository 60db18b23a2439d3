using MonsterTruck.TestSupport;
using Xunit.Sdk;

namespace MonsterTruck.Engine.Tests.Core;

/// <summary>The steady-state measure stays strict: what allocates every frame or now and then fails it; a one-off does not.</summary>
public class SteadyAllocationsTests
{
    static object? keep;

    [Theory]
    [InlineData(1, true)]        // every frame
    [InlineData(40, true)]       // now and then, past the warm-up
    [InlineData(0, false)]       // never
    [InlineData(-100, false)]    // once, in the measured frames
    public void A_real_allocation_fails_the_measure(int every, bool fails)
    {
        void Frame(int i)
        {
            if (every > 0 ? i % every == 0 : every < 0 && i == -every) keep = new byte[24];
        }
        if (fails) Assert.Throws<TrueException>(() => SteadyAllocations.AssertNone(Frame));
        else SteadyAllocations.AssertNone(Frame);
    }
}
