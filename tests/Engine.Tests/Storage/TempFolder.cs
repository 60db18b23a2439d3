using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Tests.Storage;

/// <summary>A fresh, empty folder under the system temp folder, deleted on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mt-prefs-" + Guid.NewGuid().ToString("N"));

    public string PrefsFile => System.IO.Path.Combine(Path, PreferenceStore.FileName);

    /// <summary>Names of the files in the folder, sorted.</summary>
    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>The captured warnings that concern this folder (other tests may log meanwhile).</summary>
    public string[] WarningsAbout(LogCapture capture) => capture.Warnings.Where(w => w.Contains(Path, StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
