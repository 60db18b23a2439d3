using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Level.Hud;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>
/// What tells the player what happened: the message and flash of a lost life or a checkpoint, the course bar
/// and the failed panel's figures, the water effect that ends past the ford, and nothing counting before the
/// countdown is over.
/// </summary>
public sealed class FeedbackTests : IDisposable
{
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    LevelScene scene = null!;
    LevelHud hud = null!;
    GameObject Truck => scene.Truck().Root;
    GameOver Hazards => Truck.GetComponent<GameOver>()!;

    void Level(bool startRun = true)
    {
        var hudObject = new GameObject("Hud");
        hud = hudObject.AddComponent<LevelHud>();
        hud.message = new GameObject("Message");
        hud.messageTitle = hud.message.AddComponent<Text>();
        hud.messageDetail = new GameObject("Detail").AddComponent<Text>();
        hud.flash = new GameObject("Flash").AddComponent<Image>();
        scene = new LevelScene(displays: 0);
        var start = new GameObject("Start");
        start.Transform.SetPositionAndRotation(new Vector3(0, 1.2f, -60), Quaternion.Identity);
        f.Frames(2);
        scene.Manager.SetPlayerPosition(start);
        if (startRun) scene.Manager.FadeCanvasImageDelay();
        f.Seconds(1.1f);
        Truck.Transform.Position = new Vector3(0, 1.2f, 0);
        f.Frames(2);
    }

    GameObject Touch(string tag, Vector3? at = null)
    {
        var volume = Stepping.Volume(tag, at ?? Truck.Transform.Position);
        f.Frames(2);
        return volume;
    }

    [Theory]
    [InlineData("LevelGround", false, "OFF THE COURSE!", "2 lives left - back to the start")]
    [InlineData("TwinHurdle", false, "CRASHED!", "2 lives left - back to the start")]
    [InlineData("LevelGround", true, "OFF THE COURSE!", "2 lives left - back to the checkpoint")]
    public void A_lost_life_says_what_hit_the_truck_how_many_lives_are_left_and_where_it_goes_back(
        string tag, bool checkpointFirst, string title, string detail)
    {
        Level();
        if (checkpointFirst)
        {
            Touch("checkpoint");
            Assert.Equal("CHECKPOINT!", hud.MessageShown);
            Assert.True(hud.flash!.GameObject.ActiveSelf);
            Assert.Equal(LevelHud.CheckpointColor.G, hud.flash.color.G);
            f.Seconds(3f);
            Assert.Null(hud.MessageShown);
        }
        Touch(tag);
        Assert.Equal(title, hud.MessageShown);
        Assert.Equal(detail, hud.messageDetail!.text);
        Assert.Equal(LevelHud.LifeLostColor.R, hud.flash!.color.R);
        f.Seconds(3f);
        Assert.Null(hud.MessageShown);
        Assert.False(hud.flash.GameObject.ActiveSelf);
    }

    [Fact]
    public void Before_the_countdown_ends_nothing_the_truck_touches_counts()
    {
        Level(startRun: false);
        var ground = Touch("LevelGround");
        Assert.Equal(3, Hazards.Lives);
        Assert.Null(hud.MessageShown);
        scene.StartRun(f);
        f.Reenter(ground);
        Assert.Equal(2, Hazards.Lives);
    }

    [Fact]
    public void The_water_effect_ends_once_the_truck_is_through_the_ford()
    {
        Level();
        Touch("WaterFog");
        Assert.True(scene.Water.ActiveSelf);
        Truck.Transform.Position = new Vector3(0, 1.2f, 15f); // still in the ford
        f.Frames(2);
        Assert.True(scene.Water.ActiveSelf);
        Truck.Transform.Position = new Vector3(0, 1.2f, 40f); // out the far side
        f.Frames(2);
        Assert.False(scene.Water.ActiveSelf);
    }

    [Fact]
    public void Flipped_beside_the_road_the_truck_comes_down_over_the_driving_line_facing_along_it()
    {
        var route = new GameObject("Route").AddComponent<LevelRoute>();
        route.points = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(50, 2, 50) };
        var truck = Stepping.BareTruck(new Vector3(6, 1, 30), Euler.ToRotation(0f, 40f, 180f)); // on its roof, off to the side
        var action = truck.AddComponent<GameOver>();
        f.Frames(2);
        action.RotateTruckSmooth();
        f.Frames(32);
        Assert.True(Vector3.Distance(new Vector3(0, 6, 30), truck.Transform.Position) < 1e-3f);
        Assert.True(VectorMath.Angle(Euler.ToRotation(0f, 0f, 0f), truck.Transform.Rotation) < 0.05f);

        // Short of the line's first point (the spawn lies before it) the truck stays where it is along the course.
        truck.Transform.SetPositionAndRotation(new Vector3(3, 1, -20), Quaternion.Identity);
        f.Frames(2);
        action.RotateTruckSmooth();
        f.Frames(32);
        Assert.True(Vector3.Distance(new Vector3(0, 6, -20), truck.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void The_course_measure_follows_the_truck_along_the_line_and_keeps_the_furthest_point()
    {
        // A hairpin: the way back passes 8 m beside the way out.
        var route = new GameObject("Route").AddComponent<LevelRoute>();
        route.points = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 100), new Vector3(8, 0, 100), new Vector3(8, 0, 0) };
        var progress = new CourseProgress();
        progress.SetLine(route);
        Assert.Equal(208f, progress.Length, 3);
        foreach (float z in new[] { 10f, 40f, 70f, 95f }) progress.Track(new Vector3(3.9f, 0, z)); // nearer the way out
        Assert.Equal(95f, progress.Current, 3);
        progress.Track(new Vector3(6, 0, 100));
        progress.Track(new Vector3(4.1f, 0, 90f)); // nearer the way back now, and the truck is on it
        Assert.Equal(118f, progress.Current, 3);
        progress.Relocate(new Vector3(0, 0, 20)); // put back at a checkpoint
        Assert.Equal(20f, progress.Current, 3);
        Assert.Equal(118f, progress.Furthest, 3);

        // A route that begins past the spawn point is measured from the spawn point.
        progress.SetLine(route, start: new Vector3(0, 0, -20));
        Assert.Equal(228f, progress.Length, 3);
        Assert.Equal(10f, progress.Track(new Vector3(0.5f, 0, -10)), 3);
    }

    [Theory]
    [InlineData(0f, 500f, 0)]
    [InlineData(249.9f, 500f, 49)]
    [InlineData(500f, 500f, 100)]
    [InlineData(30f, 0f, 0)]
    public void The_failed_panel_shows_the_share_of_the_course_reached(float reached, float length, int share) =>
        Assert.Equal(share, LevelFailedSummary.Share(reached, length));
}
