/*
 * Exercises components that act once as their object starts: one applies a stored far clip
 * distance to a camera, one runs a list of actions, and one stops a sound. The tests first write
 * the preferences and build the objects, then run frames so that start-up happens, and finally
 * compare camera, log, truck or sound with what was expected. Preferences have to be written
 * before the frames run, because the components read them at start-up. Log capture also begins
 * before those frames, so it catches the lines written then.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>What scenes do as they start: the camera's far clip distance, start-up action lists, stopping music.</summary>
public sealed class StartUpActionTests : IDisposable
{
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(null, 800f, null)]
    [InlineData(300f, 300f, "Set camera far clip plane to 300")]
    [InlineData(612.5f, 612.5f, "Set camera far clip plane to 612.5")]
    public void The_camera_takes_the_stored_far_clip_distance_and_says_so(float? stored, float far, string? line)
    {
        // The null case writes no preference at all, so it covers a missing key: the camera keeps
        // its 800 and no line is logged.
        if (stored is { } value) PlayerPrefs.SetFloat(PreferenceKeys.FarClipPlane, value);
        var rig = new GameObject("Level Camera");
        var vcam = rig.AddComponent<VirtualCamera>();
        vcam.Lens.FarClipPlane = 800f; // the scene's own setting
        rig.AddComponent<LensrigClipPlaneAdjuster>();
        using var log = Log.Capture();
        f.Frames(2);
        Assert.Equal(far, vcam.Lens.FarClipPlane);
        // Only lines with this prefix are compared, so other messages from start-up do not matter.
        Assert.Equal(line is null ? Array.Empty<string>() : new[] { line }, log.Infos.Where(l => l.StartsWith("Set camera", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("0", "0 is not a usable far clip distance")]
    [InlineData("-50", "-50 is not a usable far clip distance")]
    [InlineData("0.1", "0.1 is not a usable far clip distance")] // inside the near plane
    [InlineData("NaN", "NaN is not a usable far clip distance")]
    [InlineData("Infinity", "Infinity is not a usable far clip distance")]
    [InlineData("int", "is stored as int, not a float")]
    [InlineData("string", "is stored as string, not a float")]
    public void A_stored_distance_that_would_blank_the_world_is_ignored_with_one_warning(string stored, string expected)
    {
        const string key = PreferenceKeys.FarClipPlane;
        // The same key is written under different types: "int" and "string" store a 600 that would
        // be usable as a float, so only the type can cause the refusal. The rest are parsed with
        // the invariant culture, which reads "0.1", "NaN" and "Infinity" alike on any machine.
        switch (stored)
        {
            case "int": PlayerPrefs.SetInt(key, 600); break;
            case "string": PlayerPrefs.SetString(key, "600"); break;
            default: PlayerPrefs.SetFloat(key, float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
        var rig = new GameObject("Level Camera");
        var vcam = rig.AddComponent<VirtualCamera>();
        vcam.Lens.FarClipPlane = 800f;
        rig.AddComponent<LensrigClipPlaneAdjuster>();
        using var log = Log.Capture();
        f.Frames(2);
        Assert.Equal(800f, vcam.Lens.FarClipPlane);
        // Single fails on no warning as well as on two, and hands over the one warning for the
        // text check.
        Assert.Contains(expected, Assert.Single(log.Warnings));
        Assert.DoesNotContain(log.Infos, l => l.StartsWith("Set camera", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_camera_rig_the_stored_distance_is_ignored_quietly()
    {
        PlayerPrefs.SetFloat(PreferenceKeys.FarClipPlane, 300f);
        new GameObject("No rig").AddComponent<LensrigClipPlaneAdjuster>();
        using var log = Log.Capture();
        f.Frames(2);
        // Lines of every level are checked here, so even an information message would fail the
        // test.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Start_actions_run_in_order_when_their_object_is_first_shown()
    {
        var order = new List<string>();
        var activities = new GameObject("Activities");
        // The object is hidden before the controller is added, so the three frames below pass
        // without its start-up running.
        activities.SetActive(false);
        var actions = activities.AddComponent<ActivityController>();
        actions.OnStart.AddListener(() => order.Add("first"));
        actions.OnStart.AddListener(() => order.Add("second"));
        // A controller with an empty list starts alongside, which shows that having no actions is
        // harmless.
        new GameObject("Empty").AddComponent<ActivityController>();
        f.Frames(3);
        Assert.Empty(order);

        activities.SetActive(true);
        f.Frames(3);
        Assert.Equal(new[] { "first", "second" }, order);
    }

    [Fact]
    public void The_selected_levels_activities_hand_the_start_point_to_the_level_controller()
    {
        // The level is chosen before the scene is built, so that activities 1, which hold the
        // start point, are the ones shown.
        PlayerPrefManager.SelectedLevel = 1;
        var scene = new LevelScene(levels: 2);
        var start = new GameObject("Start");
        start.Transform.SetParent(scene.Activities[1].Transform, false);
        start.Transform.Position = new Vector3(12, 1.2f, 30);
        // The call is bound by method name with the start point as its argument, so renaming
        // SetPlayerPosition would break it without a compile error.
        scene.Activities[1].AddComponent<ActivityController>().OnStart.AddPersistentCall(scene.Manager, "SetPlayerPosition", start);
        // One second leaves room for the half-second delay between SetPlayerPosition and the
        // truck's move.
        f.Seconds(1f);
        Assert.Same(start, scene.Manager.GetLastPlayerTransform());
        Assert.Equal(12f, scene.Truck().Root.Transform.Position.X, 1);
        Assert.Equal(30f, scene.Truck().Root.Transform.Position.Z, 1);
    }

    [Fact]
    public void Music_stops_when_its_stopper_starts()
    {
        // A looping sound cannot run out by itself, so silence after one frame must come from the
        // stopper.
        var music = LevelScene.Sound(new GameObject("Music"), 10f, loop: true);
        music.Play();
        new GameObject("Stopper").AddComponent<MusicStop>().MainSound = music;
        f.Frames(1);
        Assert.False(music.isPlaying);
    }
}
