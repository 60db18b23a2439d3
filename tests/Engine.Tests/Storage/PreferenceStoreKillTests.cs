using System.Diagnostics;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Tools.PrefsSaveLoop;

namespace MonsterTruck.Engine.Tests.Storage;

/// <summary>
/// Kills a process that is saving the store over and over, at random moments, and checks that what is on
/// disk afterwards is always one complete saved state.
/// </summary>
public sealed class PreferenceStoreKillTests : IDisposable
{
    const int Kills = 25;

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void KillDuringSaveNeverLeavesADamagedFile()
    {
        // The same folder is reused throughout, so each child also starts from what the previous kill left.
        var initial = new PreferenceStore(folder.Path);
        SaveLoopStates.Apply(initial, SaveLoopStates.Initial);
        initial.Save();

        var random = new Random(20261223);
        var seen = new HashSet<string>();
        for (int i = 0; i < Kills; i++)
        {
            RunAndKill(random.Next(0, 60));

            using var cap = Log.Capture();
            var store = new PreferenceStore(folder.Path);
            var state = store.Snapshot();

            Assert.Empty(folder.WarningsAbout(cap));
            string which = SameState(state, SaveLoopStates.A) ? "A"
                : SameState(state, SaveLoopStates.B) ? "B"
                : SameState(state, SaveLoopStates.Initial) ? "initial"
                : "";
            Assert.True(which.Length > 0, $"kill {i}: the store holds {state.Count} entries matching no saved state");
            seen.Add(which);
            Assert.DoesNotContain(folder.FileNames(), name => name != PreferenceStore.FileName); // temporaries cleaned
        }
        // Guards the test itself: the child must really have been saving when it was killed.
        Assert.True(seen.Contains("A") || seen.Contains("B"), "the child never completed a save");
    }

    void RunAndKill(int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ChildAssembly());
        start.ArgumentList.Add(folder.Path);

        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the save loop");
        var stderr = child.StandardError.ReadToEndAsync();
        string? line;
        try
        {
            // Wait until the loop is saving, then let it run a little before pulling the plug. The generous
            // bound only keeps a hung child from hanging the test run.
            var firstLine = child.StandardOutput.ReadLineAsync();
            line = firstLine.Wait(TimeSpan.FromSeconds(60)) ? firstLine.Result : "<nothing>";
            if (line == "saving") Thread.Sleep(delayMs);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        if (line != "saving") Assert.Fail($"the save loop did not start (said \"{line}\"): {stderr.Result}");
    }

    static bool SameState(IReadOnlyDictionary<string, object> actual, IReadOnlyDictionary<string, object> expected) =>
        actual.Count == expected.Count
        && expected.All(e => actual.TryGetValue(e.Key, out object? v) && v.GetType() == e.Value.GetType() && v.Equals(e.Value));

    // The test project references the save loop, so its build output (dll, deps and runtimeconfig) sits beside ours.
    static string ChildAssembly()
    {
        string path = typeof(SaveLoopStates).Assembly.Location;
        Assert.True(File.Exists(path), $"save loop not built at {path}");
        return path;
    }

    static string DotnetHost()
    {
        // The SDK tells child processes which muxer it is; the test host itself may be that muxer.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
