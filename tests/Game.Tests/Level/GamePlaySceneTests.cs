/*
 * Opens the real gameplay scene once for each level and checks the data that the level components
 * look up by tag, by component and by array length. Open stores the chosen level, loads the scene,
 * runs two frames and hands back the fixture with the level's root object. Count then tallies
 * tagged objects below that root. The caller owns the returned fixture and disposes it, so a test
 * that loops over the levels starts from a fresh world each time.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Level.Course;
using MonsterTruck.Game.Truck;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>
/// What the gameplay scene's data must hold for the level components to work, checked for every level as the
/// scene opens it: a broken course or a missing widget is found here, not by a player.
/// </summary>
public class GamePlaySceneTests
{
    /// <summary>
    /// The level is stored before the scene opens, because the opening scene reads it to choose
    /// which root to show. Level roots carry the zero-based index in their name, so level 0 is
    /// found as Level0.
    /// </summary>
    static (GameFixture f, GameObject level) Open(int level)
    {
        var f = new GameFixture();
        PlayerPrefManager.SelectedLevel = level;
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene });
        f.Frames(2);
        return (f, GameObject.Find($"Level{level}")!);
    }

    /// <summary>
    /// Inactive objects count too, since pieces such as the finish camera may be hidden while the
    /// level is being driven.
    /// </summary>
    static int Count(GameObject root, string tag) =>
        root.GetComponentsInChildren<Transform>(includeInactive: true).Count(t => t.GameObject.CompareTag(tag));

    [Fact]
    public void The_trucks_and_the_screen_meet_what_the_level_components_need()
    {
        var (f, _) = Open(0);
        using var _f = f;
        var manager = SceneObject.FindObjectOfType<GameManager>()!;
        Assert.Equal(5, manager.TruckPlayer.Length);
        Assert.Equal(10, manager.SkyboxMaterial.Length);
        Assert.Equal(10, manager.LevelActivities.Length);
        Assert.All(manager.SkyboxMaterial, Assert.NotNull);
        foreach (var truck in manager.TruckPlayer)
        {
            Assert.Equal("Truck", truck!.Tag);
            var over = truck.GetComponent<GameOver>()!;
            // The length is checked before the entries, so both a short array and an unfilled slot
            // fail with the truck's name in the message.
            Assert.True(over.LifeLines.Length >= 3 && over.LifeLines.All(l => l is not null), $"{truck.Name}: three life icons");
            Assert.NotNull(over.LevelFailedPanel);
            Assert.NotNull(truck.GetComponent<LevelComplete>()!.LevelCompletePanel);
            var drive = truck.GetComponent<MonsterTruckController>()!;
            Assert.True(drive.NitroParticle.Length >= 2 && drive.NitroParticle.All(n => n is not null), $"{truck.Name}: two nitro effects");
            Assert.True(drive.steeringJoint.Length >= 2 && drive.wheelJoints.Length >= 1);
            Assert.All(drive.wheelJoints, j => Assert.NotNull(j!.GetComponent<Rigidbody>()));
        }
        Assert.Equal("GameController", manager.Controls!.Tag); // found, then hidden until the countdown ends
        Assert.Equal(4, manager.countdownDisplays.Length);
    }

    [Theory]
    [MemberData(nameof(Levels.All), MemberType = typeof(Levels))]
    public void Every_level_has_its_course_pieces_and_a_finish_camera(int index)
    {
        var (f, level) = Open(index);
        using var _f = f;
        Assert.True(level.ActiveInHierarchy);
        Assert.Equal(1, Count(level, "LevelFinish"));
        Assert.Equal(1, Count(level, "FinishCamera"));
        Assert.True(Count(level, "FinishParticles") >= 1);
        Assert.Equal(1, Count(level, "LevelGround"));
        Assert.True(Count(level, "checkpoint") >= 1, "at least one checkpoint");
        int coins = Count(level, "coin");
        Assert.InRange(coins, 20, 80);
        Assert.True(Count(level, "Nitro") + Count(level, "NitroFast") + Count(level, "NitroSpin") >= 2, "two or more nitro pick-ups");
        Assert.True(level.GetComponent<LevelRoute>()!.Count >= 10, "a route for the autopilot");
        // Both sides are booleans, so a level passes with a gate and its opener or with neither.
        // One without the other fails, whatever the exact counts are.
        Assert.Equal(Count(level, "SecretGate") > 0, Count(level, "openGate") > 0);
        Assert.Equal(Count(level, "WaterFog") > 0, Count(level, "sand") > 0);
        // The level hands its own start point to the level controller.
        Assert.Same(level.Transform.Find("StartPoint")!.GameObject, SceneObject.FindObjectOfType<GameManager>()!.GetLastPlayerTransform());
    }

    [Fact]
    public void Levels_look_distinct_and_the_forest_mode_has_trees()
    {
        var themes = new HashSet<CourseTheme>();
        for (int i = 0; i < 10; i++)
        {
            var (f, level) = Open(i);
            using var _f = f;
            var builder = level.GetComponent<CourseBuilder>()!;
            themes.Add(builder.theme);
            bool trees = level.GetComponentsInChildren<Transform>().Any(t => t.Name.StartsWith("PineTree", StringComparison.Ordinal));
            // Indexes 0 to 4 must have no pine trees and 5 to 9 must have some, so the check works
            // in both directions.
            Assert.Equal(i >= 5, trees);
        }
        // A set drops duplicates, so ten entries after ten levels means that no two levels share a
        // theme.
        Assert.Equal(10, themes.Count);
    }
}
