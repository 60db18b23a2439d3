using MonsterTruck.Engine.Rendering.Backend;

namespace MonsterTruck.Engine.Tests.Rendering;

/// <summary>
/// Each draw is lit only by the local lights that can reach it: a light counts for a mesh when its reach
/// touches the mesh's bounding sphere, so a lamp far down the road is not paid for by every pixel here.
/// </summary>
public class LocalLightReachTests
{
    static LocalLightSet Lights(params Vector4[] positionAndRange)
    {
        var set = new LocalLightSet { Count = positionAndRange.Length };
        positionAndRange.CopyTo(set.Position, 0);
        return set;
    }

    [Theory]
    // A lamp of reach 10 at the origin and one of reach 48 (a floodlight) 100 m along X.
    [InlineData(0f, 1f, 0b01)]      // right under the lamp
    [InlineData(10.5f, 1f, 0b01)]   // the mesh's edge is inside the lamp's reach
    [InlineData(12f, 1f, 0b00)]     // beyond both
    [InlineData(52f, 1f, 0b10)]     // the floodlight's reach
    [InlineData(30f, 30f, 0b11)]    // a 40 m square of course spans both
    [InlineData(30f, 200f, 0b11)]   // the ground under everything
    public void A_light_counts_when_its_reach_touches_the_mesh(float x, float radius, int expected)
    {
        var set = Lights(new Vector4(0f, 0f, 0f, 10f), new Vector4(100f, 0f, 0f, 48f));
        Assert.Equal(expected, set.Reaching(new Vector3(x, 0f, 0f), radius));
    }

    [Fact]
    public void Without_lights_nothing_is_reached() => Assert.Equal(0, new LocalLightSet().Reaching(Vector3.Zero, 1000f));
}
