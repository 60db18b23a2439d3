/*
 * Runs the scene editor on a private copy of the game's scene and prefab files and checks what
 * saving writes. Each test installs a library that reads the copy, loads SelectLevel, enters edit
 * mode, selects a card, sets fields through the inspector and saves. The saved YAML is compared as
 * text, then the scene is loaded again to show that the built objects carry the same values. An
 * object has to be selected before its fields are looked up in the inspector.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Tests.Scenes;

/// <summary>
/// A menu card moved and relabelled in the edit mode is saved into its own instance's overrides: the card
/// prefab and the other screen that places it stay as they were. Runs on a copy of the game's scene files.
/// </summary>
public sealed class MenuPrefabEditTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the fresh GUID gives each test
    /// its own folder and one test's save cannot reach the other.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "mt-menu-edit", Guid.NewGuid().ToString("N"));
    readonly GameFixture f = new();

    public MenuPrefabEditTests()
    {
        foreach (var folder in new[] { "scenes", "prefabs" })
            foreach (var file in Directory.GetFiles(Path.Combine(GameLauncher.ContentRoot, folder), "*.yaml", SearchOption.AllDirectories))
            {
                // The path below the content root is kept, so prefabs/Menu/LevelCard.yaml lands at
                // the same relative place under root, where Read looks for it.
                string copy = Path.Combine(root, Path.GetRelativePath(GameLauncher.ContentRoot, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
    }

    public void Dispose()
    {
        f.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Line endings become \n because some of the expected fragments span several lines.
    /// </summary>
    string Read(string file) => File.ReadAllText(Path.Combine(root, file)).ReplaceLineEndings("\n");

    [Fact]
    public void A_cards_new_place_and_label_go_to_its_overrides_in_its_own_scene_only()
    {
        var untouched = new[] { "prefabs/Menu/LevelCard.yaml", "scenes/ForestLevels.yaml" }.ToDictionary(p => p, Read);
        GameLauncher.CreateLibrary(root).Install(f.World);
        Assert.True(f.Host.LoadScene("SelectLevel"));
        f.Frames(2);
        var editor = SceneEditor.Install(f.World, null, startEditing: false);
        editor.Mode.Enter();

        var card = GameObject.Find("Canvas")!.Transform.Find("Level3")!.GameObject;
        editor.Select(card);
        editor.Inspector.Set(Field(editor, typeof(RectTransform), "anchoredPosition"), new Vector2(20, -30));
        editor.Select(card.Transform.Find("Name")!.GameObject);
        editor.Inspector.Set(Field(editor, typeof(Text), "text"), "JUNKYARD");
        // One field was set on each of two objects, the card and its Name child, and Save returns
        // 2; the other test sets one field and gets 1.
        Assert.Equal(2, editor.Save());

        string scene = Read("scenes/SelectLevel.yaml");
        Assert.Contains("    name: Level3\n    id: level3\n    overrides:\n    - {component: RectTransform, fields: {anchoredPosition: [20, -30]}}\n", scene);
        Assert.Contains("    - {path: Name, component: Text, fields: {text: JUNKYARD}}\n    - {path: Theme, component: Text, fields: {text: SCRAPYARD}}\n", scene);
        // This is Level2's place, as the check after the reload shows; it must survive the
        // rewriting of the scene file.
        Assert.Contains("fields: {anchoredPosition: [-340, -10]}", scene);
        foreach (var (file, text) in untouched) Assert.Equal(text, Read(file));

        // The next load reads the files: the card where it was put, the other cards where they were.
        Assert.True(f.Host.LoadScene("SelectLevel"));
        f.Frames(1);
        var canvas = GameObject.Find("Canvas")!.Transform;
        Assert.Equal(new Vector2(20, -30), canvas.Find("Level3")!.GameObject.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal("JUNKYARD", canvas.Find("Level3/Name")!.GameObject.GetComponent<Text>()!.text);
        Assert.Equal(new Vector2(-340, -10), canvas.Find("Level2")!.GameObject.GetComponent<RectTransform>()!.anchoredPosition);
    }

    // The card's pop-in delay is set by item number (states: {0: {...}}); an edit of the list writes it back whole.
    [Fact]
    public void A_list_an_override_changes_by_item_number_is_saved_whole_into_that_override()
    {
        string prefab = Read("prefabs/Menu/LevelCard.yaml");
        GameLauncher.CreateLibrary(root).Install(f.World);
        Assert.True(f.Host.LoadScene("SelectLevel"));
        f.Frames(2);
        var editor = SceneEditor.Install(f.World, null, startEditing: false);
        editor.Mode.Enter();
        var card = GameObject.Find("Canvas")!.Transform.Find("Level2")!.GameObject;
        editor.Select(card);
        var pop = card.GetComponent<Animator>()!.states[0];
        // Only the duration changes; name and tweens are carried over, so the delays of 0.06 read
        // after the reload must have come through the save.
        editor.Inspector.Set(Field(editor, typeof(Animator), "states"), new List<AnimatorState> { new() { name = pop.name, duration = 0.7f, tweens = pop.tweens } });
        Assert.Equal(1, editor.Save());

        string scene = Read("scenes/SelectLevel.yaml");
        Assert.Contains("- {component: Animator, fields: {states: [{ name: in, duration: 0.7, tweens: [", scene);
        // An override elsewhere in the scene that names its items by number must keep that form:
        // only the edited list is written out whole.
        Assert.Contains("{states: {0: {duration: 0.57, tweens: {0: {delay: 0.12}, 1: {delay: 0.12}}}}}", scene);
        Assert.Equal(prefab, Read("prefabs/Menu/LevelCard.yaml"));

        Assert.True(f.Host.LoadScene("SelectLevel"));
        f.Frames(1);
        var again = GameObject.Find("Canvas")!.Transform.Find("Level2")!.GameObject.GetComponent<Animator>()!.states[0];
        Assert.Equal((0.7f, 0.06f, 0.06f), (again.duration, again.tweens[0].delay, again.tweens[1].delay));
    }

    /// <summary>
    /// Single throws when the component or the field is missing or occurs twice, and the exact type
    /// comparison does not accept a subclass.
    /// </summary>
    static InspectorField Field(SceneEditor editor, Type component, string name) =>
        editor.Inspector.Sections.Single(s => s.Component.GetType() == component).Fields.Single(x => x.Name == name);
}
