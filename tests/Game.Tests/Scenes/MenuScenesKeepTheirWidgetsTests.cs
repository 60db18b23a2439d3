using System.Runtime.CompilerServices;
using System.Text.Json;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Tests.Scenes;

/// <summary>
/// The menu scenes build the very objects they built before their repeated pieces became prefabs: every
/// object's path, place and switches, and every field its data sets (texts, colours, sizes, what a button
/// calls), compared with a snapshot written from the scene files. A deliberate change to a menu scene
/// writes the snapshot again: run this test once with MT_WRITE_MENU_SNAPSHOT=1 and read the diff of the
/// snapshot before committing it.
/// </summary>
public sealed class MenuScenesKeepTheirWidgetsTests : IDisposable
{
    static readonly string[] Scenes = ["Splash", "HomeScene", "ModeSelection", "SelectLevel", "ForestLevels", "SelectVehicle", "GamePlay"];

    // Of the gameplay scene only its panels: the courses, the trucks and the HUD are not menu pieces.
    static string[] Under(string scene) => scene == "GamePlay"
        ? ["Canvas/PausedPanel", "Canvas/SettingsPanel", "Canvas/QuitPanel", "Canvas/LevelCompletePanel", "Canvas/LevelFailedPanel"]
        : [];

    readonly GameSceneHost game = new();

    public void Dispose() => game.Dispose();

    static string SnapshotFile([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "MenuScenes.snapshot.json");

    [Fact]
    public void Every_menu_scene_builds_the_objects_and_values_of_its_snapshot()
    {
        var now = Scenes.ToDictionary(s => s, s => SceneTreeSnapshot.Of(game.Library.LoadScene(s), Under(s)));
        Assert.True(game.Library.Warnings.Count == 0, "scene warnings:\n" + string.Join("\n", game.Library.Warnings));
        if (Environment.GetEnvironmentVariable("MT_WRITE_MENU_SNAPSHOT") == "1")
        {
            File.WriteAllText(SnapshotFile(), JsonSerializer.Serialize(now, new JsonSerializerOptions { WriteIndented = true }) + "\n");
            return;
        }
        var kept = JsonSerializer.Deserialize<Dictionary<string, List<string>>>(File.ReadAllText(SnapshotFile()))!;
        var problems = new List<string>();
        foreach (var scene in Scenes)
        {
            var before = kept[scene];
            var after = now[scene];
            problems.AddRange(before.Except(after).Take(20).Select(l => $"{scene}: lost   {l}"));
            problems.AddRange(after.Except(before).Take(20).Select(l => $"{scene}: gained {l}"));
            if (problems.Count == 0 && !before.SequenceEqual(after)) problems.Add($"{scene}: the same lines in another order (objects or components moved)");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems)
            + "\n(a deliberate change: run this test once with MT_WRITE_MENU_SNAPSHOT=1, then read the snapshot's diff)");
    }

    // The file scan of the string-table tests reads Text nodes as written; a text set by a prefab or by an
    // instance's override is only seen in the objects as built.
    [Fact]
    public void Every_player_text_of_the_menu_scenes_as_built_is_a_key_of_the_English_table()
    {
        var keys = Texts.StringTables.Files(Localization.English).Values.SelectMany(e => e).Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var scene in Scenes)
            foreach (var root in game.Library.LoadScene(scene).Roots)
                foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
                    if (text.text.Where(char.IsLetter).Distinct().Count() >= 2 && !keys.Contains(text.text))
                        missing.Add($"{scene}: {text.Name}: \"{text.text}\"");
        Assert.True(missing.Count == 0, "player texts without a table entry:\n" + string.Join("\n", missing));
    }
}
