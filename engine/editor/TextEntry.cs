using MonsterTruck.Engine.Input;

namespace MonsterTruck.Engine.Editor;

/// <summary>
/// Typing into one box of the edit mode: letters, digits, space and the signs a number or a name needs, from
/// the keys pressed this frame (a US layout; Shift for capitals and the underscore). The text it starts with is
/// chosen as a whole: the first key typed replaces it (Backspace clears it). Enter takes the text, Escape drops
/// it, Backspace removes the last character.
/// </summary>
public sealed class TextEntry
{
    public string Text { get; private set; } = "";
    /// <summary>What is being typed into (a field, the search box); null when nothing is.</summary>
    public object? Target { get; private set; }
    public bool Active => Target is not null;

    /// <summary>Whether the text is still the one it started with, chosen whole.</summary>
    public bool Whole { get; private set; }

    public void Begin(object target, string text)
    {
        Target = target;
        Text = text;
        Whole = text.Length > 0;
    }

    public void Cancel()
    {
        Target = null;
        Text = "";
        Whole = false;
    }

    public enum Outcome { Typing, Done, Cancelled }

    /// <summary>One frame of keys.</summary>
    public Outcome Read(InputState input)
    {
        if (!Active) return Outcome.Cancelled;
        if (input.GetKeyDown(KeyCode.Return)) return Outcome.Done;
        if (input.GetKeyDown(KeyCode.Escape)) { Cancel(); return Outcome.Cancelled; }
        if (input.GetKeyDown(KeyCode.Backspace) && Text.Length > 0) Text = Whole ? "" : Text[..^1];
        if (Whole && input.GetKeyDown(KeyCode.Backspace)) Whole = false;
        string before = Text;
        bool wasWhole = Whole;
        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        for (var k = KeyCode.A; k <= KeyCode.Z; k++)
            if (input.GetKeyDown(k)) Text += (char)((shift ? 'A' : 'a') + (k - KeyCode.A));
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++)
            if (input.GetKeyDown(k)) Text += (char)('0' + (k - KeyCode.Alpha0));
        if (input.GetKeyDown(KeyCode.Space)) Text += ' ';
        if (input.GetKeyDown(KeyCode.Minus)) Text += shift ? '_' : '-';
        if (input.GetKeyDown(KeyCode.Period)) Text += '.';
        if (input.GetKeyDown(KeyCode.Comma)) Text += ',';
        if (input.GetKeyDown(KeyCode.Slash)) Text += '/';
        if (input.GetKeyDown(KeyCode.Equals)) Text += shift ? '+' : '=';
        if (wasWhole && Text != before)
        {
            // The first key typed replaces the text it started with.
            Text = Text[before.Length..];
            Whole = false;
        }
        if (Text.Length > 200) Text = Text[..200];
        return Outcome.Typing;
    }

    /// <summary>The typed text taken: the target, and the entry is closed.</summary>
    public (object? target, string text) Take()
    {
        var taken = (Target, Text);
        Target = null;
        Text = "";
        return taken;
    }
}
