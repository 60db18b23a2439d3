/*
 * Tests the editor's hierarchy list from two sides. The first test loads a scene, adds objects
 * from code, and compares which of them count as built at run time; it then moves one of those and
 * checks that saving logs a message and changes no file. The second drives the panel with
 * simulated mouse clicks at fixed screen positions, to show that folding it stops its rows from
 * taking clicks.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Tests.Core;
using MonsterTruck.Engine.Tests.Scenes;

namespace MonsterTruck.Engine.Tests.Editor;

/// <summary>The hierarchy list: which objects it marks as built at run time, and folding it out of the way.</summary>
public class HierarchyPanelTests : IDisposable
{
    readonly WorldFixture f = new();
    readonly ScratchContent content = new();

    public void Dispose()
    {
        f.Dispose();
        content.Dispose();
    }

    void Put(string file, string text) => content.Put(file, text);

    [Fact]
    public void Objects_no_file_places_are_marked_built_at_run_time_and_saving_their_place_writes_nothing()
    {
        Put("prefabs/Piece.yaml", """
            name: Piece
            components:
              - { type: Tunable, grip: 1 }
            children:
              - { name: Rail, position: [1, 0, 0] }
            """);
        Put("scenes/S.yaml", """
            objects:
              - name: Plain
              - prefab: Piece
                name: Placed
            """);
        Put("scenes/BuildList.yaml", "- S\n");
        var library = new SceneLibrary(content.Root, new[] { typeof(Tunable).Assembly });
        library.Install(f.World);
        Assert.True(f.Host.LoadScene("S"));
        // What a course builder does when the level is shown: copies of a prefab, and objects of its own.
        var laidOut = SceneObject.Instantiate(library.LoadPrefab("Piece"));
        laidOut.Name = "Laid out";
        new GameObject("Made by code");
        f.Frames(1);

        var marked = new[] { "Plain", "Placed", "Laid out", "Made by code" }.ToDictionary(n => n, n => SceneEditor.BuiltAtRunTime(GameObject.Find(n)!));
        Assert.Equal(new Dictionary<string, bool> { ["Plain"] = false, ["Placed"] = false, ["Laid out"] = true, ["Made by code"] = true }, marked);
        // Inside a laid-out copy, what the prefab holds is saved into the prefab: not marked.
        Assert.False(SceneEditor.BuiltAtRunTime(laidOut.Transform.Find("Rail")!.GameObject));

        var editor = SceneEditor.Install(f.World, null, startEditing: false);
        editor.Mode.Enter();
        editor.Select(laidOut);
        // The position is looked up over all sections, since it need not belong to the first one;
        // Single fails if two sections offer a field of that name.
        editor.Inspector.Set(editor.Inspector.Sections.SelectMany(s => s.Fields).Single(x => x.Name == "position"), new Vector3(0, 0, 40));
        string before = File.ReadAllText(Path.Combine(content.Root, "prefabs", "Piece.yaml"));
        // Capture has to start before the save, because the message checked below is logged during
        // it.
        using var log = Log.Capture();
        Assert.Equal(0, editor.Save());
        Assert.Contains("edit mode: \"Laid out\" was built at run time: where it stands is in no file", log.Infos);
        Assert.Equal(before, File.ReadAllText(Path.Combine(content.Root, "prefabs", "Piece.yaml")));
    }

    /// <summary>
    /// Presses and releases the left button with a frame after each change, so the editor sees the
    /// button down in one frame and up in the next.
    /// </summary>
    void Click(Vector2 at)
    {
        var input = f.World.Input;
        input.SetMousePosition(at);
        input.SetMouseButton(0, true);
        f.Frames(1);
        input.SetMouseButton(0, false);
        f.Frames(1);
    }

    [Fact]
    public void The_hierarchy_folds_to_its_title_and_then_covers_nothing_below()
    {
        var thing = new GameObject("Thing");
        thing.AddComponent<Tunable>();
        var other = new GameObject("Other");
        other.AddComponent<Tunable>();
        f.Frames(2);
        var editor = SceneEditor.Install(f.World, null, startEditing: false);
        editor.Mode.Enter();
        editor.Select(thing);
        f.Frames(1);
        // The list sits on the left under the toolbar: its title row, the search box, then a row of 24 pixels per object.
        int row = editor.HierarchyRows().FindIndex(r => r.go == other);
        // The y adds up the panel's top at 114, 34 for the title, 38 for the search box, the rows
        // above, and 12 to hit the middle of the row; for row 1 that gives 222.
        var onOther = new Vector2(120f, 114f + 34f + 38f + row * 24f + 12f);
        Click(onOther);
        Assert.Same(other, editor.Inspector.Selected);

        // Selecting Thing first makes the next check meaningful: if the folded list still took the
        // click, the selection would change to Other.
        editor.Select(thing);
        // This is the point (278, 132), near the right end of the title row, where a click folds
        // the list.
        Click(new Vector2(14f + 300f - 14f - 22f, 114f + 18f));
        Assert.True(editor.HierarchyFolded);
        Click(onOther);
        Assert.NotSame(other, editor.Inspector.Selected);

        // While folded, a click on the left part of the title row, at (60, 136), opens the list
        // again, and the same point as before hits Other's row once more.
        Click(new Vector2(60f, 114f + 22f));
        Assert.False(editor.HierarchyFolded);
        Click(onOther);
        Assert.Same(other, editor.Inspector.Selected);
    }
}
