using System.Security.Cryptography;
using System.Text;

namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// Where a node of scene data is: the content root, the file (relative to it), and the line and column (1-based)
/// its mapping starts at, and whether it is written in flow style ("{ type: ... }"). Components and objects made
/// from a file keep theirs (copies too), so the editor can write an edited value back where it came from.
/// </summary>
public sealed record SceneOrigin(string ContentRoot, string File, int Line, int Column, bool Flow)
{
    public string FullPath => Path.Combine(ContentRoot, File);

    /// <summary>The fingerprint of the file's text as it was read (<see cref="TextStamp"/>); "" when not known.</summary>
    public string Stamp { get; init; } = "";

    /// <summary>The mapping's first key as written ("type", "name", "prefab", or a field of an override).</summary>
    public string FirstKey { get; init; } = "";

    /// <summary>For a component's node: its type as written; the writer checks it before writing.</summary>
    public string? TypeName { get; init; }

    /// <summary>The keys the mapping holds.</summary>
    public IReadOnlyCollection<string> Keys { get; init; } = Array.Empty<string>();

    /// <summary>For an object's node: its name as the file gives it (what a path in the file names it by).</summary>
    public string? Name { get; init; }

    /// <summary>The top object of a prefab file: where it stands is decided by whoever places an instance of it.</summary>
    public bool PrefabRoot { get; init; }

    /// <summary>
    /// The overrides of prefab instances laid over this node, in the order they apply (the prefab's own variant
    /// first, the placing scene's last): each is the mapping that holds the overriding values.
    /// </summary>
    public IReadOnlyList<SceneOrigin> Overrides { get; init; } = Array.Empty<SceneOrigin>();

    /// <summary>The node that sets <paramref name="key"/> last: the outermost override holding it, else this node.</summary>
    public SceneOrigin WhereSet(string key)
    {
        for (int i = Overrides.Count - 1; i >= 0; i--)
            if (Overrides[i].Keys.Contains(key)) return Overrides[i];
        return this;
    }

    public override string ToString() => $"{File}:{Line}";
}

/// <summary>A short fingerprint of a file's text: tells whether a file is still the one that was read.</summary>
public static class TextStamp
{
    public static string Of(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0, 16);
}
