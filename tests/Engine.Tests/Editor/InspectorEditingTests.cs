/*
 * Exercises the inspector, the undo history, text entry, the move handle, curve editing and the
 * saving of edited values. The tests that need no files start from Editing(), which selects a
 * "Thing" carrying a Kinds component in an open edit mode. Those about saving or prefabs write
 * small YAML files into a temporary folder and go through OpenInEditor. Edits mostly go through
 * Inspector.Set or CommitTyped, and the results are read from the live component, from the saved
 * text, or from a second load.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Editor;

/// <summary>A component with a value of every kind the inspector edits.</summary>
public sealed class Kinds : Behaviour
{
    /// <summary>
    /// The starting values here are expected results in the tests: a refused number leaves speed at
    /// 2, and undo brings offset back to (1, 2, 3).
    /// </summary>
    public float speed = 2f;
    public Vector3 offset = new(1, 2, 3);
    public Color tint = new(1, 0, 0);
    public string label = "start";
    public Space space = Space.Self;
    public float[] gears = { 1f, 2f };
    public AnimationCurve? grip = new(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1));
    public GameObject? target;
    /// <summary>
    /// Counts the physics steps for the StepOnce test; it is marked as not serialized because it is
    /// run-time state rather than scene data.
    /// </summary>
    [NonSerialized] public int FixedSteps;
    protected internal override void FixedUpdate() => FixedSteps++;
}

public enum Space { Self, World }

/// <summary>One piece of a course-like list, as scene data writes it one per line.</summary>
[Serializable]
public sealed class Piece
{
    /// <summary>
    /// A key left out of a piece's line keeps the value given here, so a piece without coins in the
    /// file has 0.
    /// </summary>
    public string kind = "Straight";
    public float length = 10f;
    public int coins;
}

public sealed class Course : Behaviour
{
    public Piece[] pieces = Array.Empty<Piece>();
    public int seed = 1;
}

public class InspectorEditingTests : IDisposable
{
    readonly WorldFixture f = new();
    /// <summary>
    /// The random folder name keeps tests from seeing each other's files. Nothing is created here;
    /// a test that writes files makes the subfolders it needs.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "mt-inspector-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Loads the scene <paramref name="scene"/> of the test's own content folder and opens the edit mode on it.</summary>
    SceneEditor OpenInEditor(string scene, Type componentFrom)
    {
        // The scenes folder must exist by now, since WriteAllText does not create folders. The
        // build list names just the one scene under test.
        File.WriteAllText(Path.Combine(root, "scenes", "BuildList.yaml"), $"- {scene}\n");
        new SceneLibrary(root, new[] { componentFrom.Assembly }).Install(f.World);
        Assert.True(f.Host.LoadScene(scene));
        f.Frames(1);
        var editor = SceneEditor.Install(f.World, null, startEditing: false);
        editor.Mode.Enter();
        return editor;
    }

    public void Dispose()
    {
        f.Dispose();
        // IOException also covers a missing folder, which is the normal case for tests that never
        // wrote a file.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A "Thing" holding every field kind (and an "Other" to point references at), picked in an open edit mode;
    /// <paramref name="settle"/> frames run after the pick (the typing tests let the inspector lay its rows out).
    /// </summary>
    internal static (SceneEditor editor, Kinds k) Editing(WorldFixture f, int settle = 0)
    {
        // The names matter to callers: the reference edit searches for "Other", and the hierarchy
        // test expects both in this order.
        var go = new GameObject("Thing");
        var k = go.AddComponent<Kinds>();
        new GameObject("Other");
        f.Frames(2);
        var editor = SceneEditor.Install(f.World, null, startEditing: false);
        editor.Mode.Enter();
        editor.Select(go);
        if (settle > 0) f.Frames(settle);
        return (editor, k);
    }

    (SceneEditor editor, Kinds k) Editing() => Editing(f);

    /// <summary>
    /// Looks only in the first section, so the component under test must be the first one listed
    /// for the selected object. Single throws when the name is missing or appears twice.
    /// </summary>
    static InspectorField Field(SceneEditor e, string name) => e.Inspector.Sections[0].Fields.Single(x => x.Name == name);

    /// <summary>
    /// Each string must match a case of the switch in the test below; one without a case would edit
    /// nothing and fail at the check that the state changed.
    /// </summary>
    public static TheoryData<string> Edits => new() { "number", "typed vector part", "list grows", "list element", "curve key added", "curve key moved", "choice", "reference", "text" };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Every_kind_of_edit_is_undone_and_redone(string edit)
    {
        var (e, k) = Editing();
        // Puts the whole component into one string, so a side effect on any listed field shows up
        // too. The target's name is appended to make a changed reference visible.
        string Now() => string.Join("|", EditSnapshot.FieldEntries(k)) + "|" + k.target?.Name;
        string before = Now();
        switch (edit)
        {
            case "number": e.Inspector.Set(Field(e, "speed"), 7.5f); break;
            // Part 1 is the Y of the vector, so (1, 2, 3) becomes (1, -4.25, 3); the index -1 used
            // elsewhere stands for the value as a whole.
            case "typed vector part": Assert.True(e.CommitTyped(Field(e, "offset"), 1, "-4.25")); break;
            // Resized only works out the longer list; Set is what applies it and records the edit
            // for undo.
            case "list grows": e.Inspector.Set(Field(e, "gears"), Inspector.Resized(Field(e, "gears"), +1)); break;
            // Setting one part writes through to the array that holds it: gears goes from [1, 2]
            // to [1, 9].
            case "list element": e.Inspector.Set(Inspector.PartsOf(Field(e, "gears"))[1], 9f); break;
            case "curve key added": e.Inspector.Set(Field(e, "grip"), CurveEditing.AddKey(k.grip!, 0.5f, out _)); break;
            case "curve key moved": e.Inspector.Set(Field(e, "grip"), CurveEditing.MoveKey(k.grip!, 1, 5f, 3f)); break;
            case "choice": e.Inspector.Set(Field(e, "space"), Space.World); break;
            // The search text matches part of a name in any letter case, so "oth" finds "Other";
            // Single fails if anything else is offered.
            case "reference": e.Inspector.Set(Field(e, "target"), e.Candidates(Field(e, "target"), "oth").Single()); break;
            case "text": Assert.True(e.CommitTyped(Field(e, "label"), -1, "Finish line")); break;
        }
        string after = Now();
        Assert.NotEqual(before, after);
        Assert.True(e.Undo());
        Assert.Equal(before, Now());
        Assert.True(e.Redo());
        Assert.Equal(after, Now());
        // There was just one undone edit, so a second redo has nothing to do and says so.
        Assert.False(e.Redo());
    }

    [Fact]
    public void A_drag_is_one_edit_and_a_new_edit_after_an_undo_drops_the_undone_one()
    {
        var (e, k) = Editing();
        var speed = Field(e, "speed");
        // The three sets inside the gesture count as one step, and the offset edit after it makes
        // two.
        e.Inspector.History.BeginGesture();
        foreach (var v in new[] { 3f, 4f, 5f }) e.Inspector.Set(speed, v);
        e.Inspector.History.EndGesture();
        e.Inspector.Set(Field(e, "offset"), new Vector3(9, 9, 9));
        Assert.Equal(2, e.Inspector.History.UndoCount);
        e.Undo();
        e.Undo();
        // The first undo took back the offset and the second the whole gesture, so speed goes from
        // 5 straight to 2 without stopping at 4 or 3.
        Assert.Equal(2f, k.speed);
        e.Redo();
        Assert.Equal(5f, k.speed);
        // Speed has been redone but the offset edit is still waiting to be redone; this new edit
        // must discard it.
        e.Inspector.Set(speed, 1f);
        Assert.False(e.Redo(), "the undone offset edit is gone once something else was edited");
        Assert.Equal(new Vector3(1, 2, 3), k.offset);
    }

    [Theory]
    [InlineData("12.5", true, 12.5f)]
    [InlineData("-3e2", true, -300f)]
    [InlineData("abc", false, 2f)]
    [InlineData("1e40", false, 2f)]
    public void Typed_numbers_are_taken_or_refused(string typed, bool taken, float speed)
    {
        var (e, k) = Editing();
        // Exponents are accepted, so "-3e2" gives -300. "1e40" is a well-formed number but lies
        // beyond the range of a float (about 3.4e38), so it is refused like "abc" and speed keeps
        // its 2.
        Assert.Equal(taken, e.CommitTyped(Field(e, "speed"), -1, typed));
        Assert.Equal(speed, k.speed);
    }

    [Fact]
    public void Keys_type_into_a_box_replacing_its_text_and_Enter_takes_it()
    {
        var entry = new TextEntry();
        var input = f.World.Input;
        entry.Begin("box", "1");
        foreach (string typed in new[] { "-", "2", ".", "5", "\b", "7" })
        {
            input.QueueText(typed);
            // Queued text reaches the entry only once a frame has run, so each key gets its own
            // frame before Read.
            f.Frames(1);
            Assert.Equal(TextEntry.Outcome.Typing, entry.Read(input));
            f.Frames(1);
        }
        // A newline stands for Enter: Read now answers Done instead of Typing, and Take hands back
        // the target given to Begin along with the text.
        input.QueueText("\n");
        f.Frames(1);
        Assert.Equal(TextEntry.Outcome.Done, entry.Read(input));
        // The first key replaced the starting text; Backspace took the 5 back.
        var (target, text) = entry.Take();
        Assert.Equal(("box", "-2.7"), ((string)target!, text));
    }

    [Fact]
    public void Reset_brings_back_the_prefab_s_value_not_the_scene_s_override()
    {
        Directory.CreateDirectory(Path.Combine(root, "prefabs"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "prefabs", "Box.yaml"), "name: Box\ncomponents:\n  - { type: Kinds, speed: 4 }\n");
        File.WriteAllText(Path.Combine(root, "scenes", "S.yaml"),
            "objects:\n  - prefab: Box\n    overrides:\n      - { component: Kinds, fields: { speed: 6 } }\n");
        var editor = OpenInEditor("S", typeof(Kinds));
        var box = GameObject.Find("Box")!;
        editor.Select(box);
        var speed = Field(editor, "speed");
        // Three values compete here: the class default 2, the prefab's 4 and the scene's 6. The
        // reset must land on 4, and neither of the others.
        Assert.Equal(6f, speed.Value);
        Assert.True(Inspector.DiffersFromPrefab(speed));
        // Neither file sets offset, so the object and its prefab agree on the default.
        Assert.False(Inspector.DiffersFromPrefab(Field(editor, "offset")));
        Assert.True(editor.Inspector.ResetToPrefab(speed));
        Assert.Equal(4f, box.GetComponent<Kinds>()!.speed);
        // The reset is an edit in the history like any other, so undo restores the scene's 6.
        editor.Undo();
        Assert.Equal(6f, box.GetComponent<Kinds>()!.speed);
    }

    [Fact]
    public void The_hierarchy_lists_the_scene_in_tree_order_and_searches_names()
    {
        var (e, _) = Editing();
        var child = new GameObject("Wheel FL");
        child.Transform.SetParent(GameObject.Find("Thing")!.Transform, false);
        var rows = e.HierarchyRows();
        // The wheel was created last but comes second, because a child follows its parent one
        // level deeper. A main camera is left out of the comparison, as it is not what the test is
        // about.
        Assert.Equal(new[] { ("Thing", 0), ("Wheel FL", 1), ("Other", 0) }, rows.Where(r => r.go.Name != "Main Camera").Select(r => (r.go.Name, r.depth)).Take(3));
        e.Search = "wheel";
        Assert.Equal("Wheel FL", Assert.Single(e.HierarchyRows()).go.Name);
    }

    [Fact]
    public void Dragging_the_move_arrow_slides_the_object_along_its_axis_and_one_undo_puts_it_back()
    {
        // The camera is made before the edit mode opens, ten units from the origin where Thing
        // stands, so the handle has a view to be projected in.
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var (e, k) = Editing();
        f.Frames(1);
        var t = k.Transform;
        var cam = e.Camera!.Camera;
        var start = cam.WorldToScreenPoint(t.Position);
        // Half a unit along X from the object lies on the arrow, so pressing at that screen point
        // grabs axis 0.
        var tip = cam.WorldToScreenPoint(t.Position + Vector3.UnitX * 0.5f);
        var input = f.World.Input;
        var grab = new Vector2(tip.X, tip.Y);
        input.SetMousePosition(grab);
        input.SetMouseButton(0, true);
        f.Frames(1);
        Assert.Equal(0, e.Handles.DraggedAxis);
        input.SetMousePosition(grab + new Vector2(120f, 0f));
        f.Frames(1);
        input.SetMouseButton(0, false);
        f.Frames(1);
        // Moving the mouse 120 pixels to the right must shift X alone; Y and Z may differ from
        // zero only by rounding.
        Assert.True(t.Position.X > 0.5f && MathF.Abs(t.Position.Y) < 1e-4f && MathF.Abs(t.Position.Z) < 1e-4f, $"moved to {t.Position}");
        // The drag ran over several frames, yet a single undo has to return the object to the
        // origin.
        e.Undo();
        Assert.Equal(Vector3.Zero, t.Position);
        _ = start;
    }

    [Fact]
    public void Step_plays_one_physics_step_and_stands_still_again()
    {
        var (e, k) = Editing();
        f.Frames(3);
        // Read after some frames in edit mode, so steps counted before the mode was opened do not
        // disturb the comparison.
        int before = k.FixedSteps;
        e.Mode.StepOnce();
        // Five frames leave time for further steps, so a count of exactly one more shows that the
        // world stopped again by itself.
        f.Frames(5);
        Assert.Equal(before + 1, k.FixedSteps);
        Assert.True(e.Mode.Active);
    }

    [Fact]
    public void Curve_keys_keep_their_order_and_a_curve_keeps_one_key()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 0, 0), new Keyframe(2, 0, 0, 0));
        // The middle key is asked to go to time 5, past its neighbour at 2; it must stay before
        // that neighbour while still taking the value 2.
        var moved = CurveEditing.MoveKey(curve, 1, 5f, 2f);
        Assert.True(moved.Keys[1].Time < moved.Keys[2].Time);
        Assert.Equal(2f, moved.Keys[1].Value);
        var added = CurveEditing.AddKey(curve, 0.5f, out int at);
        Assert.Equal((4, 1), (added.Length, at));
        // The new key takes the curve's own value at 0.5, and its slopes must keep the shape as
        // well, which the sample at 0.25 checks to three decimals.
        Assert.Equal(curve.Evaluate(0.5f), added.Keys[1].Value, 4);
        Assert.Equal(curve.Evaluate(0.25f), added.Evaluate(0.25f), 3);
        // Three removals from a three-key curve leave one key, so the last removal has no effect.
        var one = CurveEditing.RemoveKey(CurveEditing.RemoveKey(CurveEditing.RemoveKey(curve, 0), 0), 0);
        Assert.Equal(1, one.Length);
        Assert.Equal(3f, CurveEditing.SetSlope(curve, 0, 3f).Keys[0].OutTangent);
    }

    [Fact]
    public void A_reference_picked_from_the_scene_is_saved_as_a_path_and_reads_back()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "R.yaml"), """
            objects:
              - name: Holder
                components:
                  - { type: Kinds, target: { ref: first } }
              - { name: First, id: first }
              - name: Group
                children:
                  - { name: Second }
            """);
        var editor = OpenInEditor("R", typeof(Kinds));
        editor.Select(GameObject.Find("Holder"));
        var target = Field(editor, "target");
        editor.Inspector.Set(target, Assert.Single(editor.Candidates(target, "second")));
        Assert.True(editor.Save() > 0);
        // Second has no id in the file, unlike First, so the reference is written as the path from
        // the root object down to it.
        Assert.Contains("target: { path: Group/Second }", File.ReadAllText(Path.Combine(root, "scenes", "R.yaml")));
        Assert.True(f.Host.LoadScene("R"));
        f.Frames(1);
        Assert.Equal("Second", GameObject.Find("Holder")!.GetComponent<Kinds>()!.target!.Name);
    }

    [Fact]
    public void A_list_written_one_item_per_line_changes_only_the_items_edited()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        string path = Path.Combine(root, "scenes", "C.yaml");
        File.WriteAllText(path, """
            objects:
              - name: Track
                components:
                  - type: Course
                    pieces:
                      - { kind: Straight, length: 50 }   # the start
                      - { kind: Ramp, length: 40, coins: 3 }
                      - { kind: Finish, length: 20 }
                    seed: 3
              - name: After
                components:
                  - { type: Course, seed: 9 }
            """);
        var editor = OpenInEditor("C", typeof(Course));
        editor.Select(GameObject.Find("Track"));
        var pieces = editor.Inspector.Sections[0].Fields.Single(x => x.Name == "pieces");
        // The first PartsOf gives the pieces and index 1 picks the ramp; the second gives that
        // piece's own fields.
        var ramp = Inspector.PartsOf(Inspector.PartsOf(pieces)[1]);
        editor.Inspector.Set(ramp.Single(x => x.Name == "length"), 45f);
        // The list grows by a copy of its last item, hence the second Finish line. The pieces
        // field was fetched before the ramp was edited, and the longer list must still carry the
        // new length 45.
        editor.Inspector.Set(pieces, Inspector.Resized(pieces, +1));
        Assert.True(editor.Save() > 0);
        // A later save finds the next object's node below the added line.
        editor.Select(GameObject.Find("After"));
        editor.Inspector.Set(editor.Inspector.Sections[0].Fields.Single(x => x.Name == "seed"), 11f);
        Assert.True(editor.Save() > 0);
        // Comparing the whole file shows that the comment, the spacing and the untouched lines
        // survive. Line endings are evened out on both sides so the result does not depend on the
        // platform.
        Assert.Equal("""
            objects:
              - name: Track
                components:
                  - type: Course
                    pieces:
                      - { kind: Straight, length: 50 }   # the start
                      - { kind: Ramp, length: 45, coins: 3 }
                      - { kind: Finish, length: 20 }
                      - { kind: Finish, length: 20 }
                    seed: 3
              - name: After
                components:
                  - { type: Course, seed: 11 }
            """.ReplaceLineEndings("\n"), File.ReadAllText(path).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_field_holding_a_prefab_is_offered_prefabs_and_saved_by_name()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "prefabs", "Toys"));
        File.WriteAllText(Path.Combine(root, "prefabs", "Toys", "Box.yaml"), "name: Box\n");
        File.WriteAllText(Path.Combine(root, "prefabs", "Toys", "Ball.yaml"), "name: Ball\n");
        File.WriteAllText(Path.Combine(root, "scenes", "P.yaml"), "objects:\n  - name: Spawner\n    components:\n      - { type: Kinds, target: { prefab: Toys/Box } }\n  - { name: Ball }\n");
        var editor = OpenInEditor("P", typeof(Kinds));
        editor.Select(GameObject.Find("Spawner"));
        var target = Field(editor, "target");
        var offered = editor.Candidates(target, "ball");
        // The scene also has an object named Ball, but the field holds a prefab, so the search
        // must offer only the prefab; Single proves the object is left out.
        editor.Inspector.Set(target, Assert.Single(offered));
        Assert.True(editor.Save() > 0);
        Assert.Contains("target: { prefab: Toys/Ball }", File.ReadAllText(Path.Combine(root, "scenes", "P.yaml")));
    }
}
