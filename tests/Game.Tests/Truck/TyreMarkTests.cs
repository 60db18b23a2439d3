using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Truck;

using SkidMarks = MonsterTruck.Engine.Rendering.SkidMarks;

namespace MonsterTruck.Game.Tests.Truck;

/// <summary>Tyre marks: a moment's scrub leaves nothing, a slide leaves one strip that ends soon after it.</summary>
public sealed class TyreMarkTests : IDisposable
{
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(4, false)]  // a bounce or a twitch of the wheel: no blotch
    [InlineData(60, true)]  // a second of sliding: a mark
    public void A_wheel_marks_the_ground_only_when_the_slide_lasts(int slidingFrames, bool marked)
    {
        GameFixture.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var skids = new GameObject("Skids").AddComponent<SkidMarks>();
        var wheel = new GameObject("Wheel");
        wheel.Transform.Position = new Vector3(0, 0.55f, 0);
        var body = wheel.AddComponent<Rigidbody>();
        body.useGravity = false;
        var skid = wheel.AddComponent<WheelSkid>();
        f.Frames(2);

        for (int i = 0; i < slidingFrames; i++)
        {
            body.velocity = wheel.Transform.Right * 7f; // sliding sideways
            f.Frames(1);
        }
        body.velocity = Vector3.Zero;
        f.Seconds(0.3f);
        Assert.Equal(marked, skids.markCount > 0);
        Assert.False(skid.Marking); // the strip has ended
        int count = skids.markCount;
        f.Seconds(1f);
        Assert.Equal(count, skids.markCount);
    }
}
