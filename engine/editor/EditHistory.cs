namespace MonsterTruck.Engine.Editor;

/// <summary>
/// The edits made in the edit mode, to take back (Ctrl+Z) and bring back (Ctrl+Y). A gesture (one drag of a
/// slider or a handle) is one edit however many frames it moves the value over. A new edit after an undo drops
/// what was undone.
/// </summary>
public sealed class EditHistory
{
    /// <summary>One edit: what it was, what it touched (to merge the steps of a gesture), and the two ways back.</summary>
    public sealed record Change(string Label, object? Key, Action Undo, Action Redo);

    const int Limit = 500;
    readonly List<Change> done = new();
    readonly List<Change> undone = new();
    bool inGesture;
    object? gestureKey;

    public int UndoCount => done.Count;
    public int RedoCount => undone.Count;
    public string? NextUndo => done.Count > 0 ? done[^1].Label : null;

    /// <summary>From now until <see cref="EndGesture"/>, changes to the same thing are one edit.</summary>
    public void BeginGesture()
    {
        inGesture = true;
        gestureKey = null;
    }

    public void EndGesture()
    {
        inGesture = false;
        gestureKey = null;
    }

    public void Record(Change change)
    {
        undone.Clear();
        if (inGesture && gestureKey is not null && ReferenceEquals(gestureKey, change.Key) && done.Count > 0)
        {
            // The first step's way back, the last step's way forward.
            done[^1] = done[^1] with { Redo = change.Redo };
            return;
        }
        done.Add(change);
        if (done.Count > Limit) done.RemoveAt(0);
        if (inGesture) gestureKey = change.Key;
    }

    public Change? Undo()
    {
        if (done.Count == 0) return null;
        var c = done[^1];
        done.RemoveAt(done.Count - 1);
        c.Undo();
        undone.Add(c);
        return c;
    }

    public Change? Redo()
    {
        if (undone.Count == 0) return null;
        var c = undone[^1];
        undone.RemoveAt(undone.Count - 1);
        c.Redo();
        done.Add(c);
        return c;
    }

    public void Clear()
    {
        done.Clear();
        undone.Clear();
        EndGesture();
    }
}
