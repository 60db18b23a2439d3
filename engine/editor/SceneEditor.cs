using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Editor;

using Physics = MonsterTruck.Engine.Physics.Physics;

/// <summary>
/// Edit mode in the window: F4 (or <c>--edit</c> at start) switches the running scene between play and editing.
/// While editing, a free camera flies over the stopped scene, a click picks the object under the pointer (Tab
/// steps through the tunable objects), and the inspector panel on the right shows the selected object's
/// tunable fields grouped under their headings, each a slider over its editing range (switches toggle). A
/// change shows at once; SAVE (or Ctrl+S) writes the changes back into the scene or prefab file the
/// components came from (and into the project's copy of it, when the game runs from its build folder).
/// </summary>
public sealed class SceneEditor
{
    public const KeyCode ToggleKey = KeyCode.F4;
    const float PanelWidth = 480f, Row = 34f, Pad = 14f, TitleSize = 26f, TextSize = 19f;
    const string Font = "DejaVuSans-Bold";

    readonly World world;
    readonly EditMode mode;
    FreeCamera? camera;
    InspectorField? dragging;
    float scroll;
    string status = "";
    float statusUntil;
    readonly List<(Rect rect, InspectorField? field, string? button)> layout = new();
    int framesUntilEditing;
    readonly EditSnapshot snapshot = new();

    public Inspector Inspector { get; } = new();
    public EditMode Mode => mode;
    public FreeCamera? Camera => camera;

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
            if (Inspector.Selected is null || Inspector.Selected.IsDestroyed) SelectFirst();
            Say("EDIT MODE: the game stands still");
        }
        else
        {
            camera?.Destroy();
            camera = null;
            dragging = null;
        }
    }

    void Say(string text)
    {
        status = text;
        statusUntil = world.Clock.UnscaledTime + 4f;
    }

    // ---- input ----

    void HandleInput()
    {
        var input = world.Input;
        if (framesUntilEditing > 0 && --framesUntilEditing == 0) mode.Enter();
        if (input.GetKeyDown(ToggleKey)) mode.Toggle();
        if (!mode.Active) return;
        if (camera is null || !camera.IsAlive) camera = new FreeCamera(Rendering.Camera.main);
        if (Inspector.Selected is { IsDestroyed: true }) Inspector.Select(null);
        camera.Fly(input, world.Clock.UnscaledDeltaTime);
        if (input.GetKeyDown(KeyCode.Tab)) SelectNext();
        bool ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        if (ctrl && input.GetKeyDown(KeyCode.S)) Save();
        Layout();
        var mouse = input.MousePosition;
        bool overPanel = mouse.X >= Screen.Width - PanelWidth - 2 * Pad;
        if (overPanel && input.MouseWheel != 0f) scroll = MathF.Max(0f, scroll - input.MouseWheel * Row * 2f);
        if (input.GetMouseButtonDown(0))
        {
            if (overPanel) Press(mouse);
            else Pick(mouse);
        }
        if (!input.GetMouseButton(0)) dragging = null;
        if (dragging is not null) DragTo(dragging, mouse.X);
        HighlightSelection();
    }

    void Press(Vector2 mouse)
    {
        foreach (var (rect, field, button) in layout)
        {
            if (!rect.Contains(mouse) || (field is not null && rect.Y < Pad + 112f)) continue;
            if (button == "save") Save();
            else if (button == "play") mode.Exit();
            else if (field is { IsSwitch: true }) Inspector.Set(field, field.Value >= 0.5f ? 0f : 1f);
            else if (field is not null) { dragging = field; DragTo(field, mouse.X); }
            return;
        }
    }

    void DragTo(InspectorField field, float x)
    {
        var track = TrackOf(field);
        if (track.Width <= 0f) return;
        float t = Math.Clamp((x - track.X) / track.Width, 0f, 1f);
        float range = field.Max - field.Min;
        float v = field.Min + t * range;
        // Steps of about a two-hundredth of the range, in round numbers (0.01 on a range of 10).
        if (range > 0f && !field.IsWhole)
        {
            float step = MathF.Pow(10f, MathF.Floor(MathF.Log10(range / 200f)));
            v = MathF.Round(v / step) * step;
            v = float.Parse(v.ToString("G6", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture);
        }
        Inspector.Set(field, v);
    }

    void Pick(Vector2 mouse)
    {
        if (camera is null) return;
        var (origin, direction) = camera.Camera.ScreenPointToRay(mouse);
        if (!Physics.Raycast(origin, direction, out var hit, 2000f, Physics.AllLayers) || hit.Collider is null) return;
        for (var t = hit.Collider.Transform; t is not null; t = t.Parent)
            if (Inspector.IsInspectable(t.GameObject)) { Select(t.GameObject); return; }
    }

    /// <summary>Selects an object for the inspector.</summary>
    public void Select(GameObject? go)
    {
        Inspector.Select(go);
        scroll = 0f;
    }

    /// <summary>Selects the first object that draws itself in the scene view (a kit vehicle), else the first tunable one.</summary>
    public void SelectFirst()
    {
        foreach (var go in world.Objects)
            if (go.ActiveInHierarchy && Inspector.IsInspectable(go) && go.Components.Any(c => c is IEditorDraw)) { Select(go); return; }
        SelectNext();
    }

    /// <summary>Steps to the next object with tunable fields, in scene order.</summary>
    public void SelectNext()
    {
        var all = world.Objects.Where(g => g.ActiveInHierarchy && Inspector.IsInspectable(g)).ToList();
        if (all.Count == 0) { Select(null); return; }
        int at = Inspector.Selected is null ? -1 : all.IndexOf(Inspector.Selected);
        Select(all[(at + 1) % all.Count]);
    }

    void HighlightSelection()
    {
        if (Inspector.Selected is not { } go) return;
        var size = go.GetComponent<BoxCollider>()?.size ?? new Vector3(1.5f);
        DebugDraw.WireBox(go.Transform.Position, size * 1.15f, go.Transform.Rotation, new Color(0.2f, 0.9f, 1f));
    }

    /// <summary>
    /// Writes what was edited into the files it came from: in the trees of the objects changed in the
    /// inspector (or moved), every value scene data holds that differs from when editing started, so what the
    /// editing-time tools derived is saved with the change that caused it. A value goes where it is set: the
    /// prefab override that sets it, else its own node. A file that cannot take all of its values is left as
    /// it was, and says why. Returns how many values were written.
    /// </summary>
    public int Save()
    {
        var roots = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (var f in Inspector.Changed)
        {
            if (f.Component.IsDestroyed) continue;
            if (f.Component.Origin is null)
                Log.Warning($"edit mode: {f.Component.GetType().Name} on \"{f.Component.Name}\" was made by code, not by a scene file; its changes are not written");
            roots.Add(f.Component.Transform.Root.GameObject);
        }
        foreach (var go in Moved) if (!go.IsDestroyed) roots.Add(go.Transform.Root.GameObject);
        var byFile = new SortedDictionary<string, List<(EditSnapshot.Entry entry, NodeEdit edit)>>(StringComparer.Ordinal);
        foreach (var root in roots)
            foreach (var e in snapshot.Changes(root))
            {
                var node = e.Node.WhereSet(e.Key);
                if (e.Owner is GameObject go && ReferenceEquals(node, e.Node) && node.PrefabRoot)
                {
                    Log.Warning($"edit mode: \"{go.Name}\" is the top of prefab {node.File}; where it stands is decided where it is placed, so its {e.Key} is not written");
                    continue;
                }
                if (!byFile.TryGetValue(node.FullPath, out var list)) byFile[node.FullPath] = list = new();
                list.Add((e, new NodeEdit(node, e.Key, e.Text)));
            }
        int written = 0;
        var files = new List<string>();
        var failed = new List<string>();
        foreach (var (_, list) in byFile)
        {
            var file = list[0].edit.Node.File;
            if (!SceneFileWriter.Write(list.Select(x => x.edit).ToList(), out var problem))
            {
                Log.Error($"edit mode: nothing was written to {file}: {problem}");
                failed.Add(file);
                continue;
            }
            foreach (var (entry, _) in list) snapshot.Accept(entry);
            written += list.Count;
            files.Add(file);
        }
        if (files.Count > 0) SceneLibrary.Of(world)?.ForgetCached();
        if (failed.Count == 0)
        {
            Inspector.ForgetChanges();
            Moved.Clear();
        }
        string where = failed.Count > 0 ? $"not saved: {string.Join(", ", failed)} (see the log)"
            : files.Count == 0 ? "nothing to write" : $"wrote {written} value{(written == 1 ? "" : "s")} to {string.Join(", ", files)}";
        Log.Info($"edit mode: {where}");
        Say(where.ToUpperInvariant());
        return written;
    }

    /// <summary>Objects moved or turned with the handles since the last save.</summary>
    internal HashSet<GameObject> Moved { get; } = new(ReferenceEqualityComparer.Instance);

    // ---- layout and drawing ----

    float PanelX => Screen.Width - PanelWidth - Pad;

    Rect TrackOf(InspectorField field)
    {
        foreach (var (rect, f, _) in layout)
            if (f == field) return new Rect(rect.X + 200f, rect.Y + 10f, rect.Width - 290f, Row - 20f);
        return default;
    }

    void Layout()
    {
        layout.Clear();
        float x = PanelX, w = PanelWidth;
        float y = Pad + 56f;
        layout.Add((new Rect(x + Pad, y, (w - 3 * Pad) / 2, 40f), null, "save"));
        layout.Add((new Rect(x + 2 * Pad + (w - 3 * Pad) / 2, y, (w - 3 * Pad) / 2, 40f), null, "play"));
        y += 56f - scroll;
        foreach (var section in Inspector.Sections)
        {
            y += Row;
            string group = "";
            foreach (var field in section.Fields)
            {
                if (field.Group != group) { group = field.Group; y += Row * 0.9f; }
                layout.Add((new Rect(x + Pad, y, w - 2 * Pad, Row), field, null));
                y += Row;
            }
            y += 8f;
        }
    }

    void Draw(IUiPainter p)
    {
        if (!mode.Active) return;
        Layout();
        float x = PanelX, w = PanelWidth, h = Screen.Height - 2 * Pad;
        var text = Color.White;
        var dim = new Color(0.7f, 0.78f, 0.9f);
        var accent = new Color(0.2f, 0.9f, 1f);
        // Banner at the top left: the mode and the keys.
        var banner = new Rect(Pad, Pad, MathF.Max(200f, Screen.Width - PanelWidth - 3 * Pad), 44f);
        p.FillRoundedRect(banner, 12f, new Color(0.05f, 0.08f, 0.14f, 0.82f));
        p.DrawText(Font, "EDIT MODE   F4 play   RMB look   WASD QE fly   click pick   Tab next   Ctrl+S save", new Vector2(banner.X + 14f, banner.Y + 11f), TextSize, accent);
        if (world.Clock.UnscaledTime < statusUntil && status.Length > 0)
        {
            var size = p.MeasureText(Font, status, TextSize);
            var box = new Rect(Pad, Pad + 54f, size.X + 28f, 40f);
            p.FillRoundedRect(box, 12f, new Color(0.05f, 0.08f, 0.14f, 0.82f));
            p.DrawText(Font, status, new Vector2(box.X + 14f, box.Y + 9f), TextSize, text);
        }

        var panel = new Rect(x, Pad, w, h);
        p.FillRoundedRect(panel, 16f, new Color(0.06f, 0.09f, 0.16f, 0.9f));
        string title = Inspector.Selected is { } sel ? sel.Name.ToUpperInvariant() : "NOTHING SELECTED";
        p.DrawText(Font, "INSPECTOR", new Vector2(x + Pad, Pad + 8f), 16f, dim);
        p.DrawText(Font, title, new Vector2(x + Pad, Pad + 26f), TitleSize, text);
        foreach (var (rect, _, button) in layout)
        {
            if (button is null) continue;
            bool save = button == "save";
            p.FillRoundedRect(rect, 10f, save ? new Color(1f, 0.54f, 0f) : new Color(0.18f, 0.61f, 1f));
            string label = save ? (Inspector.Changed.Count > 0 ? $"SAVE ({Inspector.Changed.Count})" : "SAVE") : "PLAY";
            var size = p.MeasureText(Font, label, 20f);
            p.DrawText(Font, label, new Vector2(rect.X + (rect.Width - size.X) / 2, rect.Y + (rect.Height - size.Y) / 2), 20f, text);
        }
        var body = new Rect(x, Pad + 112f, w, h - 112f);
        p.PushClip(body);
        try
        {
            float y = Pad + 112f - scroll;
            int row = 0;
            foreach (var section in Inspector.Sections)
            {
                p.FillRect(new Rect(x + Pad, y + 4f, w - 2 * Pad, Row - 6f), new Color(0.16f, 0.22f, 0.36f));
                p.DrawText(Font, section.Title, new Vector2(x + Pad + 10f, y + 8f), TextSize, accent);
                y += Row;
                string group = "";
                foreach (var field in section.Fields)
                {
                    if (field.Group != group)
                    {
                        group = field.Group;
                        p.DrawText(Font, group.ToUpperInvariant(), new Vector2(x + Pad + 4f, y + Row * 0.9f - 24f), 16f, new Color(1f, 0.82f, 0.25f));
                        y += Row * 0.9f;
                    }
                    DrawField(p, layout.Find(l => l.field == field).rect, field, row++);
                    y += Row;
                }
                y += 8f;
            }
        }
        finally { p.PopClip(); }
    }

    void DrawField(IUiPainter p, Rect rect, InspectorField field, int row)
    {
        if (row % 2 == 0) p.FillRect(rect, new Color(1f, 1f, 1f, 0.04f));
        bool changed = Inspector.Changed.Contains(field);
        p.DrawText(Font, field.Name, new Vector2(rect.X + 6f, rect.Y + 7f), 17f, changed ? new Color(1f, 0.82f, 0.25f) : Color.White);
        var track = new Rect(rect.X + 200f, rect.Y + 10f, rect.Width - 290f, Row - 20f);
        if (field.IsSwitch)
        {
            var box = new Rect(track.X, rect.Y + 6f, 22f, 22f);
            p.FillRoundedRect(box, 5f, new Color(0.25f, 0.3f, 0.42f));
            if (field.Value >= 0.5f) p.FillRoundedRect(new Rect(box.X + 4f, box.Y + 4f, 14f, 14f), 3f, new Color(0.2f, 0.9f, 1f));
        }
        else
        {
            p.FillRoundedRect(track, 6f, new Color(0.25f, 0.3f, 0.42f));
            float range = field.Max - field.Min;
            float t = range > 0f ? Math.Clamp((field.Value - field.Min) / range, 0f, 1f) : 0f;
            p.FillRoundedRect(new Rect(track.X, track.Y, track.Width * t, track.Height), 6f, field.HasEditingRange ? new Color(0.2f, 0.75f, 1f) : new Color(0.55f, 0.6f, 0.75f));
            p.FillRoundedRect(new Rect(track.X + track.Width * t - 6f, track.Y - 4f, 12f, track.Height + 8f), 4f, Color.White);
        }
        p.DrawText(Font, field.DisplayText, new Vector2(rect.X + rect.Width - 80f, rect.Y + 7f), 17f, new Color(0.85f, 0.9f, 1f));
    }
}
