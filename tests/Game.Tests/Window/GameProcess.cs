/*
 * Starts Game.dll with the dotnet command as a child process, waits for its end within a time
 * limit and returns its exit code and both output texts. A caller that needs a certain sound
 * set-up first writes one with AlsaConfig and can hand its path to Run through the environment.
 */
using System.Diagnostics;

namespace MonsterTruck.Game.Tests.Window;

/// <summary>Runs the built game (Game.dll beside the tests) in its own process and collects what it printed.</summary>
public sealed class GameProcess
{
    public int ExitCode { get; private init; }
    public string Output { get; private init; } = "";
    public string Errors { get; private init; } = "";

    /// <summary>An ALSA set-up whose default device is one of two kinds: a null sink (sound "plays") or a missing card.</summary>
    public static string AlsaConfig(string folder, bool withDevice)
    {
        string path = Path.Combine(folder, withDevice ? "alsa-null.conf" : "alsa-none.conf");
        // The system's set-up comes first and the tail after it, where "!default" replaces the
        // earlier default device. Without a system file, the tail stands alone.
        string system = File.Exists("/usr/share/alsa/alsa.conf") ? File.ReadAllText("/usr/share/alsa/alsa.conf") : "";
        string tail = withDevice
            ? "\npcm.!default { type null }\nctl.!default { type hw card 0 }\n"
            : "\npcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n";
        File.WriteAllText(path, system + tail);
        return path;
    }

    public static GameProcess Run(IEnumerable<string> args, IDictionary<string, string>? environment = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Game.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        // Both streams are read while the game runs: a full pipe would otherwise block the game,
        // and the wait below would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // The whole process tree is ended, so no child of the game outlives the test.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new GameProcess { ExitCode = p.ExitCode, Output = output.Result, Errors = errors.Result };
    }
}
