using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>The driven truck is the physics' rest focus, so what lies far from it rests and wakes as it comes back.</summary>
public class RestFocusTests : IDisposable
{
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void The_driven_truck_keeps_the_rest_focus_on_itself()
    {
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene, Level = 6, Truck = 0 });
        f.Seconds(1f);
        var truck = GameObject.FindWithTag("Truck")!;
        var focus = PhysicsWorld.Of(f.World).RestFocus;
        Assert.NotNull(focus);
        Assert.True(Vector3.Distance(focus.Value, truck.Transform.Position) < 1f, $"focus {focus} is not at the truck {truck.Transform.Position}");
    }
}
