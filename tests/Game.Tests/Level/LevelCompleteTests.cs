/*
 * Tests the reward component on a bare chassis high in the air, where nothing but the volumes laid
 * by a test touches it. Truck builds the chassis and wires the sounds, texts and panel, and has to
 * run before Touch, Collect or CountUp. A test then collects coins, touches the finish and follows
 * the sequence frame by frame: payment at the line, effects, camera, panel, count-up. The starting
 * balance is 500, so the expected balances are 500 plus the run's total plus the bronze bonus.
 */
using System.Globalization;
using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
namespace MonsterTruck.Game.Tests.Level;

/// <summary>Coins, the finish volume and the reward count-up, on a floating chassis with the reward component.</summary>
public sealed class LevelCompleteTests : IDisposable
{
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// These stay null until Truck has run. They are not set in the constructor because some tests
    /// must first create tagged objects or a level for the component to find.
    /// </summary>
    GameObject truck = null!;
    LevelComplete reward = null!;
    Text runningCoins = null!, levelCoins = null!, levelReward = null!, totalReward = null!;
    GameObject panel = null!;
    AudioSource coinSound = null!, finishSound = null!, completedSound = null!, engine = null!;

    /// <summary>
    /// Each reference is assigned before the two frames at the end, so the component finds them in
    /// place when it starts.
    /// </summary>
    void Truck()
    {
        truck = Stepping.BareTruck(new Vector3(0, 50, 0), Quaternion.Identity);
        var sounds = new GameObject("Sounds");
        coinSound = LevelScene.Sound(sounds, 0.5f);
        finishSound = LevelScene.Sound(sounds, 5f);
        completedSound = LevelScene.Sound(sounds, 5f);
        engine = LevelScene.Sound(sounds, 2f, loop: true);
        // Both sounds begin disabled, so a later enabled state can come from the finish sequence
        // alone. The engine stays on until the panel opens.
        finishSound.Enabled = completedSound.Enabled = false;
        panel = new GameObject("LevelCompletePanel");
        panel.SetActive(false);
        reward = truck.AddComponent<LevelComplete>();
        reward.coinAudioSource = coinSound;
        reward.levelCompleteAudioSource = finishSound;
        reward.levelCompletedAudio = completedSound;
        reward.truckEngineAudio = engine;
        reward.LevelCompletePanel = panel;
        reward.GameLevelCoins = runningCoins = new GameObject("GameLevelCoins").AddComponent<Text>();
        // This text sits on the hidden panel itself, and its value can be read whether or not the
        // panel is shown.
        reward.LevelCoins = levelCoins = panel.AddComponent<Text>();
        reward.LevelRewardCoins = levelReward = new GameObject("LevelRewardCoins").AddComponent<Text>();
        reward.TotalRewardCoins = totalReward = new GameObject("TotalRewardCoins").AddComponent<Text>();
        f.Frames(2);
    }

    GameObject Touch(string tag)
    {
        var volume = Stepping.Volume(tag, truck.Transform.Position);
        f.Frames(2);
        return volume;
    }

    void Collect(int coins)
    {
        // The coins lie on one spot and are entered together, so each must be counted although
        // they arrive at the same time.
        for (int i = 0; i < coins; i++) Stepping.Volume("coin", truck.Transform.Position);
        f.Frames(3);
    }

    /// <summary>Runs until the reward is paid, noting every figure each of the three texts showed, in order.</summary>
    (List<string> Collected, List<string> Level, List<string> Total) CountUp()
    {
        var figures = (new List<string>(), new List<string>(), new List<string>());
        // Empty text and repeats are dropped, so the list holds one entry for each change however
        // many frames a figure stayed on screen.
        static void Note(List<string> seen, string text)
        {
            if (text.Length > 0 && (seen.Count == 0 || seen[^1] != text)) seen.Add(text);
        }
        // The texts are noted before the end condition is read, so the final figures are included.
        // The limit of 1500 frames is 25 s, enough for the 10 s before the panel and the counting
        // after it.
        f.Until(() =>
        {
            Note(figures.Item1, levelCoins.text);
            Note(figures.Item2, levelReward.text);
            Note(figures.Item3, totalReward.text);
            return reward.CountUpFinished;
        }, max: 1500);
        return figures;
    }

    /// <summary>Without a level controller there is no clock: any finish is a bronze one, the first pays its bonus.</summary>
    const int BronzeBonus = 50;

    /// <summary>
    /// With 8 coins the value is 8 × 5 = 40, so the level reward climbs by 500 / 40 = 12.5 a step,
    /// and the total is 540 in steps of 540 / 50 = 10, rounded down. Ten coins give 550 in steps of
    /// 11. Without coins the value counts as 1, so the total is 501.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "500", null, 10, 51, 501)]
    [InlineData(8, 40, "12", "38", 10, 54, 540)] // 12.5 and 37.5 round to the even neighbour
    [InlineData(10, 50, "10", "30", 11, 50, 550)]
    public void The_panel_counts_the_collected_value_the_level_reward_and_the_total_which_joins_the_balance(
        int coins, int collected, string firstReward, string? thirdReward, int step, int steps, int total)
    {
        Truck();
        Collect(coins);
        Assert.Equal(5 * coins, reward.CoinValueCollected);
        // The HUD counts coins taken of the level's coins (this fixture lays its coins only after the start).
        Assert.Equal($"{coins} / {coins}", runningCoins.text);
        Touch("LevelFinish");
        var (collectedFigures, levelFigures, totalFigures) = CountUp();

        // The collected value must show every whole number from 1 up, with none skipped.
        Assert.Equal(Enumerable.Range(1, collected).Select(i => i.ToString(CultureInfo.InvariantCulture)), collectedFigures);
        Assert.Equal(firstReward, levelFigures[0]);
        if (thirdReward is not null) Assert.Equal(thirdReward, levelFigures[2]);
        Assert.Equal("500", levelReward.text);

        var totals = totalFigures.Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(steps, totals.Count);
        Assert.Equal(step, totals[0]);
        // The last step is left out because it may be shorter: 501 is reached by fifty steps of 10
        // and one of 1.
        Assert.All(totals.Zip(totals.Skip(1)).SkipLast(1), p => Assert.Equal(step, p.Second - p.First));
        Assert.Equal(total, totals[^1]);
        // For 8 coins this is 500 + 540 + 50 = 1090.
        Assert.Equal(500 + total + BronzeBonus, PlayerPrefManager.CoinsAmount);
    }

    [Fact]
    public void The_finish_hides_controls_and_one_ground_then_lights_effects_switches_camera_and_shows_the_panel_in_time()
    {
        // The tagged objects have to exist before Truck is called, because the component looks for
        // the finish camera as it starts and switches it off.
        var controls = new GameObject("Controls") { Tag = "GameController" };
        var grounds = new[] { new GameObject("Ground A") { Tag = "LevelGround" }, new GameObject("Ground B") { Tag = "LevelGround" } };
        var mainCamera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var finishCamera = new GameObject("Finish Camera") { Tag = "FinishCamera" };
        var confetti = new GameObject("Confetti") { Tag = "FinishParticles" };
        foreach (var side in new[] { "Left", "Right" })
        {
            var child = new GameObject(side);
            child.Transform.SetParent(confetti.Transform, false);
            // The confetti parent stays active and its children are off, so the effects count in
            // the state below is the number of children lit by the finish.
            child.SetActive(false);
        }
        using var log = Log.Capture();
        Truck();
        Assert.False(finishCamera.ActiveSelf);
        Assert.Equal(new[] { "Finish Camera" }, log.Infos);
        // The start-up line is removed so that the list at the end holds just what the finish
        // logs.
        log.Clear();

        static string On(GameObject go) => go.ActiveSelf ? "on" : "off";
        // The whole scene is written as one string, so a change in any part makes a new entry and
        // one that comes too early or too late cannot go unnoticed.
        string State() =>
            $"controls {On(controls)}, grounds {grounds.Count(g => g.ActiveSelf)}, effects {confetti.Transform.Children.Count(c => c.GameObject.ActiveSelf)}, " +
            $"main {On(mainCamera)}, finish {On(finishCamera)}, panel {On(panel)}, " +
            $"finish sound {finishSound.Enabled}, engine {engine.Enabled}, completed sound {completedSound.Enabled}";
        // Touch is not used here, because its two frames would pass before the recording starts
        // and the first state would be lost.
        Stepping.Volume("LevelFinish", truck.Transform.Position);
        var timeline = f.Record(620, State);
        // The entry frame is taken from the recording, and the later times are measured from it:
        // 60 frames are 1 s, 120 are 2 s and 600 are 10 s.
        int at = timeline[1].Frame;
        Assert.Equal(new[]
        {
            (0, "controls on, grounds 2, effects 0, main on, finish off, panel off, finish sound False, engine True, completed sound False"),
            (at, "controls off, grounds 1, effects 0, main on, finish off, panel off, finish sound False, engine True, completed sound False"),
            (at + 60, "controls off, grounds 1, effects 2, main on, finish off, panel off, finish sound True, engine True, completed sound False"),
            (at + 120, "controls off, grounds 1, effects 2, main off, finish on, panel off, finish sound True, engine True, completed sound False"),
            (at + 600, "controls off, grounds 1, effects 2, main off, finish on, panel on, finish sound False, engine False, completed sound True"),
        }, timeline);
        // The balance comes first, so the payment is made before the sequence starts. The finish
        // line and the panel each log the same text, which is why it appears twice.
        Assert.Equal(new[]
        {
            "1051", // the new balance, paid at the finish line: 500 to start with, 501 for a run without coins, 50 for bronze
            "Level Complete",
            "Activating Finish Particles. Count: 1", "Activating Parent: Confetti", "Activating Child: Left", "Activating Child: Right",
            "Level Complete",
        }, log.Infos);
    }

    /// <summary>
    /// The stored progress goes up by at most one. Level 6 finished with 3 completed gives 4, not
    /// 7, and a level below the stored value changes nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(1, 4, 4)] // a replay of an earlier level changes nothing
    [InlineData(6, 3, 4)]
    [InlineData(0, 0, 1)]
    public void Finishing_opens_the_next_level_only_from_the_highest_one(int selected, int completed, int expected)
    {
        PlayerPrefManager.SelectedLevel = selected;
        PlayerPrefManager.CompletedLevel = completed;
        Truck();
        Touch("LevelFinish");
        Assert.Equal(expected, PlayerPrefManager.CompletedLevel);
    }

    /// <summary>
    /// The scene has two levels, so 999 and -1 both fall back to level 0. Whether that counts as
    /// progress then depends on the completed value: 3 stays, 0 becomes 1. The largest integer must
    /// stay as it is and not wrap round to a negative number.
    /// </summary>
    [Theory]
    [InlineData(999, 3, 3)] // level 0 is played in its place: finishing it is a replay
    [InlineData(-1, 0, 1)] // level 0 is played and is the highest open one
    [InlineData(1, 1, 2)]
    [InlineData(1, int.MaxValue, int.MaxValue)]
    public void Finishing_credits_the_level_the_scene_played_not_the_stored_value(int stored, int completed, int expected)
    {
        PlayerPrefManager.SelectedLevel = stored;
        PlayerPrefManager.CompletedLevel = completed;
        // The level runs before the truck is made, so the reward component has a controller that
        // knows which level was really played.
        var scene = new LevelScene(levels: 2);
        f.Frames(2);
        scene.StartRun(f);
        Assert.Equal(stored is >= 0 and < 2 ? stored : 0, scene.Manager.LevelPlayed);
        Truck();
        Touch("LevelFinish");
        Assert.Equal(expected, PlayerPrefManager.CompletedLevel);
    }

    [Fact]
    public void A_second_entry_into_the_finish_starts_nothing_again()
    {
        Truck();
        using var log = Log.Capture();
        var finish = Touch("LevelFinish");
        // Half a second is before the panel opens, so the second entry falls in the middle of the
        // running sequence.
        f.Frames(30);
        f.Reenter(finish);
        Assert.Equal(1, PlayerPrefManager.CompletedLevel);
        CountUp();
        f.Seconds(2f);
        Assert.Equal(2, log.Infos.Count(l => l == "Level Complete")); // the finish and the panel, once each
        Assert.Equal(500 + 501 + BronzeBonus, PlayerPrefManager.CoinsAmount);
    }

    [Fact]
    public void Braking_takes_a_truck_from_20_m_s_to_a_dead_stop_in_104_steps_of_0_05_s()
    {
        Truck();
        var body = truck.GetComponent<Rigidbody>()!;
        body.velocity = new Vector3(0, 0, 20);
        body.angularVelocity = new Vector3(0, 1, 0);
        f.Frames(1);
        // The volume is made large because the truck already moves at 20 m/s when it is laid and
        // must still be inside when the entry is tested.
        Stepping.Volume("LevelFinish", truck.Transform.Position, size: 30f);
        f.Until(() => reward.IsLevelCompleted);

        float lastSpeed = 20f;
        // The speed is noted while it is not zero, so at the end it holds the last one before the
        // stop.
        int frames = f.Until(() =>
        {
            if (body.velocity == Vector3.Zero) return true;
            lastSpeed = body.velocity.Length();
            return false;
        });
        // One step of 0.05 s is three frames, so 104 steps are 312 frames.
        Assert.InRange(frames, 311, 313); // 5.2 s at 60 frames a second
        // The stop is a jump to zero from just under 0.1, not an endless slowing. A loss of 5
        // percent a step fits this: 20 × 0.95^104 is about 0.096.
        Assert.InRange(lastSpeed, 0.09f, 0.1f);
        Assert.Equal(Vector3.Zero, body.angularVelocity);
    }

    /// <summary>
    /// Tags are case-sensitive, so one coin never counts in both places. The nitro row shows that a
    /// volume neither component wants is left in the world.
    /// </summary>
    [Theory]
    [InlineData("coin", 5, 0)]
    [InlineData("Coin", 0, 5)]
    [InlineData("Nitro", 0, 0)]
    public void Lower_case_coins_count_for_the_reward_and_capital_ones_only_for_the_coin_collector(string tag, int forReward, int forCollector)
    {
        Truck();
        var collector = truck.AddComponent<CoinCollection>();
        f.Frames(1);
        var coin = Touch(tag);
        f.Frames(1);
        Assert.Equal(forReward, reward.CoinValueCollected);
        Assert.Equal(forCollector, collector.Count);
        Assert.Equal(forReward + forCollector > 0, coin.IsDestroyed);
        Assert.Equal(forReward > 0, coinSound.isPlaying);
    }

    [Fact]
    public void The_reward_and_the_progress_are_on_disk_at_the_finish_line_so_leaving_or_a_kill_before_the_panel_keeps_them()
    {
        Truck();
        Collect(4);
        int before = PlayerPrefManager.CoinsAmount;
        // The two frames in Touch are all the time the save gets, far less than the 10 s before
        // the panel.
        Touch("LevelFinish");
        // What a process killed now would find on disk: nothing waits for the panel or a later save.
        var disk = new PreferenceStore(f.Host.DataDir, GameApplication.Description.PrefsHeader);
        // Four coins are worth 20, so the run pays 500 + 20 = 520 besides the medal bonus. The
        // fresh store reads the data directory, so values held in memory alone would not be seen.
        Assert.Equal(before + 520 + BronzeBonus, disk.GetInt("CoinsAmount"));
        Assert.Equal(1, disk.GetInt("CompletedLevel"));
        Assert.Equal((int)Medal.Bronze, disk.GetInt("medal/level0"));
        Assert.True(reward.RewardPaid);
        Assert.False(panel.ActiveSelf);

        // A coin taken on the run-out still joins the reward, and is saved as well.
        Collect(1);
        // The late coin adds its 5 to a reward already paid. The medal bonus is in the sum once,
        // so the second save does not pay it again.
        Assert.Equal(before + 525 + BronzeBonus, new PreferenceStore(f.Host.DataDir, GameApplication.Description.PrefsHeader).GetInt("CoinsAmount"));
        f.Until(() => reward.CountUpFinished, max: 1500);
        Assert.Equal("525", totalReward.text);
        Assert.Equal(before + 525 + BronzeBonus, PlayerPrefManager.CoinsAmount); // the count-up pays nothing more
    }

    [Fact]
    public void At_the_finish_a_held_pedal_or_key_no_longer_drives_the_truck()
    {
        // The complete truck is needed here, since the bare chassis has no controller to drive it.
        var rig = new Truck.TruckRig(at: new Vector3(0, 1.2f, 0));
        var finish = rig.Root.AddComponent<LevelComplete>();
        finish.LevelCompletePanel = new GameObject("Panel");
        f.Frames(2);
        rig.Controller.StartAccelerating();
        // The pedal and the key are separate inputs and both are held, so the finish has to cut
        // off each of them.
        f.World.Input.SetKey(KeyCode.W, true);
        f.Seconds(1f);
        Stepping.Volume("LevelFinish", rig.Root.Transform.Position);
        f.Frames(2);
        Assert.False(rig.Controller.IsAccelerating);
        // Longer than the 5.2 s that braking takes from 20 m/s. The key is still down at the end,
        // so a zero input shows that it is ignored.
        f.Seconds(6f);
        Assert.Equal(0f, rig.Controller.VerticalInput);
        // The truck stands on its wheels here, so a small leftover movement is allowed where the
        // floating chassis must be exactly still.
        Assert.InRange(rig.Chassis.velocity.Length(), 0f, 0.2f);
    }
}
