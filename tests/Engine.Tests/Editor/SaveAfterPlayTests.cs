using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Editor;

/// <summary>
/// A designer edits, plays on to try it (F4), comes back (F4) and saves: the edits are written, though the
/// second round of editing started from what play left. What play itself changed meanwhile is not.
/// </summary>
public class SaveAfterPlayTests : IDisposable
{
    readonly WorldFixture f = new();
    readonly string root = Path.Combine(Path.GetTempPath(), "mt-save-after-play", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        f.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    string Scene => File.ReadAllText(Path.Combine(root, "scenes", "S.yaml")).ReplaceLineEndings("\n");

    SceneEditor Open()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "S.yaml"), """
            objects:
              - name: Box
                position: [0, 1, 0]
                components:
                  - type: Tunable
                    grip: 1
                    power: 300
              - name: Other
                position: [5, 0, 0]
            """);
        File.WriteAllText(Path.Combine(root, "scenes", "BuildList.yaml"), "- S\n");
        new SceneLibrary(root, new[] { typeof(Tunable).Assembly }).Install(f.World);
        Assert.True(f.Host.LoadScene("S"));
        f.Frames(1);
        var editor = SceneEditor.Install(f.World, null, startEditing: false);
        editor.Mode.Enter();
        editor.Select(GameObject.Find("Box"));
        return editor;
    }

    void Set(SceneEditor editor, string name, float value) => editor.Inspector.Set(editor.Inspector.Sections[0].Fields.Single(x => x.Name == name), value);

    [Fact]
    public void Edits_tried_in_play_are_written_by_a_save_in_the_next_round_of_editing()
    {
        var editor = Open();
        Set(editor, "grip", 3f);
        editor.Mode.Exit();
        f.Frames(5);
        editor.Mode.Enter();
        // An edit of the second round is written beside the one of the first.
        Set(editor, "power", 450f);
        Assert.Equal(2, editor.Save());
        Assert.Contains("    grip: 3\n", Scene);
        Assert.Contains("    power: 450\n", Scene);

        // Saved once, it is not owed any more: play and a new round of editing write nothing again.
        editor.Mode.Exit();
        f.Frames(2);
        editor.Mode.Enter();
        Assert.Equal(0, editor.Save());
    }

    [Fact]
    public void A_value_play_changed_after_the_edit_is_not_written_but_the_rest_is()
    {
        var editor = Open();
        var box = GameObject.Find("Box")!;
        Set(editor, "grip", 2.5f);
        box.Transform.LocalPosition = new Vector3(0, 4, 0);
        editor.Mode.Exit();
        // Play moves the box on (as the physics would move a body).
        box.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        f.Frames(2);
        editor.Mode.Enter();
        Assert.Equal(1, editor.Save());
        Assert.Contains("    grip: 2.5\n", Scene);
        Assert.Contains("    position: [0, 1, 0]\n", Scene);
    }

    [Fact]
    public void After_the_scene_is_loaded_again_in_play_nothing_of_the_old_objects_is_counted_as_unsaved()
    {
        var editor = Open();
        Set(editor, "grip", 3f);
        Assert.Single(editor.Inspector.Changed);
        editor.Mode.Exit();
        Assert.True(f.Host.LoadScene("S"));
        f.Frames(2);
        editor.Mode.Enter();
        Assert.Empty(editor.Inspector.Changed);
        Assert.Equal(0, editor.Save());
    }
}
