/*
 * Drives a truck into tagged trigger volumes and checks the cost in lives and the pose it returns
 * to. Level builds a running scene with a start point far from the track, Touch lays a volume
 * around the truck and lets the entry happen, and MoveTruck carries it elsewhere, so that a return
 * shows up as a jump in position. Delays are measured in frames at 60 a second, counting those
 * that Touch has already run. The scene and start fields are filled by Level, which a test has to
 * call before it uses the helpers that read them. The last test works without it, on a bare truck.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>Lives, hazards, checkpoints and water on the truck: what each volume costs and where the truck comes back.</summary>
public sealed class HazardTests : IDisposable
{
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    LevelScene scene = null!;
    GameObject start = null!;
    GameObject Truck => scene.Truck().Root;
    GameOver Hazards => Truck.GetComponent<GameOver>()!;

    /// <summary>The level running with the truck on the ground, its start point (far from the track) handed over when asked.</summary>
    void Level(bool handOverStart = true)
    {
        // The scene is built without countdown displays, and StartRun below has to come before any
        // volume is laid, or the entry would not count.
        scene = new LevelScene(displays: 0);
        f.Frames(2);
        scene.StartRun(f); // volumes count from the end of the countdown
        start = new GameObject("Start");
        start.Transform.SetPositionAndRotation(new Vector3(0, 1.2f, -60), Euler.ToRotation(0, 90, 0));
        if (handOverStart)
        {
            // After the start point is handed over, the wait gives the level time to put the truck
            // there. The truck is then moved 60 units away, so AtStart is false until a lost life
            // brings it back.
            scene.Manager.SetPlayerPosition(start);
            f.Seconds(0.6f);
            MoveTruck(new Vector3(0, 1.2f, 0), Quaternion.Identity); // back on the track, away from the start
            f.Frames(2);
        }
    }

    /// <summary>A volume around the truck where it is now; the entry has happened when this returns.</summary>
    GameObject Touch(string tag)
    {
        // The volume stays where it was laid, so moving the truck away afterwards leaves it and
        // cannot cause another entry there.
        var volume = Stepping.Volume(tag, Truck.Transform.Position);
        f.Frames(2);
        return volume;
    }

    void MoveTruck(Vector3 position, Quaternion rotation) => Truck.Transform.SetPositionAndRotation(position, rotation);

    /// <summary>
    /// The tolerance is tight because Until stops on the frame the truck is placed, before gravity
    /// and the springs have moved it noticeably.
    /// </summary>
    bool AtStart() => Vector3.Distance(Truck.Transform.Position, start.Transform.Position) < 1e-4f;

    bool[] Icons() => scene.LifeIcons.Select(i => i.ActiveSelf).ToArray();

    [Fact]
    public void Three_lives_hide_icons_2_1_0_and_the_last_loss_removes_the_truck_and_shows_the_failed_panel_2_s_later()
    {
        Level();
        Assert.Equal(3, Hazards.Lives);
        var ground = Touch("LevelGround");
        // Icons go from the highest index down: the first loss hides index 2, the second index 1
        // and the last index 0.
        Assert.Equal(new[] { true, true, false }, Icons());
        Assert.True(scene.HurdleSound.isPlaying);
        Assert.True(scene.EngineSound.Enabled); // off for the touch, on again as a life remains
        f.Reenter(ground);
        Assert.Equal(new[] { true, false, false }, Icons());
        Assert.False(scene.FailedAnimation.ActiveSelf);

        // Switching the volume off for a frame and on again makes a new entry without moving the
        // truck. Until then watches the lives, so the checks below run on the very frame of the
        // last loss.
        ground.SetActive(false);
        f.Frames(1);
        ground.SetActive(true);
        f.Until(() => Hazards.Lives == 0);
        Assert.Equal(new[] { false, false, false }, Icons());
        Assert.True(scene.FailedAnimation.ActiveSelf);
        Assert.True(scene.FailedSound.isPlaying);
        Assert.False(scene.EngineSound.Enabled);

        // A touch while the failure runs costs nothing and starts nothing more.
        using var log = Log.Capture();
        float played = scene.FailedSound.time;
        f.Reenter(ground);
        Assert.Equal(0, Hazards.Lives);
        Assert.Empty(log.Errors);
        // The re-entry takes three frames, so a sound left alone has moved on by about 3/60 s. One
        // started again would have fallen back to near zero. The half frame of slack absorbs
        // rounding.
        Assert.True(scene.FailedSound.time > played + 2.5f / 60f); // not started again

        // The 3 adds the frames that the re-entry above has already used, which makes the whole
        // delay about 120 frames, or 2 s.
        int hidden = 3 + f.Until(() => !scene.FailedAnimation.ActiveSelf);
        Assert.InRange(hidden, 119, 121);
        Assert.True(Truck.IsDestroyed);
        Assert.True(scene.FailedPanel.ActiveSelf);
    }

    [Fact]
    public void The_clock_runs_on_through_a_lost_life_and_stands_from_the_last_one_through_the_failed_panel()
    {
        Level();
        var ground = Touch("LevelGround");
        float afterFirst = scene.Manager.RunSeconds;
        f.Seconds(0.5f);
        Assert.True(scene.Manager.RunSeconds > afterFirst + 0.4f); // a life remains: still driving
        f.Reenter(ground);
        ground.SetActive(false);
        f.Frames(1);
        ground.SetActive(true);
        f.Until(() => Hazards.Lives == 0);
        float atWreck = scene.Manager.RunSeconds;
        Assert.True(scene.Manager.ClockStopped);

        f.Until(() => scene.FailedPanel.ActiveSelf);
        f.Seconds(3f);
        // Exact equality is intended: a stopped clock must not gain even one frame's worth of time
        // in these three seconds.
        Assert.Equal(atWreck, scene.Manager.RunSeconds);
    }

    [Fact]
    public void A_hurdle_before_any_checkpoint_returns_the_truck_1_s_later_to_the_start_point_at_rest()
    {
        Level();
        scene.Truck().Controller.StartAccelerating();
        f.Seconds(1f);
        Touch("TwinHurdle");
        Assert.True(Hazards.IsRespawning);
        Assert.Equal(2, Hazards.Lives);

        // Touch ran two frames after laying the volume, so they are added back. The range around
        // 60 frames is the 1 s delay.
        Assert.InRange(f.Until(AtStart) + 2, 59, 62);
        Assert.True(VectorMath.Angle(start.Transform.Rotation, Truck.Transform.Rotation) < 0.01f);
        // The truck was accelerating for a second before the hurdle, so zero velocity shows that
        // the return clears its motion as well as moving it.
        Assert.Equal(Vector3.Zero, scene.Truck().Chassis.velocity);
        Assert.Equal(Vector3.Zero, scene.Truck().Chassis.angularVelocity);
        Assert.False(Hazards.IsRespawning);
    }

    [Fact]
    public void A_hurdle_after_checkpoints_returns_the_truck_2_s_later_upright_on_the_last_checkpoints_own_pose_at_rest_and_off_the_pedal()
    {
        Level();
        // This first checkpoint is there to be replaced: the return at the end must use the second
        // one.
        MoveTruck(new Vector3(20, 1.3f, 0), Euler.ToRotation(0, 0, 12)); // tilted as it enters
        var first = Touch("checkpoint");
        f.Frames(1);
        Assert.True(first.IsDestroyed);

        // The second arch faces along the course at 30 degrees; the truck crosses it crosswise and tilted.
        MoveTruck(new Vector3(40, 1.3f, 10), Euler.ToRotation(0, 120, -8));
        // The arch is centred a little off the truck and turned before any frame runs, so the
        // entry sees its final pose. Position and rotation then differ from the truck's, and the
        // test can tell which of the two was saved.
        var arch = Stepping.Volume("checkpoint", new Vector3(41, 2.5f, 11));
        arch.Transform.Rotation = Euler.ToRotation(0, 30, 0);
        f.Frames(2);
        // The saved point is the arch's centre lowered by the volume height, which brings the
        // truck back near the ground and not in the middle of the arch.
        var expected = new Vector3(41, 2.5f - Hazards.checkpointVolumeHeight, 11);

        MoveTruck(new Vector3(70, 1.2f, 0), Quaternion.Identity);
        scene.Truck().Controller.StartAccelerating();
        f.Frames(30);
        Touch("TwinHurdle");
        // As before, two frames are added for Touch. The expected 120 frames are 2 s, twice the
        // delay of a return to the start point.
        Assert.InRange(f.Until(() => Vector3.Distance(Truck.Transform.Position, expected) < 1e-3f) + 2, 119, 122);
        Assert.True(VectorMath.Angle(Euler.ToRotation(0, 30, 0), Truck.Transform.Rotation) < 0.01f);
        Assert.Equal(Vector3.Zero, scene.Truck().Chassis.velocity);
        Assert.Equal(Vector3.Zero, scene.Truck().Chassis.angularVelocity);
        Assert.False(scene.Truck().Controller.IsAccelerating);
        Assert.False(Hazards.IsRespawning);
    }

    [Theory]
    [InlineData("TwinHurdle", 2, false)]
    [InlineData("LevelGround", 1, true)]
    public void A_second_touch_during_a_pending_return_costs_a_life_only_for_forbidden_ground(string tag, int lives, bool secondReturn)
    {
        Level();
        using var log = Log.Capture();
        var volume = Touch(tag);
        f.Frames(10);
        f.Reenter(volume);
        Assert.Equal(lives, Hazards.Lives);
        // Each entry logs the lives held before it takes any, so both cases log 3 and then 2. The
        // second hurdle touch is logged too, although it leaves the count at 2.
        Assert.Equal(new[] { "life3", "life2" }, log.Infos.Where(l => l.StartsWith("life", StringComparison.Ordinal)));

        // Off the start point after the first return: only a second sequence brings the truck back again.
        f.Until(AtStart);
        // The truck now stands 120 units from the start point. The second touch came a little over
        // ten frames after the first, so a second return would fall well within this half second.
        MoveTruck(new Vector3(0, 1.2f, 60), Quaternion.Identity);
        f.Seconds(0.5f);
        // The tolerance is a whole unit because the truck may have settled on its springs since it
        // was put back.
        Assert.Equal(secondReturn, Vector3.Distance(Truck.Transform.Position, start.Transform.Position) < 1f);
    }

    [Fact]
    public void Without_a_start_point_a_hurdle_leaves_the_truck_in_place_and_blocks_later_hurdles_but_not_forbidden_ground()
    {
        Level(handOverStart: false);
        using var log = Log.Capture();
        var place = Truck.Transform.Position;
        var hurdle = Touch("TwinHurdle");
        f.Seconds(1.5f);
        Assert.Contains("No saved Transform found in GameManager!", log.Warnings);
        Assert.True(Vector3.Distance(place, Truck.Transform.Position) < 0.2f);
        // With no pose to return to, the respawn flag stays set, and that is what makes the next
        // hurdle touch cost nothing.
        Assert.True(Hazards.IsRespawning);

        f.Reenter(hurdle);
        Assert.Equal(2, Hazards.Lives);
        // The hurdle is taken away so that the next loss can come from the forbidden ground alone,
        // which costs a life even while a return is pending.
        hurdle.SetActive(false);
        Touch("LevelGround");
        Assert.Equal(1, Hazards.Lives);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Water_entry_shows_water_and_sand_and_the_next_return_hides_them(bool withWater)
    {
        Level();
        if (!withWater) Hazards.waterObject = null;
        using var log = Log.Capture();
        Assert.False(scene.Sand.Enabled); // invisible from the truck's start-up
        // Entering the water does not cost the truck its place, so the hurdle further down is
        // needed to trigger the return that hides the effects.
        Touch("WaterFog");
        Assert.Equal(withWater, scene.Water.ActiveSelf);
        Assert.True(scene.Sand.Enabled);

        MoveTruck(new Vector3(30, 1.2f, 0), Quaternion.Identity);
        Touch("TwinHurdle");
        f.Until(AtStart);
        Assert.False(scene.Water.ActiveSelf);
        Assert.False(scene.Sand.Enabled);
        // Without a water object there is one warning on entry and one on the return. The sand is
        // still switched both times, so the missing object does not cut either step short.
        var expected = withWater ? Array.Empty<string>() : new[] { "waterObject is null, make sure it's in the .", "waterObject is null,  ." };
        Assert.Equal(expected, log.Warnings);
    }

    [Fact]
    public void A_checkpoint_logs_the_pose_a_lost_life_brings_the_truck_back_to_and_is_gone_after_the_frame()
    {
        // A bare truck with no level around it is enough here, since a checkpoint is saved on the
        // truck's own component.
        var truck = Stepping.BareTruck(new Vector3(5, 3, 7), Euler.ToRotation(0, 90, 0));
        var hazards = truck.AddComponent<GameOver>();
        var chime = LevelScene.Sound(truck, 1f);
        hazards.CheckPointAudio = chime;
        f.Frames(2);
        using var log = Log.Capture();
        var checkpoint = Stepping.Volume("checkpoint", truck.Transform.Position);
        f.Frames(2);
        var lines = log.Infos.ToArray();
        // The entry logs the lives first, then the saved pose. The arch stands at height 3 and the
        // pose is logged at 1.20, so the volume height taken off is 1.8.
        Assert.Equal(2, lines.Length);
        Assert.Equal("life3", lines[0]);
        // Under the arch's centre, facing as the arch does (the truck crossed it at 90 degrees).
        Assert.Equal("Checkpoint Updated! Position: (5.00, 1.20, 7.00), Rotation: (0.00, 0.00, 0.00)", lines[1]);
        Assert.True(chime.isPlaying);
        Assert.True(checkpoint.IsDestroyed);
        Assert.True(hazards.HasCheckpoint);
    }
}
