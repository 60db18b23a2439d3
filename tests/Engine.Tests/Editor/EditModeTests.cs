/*
 * Checks the in-game editor from the halt of play to the written scene file. EditMode stops the
 * updates and physics and runs the editing hooks instead; Inspector lists a selected object's
 * fields and sets them; SceneEditor joins both with selection, camera, keys and saving. Tunable
 * supplies fields of several kinds and counts its calls, so a test can tell which steps ran. The
 * saving tests go through LoadAndEdit, which writes a scene to a folder of the test's own, loads
 * it and enters edit mode.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Tests.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Tests.Editor;

/// <summary>A component with headings, editing ranges, hidden and state fields, and the editor's two hooks.</summary>
public sealed class Tunable : Behaviour, IEditorDraw, IEditorUpdate
{
    /// <summary>
    /// A heading holds until the next one, so grip, power and boost come under Handling, and paint,
    /// notANumber and secret under Looks.
    /// </summary>
    [Header("Handling")]
    [Range(0f, 5f)] public float grip = 1f;
    public float power = 300f;
    public bool boost;
    [Header("Looks")]
    public int paint = 2;
    [HideInInspector] public float hidden;
    [NonSerialized] public float state;
    public Vector3 notANumber;
    /// <summary>
    /// A private field is listed only because of this attribute, just as the two public ones above
    /// are left out because of theirs.
    /// </summary>
    [SceneField] float secret = -4f;
    public float Secret => secret;

    /// <summary>
    /// Marked NonSerialized so that the counters, though public, stay out of the inspector's list,
    /// which a test compares name by name.
    /// </summary>
    [NonSerialized] public int Updates, FixedSteps, Draws, EditorUpdates;
    protected internal override void Update() => Updates++;
    protected internal override void FixedUpdate() => FixedSteps++;
    public void OnDrawGizmos() => Draws++;
    public void EditorUpdate() => EditorUpdates++;
}

public class EditModeTests : IDisposable
{
    readonly WorldFixture f = new();
    /// <summary>
    /// A new name for each test instance keeps the scene files of tests running side by side apart.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "mt-edit-tests", Guid.NewGuid().ToString("N"));
    public void Dispose()
    {
        f.Dispose();
        // Tests that never write a scene have no such folder; the DirectoryNotFoundException this
        // brings is an IOException and is swallowed here.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Edit_mode_stops_play_runs_the_editing_steps_hides_the_screens_and_plays_on_from_the_edits()
    {
        var go = new GameObject("Thing");
        var t = go.AddComponent<Tunable>();
        go.AddComponent<Rigidbody>().useGravity = true;
        go.AddComponent<SphereCollider>();
        var canvas = new GameObject("Ui").AddComponent<Canvas>();
        f.Frames(10);
        int updates = t.Updates, steps = t.FixedSteps;
        var body = go.GetComponent<Rigidbody>()!;
        var mode = EditMode.Of(f.World);
        mode.Enter();
        Assert.True(EditMode.IsEditing);
        Assert.False(canvas.Enabled);
        // The body has been under gravity for ten frames, so an unchanged height after 30 more
        // shows that physics stands still and not merely that nothing was falling.
        var y = go.Transform.Position.Y;
        f.Frames(30);
        Assert.Equal((updates, steps), (t.Updates, t.FixedSteps));
        Assert.Equal(y, go.Transform.Position.Y);
        // Exactly 30 also shows that the ten played frames before drew nothing; the same count is
        // checked again after play resumes.
        Assert.Equal(30, t.Draws);
        Assert.Equal(30, t.EditorUpdates);
        t.power = 42f;
        mode.Exit();
        Assert.False(EditMode.IsEditing);
        Assert.True(canvas.Enabled);
        f.Frames(5);
        Assert.True(t.Updates > updates && t.FixedSteps > steps);
        Assert.True(go.Transform.Position.Y < y, "it falls again");
        Assert.Equal(42f, t.power);
        Assert.Equal(30, t.Draws);
    }

    [Fact]
    public void The_inspector_lists_each_components_values_by_kind_under_their_headings_with_editing_ranges()
    {
        var go = new GameObject("Thing");
        go.AddComponent<Tunable>();
        go.AddComponent<BoxCollider>();
        var sections = Inspector.SectionsOf(go);
        // The game's components first, then the transform, then the engine's.
        Assert.Equal(new[] { "Tunable", "Transform", "BoxCollider" }, sections.Select(s => s.Title));
        var section = sections[0];
        Assert.Equal(new[] { "grip", "power", "boost", "paint", "notANumber", "secret" }, section.Fields.Select(x => x.Name));
        Assert.Equal(new[] { "Handling", "Handling", "Handling", "Looks", "Looks", "Looks" }, section.Fields.Select(x => x.Group));
        Assert.Equal(new[] { FieldKind.Number, FieldKind.Number, FieldKind.Switch, FieldKind.Whole, FieldKind.Vector, FieldKind.Number },
            section.Fields.Select(x => x.Kind));
        var grip = section.Fields[0];
        Assert.True(grip.HasEditingRange);
        Assert.Equal((0f, 5f), (grip.Min, grip.Max));
        // A field without a Range gets one worked out from its value: 300 gives 0 to 600, and the
        // -4 of secret gives -8 to 4, so a negative value can still be moved across zero.
        Assert.Equal((0f, 600f), (section.Fields[1].Min, section.Fields[1].Max));
        Assert.Equal((-8f, 4f), (section.Fields[5].Min, section.Fields[5].Max));
        Assert.Equal(new[] { "position", "rotation", "scale" }, sections[1].Fields.Select(x => x.Name));
        Assert.Contains(sections[2].Fields, x => x.Name == "size" && x.Kind == FieldKind.Vector);
        Assert.True(Inspector.IsInspectable(go));
        // This object has nothing but its transform, and that alone does not make it worth
        // inspecting.
        Assert.False(Inspector.IsInspectable(new GameObject("Plain")));
    }

    [Fact]
    public void Inspector_changes_show_at_once_and_bad_numbers_are_refused()
    {
        var go = new GameObject("Thing");
        var t = go.AddComponent<Tunable>();
        var inspector = new Inspector();
        inspector.Select(go);
        var fields = inspector.Sections[0].Fields;
        inspector.Set(fields[0], 2.5f);
        inspector.Set(fields[2], 1f);
        // Set takes a float for every kind of field: 1 turns a switch on, and a whole number is
        // rounded, here from 6.7 to 7. NaN is refused, so power keeps its 300.
        inspector.Set(fields[3], 6.7f);
        inspector.Set(fields[1], float.NaN);
        Assert.Equal((2.5f, true, 7, 300f), (t.grip, t.boost, t.paint, t.power));
        // Three accepted changes on one component list it once.
        Assert.Same(t, Assert.Single(inspector.Changed));
        Assert.Equal("2.5", fields[0].ValueText);
        Assert.Equal("true", fields[2].ValueText);
    }

    /// <summary>
    /// Holds both ways of writing a component, as an indented block and in braces, with some fields
    /// left out and a comment behind a value. Two components of the same type on one object make
    /// sure that a change is written to the right one.
    /// </summary>
    const string SceneText = """
        # A scene the editor writes into.
        objects:
          - name: Thing
            components:
              - type: Tunable
                grip: 1   # kept comment
                boost: false
              - { type: Tunable, power: 10 }
          - name: Other
            components:
              - type: Tunable
                paint: 3
        """;

    /// <summary>
    /// Writes the scene and its build list, loads the scene through a SceneLibrary and returns an
    /// editor already in edit mode. The files must exist before the load, and the editor gets no
    /// painter, so tests using this work through the inspector and not the panel.
    /// </summary>
    SceneEditor LoadAndEdit(out GameObject thing, out GameObject other)
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Edit.yaml"), SceneText);
        File.WriteAllText(Path.Combine(root, "scenes", "BuildList.yaml"), "- Edit\n");
        new SceneLibrary(root, new[] { typeof(Tunable).Assembly }).Install(f.World);
        Assert.True(f.Host.LoadScene("Edit"));
        f.Frames(1);
        thing = GameObject.Find("Thing")!;
        other = GameObject.Find("Other")!;
        var editor = SceneEditor.Install(f.World, null, startEditing: false);
        editor.Mode.Enter();
        return editor;
    }

    [Fact]
    public void Saving_writes_the_changes_into_the_scene_file_and_keeps_everything_else()
    {
        var editor = LoadAndEdit(out var thing, out var other);
        editor.Select(thing);
        // The two sections follow the order of the components in the file: first the indented
        // block, then the one in braces.
        var block = editor.Inspector.Sections[0].Fields;
        var flow = editor.Inspector.Sections[1].Fields;
        editor.Inspector.Set(block.Single(x => x.Name == "grip"), 3.25f);
        editor.Inspector.Set(block.Single(x => x.Name == "power"), 450f);
        editor.Inspector.Set(flow.Single(x => x.Name == "power"), 12.5f);
        editor.Inspector.Set(flow.Single(x => x.Name == "boost"), 1f);
        // Save returns the number of values written: two for each component. The second save
        // returns 1, so values already saved are not counted again.
        Assert.Equal(4, editor.Save());
        editor.Select(other);
        editor.Inspector.Set(editor.Inspector.Sections[0].Fields.Single(x => x.Name == "paint"), 9f);
        Assert.Equal(1, editor.Save());
        string text = File.ReadAllText(Path.Combine(root, "scenes", "Edit.yaml"));
        // A value present in the file is replaced in place, with the comment behind it kept; a
        // missing one is added at the end of its block or inside the braces. Carriage returns are
        // dropped on both sides because a raw string takes its line ends from the source file.
        Assert.Equal("""
            # A scene the editor writes into.
            objects:
              - name: Thing
                components:
                  - type: Tunable
                    grip: 3.25   # kept comment
                    boost: false
                    power: 450
                  - { type: Tunable, power: 12.5, boost: true }
              - name: Other
                components:
                  - type: Tunable
                    paint: 9
            """.Replace("\r", ""), text.Replace("\r", ""));
        // The written file loads with the edited values.
        var reread = new SceneLibrary(root, new[] { typeof(Tunable).Assembly }).LoadScene("Edit");
        // Read through a new library from the written file, so the values can't come from the
        // objects edited above.
        var comps = reread.Roots[0].GetComponents<Tunable>();
        Assert.Equal((3.25f, 450f, 12.5f, true), (comps[0].grip, comps[0].power, comps[1].power, comps[1].boost));
        Assert.Equal(9, reread.Roots[1].GetComponent<Tunable>()!.paint);
    }

    [Fact]
    public void A_file_changed_by_hand_since_loading_is_refused_with_a_clear_error_and_left_alone()
    {
        var editor = LoadAndEdit(out var thing, out _);
        string path = Path.Combine(root, "scenes", "Edit.yaml");
        // Replaces the file after the scene was loaded, so what the editor would write into is no
        // longer what it read.
        File.WriteAllText(path, "objects: []\n");
        editor.Select(thing);
        editor.Inspector.Set(editor.Inspector.Sections[0].Fields[0], 2f);
        using var log = Log.Capture();
        // Nothing is written, and the return value of 0 says so; the error names the file and the
        // reason.
        Assert.Equal(0, editor.Save());
        Assert.Contains(log.Errors, e => e.Contains("Edit.yaml") && e.Contains("changed on disk"));
        Assert.Equal("objects: []\n", File.ReadAllText(path));
    }

    [Fact]
    public void Tab_steps_through_the_tunable_objects_and_wraps()
    {
        var editor = LoadAndEdit(out var thing, out var other);
        // With nothing selected the first step takes the first object; with two tunable objects
        // the third step is back at it.
        editor.Select(null);
        editor.SelectNext();
        Assert.Same(thing, editor.Inspector.Selected);
        editor.SelectNext();
        Assert.Same(other, editor.Inspector.Selected);
        editor.SelectNext();
        Assert.Same(thing, editor.Inspector.Selected);
        Assert.NotNull(editor.Camera);
        // While editing, the editor's free camera takes over as the main one.
        Assert.Equal(FreeCamera.Depth, Camera.main!.depth);
        editor.Mode.Exit();
        f.Frames(1);
        // The scene file has no camera, so main may be null after leaving edit mode; that counts
        // as depth 0 here.
        Assert.NotEqual(FreeCamera.Depth, Camera.main?.depth ?? 0f);
    }

    [Fact]
    public void F4_enters_edit_mode_and_dragging_a_slider_sets_the_field_over_its_range()
    {
        var go = new GameObject("Thing");
        var t = go.AddComponent<Tunable>();
        go.AddComponent<BoxCollider>();
        // This test drives the panel itself, which is why it passes a painter, and starts outside
        // edit mode so that F4 has something to switch.
        var editor = SceneEditor.Install(f.World, new MeasuringPainter(), startEditing: false);
        var input = f.World.Input;
        input.SetKey(KeyCode.F4, true);
        f.Frames(1);
        // The key must be let go before it is pressed again at the end, since it takes a new press
        // to leave edit mode.
        input.SetKey(KeyCode.F4, false);
        Assert.True(editor.Mode.Active);
        Assert.Same(go, editor.Inspector.Selected);
        // The first field's slider: below the panel's title, buttons, the section bar and the first heading.
        float panelX = Screen.Width - 480f - 14f;
        // Comes to 207.6 and, like panelX, repeats the panel's layout by hand, so a change to that
        // layout has to be followed here or the press misses the slider.
        float rowY = 14f + 112f + 34f + 34f * 0.9f + 17f;
        input.SetMousePosition(new Vector2(panelX + 14f + 200f + 10f, rowY));
        // The press gets a frame of its own at the slider before the mouse moves, so that the move
        // counts as a drag.
        input.SetMouseButton(0, true);
        f.Frames(1);
        // This lies 220 to the right of the screen's edge, far past the slider's end, so the value
        // must stop at 5, the top of grip's Range.
        input.SetMousePosition(new Vector2(panelX + 14f + 200f + 500f, rowY));
        f.Frames(1);
        input.SetMouseButton(0, false);
        f.Frames(1);
        Assert.Equal(5f, t.grip);
        Assert.Single(editor.Inspector.Changed);
        input.SetKey(KeyCode.F4, true);
        f.Frames(1);
        Assert.False(editor.Mode.Active);
    }
}
