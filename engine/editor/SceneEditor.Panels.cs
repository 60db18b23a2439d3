/*
 * Rebuilds the editor's panels from scratch on each pass through Ui, which fills two shared lists:
 * zones, the rectangles that take a press with the action for each, and panels, the areas that
 * keep a press from reaching the scene. Press searches the zones, Wheel scrolls, and a press held
 * on a value is kept in drag, which DragTo turns into new values through Inspector.Set. Typed text
 * lives in typing, and ReadTypingCommit writes it back when a press lands elsewhere. Presses use
 * the rectangles of the last pass, so Ui has to run again after the layout changes.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Editor;

/// <summary>
/// The edit mode's panels: the toolbar, the hierarchy list, the inspector with a row per value, the reference
/// picker and the curve editor. One pass lays them out and, given a painter, draws them, so what is drawn and
/// what a click finds are always the same rectangles.
/// </summary>
public sealed partial class SceneEditor
{
    /// <summary>
    /// Sizes are in screen pixels. A row of the unfolded inspector is 480 - 2 * 14 = 452 wide;
    /// LabelWidth takes 176 of that for the name, and the remaining 276 hold the value and the
    /// reset button.
    /// </summary>
    const float PanelWidth = 480f, HierarchyWidth = 300f, Row = 34f, Pad = 14f, Bar = 44f, LabelWidth = 176f;
    const string Font = "DejaVuSans-Bold";

    static readonly Color PanelColour = new(0.06f, 0.09f, 0.16f, 0.92f);
    static readonly Color BoxColour = new(0.2f, 0.25f, 0.37f);
    static readonly Color TextColour = Color.White;
    static readonly Color Dim = new(0.7f, 0.78f, 0.9f);
    static readonly Color Accent = new(0.2f, 0.9f, 1f);
    static readonly Color Gold = new(1f, 0.82f, 0.25f);
    static readonly Color Orange = new(1f, 0.54f, 0f);
    static readonly Color Blue = new(0.18f, 0.61f, 1f);
    // Behind a box's starting text while it is chosen whole.
    static readonly Color WholeMark = new(0.2f, 0.55f, 0.95f, 0.75f);

    /// <summary>
    /// The action is given the mouse position, because a slider or the curve graph needs to know
    /// where it was hit. A zone added later lies above the earlier ones, so the order of adding
    /// matters.
    /// </summary>
    sealed record Zone(Rect Rect, Action<Vector2> Press);

    /// <summary>A press held on a value: a slider, a number being scrubbed, a curve key or slope.</summary>
    sealed class Held
    {
        public InspectorField? Field;
        /// <summary>
        /// Which number of a vector or colour is held; -1 stands for the field's single value, and
        /// DragTo then sets the field as a whole.
        /// </summary>
        public int Part = -1;
        /// <summary>
        /// The slider's rectangle. A width of zero marks a scrub instead, where the value follows
        /// the distance from StartX and not a position on a track.
        /// </summary>
        public Rect Track;
        public float StartX;
        /// <summary>
        /// Scrubbing adds the whole distance to this value, not to the current one, so bringing the
        /// mouse back to StartX brings the number back too.
        /// </summary>
        public float StartValue;
        /// <summary>
        /// Turns true once the mouse is more than 3 pixels from StartX and then stays true: a shaky
        /// click changes nothing, yet a drag can still return to its start.
        /// </summary>
        public bool Moved;
        public bool TypeOnClick;
        /// <summary>
        /// Index of the held curve key; -1 when the press is not on a curve, which sends DragTo
        /// past its curve branch.
        /// </summary>
        public int CurveKey = -1;
        public bool CurveSlope;
        public Rect Graph;
        /// <summary>
        /// The time and value span at the moment of the press, kept for the whole drag. Asking for
        /// a new view while a key moves could change the scale under the mouse.
        /// </summary>
        public (float t0, float t1, float v0, float v1) View;
    }

    readonly List<Zone> zones = new();
    /// <summary>
    /// A press inside one of these that hits no zone is swallowed instead of going on to
    /// PressScene.
    /// </summary>
    readonly List<Rect> panels = new();
    Held? drag;
    /// <summary>
    /// Pixels scrolled down from the top. Wheel keeps them from falling below zero; the upper limit
    /// is applied during layout, where the height of the content is known.
    /// </summary>
    float scroll, hierarchyScroll, pickerScroll;
    /// <summary>
    /// Holds the OpenKey of each unfolded list or record; a missing key means folded.
    /// </summary>
    readonly HashSet<string> open = new(StringComparer.Ordinal);
    /// <summary>
    /// Not null while the picker is open, and then the field that receives the choice.
    /// </summary>
    InspectorField? pickerField;
    string pickerSearch = "";
    InspectorField? curveField;
    /// <summary>
    /// Picked key of the curve being edited, -1 for none. It is a plain index, so adding or
    /// removing a key has to set it anew.
    /// </summary>
    int curveKey = -1;
    /// <summary>
    /// Starts well before zero so that a first press at clock time 0 is not taken for the second of
    /// a pair: 0 - (-10) is 10 seconds, far over the 0.4 second limit.
    /// </summary>
    float lastGraphPress = -10f;

    // ---- input over the panels ----

    void Press(Vector2 mouse, InputState input)
    {
        // Backwards, since what was laid out last is on top; the first hit ends the search, so a
        // zone hidden beneath another is not pressed.
        for (int i = zones.Count - 1; i >= 0; i--)
        {
            if (!zones[i].Rect.Contains(mouse)) continue;
            // Text being typed is written before the pressed zone runs, since that zone may begin
            // typing somewhere else. A press inside the active box itself is left out, so clicking
            // in it does not end the typing.
            if (typing.Active && typing.Target is (InspectorField, int) or CurveBox && !ReferenceEquals(zones[i], typingZone)) ReadTypingCommit();
            zones[i].Press(mouse);
            return;
        }
        // No zone was hit, but a press on bare panel or in the scene still ends the typing and
        // keeps its text.
        if (typing.Active && typing.Target is (InspectorField, int) or CurveBox) ReadTypingCommit();
        if (panels.Any(r => r.Contains(mouse))) return;
        PressScene(mouse);
    }

    /// <summary>
    /// The box being typed into, as laid out by the last pass. Press compares it by reference, so
    /// it must be the very object in zones; it is null when that box was not laid out, for instance
    /// when scrolled out of view.
    /// </summary>
    Zone? typingZone;

    void ReadTypingCommit()
    {
        // The type of the target decides where the text goes: a field with its part number, or a
        // box of the curve editor. The two search boxes use plain strings as targets, which match
        // neither branch.
        var (target, text) = typing.Take();
        if (target is (InspectorField f, int part)) CommitTyped(f, part, text);
        else if (target is CurveBox box) CommitCurveTyped(box, text);
    }

    void DragTo(Vector2 mouse)
    {
        // A transform handle being dragged in the scene goes first and leaves held panel values
        // alone.
        if (Handles.Dragging && Inspector.Selected is { } picked && camera is not null)
        {
            Handles.Drag(camera.Camera, picked.Transform, mouse);
            return;
        }
        if (drag is not { Field: { } field } d) return;
        if (d.CurveKey >= 0 && field.Get() is AnimationCurve curve)
        {
            // Uses the graph and view saved at the press, so the same mouse position means the
            // same time and value throughout the drag.
            var (t0, t1, v0, v1) = d.View;
            float t = t0 + (mouse.X - d.Graph.X) / d.Graph.Width * (t1 - t0);
            // Pixels grow downward and values upward, so the value is counted down from v1. On a
            // graph 260 pixels high showing 0 to 2, a mouse 65 pixels below the top gives 2 - 0.25
            // * 2 = 1.5.
            float v = v1 - (mouse.Y - d.Graph.Y) / d.Graph.Height * (v1 - v0);
            if (d.CurveSlope)
            {
                var k = curve.Keys[d.CurveKey];
                float dt = t - k.Time;
                // With the mouse straight above or below the key the division would blow up, so
                // the curve keeps the slope it had.
                if (MathF.Abs(dt) < 1e-5f) return;
                // Both distances carry their sign, so either end of the handle gives the same
                // slope: 2 up and 1 right is 2 / 1, 2 down and 1 left is -2 / -1, both 2.
                Inspector.Set(field, CurveEditing.SetSlope(curve, d.CurveKey, (v - k.Value) / dt));
            }
            else Inspector.Set(field, CurveEditing.MoveKey(curve, d.CurveKey, t, v));
            return;
        }
        float dx = mouse.X - d.StartX;
        if (MathF.Abs(dx) > 3f) d.Moved = true;
        if (!d.Moved) return;
        if (d.Track.Width > 0f)
        {
            // Clamped so that a mouse dragged past either end of the track holds the field at its
            // Min or Max.
            float f = Math.Clamp((mouse.X - d.Track.X) / d.Track.Width, 0f, 1f);
            float range = field.Max - field.Min;
            float v = field.Min + f * range;
            // Steps of about a two-hundredth of the range, in round numbers (0.01 on a range of 10).
            if (range > 0f && !field.IsWhole)
            {
                // For a range of 10: 10 / 200 is 0.05, whose logarithm is about -1.3, floored to
                // -2, and ten to that power is 0.01. A range of 100 gives steps of 0.1.
                float step = MathF.Pow(10f, MathF.Floor(MathF.Log10(range / 200f)));
                // Rounding to the step can leave float noise in the last digits, so the number
                // goes through text of six significant digits and back. The invariant culture
                // makes writing and parsing agree on the decimal point.
                v = float.Parse((MathF.Round(v / step) * step).ToString("G6", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
            }
            Inspector.Set(field, v);
        }
        else
        {
            // Scrubbing: a pixel moves the number by a two-hundredth of its size (at least 0.01).
            float step = MathF.Max(0.01f, MathF.Abs(d.StartValue) / 200f);
            // From 100 the step is 0.5, so 20 pixels to the right give 110; from 0 the least step
            // applies and the same 20 pixels give 0.2.
            float v = d.StartValue + dx * step;
            // One part of a vector cannot be set alone: WithPart supplies a whole value with that
            // part replaced, and that is what the field receives.
            if (d.Part >= 0) Inspector.Set(field, field.WithPart(d.Part, v));
            else Inspector.Set(field, v);
        }
    }

    void Wheel(Vector2 mouse, float amount)
    {
        // The picker is asked first because it lies over the other panels, and one list at most
        // moves. A positive amount scrolls towards the top, by two rows or 68 pixels a unit.
        if (pickerField is not null && PickerRect.Contains(mouse)) pickerScroll = MathF.Max(0f, pickerScroll - amount * Row * 2f);
        else if (InspectorRect.Contains(mouse)) scroll = MathF.Max(0f, scroll - amount * Row * 2f);
        else if (HierarchyShown && HierarchyRect.Contains(mouse)) hierarchyScroll = MathF.Max(0f, hierarchyScroll - amount * Row * 2f);
    }

    void Hold(InspectorField field, Vector2 mouse, Rect track, int part = -1, bool typeOnClick = false)
    {
        // Comes before the drag is set up, because a slider press changes the value within this
        // very call and that change has to fall inside the gesture.
        Inspector.History.BeginGesture();
        drag = new Held { Field = field, Part = part, Track = track, StartX = mouse.X, StartValue = part >= 0 ? field.PartOf(part) : field.Value, TypeOnClick = typeOnClick };
        // A slider answers the press at once: the value jumps to where the track was hit, without
        // waiting for 3 pixels of movement. A box passes an empty track and so waits.
        if (track.Width > 0f) { drag.Moved = true; DragTo(mouse); }
    }

    // ---- geometry ----

    Rect InspectorRect => InspectorFolded
        ? new Rect(InspectorOnLeft ? Pad : Screen.Width - 220f - Pad, Pad, 220f, Bar)
        : new Rect(InspectorOnLeft ? Pad : Screen.Width - PanelWidth - Pad, Pad, PanelWidth, Screen.Height - 2 * Pad);

    /// <summary>
    /// The toolbar gets the width the inspector leaves free, so folding the inspector from 480 to
    /// 220 pixels makes room for more buttons.
    /// </summary>
    float ToolbarLeft => InspectorOnLeft ? InspectorRect.X + InspectorRect.Width + Pad : Pad;
    float ToolbarRight => InspectorOnLeft ? Screen.Width - Pad : InspectorRect.X - Pad;

    Rect HierarchyRect
    {
        get
        {
            // Works out at 14 + 44 + 56 = 114, which clears the status line under the toolbar:
            // that box ends at 14 + 44 + 8 + 38 = 104.
            float top = Pad + Bar + 56f;
            float width = HierarchyFolded ? FoldedHierarchyWidth : HierarchyWidth;
            // The list stands on the side opposite the inspector, so the two swap sides together.
            float x = InspectorOnLeft ? Screen.Width - width - Pad : Pad;
            return HierarchyFolded ? new Rect(x, top, width, Bar) : new Rect(x, top, width, MathF.Max(100f, Screen.Height - top - Pad));
        }
    }

    const float FoldedHierarchyWidth = 170f;

    Rect PickerRect => new(Screen.Width / 2f - 230f, 90f, 460f, MathF.Min(560f, Screen.Height - 180f));
    // Beside the inspector, at the bottom: the inspector's rows stay readable while a curve is edited.
    Rect CurveRect
    {
        get
        {
            const float w = 540f, h = 360f;
            var ins = InspectorRect;
            float x = InspectorOnLeft ? ins.X + ins.Width + Pad : ins.X - w - Pad;
            // The inner Max keeps the upper limit from dropping below Pad, since Math.Clamp throws
            // when its limits cross. On a screen 500 wide, 500 - 540 - 14 is -54, so both limits
            // become 14 and the panel starts at the left edge.
            return new Rect(Math.Clamp(x, Pad, MathF.Max(Pad, Screen.Width - w - Pad)), Screen.Height - h - Pad, w, h);
        }
    }

    // ---- one pass: lay out, and draw when there is a painter ----

    void Draw(IUiPainter p)
    {
        if (!mode.Active) return;
        Ui(p);
    }

    void Ui(IUiPainter? p)
    {
        // Everything the last pass found is dropped first; leftovers would take presses for rows
        // that have moved or gone.
        zones.Clear();
        panels.Clear();
        rowRects.Clear();
        typingZone = null;
        // The order of these calls is the stacking order for drawing and for presses alike: the
        // picker and the curve editor come last, so they win where they overlap the other panels.
        Toolbar(p);
        if (HierarchyShown) Hierarchy(p);
        InspectorPanel(p);
        if (pickerField is not null) Picker(p);
        if (curveField is not null) CurveEditor(p);
    }

    void Button(IUiPainter? p, Rect r, string label, Color colour, Action press, bool lit = false)
    {
        // Added before the painter is looked at, so a pass made for layout alone yields the same
        // buttons.
        zones.Add(new Zone(r, _ => press()));
        if (p is null) return;
        p.FillRoundedRect(r, 9f, lit ? Gold : colour);
        var size = p.MeasureText(Font, label, 17f);
        p.DrawText(Font, label, new Vector2(r.X + (r.Width - size.X) / 2f, r.Y + (r.Height - size.Y) / 2f), 17f, lit ? Color.Black : TextColour);
    }

    void Toolbar(IUiPainter? p)
    {
        float x = ToolbarLeft, y = Pad;
        var bar = new Rect(x, y, MathF.Max(300f, ToolbarRight - x), Bar);
        panels.Add(bar);
        p?.FillRoundedRect(bar, 12f, PanelColour);
        float bx = x + 6f;
        void B(string label, float w, Color c, Action a, bool lit = false)
        {
            // A button that does not fit is left out entirely, with no zone, and bx stays put. In
            // the narrowest bar of 300 pixels, PLAY, STEP and MOVE fit (MOVE ends at 276 of the
            // allowed 296), while TURN would end at 353.
            if (bx + w > bar.X + bar.Width - 4f) return;
            Button(p, new Rect(bx, y + 5f, w, Bar - 10f), label, c, a, lit);
            bx += w + 5f;
        }
        B("PLAY F4", 84f, Blue, mode.Exit);
        B($"STEP F6{(mode.StepsTaken > 0 ? $" ({mode.StepsTaken})" : "")}", 100f, Blue, mode.StepOnce);
        B("MOVE G", 76f, BoxColour, () => Handles.Mode = TransformHandles.Tool.Move, Handles.Mode == TransformHandles.Tool.Move);
        B("TURN R", 72f, BoxColour, () => Handles.Mode = TransformHandles.Tool.Rotate, Handles.Mode == TransformHandles.Tool.Rotate);
        B("LIST H", 64f, BoxColour, () => HierarchyShown = !HierarchyShown, HierarchyShown);
        B("SCREENS", 86f, BoxColour, () => mode.ShowScreens = !mode.ShowScreens, mode.ShowScreens);
        B("UNDO", 60f, BoxColour, () => Undo());
        B("REDO", 60f, BoxColour, () => Redo());
        B(InspectorOnLeft ? "PANEL >" : "< PANEL", 82f, BoxColour, () => InspectorOnLeft = !InspectorOnLeft);
        if (p is not null && bx + 200f < bar.X + bar.Width)
            p.DrawText(Font, "RMB look  WASD QE fly  click pick  Tab next", new Vector2(bx + 8f, y + 13f), 15f, Dim);
        // The message shows until statusUntil on the unscaled clock, which does not depend on the
        // game's time scale.
        if (p is not null && world.Clock.UnscaledTime < statusUntil && status.Length > 0)
        {
            string shown = status.Length > 110 ? status[..110] + "..." : status;
            var size = p.MeasureText(Font, shown, 18f);
            var box = new Rect(x, y + Bar + 8f, MathF.Min(size.X + 28f, MathF.Max(200f, ToolbarRight - x)), 38f);
            p.FillRoundedRect(box, 10f, PanelColour);
            p.DrawText(Font, shown, new Vector2(box.X + 14f, box.Y + 9f), 18f, status.StartsWith("NOT SAVED", StringComparison.Ordinal) ? Orange : TextColour);
        }
    }

    // ---- the hierarchy list ----

    void Hierarchy(IUiPainter? p)
    {
        var r = HierarchyRect;
        panels.Add(r);
        if (HierarchyFolded)
        {
            Button(p, r, "HIERARCHY +", PanelColour, () => HierarchyFolded = false);
            return;
        }
        p?.FillRoundedRect(r, 14f, PanelColour);
        p?.DrawText(Font, "HIERARCHY", new Vector2(r.X + Pad, r.Y + 10f), 16f, Dim);
        Button(p, new Rect(r.X + r.Width - Pad - 44f, r.Y + 6f, 44f, 24f), "-", BoxColour, () => HierarchyFolded = true);
        var searchBox = new Rect(r.X + Pad, r.Y + 34f, r.Width - 2 * Pad, 30f);
        bool searching = typing.Target as string == "search";
        // Typing begins only when it is not already under way, as starting over would choose the
        // whole text again in the middle of an edit.
        zones.Add(new Zone(searchBox, _ => { if (!searching) typing.Begin("search", Search); }));
        if (p is not null)
        {
            p.FillRoundedRect(searchBox, 7f, searching ? new Color(0.28f, 0.34f, 0.5f) : BoxColour);
            string shown = searching ? typing.Shown : Search.Length == 0 ? "search..." : Search;
            if (searching && typing.Whole && typing.Text.Length > 0)
                p.FillRoundedRect(new Rect(searchBox.X + 6f, searchBox.Y + 4f, MathF.Min(p.MeasureText(Font, typing.Text, 16f).X + 4f, searchBox.Width - 10f), searchBox.Height - 8f), 3f, WholeMark);
            p.DrawText(Font, shown, new Vector2(searchBox.X + 8f, searchBox.Y + 6f), 16f, Search.Length == 0 && !searching ? Dim : TextColour);
        }
        var body = new Rect(r.X, searchBox.Y + 38f, r.Width, r.Height - (searchBox.Y + 38f - r.Y) - 8f);
        var rows = HierarchyRows();
        float rowH = 24f;
        // Narrowing the search can shorten the list below the current scroll, so the limit is
        // taken anew in each pass. With 50 rows in a body 600 high it is 50 * 24 - 600 = 600; a
        // list that fits gives 0.
        hierarchyScroll = MathF.Min(hierarchyScroll, MathF.Max(0f, rows.Count * rowH - body.Height));
        // Starts at the first row still partly in view: a scroll of 60 gives row 2, drawn 12
        // pixels above the body's top and clipped there. Long hierarchies thus cost only their
        // visible rows.
        int first = Math.Max(0, (int)(hierarchyScroll / rowH));
        p?.PushClip(body);
        try
        {
            for (int i = first; i < rows.Count; i++)
            {
                float y = body.Y + i * rowH - hierarchyScroll;
                if (y > body.Y + body.Height) break;
                var (go, depth) = rows[i];
                var rowRect = new Rect(body.X + 6f, y, body.Width - 12f, rowH);
                var target = go;
                // Cut to the body, so the hidden part of a half-scrolled row does not take presses
                // meant for the search box above it.
                zones.Add(new Zone(Intersect(rowRect, body), _ => Select(target)));
                if (p is null) continue;
                bool picked = go == Inspector.Selected;
                if (picked) p.FillRoundedRect(rowRect, 5f, new Color(0.2f, 0.45f, 0.8f));
                // An inactive object is grey whether or not it can be inspected; among the active
                // ones, those the inspector does not handle are dimmed.
                var colour = !go.ActiveInHierarchy ? new Color(0.5f, 0.55f, 0.65f) : Inspector.IsInspectable(go) ? TextColour : Dim;
                bool runTime = BuiltAtRunTime(go);
                // A second clip, narrower by the tag's width, stops a long name from running under
                // RUN TIME. It is popped under the same condition, so pushes and pops stay paired.
                if (runTime) p.PushClip(Intersect(new Rect(rowRect.X, y, rowRect.Width - RunTimeTagWidth, rowH), body));
                // Each level indents by 12 pixels, up to 12 levels or 144 pixels, so that deep
                // objects keep room for their names. The dash marking children is dropped during a
                // search.
                try { p.DrawText(Font, (go.Transform.ChildCount > 0 && Search.Length == 0 ? "- " : "  ") + go.Name, new Vector2(rowRect.X + 4f + MathF.Min(depth, 12) * 12f, y + 3f), 15f, colour); }
                finally { if (runTime) p.PopClip(); }
                if (runTime) p.DrawText(Font, "RUN TIME", new Vector2(rowRect.X + rowRect.Width - RunTimeTagWidth + 6f, y + 5f), 12f, Orange);
            }
        }
        finally { p?.PopClip(); }
        if (p is not null && rows.Count == 0) p.DrawText(Font, "no object's name holds that", new Vector2(body.X + Pad, body.Y + 6f), 15f, Dim);
    }

    const float RunTimeTagWidth = 66f;

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not overlap would give a negative width or height; zero is returned
        // instead.
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    // ---- the inspector ----

    void InspectorPanel(IUiPainter? p)
    {
        var r = InspectorRect;
        panels.Add(r);
        if (InspectorFolded)
        {
            Button(p, r, "INSPECTOR +", PanelColour, () => InspectorFolded = false);
            return;
        }
        p?.FillRoundedRect(r, 16f, PanelColour);
        string title = Inspector.Selected is { } sel ? sel.Name.ToUpperInvariant() : "NOTHING SELECTED";
        if (p is not null)
        {
            p.DrawText(Font, "INSPECTOR", new Vector2(r.X + Pad, Pad + 8f), 16f, Dim);
            if (Inspector.Selected is { } built && BuiltAtRunTime(built))
                p.DrawText(Font, "BUILT AT RUN TIME: WHERE IT STANDS IS NOT SAVED", new Vector2(r.X + Pad + 100f, Pad + 10f), 12f, Orange);
            p.DrawText(Font, title.Length > 26 ? title[..26] + "..." : title, new Vector2(r.X + Pad, Pad + 26f), 26f, TextColour);
        }
        Button(p, new Rect(r.X + r.Width - Pad - 44f, Pad + 8f, 44f, 30f), "-", BoxColour, () => InspectorFolded = true);
        float y = Pad + 64f;
        float half = (r.Width - 3 * Pad) / 2f;
        // The number counts components with changes, not single fields, because Changed holds
        // components.
        Button(p, new Rect(r.X + Pad, y, half, 38f), Inspector.Changed.Count > 0 ? $"SAVE ({Inspector.Changed.Count})" : "SAVE", Orange, () => Save());
        Button(p, new Rect(r.X + 2 * Pad + half, y, half, 38f), "PLAY", Blue, mode.Exit);
        y += 48f;
        if (Inspector.Selected is { } picked)
        {
            // Readout lines sit above the scrolled rows and push them down; an object without any
            // takes no space.
            var lines = VehicleReadouts.Of(picked);
            if (lines.Count > 0)
            {
                var box = new Rect(r.X + Pad, y, r.Width - 2 * Pad, lines.Count * 21f + 12f);
                if (p is not null)
                {
                    p.FillRoundedRect(box, 8f, new Color(0.1f, 0.2f, 0.16f, 0.95f));
                    for (int i = 0; i < lines.Count; i++)
                    {
                        p.DrawText(Font, lines[i].label.ToUpperInvariant(), new Vector2(box.X + 10f, box.Y + 6f + i * 21f), 15f, new Color(0.55f, 1f, 0.6f));
                        string value = lines[i].value;
                        // Estimates how many characters fit at about 8.2 pixels each: a box 452
                        // wide leaves 282 for the value, so 34. A longer value shows its first 33
                        // and a dot.
                        int max = (int)((box.Width - 170f) / 8.2f);
                        p.DrawText(Font, value.Length > max ? value[..Math.Max(1, max - 1)] + "." : value, new Vector2(box.X + 160f, box.Y + 6f + i * 21f), 15f, TextColour);
                    }
                }
                y += box.Height + 8f;
            }
        }
        // What is left below the buttons and readouts. Rows are clipped to it when drawn, and
        // FieldRows uses it to skip those out of sight.
        var body = new Rect(r.X, y, r.Width, r.Y + r.Height - y - 6f);
        p?.PushClip(body);
        try
        {
            // Rows are placed as if the whole list were laid out, shifted up by the scroll; at
            // then walks down through sections, headings and rows.
            float at = y - scroll;
            int row = 0;
            foreach (var section in Inspector.Sections)
            {
                if (p is not null)
                {
                    p.FillRect(new Rect(r.X + Pad, at + 4f, r.Width - 2 * Pad, Row - 6f), new Color(0.16f, 0.22f, 0.36f));
                    p.DrawText(Font, section.Title, new Vector2(r.X + Pad + 10f, at + 8f), 19f, Accent);
                }
                at += Row;
                string group = "";
                foreach (var field in section.Fields)
                {
                    // A heading appears where the group differs from that of the field before it.
                    // Since group starts empty, fields without a group at the top of a section get
                    // none.
                    if (field.Group != group)
                    {
                        group = field.Group;
                        p?.DrawText(Font, group.ToUpperInvariant(), new Vector2(r.X + Pad + 4f, at + 6f), 16f, Gold);
                        at += Row * 0.9f;
                    }
                    at = FieldRows(p, field, r, body, at, ref row);
                }
                at += 8f;
            }
            // Adding the scroll back gives the full height whatever the position. It is known only
            // after the rows are placed, so a scroll cut back here shows its effect in the next
            // pass.
            float content = at + scroll - y;
            scroll = MathF.Min(scroll, MathF.Max(0f, content - body.Height));
        }
        finally { p?.PopClip(); }
    }

    /// <summary>
    /// The component's identity hash tells two components of the same type apart, so unfolding a
    /// list in one leaves the other folded. Path adds the names from the outermost field inwards,
    /// as in outer/inner.
    /// </summary>
    string OpenKey(InspectorField f) => $"{RuntimeHelpers.GetHashCode(f.Component)}/{Path(f)}";
    static string Path(InspectorField f) => f.Parent is null ? f.Name : Path(f.Parent) + "/" + f.Name;

    /// <summary>The field's row (and, for an open list or record, its parts' rows); returns the next row's top.</summary>
    float FieldRows(IUiPainter? p, InspectorField field, Rect panel, Rect body, float y, ref int row)
    {
        var rect = new Rect(panel.X + Pad, y, panel.Width - 2 * Pad, Row);
        // A row that is only partly inside the body still counts as visible. One wholly outside
        // gets no drawing and no zones, but its height and number are still counted below, so the
        // positions and the striping of later rows hold while scrolling.
        bool visible = y + Row > body.Y && y < body.Y + body.Height;
        if (visible) FieldRow(p, field, rect, body, row);
        row++;
        y += Row;
        if (field.Kind is FieldKind.List or FieldKind.Record && open.Contains(OpenKey(field)))
            foreach (var part in Inspector.PartsOf(field)) y = FieldRows(p, part, panel, body, y, ref row);
        return y;
    }

    /// <summary>The rectangle where a field's row sits now (for tests and tools); empty when it is not shown.</summary>
    public Rect RowOf(InspectorField field)
    {
        // Runs a layout pass without drawing, so the answer reflects the current scroll and
        // folding. It also rebuilds the zones as any pass does.
        Ui(null);
        return rowRects.TryGetValue(field, out var r) ? r : default;
    }

    /// <summary>
    /// Compared by reference: RowOf finds a row only when given the same InspectorField object that
    /// was laid out.
    /// </summary>
    readonly Dictionary<InspectorField, Rect> rowRects = new(ReferenceEqualityComparer.Instance);

    void FieldRow(IUiPainter? p, InspectorField field, Rect rect, Rect body, int row)
    {
        rowRects[field] = rect;
        float indent = field.Depth * 14f;
        float x = rect.X + LabelWidth;
        float resetW = 30f;
        // In the unfolded panel this is 452 - 176 - 30 - 6 = 240 pixels for the value. The reset
        // button's width is set aside on each row, so values line up whether or not it is there.
        float w = rect.Width - LabelWidth - resetW - 6f;
        // Gold needs both: the component is among the changed ones and this field differs from its
        // prefab. A field that differs in an unchanged component still gets the reset button
        // below, but not the gold name.
        bool edited = Inspector.Changed.Contains(field.Component) && Inspector.DiffersFromPrefab(field);
        if (p is not null)
        {
            if (row % 2 == 0) p.FillRect(rect, new Color(1f, 1f, 1f, 0.04f));
            string label = field.Name.Length > 19 - field.Depth * 2 ? field.Name[..Math.Max(4, 18 - field.Depth * 2)] + "." : field.Name;
            p.DrawText(Font, label, new Vector2(rect.X + 6f + indent, rect.Y + 8f), 16f, edited ? Gold : TextColour);
        }
        void Z(Rect r, Action<Vector2> press) => zones.Add(new Zone(Intersect(r, body), press));
        var inner = new Rect(x, rect.Y + 5f, w, Row - 10f);
        switch (field.Kind)
        {
            case FieldKind.Number or FieldKind.Whole:
            {
                var track = new Rect(x, rect.Y + 11f, w - 92f, Row - 22f);
                var box = new Rect(x + w - 86f, rect.Y + 5f, 86f, Row - 10f);
                // Passing the track makes this a slider press, while the box beside it passes none
                // and scrubs. Both work on the same value.
                Z(track, m => Hold(field, m, track));
                NumberBox(p, box, field, -1, Z);
                if (p is not null)
                {
                    p.FillRoundedRect(track, 6f, BoxColour);
                    float range = field.Max - field.Min;
                    // A range of zero or less would make the division meaningless, so the knob
                    // then stands at the left end.
                    float t = range > 0f ? Math.Clamp((field.Value - field.Min) / range, 0f, 1f) : 0f;
                    p.FillRoundedRect(new Rect(track.X, track.Y, track.Width * t, track.Height), 6f, field.HasEditingRange ? new Color(0.2f, 0.75f, 1f) : new Color(0.55f, 0.6f, 0.75f));
                    p.FillRoundedRect(new Rect(track.X + track.Width * t - 5f, track.Y - 4f, 10f, track.Height + 8f), 4f, TextColour);
                }
                break;
            }
            case FieldKind.Switch:
            {
                var box = new Rect(x, rect.Y + 6f, 22f, 22f);
                // The value is read when the press comes, not when the row was laid out, and the
                // press area spans the value column and not just the small square.
                Z(new Rect(x, rect.Y, w, Row), _ => Inspector.Set(field, (object)!(bool)field.Get()!));
                if (p is not null)
                {
                    p.FillRoundedRect(box, 5f, BoxColour);
                    if (field.Value >= 0.5f) p.FillRoundedRect(new Rect(box.X + 4f, box.Y + 4f, 14f, 14f), 3f, Accent);
                }
                break;
            }
            case FieldKind.Choice:
            {
                Z(inner, _ => Inspector.Set(field, NextChoice(field, ShiftHeld ? -1 : 1)));
                TextBox(p, inner, field.DisplayText + "   >", false);
                break;
            }
            case FieldKind.Vector or FieldKind.Colour:
            {
                int n = field.Parts;
                float start = x;
                if (field.Kind == FieldKind.Colour)
                {
                    var swatch = new Rect(x, rect.Y + 5f, 24f, Row - 10f);
                    // The swatch is drawn with full alpha, so a see-through colour can still be
                    // recognised; the alpha itself is not changed in the field.
                    if (p is not null && field.Get() is Color c) { p.FillRoundedRect(swatch, 4f, c with { A = 1f }); }
                    start += 30f;
                }
                // The parts share what the swatch leaves over: a vector of three in 240 pixels
                // gets 80 each, 76 for the box and 4 for the gap.
                float each = (x + w - start) / n;
                for (int i = 0; i < n; i++) NumberBox(p, new Rect(start + i * each, rect.Y + 5f, each - 4f, Row - 10f), field, i, Z);
                break;
            }
            case FieldKind.Text:
            {
                bool typingHere = typing.Target is (InspectorField tf, int tp) && tf == field && tp == -1;
                var zone = new Zone(Intersect(inner, body), _ => { if (!typingHere) typing.Begin((field, -1), field.Get() as string ?? ""); });
                zones.Add(zone);
                // Tells Press which zone belongs to the text being typed, so that a press in it
                // does not commit.
                if (typingHere) typingZone = zone;
                TextBox(p, inner, typingHere ? typing.Shown : field.Get() as string ?? "", typingHere, typingHere && typing.Whole);
                break;
            }
            case FieldKind.Reference:
            {
                // Opens with an empty search and the first rows in view, and starts typing at once
                // so that keys go to the search without another click.
                Z(inner, _ => { pickerField = field; pickerSearch = ""; pickerScroll = 0f; typing.Begin("picker", ""); });
                TextBox(p, inner, field.DisplayText, false);
                break;
            }
            case FieldKind.List:
            {
                bool isOpen = open.Contains(OpenKey(field));
                // Ends 6 pixels short of the + button, so adding or removing an element does not
                // also fold the list.
                Z(new Rect(rect.X, rect.Y, LabelWidth + w - 70f, Row), _ => Toggle(OpenKey(field)));
                if (p is not null) p.DrawText(Font, (isOpen ? "v " : "> ") + field.DisplayText, new Vector2(x, rect.Y + 8f), 16f, Dim);
                // Also unfolds the list, so the added element is in view straight away.
                Button(p, new Rect(x + w - 64f, rect.Y + 5f, 30f, Row - 10f), "+", BoxColour, () => { Inspector.Set(field, Inspector.Resized(field, +1)); open.Add(OpenKey(field)); });
                Button(p, new Rect(x + w - 30f, rect.Y + 5f, 30f, Row - 10f), "-", BoxColour, () => Inspector.Set(field, Inspector.Resized(field, -1)));
                break;
            }
            case FieldKind.Record:
            {
                bool isOpen = open.Contains(OpenKey(field));
                Z(new Rect(rect.X, rect.Y, rect.Width, Row), _ => Toggle(OpenKey(field)));
                if (p is not null) p.DrawText(Font, isOpen ? "v" : "> " + field.Type.Name, new Vector2(x, rect.Y + 8f), 16f, Dim);
                break;
            }
            case FieldKind.Curve:
            {
                // No key is picked at first: an index left from another curve would point to an
                // unrelated key.
                Z(inner, _ => { curveField = field; curveKey = -1; });
                if (p is not null)
                {
                    p.FillRoundedRect(inner, 5f, curveField == field ? new Color(0.28f, 0.34f, 0.5f) : BoxColour);
                    if (field.Get() is AnimationCurve curve) Sparkline(p, new Rect(inner.X + 4f, inner.Y + 3f, inner.Width - 8f, inner.Height - 6f), curve);
                }
                break;
            }
        }
        // Lists and records offer no reset of their own; the rows of their parts pass through this
        // same check.
        if (field.Kind is not (FieldKind.List or FieldKind.Record) && Inspector.DiffersFromPrefab(field))
            Button(p, new Rect(rect.X + rect.Width - resetW, rect.Y + 5f, resetW, Row - 10f), "R", new Color(0.45f, 0.3f, 0.6f), () =>
            {
                Inspector.ResetToPrefab(field);
                Say($"{field.RootName.ToUpperInvariant()}: BACK TO THE PREFAB'S VALUE");
            });
    }

    bool ShiftHeld => world.Input.GetKey(KeyCode.LeftShift) || world.Input.GetKey(KeyCode.RightShift);

    static object NextChoice(InspectorField field, int step)
    {
        var values = Enum.GetValues(field.Type);
        // A value the enum does not define gives -1 here, and a step forward from that lands on
        // the first choice.
        int at = Array.IndexOf(values, field.Get());
        // Adding the length before the second remainder lets a step back wrap around, as C# keeps
        // the sign in a remainder. With three values, going back from 0 gives -1, then 2, the last
        // one.
        return values.GetValue(((at + step) % values.Length + values.Length) % values.Length)!;
    }

    void Toggle(string key)
    {
        // Remove returns false when the key was not there, which is just the case in which it has
        // to be added.
        if (!open.Remove(key)) open.Add(key);
    }

    /// <summary>A number's box: a press and drag scrubs it, a click types it.</summary>
    void NumberBox(IUiPainter? p, Rect box, InspectorField field, int part, Action<Rect, Action<Vector2>> zone)
    {
        bool typingHere = typing.Target is (InspectorField tf, int tp) && tf == field && tp == part;
        // The empty track makes Hold begin a scrub. While this box is being typed into, a press
        // does nothing, so the text is not disturbed.
        zone(box, m => { if (!typingHere) Hold(field, m, default, part, typeOnClick: true); });
        // Relies on the zone callback having just added one zone at the end of the list; a
        // callback that adds none or more would mark the wrong box.
        if (typingHere) typingZone = zones[^1];
        string text = typingHere ? typing.Shown : part >= 0 ? Number(field.PartOf(part)) : field.DisplayText;
        TextBox(p, box, text, typingHere, typingHere && typing.Whole);
    }

    /// <param name="whole">Typing into it, with the starting text still chosen whole (the first key replaces it): it shows marked.</param>
    void TextBox(IUiPainter? p, Rect box, string text, bool active, bool whole = false)
    {
        if (p is null) return;
        p.FillRoundedRect(box, 5f, active ? new Color(0.3f, 0.38f, 0.56f) : BoxColour);
        // About 9.5 pixels a character: a box 86 wide takes 9, so a longer text shows 8 of its
        // characters and a dot.
        int max = Math.Max(3, (int)(box.Width / 9.5f));
        // A box being typed into shows the end of a long text, where the typing usually is.
        string shown = text.Length <= max ? text : active ? "." + text[^(max - 1)..] : text[..(max - 1)] + ".";
        if (whole && typing.Text.Length > 0 && shown.EndsWith('_'))
        {
            // Measured without the closing underscore, so the mark covers the chosen text and not
            // the cursor.
            float width = MathF.Min(p.MeasureText(Font, shown[..^1], 15f).X + 4f, box.Width - 6f);
            p.FillRoundedRect(new Rect(box.X + 4f, box.Y + 3f, width, box.Height - 6f), 3f, WholeMark);
        }
        p.DrawText(Font, shown, new Vector2(box.X + 6f, box.Y + 5f), 15f, new Color(0.88f, 0.92f, 1f));
    }

    static void Sparkline(IUiPainter p, Rect r, AnimationCurve curve)
    {
        // The view scales each curve to fill its small box, so two sparklines show shape and
        // cannot be compared by height. The mapping divides by v1 - v0 and needs that span to be
        // above zero.
        var (t0, t1, v0, v1) = CurveEditing.View(curve);
        for (int i = 0; i <= 40; i++)
        {
            float t = t0 + (t1 - t0) * i / 40f;
            float v = curve.Evaluate(t);
            float y = r.Y + r.Height - (v - v0) / (v1 - v0) * r.Height;
            p.FillRect(new Rect(r.X + r.Width * i / 40f - 1f, y - 1f, 2.5f, 2.5f), Accent);
        }
    }

    // ---- the reference picker ----

    /// <summary>What a reference field can point to: the scene's objects that are (or hold) its kind, names holding the search text.</summary>
    public List<SceneObject> Candidates(InspectorField field, string search)
    {
        // For a list the choices are things that fit its elements, as the list type itself would
        // match no scene object.
        var type = Inspector.ElementType(field.Type) is { } e && field.Kind == FieldKind.List ? e : field.Type;
        var list = new List<SceneObject>();
        // A field holding a prefab (what a component copies into the scene) is given another prefab, not a scene object.
        if (field.Get() is SceneObject { } current && (current as GameObject ?? (current as Component)?.GameObject) is { InWorld: false } && SceneLibrary.Of(world) is { } library)
        {
            foreach (var name in library.PrefabNames)
            {
                if (search.Length > 0 && !name.Contains(search, StringComparison.OrdinalIgnoreCase)) continue;
                GameObject prefab;
                // A prefab that cannot be loaded is passed over, and the others are still offered.
                try { prefab = library.LoadPrefab(name); }
                catch (SceneLoadException) { continue; }
                // The field may want the prefab's object itself or a component on it; a prefab
                // with neither is left out.
                if (type.IsInstanceOfType(prefab)) list.Add(prefab);
                else if (prefab.GetComponent(type) is { } c) list.Add(c);
            }
            return list;
        }
        foreach (var go in world.Objects)
        {
            // The editor's own camera object is kept out of the choices, and so are objects
            // already destroyed.
            if (go.IsDestroyed || (camera is not null && go == camera.Transform.GameObject)) continue;
            if (search.Length > 0 && !go.Name.Contains(search, StringComparison.OrdinalIgnoreCase)) continue;
            if (type == typeof(GameObject)) list.Add(go);
            else if (type == typeof(Transform)) list.Add(go.Transform);
            else foreach (var c in go.Components) if (type.IsInstanceOfType(c)) { list.Add(c); break; }
            // Caps the work of a pass in a large scene, since the candidates are gathered anew
            // each time. Objects beyond the first 400 matches are reached by typing more of the
            // name.
            if (list.Count >= 400) break;
        }
        return list;
    }

    void Picker(IUiPainter? p)
    {
        if (pickerField is not { } field) return;
        var r = PickerRect;
        panels.Add(r);
        // Does nothing on purpose: it covers the picker so that a press between its rows does not
        // fall through to a zone beneath. It must be added before the picker's own buttons and
        // rows, or it would cover them as well.
        zones.Add(new Zone(r, _ => { }));
        p?.FillRoundedRect(r, 14f, new Color(0.08f, 0.11f, 0.2f, 0.97f));
        p?.DrawText(Font, $"PICK {field.Name.ToUpperInvariant()} ({field.Type.Name})", new Vector2(r.X + Pad, r.Y + 10f), 18f, Accent);
        Button(p, new Rect(r.X + r.Width - 90f, r.Y + 8f, 76f, 30f), "CLOSE", BoxColour, ClosePicker);
        var search = new Rect(r.X + Pad, r.Y + 46f, r.Width - 2 * Pad, 30f);
        TextBox(p, search, typing.Target as string == "picker" ? (pickerSearch.Length == 0 ? "type to search _" : typing.Shown) : pickerSearch.Length == 0 ? "type to search" : pickerSearch, true, typing.Target as string == "picker" && typing.Whole);
        zones.Add(new Zone(search, _ => typing.Begin("picker", pickerSearch)));
        var list = new Rect(r.X, search.Y + 38f, r.Width, r.Height - (search.Y + 38f - r.Y) - 8f);
        // The leading null is the "none" row, by which a reference can be cleared; it stays in
        // place whatever is searched for.
        var items = new List<SceneObject?> { null };
        items.AddRange(Candidates(field, pickerSearch));
        float rowH = 26f;
        pickerScroll = MathF.Min(pickerScroll, MathF.Max(0f, items.Count * rowH - list.Height));
        p?.PushClip(list);
        try
        {
            for (int i = Math.Max(0, (int)(pickerScroll / rowH)); i < items.Count; i++)
            {
                float y = list.Y + i * rowH - pickerScroll;
                if (y > list.Y + list.Height) break;
                var item = items[i];
                var rowRect = new Rect(list.X + 8f, y, list.Width - 16f, rowH);
                // Closing ends the search typing too, and the refresh comes last, after the new
                // reference is in the field.
                zones.Add(new Zone(Intersect(rowRect, list), _ => { Inspector.Set(field, item); ClosePicker(); Inspector.Refresh(); }));
                if (p is null) continue;
                if (i % 2 == 0) p.FillRect(rowRect, new Color(1f, 1f, 1f, 0.04f));
                // The prefab case has to stand before the plain GameObject case, which would match
                // it as well and show the object's name.
                string name = item switch
                {
                    null => "none",
                    GameObject { InWorld: false, Origin: { } o } => "prefab " + o.File,
                    GameObject g => g.Name,
                    Component c => $"{c.Name}  ({c.GetType().Name})",
                    _ => item.ToString() ?? "",
                };
                p.DrawText(Font, name, new Vector2(rowRect.X + 6f, y + 4f), 16f, item is null ? Dim : TextColour);
            }
        }
        finally { p?.PopClip(); }
    }

    void ClosePicker()
    {
        pickerField = null;
        // Cancels only the picker's own typing; text being entered in another box carries on.
        if (typing.Target as string == "picker") typing.Cancel();
    }

    // ---- the curve editor ----

    void CurveEditor(IUiPainter? p)
    {
        // The field may no longer hold a curve, and then the editor closes itself instead of
        // drawing an empty graph.
        if (curveField is not { } field || field.Get() is not AnimationCurve curve) { curveField = null; return; }
        var r = CurveRect;
        panels.Add(r);
        // As in the picker, an empty action stops presses from falling through, and the buttons,
        // graph and keys added after it lie above it.
        zones.Add(new Zone(r, _ => { }));
        p?.FillRoundedRect(r, 14f, new Color(0.08f, 0.11f, 0.2f, 0.97f));
        p?.DrawText(Font, $"CURVE {field.Name.ToUpperInvariant()}  ({curve.Length} keys)", new Vector2(r.X + Pad, r.Y + 10f), 18f, Accent);
        float bx = r.X + r.Width - Pad;
        // Lays the buttons from the right edge inwards, so the first call, CLOSE, ends up furthest
        // right.
        void B(string label, float w, Action a) { bx -= w; Button(p, new Rect(bx, r.Y + 8f, w, 30f), label, BoxColour, a); bx -= 6f; }
        B("CLOSE", 76f, () => curveField = null);
        B("- KEY", 70f, RemoveCurveKey);
        // Between the picked key and the next one, times 1 and 3 give a new key at 2. With no key
        // picked, or the last one, it goes to the end of the view.
        B("+ KEY", 70f, () => AddCurveKey(curveKey >= 0 && curveKey < curve.Length - 1 ? (curve.Keys[curveKey].Time + curve.Keys[curveKey + 1].Time) / 2f : CurveEditing.View(curve).t1));
        var graph = new Rect(r.X + 56f, r.Y + 50f, r.Width - 72f, r.Height - 100f);
        var view = CurveEditing.View(curve);
        var (t0, t1, v0, v1) = view;
        // Turns a time and value into a screen point; DragTo does the reverse with the same graph
        // and view, so the two have to change together.
        Vector2 ToPixel(float t, float v) => new(graph.X + (t - t0) / (t1 - t0) * graph.Width, graph.Y + graph.Height - (v - v0) / (v1 - v0) * graph.Height);
        // The graph first: keys and slope handles are zones on top of it.
        zones.Add(new Zone(graph, m =>
        {
            float now = world.Clock.UnscaledTime;
            // Two presses within 0.4 seconds add a key at the pressed time, with only the
            // horizontal position used. A single press just drops the picked key.
            bool twice = now - lastGraphPress < 0.4f;
            lastGraphPress = now;
            if (twice) AddCurveKey(t0 + (m.X - graph.X) / graph.Width * (t1 - t0));
            else curveKey = -1;
        }));
        if (p is not null)
        {
            p.FillRect(graph, new Color(0.12f, 0.16f, 0.27f));
            for (int g = 0; g <= 4; g++)
            {
                p.FillRect(new Rect(graph.X, graph.Y + graph.Height * g / 4f, graph.Width, 1f), new Color(1f, 1f, 1f, 0.08f));
                p.FillRect(new Rect(graph.X + graph.Width * g / 4f, graph.Y, 1f, graph.Height), new Color(1f, 1f, 1f, 0.08f));
                float v = v1 - (v1 - v0) * g / 4f;
                p.DrawText(Font, v.ToString("0.##", CultureInfo.InvariantCulture), new Vector2(r.X + 8f, graph.Y + graph.Height * g / 4f - 8f), 13f, Dim);
                float t = t0 + (t1 - t0) * g / 4f;
                p.DrawText(Font, t.ToString("0.##", CultureInfo.InvariantCulture), new Vector2(graph.X + graph.Width * g / 4f - 10f, graph.Y + graph.Height + 6f), 13f, Dim);
            }
            for (int i = 0; i <= 160; i++)
            {
                float t = t0 + (t1 - t0) * i / 160f;
                var px = ToPixel(t, curve.Evaluate(t));
                // Samples above or below the graph are skipped, because nothing clips the drawing
                // here.
                if (px.Y >= graph.Y && px.Y <= graph.Y + graph.Height) p.FillRect(new Rect(px.X - 1.5f, px.Y - 1.5f, 3f, 3f), Accent);
            }
        }
        for (int k = 0; k < curve.Length; k++)
        {
            var key = curve.Keys[k];
            var at = ToPixel(key.Time, key.Value);
            int index = k;
            if (k == curveKey)
            {
                // The slope handle: 50 pixels along the key's out slope, as drawn on screen.
                var dir = Vector2.Normalize(new Vector2(graph.Width / (t1 - t0), -key.OutTangent * graph.Height / (v1 - v0)));
                var handle = at + dir * 50f;
                // The same distance to the other side, so the slope can be taken hold of where the
                // forward end is awkward to reach.
                var back = at - dir * 50f;
                if (p is not null)
                {
                    for (int s = 0; s <= 10; s++)
                    {
                        var q = back + (handle - back) * (s / 10f);
                        p.FillRect(new Rect(q.X - 1f, q.Y - 1f, 2f, 2f), Gold);
                    }
                    p.FillRoundedRect(new Rect(handle.X - 6f, handle.Y - 6f, 12f, 12f), 6f, Gold);
                    p.FillRoundedRect(new Rect(back.X - 6f, back.Y - 6f, 12f, 12f), 6f, Gold);
                }
                foreach (var h in new[] { handle, back })
                    zones.Add(new Zone(new Rect(h.X - 9f, h.Y - 9f, 18f, 18f), _ =>
                    {
                        Inspector.History.BeginGesture();
                        // CurveSlope sends the drag to SetSlope; without it the same key would be
                        // moved.
                        drag = new Held { Field = field, CurveKey = index, CurveSlope = true, Graph = graph, View = view, Moved = true };
                    }));
            }
            p?.FillRoundedRect(new Rect(at.X - 7f, at.Y - 7f, 14f, 14f), 7f, k == curveKey ? Gold : TextColour);
            // The zone is 20 pixels wide around a dot of 14, which makes it easier to hit. A key's
            // zone is added after its slope handles and so wins where they meet.
            zones.Add(new Zone(new Rect(at.X - 10f, at.Y - 10f, 20f, 20f), _ =>
            {
                // A press alone only picks the key; the curve itself changes when DragTo runs.
                curveKey = index;
                Inspector.History.BeginGesture();
                drag = new Held { Field = field, CurveKey = index, Graph = graph, View = view, Moved = true };
            }));
        }
        // An undo or a new curve can leave the index past the last key, so it is checked before
        // the boxes read that key.
        if (curveKey >= 0 && curveKey < curve.Length) CurveKeyBoxes(p, new Rect(r.X + Pad, r.Y + r.Height - 32f, r.Width - 2 * Pad, 26f), field, curve);
        else p?.DrawText(Font, "drag a key to move it, click it for its slope; double-click the graph adds a key", new Vector2(r.X + Pad, r.Y + r.Height - 24f), 14f, Dim);
    }

    /// <summary>A box of the picked curve key being typed into: its time (0), value (1) or slope (2).</summary>
    sealed record CurveBox(InspectorField Field, int Key, int Part);

    /// <summary>
    /// Indexed by CurveBox.Part, so the order must match the part numbers in CurveKeyBoxes and
    /// CommitCurveTyped.
    /// </summary>
    static readonly string[] CurveBoxLabels = { "TIME", "VALUE", "SLOPE" };

    /// <summary>The picked key's time, value and slope, each a box to click and type (a drag on the graph moves them too).</summary>
    void CurveKeyBoxes(IUiPainter? p, Rect strip, InspectorField field, AnimationCurve curve)
    {
        var key = curve.Keys[curveKey];
        float each = strip.Width / 3f;
        for (int part = 0; part < 3; part++)
        {
            var box = new Rect(strip.X + part * each + 58f, strip.Y, each - 66f, strip.Height);
            var target = new CurveBox(field, curveKey, part);
            // A new CurveBox is made in each pass, so this rests on records comparing by value:
            // the same field, key and part count as the same box.
            bool typingHere = typing.Target is CurveBox b && b == target;
            float value = part switch { 0 => key.Time, 1 => key.Value, _ => key.OutTangent };
            var zone = new Zone(box, _ => { if (!typingHere) typing.Begin(target, Number(value)); });
            zones.Add(zone);
            if (typingHere) typingZone = zone;
            p?.DrawText(Font, CurveBoxLabels[part], new Vector2(strip.X + part * each, strip.Y + 5f), 14f, Dim);
            TextBox(p, box, typingHere ? typing.Shown : Number(value), typingHere, typingHere && typing.Whole);
        }
    }

    /// <summary>A typed time, value or slope taken into the picked key (a time stays between its neighbours').</summary>
    bool CommitCurveTyped(CurveBox box, string text)
    {
        // Text that is not a number leaves the curve as it was and returns false.
        if (!TryNumber(text, out float number)) return false;
        // The curve may have changed since the typing began, so the key is looked for again before
        // it is edited.
        if (box.Field.Get() is not AnimationCurve curve || box.Key >= curve.Length) return false;
        var key = curve.Keys[box.Key];
        var edited = box.Part switch
        {
            0 => CurveEditing.MoveKey(curve, box.Key, number, key.Value),
            1 => CurveEditing.MoveKey(curve, box.Key, key.Time, number),
            _ => CurveEditing.SetSlope(curve, box.Key, number),
        };
        Inspector.Set(box.Field, edited, $"type {CurveBoxLabels[box.Part].ToLowerInvariant()} of a key of {box.Field.RootName}");
        return true;
    }

    void AddCurveKey(float time)
    {
        if (curveField is not { } field || field.Get() is not AnimationCurve curve) return;
        Inspector.Set(field, CurveEditing.AddKey(curve, time, out int index), $"add a key to {field.RootName}");
        // The new key becomes the picked one, so its value and slope can be typed or dragged right
        // away.
        curveKey = index;
    }

    void RemoveCurveKey()
    {
        if (curveField is not { } field || field.Get() is not AnimationCurve curve || curveKey < 0) return;
        if (curve.Length <= 1) { Say("A CURVE KEEPS AT LEAST ONE KEY"); return; }
        Inspector.Set(field, CurveEditing.RemoveKey(curve, curveKey), $"remove a key from {field.RootName}");
        // The keys after the removed one move down an index, so keeping the old number would
        // silently pick a neighbour.
        curveKey = -1;
    }

    /// <summary>Opens the curve editor on a curve field (as a click on its row does).</summary>
    public void OpenCurve(InspectorField field, int key = -1)
    {
        curveField = field;
        curveKey = key;
    }

    /// <summary>Opens a list or record's parts in the inspector (as a click on its row does).</summary>
    public void Unfold(InspectorField field) => open.Add(OpenKey(field));
}
