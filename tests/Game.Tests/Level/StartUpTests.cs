/*
 * Follows a level from its stored choices through fade and countdown to the moment the player gets
 * control, and checks how the truck is put on a spawn point. Preferences are set before the scene
 * is built, a few frames let its objects start, and then the tests call the level controller
 * directly. FadeCanvasImageDelay starts the timed sequence, and SetPlayerPosition starts a delayed
 * move. Timing is counted in frames, 60 to the second, with Until and Record stepping the world
 * and looking at it after each frame. Pauses are made by setting the time scale to 0 while frames
 * go on running.
 */
using System.Globalization;
using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
namespace MonsterTruck.Game.Tests.Level;

/// <summary>Level start-up: the stored choices, the fade and countdown, and the spawn hooks of the level controller.</summary>
public sealed class StartUpTests : IDisposable
{
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Reads the object's own active flag, so a hidden parent does not make it count as off.
    /// </summary>
    static bool On(GameObject go) => go.ActiveSelf;

    [Fact]
    public void The_stored_level_and_truck_choose_sky_activities_and_truck_and_nothing_else()
    {
        // Level, truck and volume get three different non-default values, so a mixed-up or ignored
        // preference shows in the checks.
        PlayerPrefManager.SelectedLevel = 2;
        PlayerPrefManager.SelectedLevelTruck = 1;
        PlayerPrefManager.SoundPref = 0.25f;
        var scene = new LevelScene(trucks: 3, levels: 4);
        using var log = Log.Capture();
        f.Frames(1);

        Assert.Same(scene.Skies[2], RenderSettings.skybox);
        Assert.Equal(new[] { false, false, true, false }, scene.Activities.Select(On));
        Assert.Equal(new[] { false, true, false }, scene.Trucks.Select(t => On(t.Root)));
        Assert.False(On(scene.Controls));
        Assert.Equal(0.25f, AudioListener.volume);
        f.Frames(1);
        // The chosen truck ran its own start-up (it found its body) and is the one the controls reach.
        Assert.NotNull(scene.Truck(1).Controller.Body);
        Assert.Same(scene.Truck(1).Root, GameObject.FindWithTag("Truck"));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Fade_then_one_second_per_display_then_engine_and_controls_in_the_same_frame(int displays)
    {
        var scene = new LevelScene(displays: displays);
        f.Frames(3);
        // Sums up the visible state in one line of text, so Record can spot a change in any part
        // of it and the test can compare the entire timeline at once.
        string State()
        {
            int shown = Array.FindIndex(scene.Displays, On);
            var engine = scene.EngineSound;
            string sound = !engine.Enabled ? "off" : engine.isPlaying ? "playing" : "idle";
            return $"fade {On(scene.Fade)}, display {(shown < 0 ? "-" : shown)}, controls {On(scene.Controls)}, " +
                   $"engine {sound}, beep {scene.CountdownSound.isPlaying}";
        }

        scene.Manager.FadeCanvasImageDelay();
        // The half second past the last expected change would reveal a late extra one, such as a
        // display returning or the beep ending.
        var timeline = f.Record(60 * (displays + 1) + 30, State);

        // With 3 displays the changes fall on frames 60, 120, 180 and then 240 for engine and
        // controls. With 0 displays the fade leads straight to the controls at frame 60, and the
        // beep is still expected to play.
        var expected = new List<(int, string)> { (0, "fade True, display -, controls False, engine off, beep False") };
        for (int i = 0; i < displays; i++)
            expected.Add((60 * (i + 1), $"fade False, display {i}, controls False, engine off, beep True"));
        expected.Add((60 * (displays + 1), "fade False, display -, controls True, engine playing, beep True"));
        Assert.Equal(expected, timeline);
        if (displays > 0) Assert.Equal("count", scene.Displays[0].GetComponent<Animator>()!.CurrentState);
    }

    [Fact]
    public void The_black_cover_is_thin_from_the_first_frame_fades_out_holds_through_a_pause_and_is_whole_again_once_hidden()
    {
        var scene = new LevelScene(displays: 1);
        var cover = scene.Fade.GetComponent<Image>()!;
        cover.color = Color.Black;
        f.Frames(1);
        Assert.True(cover.color.A < 1f, "the scene's first frame, a long one, shows the course through the cover");
        f.Frames(2);
        scene.Manager.FadeCanvasImageDelay();
        var alphas = new List<float>();
        // The fade lasts 60 frames; stopping at 58 keeps the cover shown, with a little alpha left
        // for the pause below to hold.
        for (int n = 0; n < 58; n++) { f.Frames(1); alphas.Add(cover.color.A); }
        Assert.True(alphas[0] < 1f && alphas[^1] < 0.1f, $"cover {alphas[0]} at first, {alphas[^1]} at the end");
        // Pairing the list with itself shifted by one compares neighbouring frames, and the strict
        // comparison also fails if the alpha stands still for a frame.
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second < p.First), "the cover thins every frame");
        Assert.True(alphas[29] > 0.5f, "still mostly dark halfway, while the truck is set on its start point");

        Time.TimeScale = 0f;
        float held = cover.color.A;
        // Frames keep running for this second although game time stands still, so a fade driven by
        // real time would be caught here.
        f.Seconds(1f);
        Assert.Equal(held, cover.color.A);
        Assert.True(On(scene.Fade));
        Time.TimeScale = 1f;
        f.Until(() => !On(scene.Fade));
        f.Frames(1);
        Assert.Equal(Color.Black, cover.color); // shown again (a later start), it covers the screen
    }

    [Fact]
    public void A_pause_holds_the_countdown_on_its_display_until_the_game_resumes()
    {
        var scene = new LevelScene(displays: 3);
        f.Frames(3);
        scene.Manager.FadeCanvasImageDelay();
        f.Until(() => On(scene.Displays[1]));
        // Half of the display's 60 frames are used up before the pause, which leaves 30.
        f.Frames(30);

        Time.TimeScale = 0f;
        f.Seconds(3f);
        Assert.True(On(scene.Displays[1]));
        Assert.False(On(scene.Controls));

        Time.TimeScale = 1f;
        // Exactly the remaining 30 frames must pass: fewer would mean the pause was counted, more
        // that the display's second began anew.
        Assert.Equal(30, f.Until(() => On(scene.Displays[2])));
        Assert.False(On(scene.Displays[1]));
    }

    static GameObject SpawnPoint(string name, Vector3 at, float yaw)
    {
        var point = new GameObject(name);
        point.Transform.SetPositionAndRotation(at, Euler.ToRotation(0f, yaw, 0f));
        return point;
    }

    /// <summary>
    /// Compares within small tolerances, since positions and rotations pass through floating-point
    /// arithmetic.
    /// </summary>
    static bool At(Transform truck, GameObject point) =>
        Vector3.Distance(truck.Position, point.Transform.Position) < 1e-4f &&
        VectorMath.Angle(truck.Rotation, point.Transform.Rotation) < 0.01f;

    [Fact]
    public void A_spawn_moves_the_truck_half_a_second_later_to_where_the_point_is_then()
    {
        var scene = new LevelScene();
        f.Frames(3);
        var truck = scene.Truck().Root.Transform;
        var first = SpawnPoint("First", new Vector3(30, 1.2f, 10), 90f);
        var second = SpawnPoint("Second", new Vector3(-30, 1.2f, 40), 180f);

        scene.Manager.SetPlayerPosition(first);
        Assert.False(At(truck, first));
        f.Frames(10);
        first.Transform.Position += new Vector3(0, 0, 25); // the point's pose at the move counts, not at the call
        f.Frames(5);
        // Called at frame 15 while the first move, due at frame 30, is still pending. This one is
        // due at frame 45, so the two waits below take 15 frames each and the second call does not
        // cancel the first.
        scene.Manager.SetPlayerPosition(second);

        Assert.Equal(15, f.Until(() => At(truck, first)));
        Assert.Equal(15, f.Until(() => At(truck, second)));
        Assert.Same(second, scene.Manager.GetLastPlayerTransform());

        // PlayerPosition, unlike SetPlayerPosition, moves the truck at once, so no frame runs
        // before the check.
        scene.Manager.PlayerPosition(first);
        Assert.True(At(truck, first));
    }

    /// <summary>
    /// The scene has 3 levels and 2 trucks, so 9 and 7 lie past the end and the negative values
    /// before the start. When both are bad, each gets its own error line.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 1)]
    [InlineData(0, 7, 1)]
    [InlineData(-1, -2, 2)]
    public void A_stored_index_the_scene_lacks_plays_index_0_with_one_error_line(int level, int truck, int errors)
    {
        PlayerPrefManager.SelectedLevel = level;
        PlayerPrefManager.SelectedLevelTruck = truck;
        var scene = new LevelScene(trucks: 2, levels: 3);
        using var log = Log.Capture();
        f.Frames(3);
        var spawn = SpawnPoint("Start", new Vector3(5, 1.2f, 5), 0f);
        // Spawning after the fallback shows that truck 0 is really the controlled one and not
        // merely the visible one.
        scene.Manager.SetPlayerPosition(spawn);
        f.Seconds(1f);

        Assert.Same(scene.Skies[0], RenderSettings.skybox);
        Assert.Equal(new[] { true, false, false }, scene.Activities.Select(On));
        Assert.Equal(new[] { true, false }, scene.Trucks.Select(t => On(t.Root)));
        Assert.Equal(5f, scene.Truck(0).Root.Transform.Position.X, 2);
        Assert.Equal(errors, log.Errors.Count());
        // The error must name the rejected number, so the log tells which stored value was bad.
        if (level != 0) Assert.Contains(log.Errors, e => e.Contains(level.ToString(CultureInfo.InvariantCulture)));
        if (truck != 0) Assert.Contains(log.Errors, e => e.Contains(truck.ToString(CultureInfo.InvariantCulture)));
    }
}
