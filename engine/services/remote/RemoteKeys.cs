namespace MonsterTruck.Engine.Services.Remote;

/// <summary>The kind a remote key must hold.</summary>
public enum RemoteKind { Boolean, Text, Number }

/// <summary>
/// The keys a game expects in its remote document and what each must hold. A declared key of another kind
/// refuses the whole document (a flag holding a text is a mistake of the operator, not a false); numbers are
/// only accepted for keys declared as numbers, within their range. Undeclared keys may hold true, false or a
/// text. No text may be longer than <see cref="MaxTextLength"/>: the values end up in the preference file
/// and in log lines, and a unit or application id is never that long. Declared once, for every run.
/// </summary>
public static class RemoteKeys
{
    public const int MaxTextLength = 256;

    public readonly record struct Declaration(RemoteKind Kind, double Min, double Max);

    static readonly Dictionary<string, Declaration> Declared = new(StringComparer.Ordinal);

    public static void Declare(string key, RemoteKind kind)
    {
        if (kind == RemoteKind.Number) throw new ArgumentException("a number key needs its range: DeclareNumber", nameof(kind));
        lock (Declared) Declared[key] = new Declaration(kind, 0, 0);
    }

    public static void DeclareNumber(string key, double min, double max)
    {
        if (!(min <= max)) throw new ArgumentException("min must not exceed max");
        lock (Declared) Declared[key] = new Declaration(RemoteKind.Number, min, max);
    }

    public static bool TryGet(string key, out Declaration declaration)
    {
        lock (Declared) return Declared.TryGetValue(key, out declaration);
    }

    /// <summary>Forgets a declaration (tests that declared keys of their own).</summary>
    public static void Forget(string key)
    {
        lock (Declared) Declared.Remove(key);
    }
}
