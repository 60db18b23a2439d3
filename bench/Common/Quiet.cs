namespace MonsterTruck.Bench;

/// <summary>Keeps the engine's log lines off the console while a benchmark runs (they would break up the table).</summary>
public readonly struct Quiet : IDisposable
{
    readonly bool previous;

    Quiet(bool previous) { this.previous = previous; }

    public static Quiet Log()
    {
        var q = new Quiet(Engine.Core.Log.ToConsole);
        Engine.Core.Log.ToConsole = false;
        return q;
    }

    public void Dispose() => Engine.Core.Log.ToConsole = previous;
}

/// <summary>A fresh data folder for one run (preferences and logs), deleted afterwards.</summary>
public sealed class TempDataDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mt-bench", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
