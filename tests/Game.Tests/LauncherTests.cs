/*
 * Follows a command line through its stages: GameOptions.TryParse turns the text into options or
 * an error, GameLauncher.ChoiceProblem checks level and truck against what the game has, and
 * GameLauncher.Run carries it out and returns an exit code. A number can therefore parse well and
 * still be refused later. One test ties the permitted ranges to the gameplay scene, so that
 * content and command line cannot drift apart.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Tests;

public class LauncherTests
{
    [Theory]
    [InlineData("--scene GamePlay --autopilot", "Autopilot Scene=GamePlay")]
    [InlineData("--autopilot --level=9 --truck 0 --headless", "Autopilot Level=9 Truck=0 Headless")]
    [InlineData("--replay=/tmp/a.mtrun --offline", "Replay=/tmp/a.mtrun Offline")]
    [InlineData("--level 3 --frames 60 --data-dir /tmp/mt", "Level=3 Frames=60 DataDir=/tmp/mt")]
    public void The_games_options_parse_with_the_engines(string line, string expected)
    {
        Assert.True(GameOptions.TryParse(line.Split(' '), out var options, out var error), error);
        var parts = new List<string>();
        // The options are read back by reflection, so the expected text lists them in the order
        // the type yields them, not as typed: --scene comes first in the first row, yet Autopilot
        // is printed first.
        foreach (var p in typeof(GameOptions).GetProperties().Where(p => p.CanWrite))
        {
            object? v = p.GetValue(options);
            // Leaves out options that were not given. A zero is neither null nor false, so --truck
            // 0 still shows as Truck=0.
            if (v is null or false) continue;
            parts.Add(v is true ? p.Name : p.Name + "=" + Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, string.Join(' ', parts));
    }

    [Theory]
    [InlineData("--level -1", "--level needs a whole number of 0 or more")]
    [InlineData("--truck two", "--truck needs a whole number")]
    [InlineData("--autopilot=yes", "--autopilot takes no value")]
    [InlineData("--replay --headless", "--replay needs a value: --replay FILE")]
    [InlineData("--headless --screenshot /tmp/x.png --autopilot", "--screenshot needs the window")]
    public void Bad_game_command_lines_are_refused_with_a_clear_message(string line, string expected)
    {
        Assert.False(GameOptions.TryParse(line.Split(' '), out _, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Help_names_the_game_and_lists_its_options()
    {
        string help = GameOptions.HelpText;
        Assert.StartsWith("usage: MonsterTruck [options]", help);
        // Covers the game's rows and the engine's alike; an option that takes a value must show it
        // right after its name.
        foreach (var row in GameOptions.Rows.Concat(HostOptions.All))
            Assert.Contains("  " + row.Name + (row.Value is null ? "" : " " + row.Value), help);
    }

    [Theory]
    [InlineData("--level 10", "--level 10 is not a level of the game: levels are 0 to 9")]
    [InlineData("--level 2147483647", "--level 2147483647 is not a level")]
    [InlineData("--truck 5", "--truck 5 is not a truck of the garage: trucks are 0 to 4")]
    [InlineData("--level 9 --truck 4", null)]
    public void Level_and_truck_outside_the_scene_are_refused_before_anything_is_stored(string line, string? expected)
    {
        // Parsing must succeed even for level 10, because the range is checked only by
        // ChoiceProblem, which returns null when the choice is fine.
        Assert.True(GameOptions.TryParse(line.Split(' '), out var options, out _));
        string? problem = GameLauncher.ChoiceProblem(options);
        if (expected is null) Assert.Null(problem);
        else Assert.StartsWith(expected, problem);
    }

    [Fact]
    public void The_game_has_the_levels_and_trucks_the_command_line_allows()
    {
        using var f = new GameFixture(withLibrary: true);
        Assert.True(f.World.Scenes.LoadNow(GameLauncher.GamePlayScene));
        var manager = SceneObject.FindObjectOfType<GameManager>()!;
        // A level needs both a skybox and its activities, so the shorter of the two arrays sets
        // how many can be played.
        Assert.Equal(PlayerPrefManager.LevelCount, Math.Min(manager.SkyboxMaterial.Length, manager.LevelActivities.Length));
        Assert.Equal(PlayerPrefManager.TruckCount, manager.TruckPlayer.Length);
    }

    [Theory]
    [InlineData("--headless --frames 2 --scene NoSuchScene", GameLauncher.ExitSceneFailed)]
    [InlineData("--headless --frames 2 --level 12", GameLauncher.ExitBadCommandLine)]
    [InlineData("--headless --frames 2 --scene GamePlay --level 3", 0)]
    public void A_run_that_cannot_do_what_was_asked_exits_with_a_failure(string line, int expectedExit)
    {
        string dir = Path.Combine(Path.GetTempPath(), "mt-game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The line is split at spaces, so the temporary path must not contain one. Level 12
            // passes here and is refused only inside Run.
            Assert.True(GameOptions.TryParse((line + " --data-dir " + dir).Split(' '), out var options, out _));
            Log.ToConsole = false;
            Assert.Equal(expectedExit, GameLauncher.Run(options));
            // A refused command line stores nothing.
            if (expectedExit == GameLauncher.ExitBadCommandLine) Assert.False(File.Exists(Path.Combine(dir, PreferenceStore.FileName)));
        }
        finally
        {
            // A run that never created the folder makes Delete throw DirectoryNotFoundException,
            // which is an IOException and so does not hide the test's own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
