namespace MonsterTruck.Engine.Input;

/// <summary>
/// One thing typed: a character, or one of the keys that edit a line of text (<see cref="InputState.IsEditingKey"/>).
/// </summary>
public readonly record struct TypedInput(char Character, KeyCode Key)
{
    public bool IsKey => Key != KeyCode.None;
    public override string ToString() => IsKey ? $"[{Key}]" : Character.ToString();
}

public sealed partial class InputState
{
    // Far more than one frame brings even at a few frames a second (the window's own queue holds 16).
    const int TypedCapacity = 64;
    readonly TypedInput[] rawTyped = new TypedInput[TypedCapacity];
    readonly TypedInput[] typed = new TypedInput[TypedCapacity];
    int rawTypedCount, typedCount;

    /// <summary>The keys that edit a typed line, queued in order with the characters.</summary>
    public static bool IsEditingKey(KeyCode key) => key is KeyCode.Backspace or KeyCode.Delete or KeyCode.Return or KeyCode.Escape
        or KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.Home or KeyCode.End;

    /// <summary>
    /// Everything typed since the last frame, in the order it was typed: characters as the keyboard layout
    /// made them, and the editing keys between them. A frame at a low frame rate may bring many at once; none
    /// is lost (unlike reading which keys went down this frame).
    /// </summary>
    public ReadOnlySpan<TypedInput> Typed => typed.AsSpan(0, typedCount);

    // ---- back-end side ----

    /// <summary>Queues a typed character; control characters are no text and are dropped.</summary>
    public void QueueCharacter(char c)
    {
        if (char.IsControl(c)) return;
        Enqueue(new TypedInput(c, KeyCode.None));
    }

    /// <summary>Queues a character by its code point (one outside the basic plane as its two halves).</summary>
    public void QueueCodepoint(int codepoint)
    {
        if (!System.Text.Rune.TryCreate(codepoint, out var rune)) return;
        Span<char> two = stackalloc char[2];
        int n = rune.EncodeToUtf16(two);
        if (n == 1) QueueCharacter(two[0]);
        // The two halves go together or not at all.
        else if (rawTypedCount + 2 <= TypedCapacity) { Enqueue(new TypedInput(two[0], KeyCode.None)); Enqueue(new TypedInput(two[1], KeyCode.None)); }
    }

    /// <summary>Queues an editing key between the characters; any other key is not typing and is dropped.</summary>
    public void QueueKey(KeyCode key)
    {
        if (IsEditingKey(key)) Enqueue(new TypedInput('\0', key));
    }

    /// <summary>
    /// Queues a whole text as typed (for tests and scripted drivers): '\b' is Backspace, '\u007f' Delete,
    /// '\n' or '\r' Enter, '\u001b' Escape; other control characters are dropped.
    /// </summary>
    public void QueueText(string text)
    {
        foreach (char c in text)
        {
            switch (c)
            {
                case '\b': QueueKey(KeyCode.Backspace); break;
                case '\u007f': QueueKey(KeyCode.Delete); break;
                case '\n' or '\r': QueueKey(KeyCode.Return); break;
                case '\u001b': QueueKey(KeyCode.Escape); break;
                default: QueueCharacter(c); break;
            }
        }
    }

    void Enqueue(TypedInput item)
    {
        if (rawTypedCount < TypedCapacity) rawTyped[rawTypedCount++] = item;
    }

    /// <summary>In BeginFrame: what was queued becomes this frame's typing (nothing while the keys are covered).</summary>
    void BeginTypingFrame()
    {
        typedCount = KeysSuppressed ? 0 : rawTypedCount;
        Array.Copy(rawTyped, typed, typedCount);
        rawTypedCount = 0;
    }

    void ClearTyping() => rawTypedCount = 0;
}
