using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Tests;

public class LauncherTests
{
    [Theory]
    [InlineData("--level 10", "--level 10 is not a level of the game: levels are 0 to 9")]
    [InlineData("--level 2147483647", "--level 2147483647 is not a level")]
    [InlineData("--truck 5", "--truck 5 is not a truck of the garage: trucks are 0 to 4")]
    [InlineData("--level 9 --truck 4", null)]
    public void Level_and_truck_outside_the_scene_are_refused_before_anything_is_stored(string line, string? expected)
    {
        Assert.True(HostOptions.TryParse(line.Split(' '), out var options, out _));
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
            Assert.True(HostOptions.TryParse((line + " --data-dir " + dir).Split(' '), out var options, out _));
            Log.ToConsole = false;
            Assert.Equal(expectedExit, GameLauncher.Run(options));
            // A refused command line stores nothing.
            if (expectedExit == GameLauncher.ExitBadCommandLine) Assert.False(File.Exists(Path.Combine(dir, PreferenceStore.FileName)));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
