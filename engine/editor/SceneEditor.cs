using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Editor;

// Inside the namespace, so that it wins over the namespace MonsterTruck.Engine.Physics.
#pragma warning disable IDE0065
using Physics = MonsterTruck.Engine.Physics.Physics;
#pragma warning restore IDE0065

/// <summary>
/// Edit mode in the window: F4 (or <c>--edit</c> at start) switches the running scene between play and editing.
/// While editing, a free camera flies over the stopped scene; a click picks the object under the pointer (or a
/// screen's element, with the screens shown), Tab steps through the tunable objects, the hierarchy list (with
/// search) picks any object, and the picked object's move arrows or turn rings move it. The inspector shows the
/// picked object's values by component, each edited the way its kind asks (sliders and typed numbers, switches,
/// choices, vectors, colours, texts, references picked from the scene, lists, records, curves in a small curve
/// editor), with a way back to the prefab's value; Ctrl+Z and Ctrl+Y take edits back and bring them back. STEP
/// (F6) plays one physics step, with the picked vehicle's speed and wheel contacts live above its values. The
/// inspector folds away or moves to the other side. SAVE (or Ctrl+S) writes the edits into the files they came
/// from (<see cref="Save"/>).
/// </summary>
public sealed partial class SceneEditor
{
    public const KeyCode ToggleKey = KeyCode.F4;
    public const KeyCode StepKey = KeyCode.F6;

    readonly World world;
    readonly EditMode mode;
    FreeCamera? camera;
    string status = "";
    float statusUntil;
    int framesUntilEditing;
    readonly EditSnapshot snapshot = new();
    readonly TextEntry typing = new();

    public Inspector Inspector { get; } = new();
    public EditMode Mode => mode;
    public FreeCamera? Camera => camera;
    public TransformHandles Handles { get; } = new();

    /// <summary>Whether the inspector sits on the left (the hierarchy then on the right).</summary>
    public bool InspectorOnLeft { get; set; }
    /// <summary>Whether the inspector is folded down to its title button.</summary>
    public bool InspectorFolded { get; set; }
    public bool HierarchyShown { get; set; } = true;
    /// <summary>Whether the hierarchy is folded down to its title button (it no longer covers the screens behind it).</summary>
    public bool HierarchyFolded { get; set; }
    /// <summary>The hierarchy list's search text (names containing it, any case).</summary>
    public string Search { get; set; } = "";

    SceneEditor(World world)
    {
        this.world = world;
        mode = EditMode.Of(world);
        mode.Changed += OnModeChanged;
        world.FrameStartStages.Add(HandleInput);
    }

    /// <summary>Adds edit mode to a world; with <paramref name="startEditing"/> it opens in edit mode.</summary>
    public static SceneEditor Install(World world, IUiPainter? painter, bool startEditing)
    {
        var editor = new SceneEditor(world);
        // Without a painter nothing is drawn, but the input stage from the constructor still runs,
        // so selecting, editing and saving work.
        if (painter is not null) world.DrawStages.Add(() => editor.Draw(painter));
        // The scene gets its first frames first, so what its components make at start is there to edit.
        if (startEditing) editor.framesUntilEditing = 3;
        return editor;
    }

    void OnModeChanged(bool editing)
    {
        if (editing)
        {
            camera = new FreeCamera(Rendering.Camera.main);
            snapshot.Take(world.RootObjects);
            Inspector.ForgetDestroyed();
            Moved.RemoveWhere(go => go.IsDestroyed);
            if (Inspector.Selected is null || Inspector.Selected.IsDestroyed) SelectFirst();
            else Inspector.Refresh();
            Say("EDIT MODE: the game stands still");
        }
        else
        {
            // Edits not saved yet stay owed to the next round of editing, so a SAVE after trying them still writes them.
            foreach (var root in EditedRoots(warn: false)) snapshot.Owe(root);
            camera?.Destroy();
            camera = null;
            EndDrags();
            typing.Cancel();
            curveField = null;
            pickerField = null;
            Inspector.ForgetHistory();
        }
    }

    void Say(string text)
    {
        status = text;
        statusUntil = world.Clock.UnscaledTime + 5f;
    }

    // ---- selection ----

    /// <summary>Selects an object for the inspector.</summary>
    public void Select(GameObject? go)
    {
        Inspector.Select(go);
        scroll = 0f;
        curveField = null;
        pickerField = null;
        typing.Cancel();
    }

    /// <summary>Selects the first object that draws itself in the scene view (a kit vehicle), else the first tunable one.</summary>
    public void SelectFirst()
    {
        foreach (var go in world.Objects)
            if (go.ActiveInHierarchy && Inspector.IsInspectable(go) && go.Components.Any(c => c is IEditorDraw)) { Select(go); return; }
        // With nothing selected, SelectNext starts at the first tunable object.
        SelectNext();
    }

    /// <summary>Steps to the next object with tunable fields, in scene order.</summary>
    public void SelectNext()
    {
        var all = world.Objects.Where(g => g.ActiveInHierarchy && Inspector.IsInspectable(g)).ToList();
        if (all.Count == 0) { Select(null); return; }
        int at = Inspector.Selected is null ? -1 : all.IndexOf(Inspector.Selected);
        // A selection that is missing from the list has index -1 and so leads to the first object;
        // the last one wraps round, as with three objects (2 + 1) % 3 = 0.
        Select(all[(at + 1) % all.Count]);
    }

    /// <summary>The objects of the hierarchy list: every object of the scene in tree order with its depth, or those whose name holds the search text.</summary>
    public List<(GameObject go, int depth)> HierarchyRows()
    {
        var rows = new List<(GameObject, int)>();
        string search = Search.Trim();
        void Walk(Transform t, int depth)
        {
            var go = t.GameObject;
            if (go.IsDestroyed || (camera is not null && go == camera.Transform.GameObject)) return;
            if (search.Length == 0 || go.Name.Contains(search, StringComparison.OrdinalIgnoreCase)) rows.Add((go, search.Length == 0 ? depth : 0));
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), depth + 1);
        }
        foreach (var root in world.RootObjects) Walk(root.Transform, 0);
        return rows;
    }

    /// <summary>
    /// Whether no file says where the object stands: made by code, or a prefab's copy that code placed (a
    /// course's pieces laid out when the level is shown), not one a scene file places. Its values inside the
    /// prefab are still saved into the prefab; its own place is not.
    /// </summary>
    public static bool BuiltAtRunTime(GameObject go) => go.Origin is not { } origin || origin.PrefabRoot;

    // ---- undo ----

    /// <summary>Takes the last edit back (Ctrl+Z).</summary>
    public bool Undo()
    {
        bool done = Inspector.Undo();
        Say(done ? "UNDONE" : "NOTHING TO UNDO");
        return done;
    }

    /// <summary>Brings the last undone edit back (Ctrl+Y).</summary>
    public bool Redo()
    {
        bool done = Inspector.Redo();
        Say(done ? "REDONE" : "NOTHING TO REDO");
        return done;
    }

    // ---- input ----

    void HandleInput()
    {
        var input = world.Input;
        if (framesUntilEditing > 0 && --framesUntilEditing == 0) mode.Enter();
        if (!typing.Active && input.GetKeyDown(ToggleKey)) mode.Toggle();
        if (!mode.Active) return;
        if (camera is null || !camera.IsAlive) camera = new FreeCamera(Rendering.Camera.main);
        if (Inspector.Selected is { IsDestroyed: true }) Select(null);
        if (typing.Active) ReadTyping(input);
        else
        {
            camera.Fly(input, world.Clock.UnscaledDeltaTime);
            ReadKeys(input);
        }
        var mouse = input.MousePosition;
        Ui(null);
        if (input.GetMouseButtonDown(0)) Press(mouse, input);
        else if (input.GetMouseButton(0)) DragTo(mouse);
        if (!input.GetMouseButton(0) && (drag is not null || Handles.Dragging)) EndDrags();
        if (input.MouseWheel != 0f) Wheel(mouse, input.MouseWheel);
        if (Inspector.Selected is { } picked)
        {
            HighlightSelection(picked);
            if (camera is not null) Handles.Draw(camera.Camera, picked.Transform);
        }
    }

    void ReadKeys(InputState input)
    {
        bool ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        if (ctrl && input.GetKeyDown(KeyCode.S)) Save();
        if (ctrl && (input.GetKeyDown(KeyCode.Y) || (shift && input.GetKeyDown(KeyCode.Z)))) Redo();
        else if (ctrl && input.GetKeyDown(KeyCode.Z)) Undo();
        if (ctrl) return;
        if (input.GetKeyDown(KeyCode.Tab)) SelectNext();
        if (input.GetKeyDown(StepKey)) mode.StepOnce();
        if (input.GetKeyDown(KeyCode.G)) Handles.Mode = TransformHandles.Tool.Move;
        if (input.GetKeyDown(KeyCode.R)) Handles.Mode = TransformHandles.Tool.Rotate;
        if (input.GetKeyDown(KeyCode.H)) HierarchyShown = !HierarchyShown;
        if (input.GetKeyDown(KeyCode.Delete) && curveField is not null && curveKey >= 0) RemoveCurveKey();
    }

    void ReadTyping(InputState input)
    {
        var outcome = typing.Read(input);
        if (typing.Target as string == "search") Search = typing.Text;
        if (typing.Target as string == "picker") pickerSearch = typing.Text;
        if (outcome != TextEntry.Outcome.Done) return;
        var (target, text) = typing.Take();
        switch (target)
        {
            case "search": Search = text; break;
            case "picker": pickerSearch = text; break;
            case (InspectorField field, int part): CommitTyped(field, part, text); break;
            case CurveBox box: CommitCurveTyped(box, text); break;
        }
    }

    /// <summary>A typed value taken into a field; a text that is not a value of its kind is refused with a message.</summary>
    public bool CommitTyped(InspectorField field, int part, string text)
    {
        if (field.Kind == FieldKind.Text) { Inspector.Set(field, text); return true; }
        if (!TryNumber(text, out float number)) return false;
        if (part >= 0) { Inspector.Set(field, field.WithPart(part, number)); return true; }
        if (field.FromNumber(number) is not { } value) { Say($"{text} DOES NOT FIT {field.Type.Name.ToUpperInvariant()}"); return false; }
        Inspector.Set(field, value);
        return true;
    }

    /// <summary>A typed number (a finite one, with a point for decimals); a text that is none is refused with a message.</summary>
    bool TryNumber(string text, out float number)
    {
        if (float.TryParse(text.Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out number) && float.IsFinite(number))
            return true;
        Say($"\"{text}\" IS NOT A NUMBER");
        return false;
    }

    void HighlightSelection(GameObject go)
    {
        if (go.GetComponent<RectTransform>() is not null) return;
        var size = go.GetComponent<BoxCollider>()?.size ?? new Vector3(1.5f);
        DebugDraw.WireBox(go.Transform.Position, size * 1.15f, go.Transform.Rotation, new Color(0.2f, 0.9f, 1f));
    }

    /// <summary>A click in the scene (not on a panel): a handle, else the object under the pointer.</summary>
    void PressScene(Vector2 mouse)
    {
        if (camera is null) return;
        if (Inspector.Selected is { } picked && Handles.TryGrab(camera.Camera, picked.Transform, mouse))
        {
            BeginMove(picked.Transform);
            return;
        }
        if (mode.ShowScreens && ScreenElementAt(mouse) is { } element) { Select(element); return; }
        Pick(mouse);
    }

    void Pick(Vector2 mouse)
    {
        if (camera is null) return;
        var (origin, direction) = camera.Camera.ScreenPointToRay(mouse);
        if (!Physics.Raycast(origin, direction, out var hit, 2000f, Physics.AllLayers) || hit.Collider is null) return;
        for (var t = hit.Collider.Transform; t is not null; t = t.Parent)
            if (Inspector.IsInspectable(t.GameObject)) { Select(t.GameObject); return; }
        Select(hit.Collider.GameObject);
    }

    /// <summary>
    /// The element of the shown screens under the pointer: the smallest one there (a button, not the panel or
    /// the full-screen tint it sits on), the one drawn later among equals; null when none.
    /// </summary>
    GameObject? ScreenElementAt(Vector2 mouse)
    {
        GameObject? found = null;
        float smallest = float.MaxValue;
        void Walk(Transform t)
        {
            var go = t.GameObject;
            if (!go.ActiveInHierarchy) return;
            if (go.GetComponent<RectTransform>() is { } rt && go.GetComponent<Canvas>() is null && rt.ContainsScreenPoint(mouse))
            {
                var r = rt.ScreenRect;
                float area = r.Width * r.Height;
                if (area <= smallest) { smallest = area; found = go; }
            }
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        foreach (var canvas in UiSystem.Canvases) Walk(canvas.Transform);
        return found;
    }

    // A handle drag: the pose before it, for one undo.
    Transform? moving;
    (Vector3 position, Quaternion rotation, Vector2 anchored) moveStart;

    void BeginMove(Transform t)
    {
        moving = t;
        moveStart = (t.LocalPosition, t.LocalRotation, t.GameObject.GetComponent<RectTransform>()?.anchoredPosition ?? default);
    }

    void EndMove()
    {
        if (moving is not { } t) return;
        moving = null;
        var rt = t.GameObject.GetComponent<RectTransform>();
        var start = moveStart;
        var end = (t.LocalPosition, t.LocalRotation, rt?.anchoredPosition ?? default);
        if (start == end) return;
        void Apply((Vector3 p, Quaternion q, Vector2 a) pose)
        {
            if (t.IsDestroyed) return;
            t.LocalPosition = pose.p;
            t.LocalRotation = pose.q;
            if (rt is not null) rt.anchoredPosition = pose.a;
        }
        Inspector.Record($"move {t.Name}", rt is not null ? rt : t, t, () => Apply(start), () => Apply(end));
        if (rt is null) Moved.Add(t.GameObject);
        Inspector.Refresh();
    }

    void EndDrags()
    {
        if (Handles.Dragging) Handles.Release();
        EndMove();
        if (drag is { } d && !d.Moved && d.Field is { } f && d.Part >= -1 && d.TypeOnClick) typing.Begin((f, d.Part), d.Part >= 0 ? Number(f.PartOf(d.Part)) : f.Kind == FieldKind.Text ? (f.Get() as string ?? "") : f.ValueText);
        drag = null;
        Inspector.History.EndGesture();
    }

    static string Number(float f)
    {
        string text = f.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture);
        return text == "-0" ? "0" : text;
    }

    // ---- saving ----

    /// <summary>
    /// Writes what was edited into the files it came from: in the trees of the objects changed in the
    /// inspector (or moved), every value scene data holds that differs from when editing started, so what the
    /// editing-time tools derived is saved with the change that caused it; edits left unsaved when play went on
    /// (F4) are written too, unless play changed them meanwhile. A value goes where it is set: the
    /// prefab override that sets it, else its own node. A file that cannot take all of its values is left as
    /// it was, and says why. Returns how many values were written.
    /// </summary>
    public int Save()
    {
        var roots = EditedRoots(warn: true);
        var byFile = new SortedDictionary<string, List<(EditSnapshot.Entry entry, NodeEdit edit)>>(StringComparer.Ordinal);
        string? firstProblem = null, builtAtRunTime = null;
        foreach (var root in roots)
            foreach (var e in snapshot.Changes(root))
            {
                var node = e.Node.WhereSet(e.Key);
                if (e.Text.StartsWith(EditSnapshot.Unwritable, StringComparison.Ordinal) || (e.Text.StartsWith("{ path:", StringComparison.Ordinal) && !ReferenceEquals(node, e.Node)))
                {
                    Log.Warning($"edit mode: {e.Key} of \"{e.Owner.Name}\" points outside {node.File} (or into a prefab placed in it); write that reference by hand");
                    firstProblem ??= $"{e.Key} of \"{e.Owner.Name}\" cannot be written from here";
                    continue;
                }
                if (e.Owner is GameObject go && ReferenceEquals(node, e.Node) && node.PrefabRoot)
                {
                    Log.Warning($"edit mode: \"{go.Name}\" is the top of prefab {node.File}; where it stands is decided where it is placed, so its {e.Key} is not written");
                    if (go.InWorld) builtAtRunTime ??= $"\"{go.Name}\" was built at run time: where it stands is in no file";
                    continue;
                }
                if (!byFile.TryGetValue(node.FullPath, out var list)) byFile[node.FullPath] = list = new();
                // The value as loaded: a list written one item per line is changed item by item.
                list.Add((e, new NodeEdit(node, e.Key, e.Text, ReferenceEquals(node, e.Node) ? e.Old : null)));
            }
        int written = 0;
        var files = new List<string>();
        foreach (var (_, list) in byFile)
        {
            var file = list[0].edit.Node.File;
            if (!SceneFileWriter.Write(list.Select(x => x.edit).ToList(), out var problem))
            {
                Log.Error($"edit mode: nothing was written to {file}: {problem}");
                firstProblem ??= $"{file}: {problem}";
                continue;
            }
            foreach (var (entry, _) in list) snapshot.Accept(entry);
            written += list.Count;
            files.Add(file);
        }
        if (files.Count > 0) SceneLibrary.Of(world)?.ForgetCached();
        if (firstProblem is null)
        {
            Inspector.ForgetChanges();
            Moved.Clear();
        }
        string where = firstProblem is not null ? $"not saved: {firstProblem}"
            : files.Count == 0 ? builtAtRunTime ?? "nothing to write" : $"wrote {written} value{(written == 1 ? "" : "s")} to {string.Join(", ", files)}";
        Log.Info($"edit mode: {where}");
        Say(where.ToUpperInvariant());
        return written;
    }

    /// <summary>The tops of the trees edited in the inspector or moved since the last save.</summary>
    HashSet<GameObject> EditedRoots(bool warn)
    {
        var roots = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (var c in Inspector.Changed)
        {
            if (c.IsDestroyed) continue;
            bool fromFile = c is Transform ? c.GameObject.Origin is not null : c.Origin is not null;
            if (!fromFile && warn)
                Log.Warning($"edit mode: {c.GetType().Name} on \"{c.Name}\" was made by code, not by a scene file; its changes are not written");
            roots.Add(c.Transform.Root.GameObject);
        }
        foreach (var go in Moved) if (!go.IsDestroyed) roots.Add(go.Transform.Root.GameObject);
        return roots;
    }

    /// <summary>Objects moved or turned with the handles since the last save.</summary>
    internal HashSet<GameObject> Moved { get; } = new(ReferenceEqualityComparer.Instance);
}
