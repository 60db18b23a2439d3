using Raylib_cs;

namespace MonsterTruck.Engine.Input;

internal static partial class RaylibInput
{
    // Raylib's own queues hold 16 each; these take a whole frame's worth without allocating.
    static readonly int[] PressedKeys = new int[32];
    static readonly int[] TypedChars = new int[32];
    static readonly KeyboardKey[] Repeating =
    {
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down,
    };

    /// <summary>Raylib keys that type a character (the character itself comes from raylib's character queue).</summary>
    static bool TypesCharacter(int key) =>
        (key >= (int)KeyboardKey.Space && key <= (int)KeyboardKey.Grave)
        || (key >= (int)KeyboardKey.Kp0 && key <= (int)KeyboardKey.KpAdd) || key == (int)KeyboardKey.KpEqual;

    /// <summary>
    /// Hands a frame's typing to the input in the order it was typed. Raylib keeps the pressed keys and the
    /// typed characters in two queues; walking the keys, each key that types takes the next character, so a
    /// Backspace between two characters stays between them. Characters no key press accounts for (a held key
    /// repeating) follow at the end.
    /// </summary>
    internal static void QueueTyping(InputState input, ReadOnlySpan<int> keys, ReadOnlySpan<int> chars)
    {
        int next = 0;
        foreach (int key in keys)
        {
            if (TypesCharacter(key)) { if (next < chars.Length) input.QueueCodepoint(chars[next++]); }
            else if (key == (int)KeyboardKey.KpEnter) input.QueueKey(KeyCode.Return);
            else input.QueueKey(FromRaylib(key));
        }
        for (; next < chars.Length; next++) input.QueueCodepoint(chars[next]);
    }

    /// <summary>Drains raylib's key and character queues: the keys go down for this frame, the typing is queued.</summary>
    static void PollTyping(InputState input)
    {
        int keys = 0, chars = 0;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (keys < PressedKeys.Length) PressedKeys[keys++] = k;
            // Keys pressed and let go within one frame are only in this queue.
            var key = FromRaylib(k);
            if (key != KeyCode.None) input.SetKey(key, true);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (chars < TypedChars.Length) TypedChars[chars++] = c;
        QueueTyping(input, PressedKeys.AsSpan(0, keys), TypedChars.AsSpan(0, chars));
        // A held Backspace or arrow repeats as the system's key repeat does (characters repeat by themselves).
        foreach (var rk in Repeating)
            if (Raylib.IsKeyPressedRepeat(rk)) input.QueueKey(FromRaylib((int)rk));
    }
}
