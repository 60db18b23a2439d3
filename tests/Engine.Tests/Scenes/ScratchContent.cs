namespace MonsterTruck.Engine.Tests.Scenes;

/// <summary>A content root of a test's own in the temp folder: files written into it by path, removed at the end.</summary>
public sealed class ScratchContent : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "mt-scratch-content", Guid.NewGuid().ToString("N"));

    /// <summary>Writes <paramref name="text"/> to <paramref name="file"/> (a path below the root, "/" between folders).</summary>
    public void Put(string file, string text)
    {
        string path = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>The file's text with "\n" line ends.</summary>
    public string Read(string file) => File.ReadAllText(Path.Combine(Root, file)).ReplaceLineEndings("\n");

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
