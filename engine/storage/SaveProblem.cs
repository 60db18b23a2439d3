using System.Globalization;

namespace MonsterTruck.Engine.Storage;

/// <summary>
/// Why progress cannot be saved: a sentence of our own with {0}, {1} ... for what it quotes (paths, the system's
/// own error text, another problem). The log reads it in English (<see cref="ToString"/>); the notice on screen
/// shows our words in the player's language and the quoted parts as they are.
/// </summary>
public sealed class SaveProblem
{
    public SaveProblem(string pattern, params object?[] args)
    {
        Pattern = pattern;
        Args = args;
    }

    /// <summary>The sentence, in English, as the string tables know it.</summary>
    public string Pattern { get; }

    /// <summary>What the sentence quotes; a <see cref="SaveProblem"/> among them is worded like the rest.</summary>
    public IReadOnlyList<object?> Args { get; }

    /// <summary>The sentence with <paramref name="word"/> applied to it and to every problem it quotes.</summary>
    public string Words(Func<string, string> word)
    {
        string pattern = word(Pattern);
        if (Args.Count == 0) return pattern;
        var filled = new object?[Args.Count];
        for (int i = 0; i < filled.Length; i++) filled[i] = Args[i] is SaveProblem inner ? inner.Words(word) : Args[i];
        return string.Format(CultureInfo.InvariantCulture, pattern, filled);
    }

    public override string ToString() => Words(static english => english);
}
