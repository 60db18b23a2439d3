namespace MonsterTruck.Engine.Core;

/// <summary>
/// Asset names as scene, prefab and material files write them: a name inside its asset folder ("noise",
/// "Vehicles/red"), never a path out of it. Pieces of letters, digits, spaces, '_', '-' and '.', joined by '/';
/// no piece is empty, "." or "..", and nothing is rooted, so a name joined to its folder stays inside it.
/// </summary>
public static class AssetNames
{
    public const int MaxLength = 200;

    /// <summary>Null when <paramref name="name"/> is a name inside a folder, else why not.</summary>
    public static string? Problem(string name)
    {
        if (name.Length == 0) return "an asset name cannot be empty";
        if (name.Length > MaxLength) return $"an asset name is at most {MaxLength} characters";
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '_' or '-' or '.' or '/'))
                return $"\"{name}\" is not an asset name: only letters, digits, spaces, _ - . and / between folder names";
        foreach (string piece in name.Split('/'))
            if (piece.Length == 0 || piece == "." || piece == ".." || piece.Trim().Length == 0)
                return $"\"{name}\" is not an asset name: it must name a file inside its asset folder, without empty, . or .. parts";
        return null;
    }

    public static bool IsValid(string name) => Problem(name) is null;

    /// <summary>The file of <paramref name="name"/> in <paramref name="folder"/>, or null for a name that is not valid.</summary>
    public static string? FileIn(string folder, string name, string extension) =>
        IsValid(name) ? Path.Combine(folder, name.Replace('/', Path.DirectorySeparatorChar) + extension) : null;
}
