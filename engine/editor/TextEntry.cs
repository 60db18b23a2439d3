using MonsterTruck.Engine.Input;

namespace MonsterTruck.Engine.Editor;

/// <summary>
/// Typing into one box of the edit mode, from what the input queued since the last frame
/// (<see cref="InputState.Typed"/>): every character, as the keyboard layout made it, and the editing keys
/// between them, in the order they were typed, however many one frame brings. The text it starts with is
/// chosen as a whole: the first character typed replaces it, Backspace or Delete clears it, an arrow puts the
/// caret into it. Enter takes the text, Escape drops it; Backspace and Delete remove the character before and
/// after the caret, Left and Right move it, Home (or Up) and End (or Down) take it to either end.
/// </summary>
public sealed class TextEntry
{
    public const int MaxLength = 200;

    public string Text { get; private set; } = "";
    /// <summary>Where the next character goes: 0 before the first, <c>Text.Length</c> after the last.</summary>
    public int Caret { get; private set; }
    /// <summary>What is being typed into (a field, the search box); null when nothing is.</summary>
    public object? Target { get; private set; }
    public bool Active => Target is not null;

    /// <summary>Whether the text is still the one it started with, chosen whole.</summary>
    public bool Whole { get; private set; }

    /// <summary>The text as a box shows it while typing: with the caret, a bar inside the text, a line after it.</summary>
    public string Shown => Caret < Text.Length ? Text.Insert(Caret, "|") : Text + "_";

    public void Begin(object target, string text)
    {
        Target = target;
        Text = text.Length > MaxLength ? text[..MaxLength] : text;
        Caret = Text.Length;
        Whole = Text.Length > 0;
    }

    public void Cancel()
    {
        Target = null;
        Text = "";
        Caret = 0;
        Whole = false;
    }

    public enum Outcome { Typing, Done, Cancelled }

    /// <summary>One frame's typing, in order; Enter or Escape ends it (what follows them that frame is not typed).</summary>
    public Outcome Read(InputState input)
    {
        if (!Active) return Outcome.Cancelled;
        foreach (var typed in input.Typed)
        {
            if (!typed.IsKey) { Insert(typed.Character); continue; }
            switch (typed.Key)
            {
                case KeyCode.Return: return Outcome.Done;
                case KeyCode.Escape: Cancel(); return Outcome.Cancelled;
                case KeyCode.Backspace:
                    if (Whole) Clear();
                    else if (Caret > 0) { int from = StepLeft(Caret); Text = Text.Remove(from, Caret - from); Caret = from; }
                    break;
                case KeyCode.Delete:
                    if (Whole) Clear();
                    else if (Caret < Text.Length) Text = Text.Remove(Caret, StepRight(Caret) - Caret);
                    break;
                case KeyCode.LeftArrow: Caret = Whole ? 0 : StepLeft(Caret); Whole = false; break;
                case KeyCode.RightArrow: Caret = Whole ? Text.Length : StepRight(Caret); Whole = false; break;
                case KeyCode.Home or KeyCode.UpArrow: Caret = 0; Whole = false; break;
                case KeyCode.End or KeyCode.DownArrow: Caret = Text.Length; Whole = false; break;
            }
        }
        return Outcome.Typing;
    }

    void Clear()
    {
        Text = "";
        Caret = 0;
        Whole = false;
    }

    bool droppedHalf;

    void Insert(char c)
    {
        // The first character typed replaces the text it started with.
        if (Whole) Clear();
        // A character of two halves goes in whole or not at all.
        if (char.IsLowSurrogate(c) && droppedHalf) { droppedHalf = false; return; }
        droppedHalf = char.IsHighSurrogate(c) && Text.Length + 2 > MaxLength;
        if (droppedHalf || Text.Length >= MaxLength) return;
        Text = Text.Insert(Caret, c.ToString());
        Caret++;
    }

    // The caret steps over a character outside the basic plane (two halves) as one.
    int StepLeft(int at) => at >= 2 && char.IsSurrogatePair(Text[at - 2], Text[at - 1]) ? at - 2 : Math.Max(0, at - 1);
    int StepRight(int at) => at + 1 < Text.Length && char.IsSurrogatePair(Text[at], Text[at + 1]) ? at + 2 : Math.Min(Text.Length, at + 1);

    /// <summary>The typed text taken: the target, and the entry is closed.</summary>
    public (object? target, string text) Take()
    {
        var taken = (Target, Text);
        Cancel();
        return taken;
    }
}
