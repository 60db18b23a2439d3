using System.Diagnostics;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Replay;

namespace MonsterTruck.Game.Tests.Window;

/// <summary>
/// The signals that end a program (logout and shutdown, a closed terminal, Ctrl+C) end the game as a normal exit
/// does: the run's summary, the preferences and the level's recording are all written, and the exit status is 0.
/// </summary>
public sealed class QuitSignalTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "mt-signal-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public async Task A_signal_in_the_middle_of_a_level_saves_what_a_normal_exit_saves(string signal)
    {
        if (OperatingSystem.IsWindows()) return;
        // A runner started by nohup or as a background job ignores SIGHUP or SIGINT, and the game it starts
        // inherits that: such a signal never reaches it, so the case cannot be run there.
        if (IgnoredByThisProcess(signal)) return;
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Game.dll"));
        // Far longer than the test waits: only the signal ends this run.
        foreach (var a in new[] { "--headless", "--scene", "GamePlay", "--level", "3", "--truck", "2", "--seconds", "1000000", "--data-dir", dir })
            start.ArgumentList.Add(a);
        start.Environment["MT_TRACE"] = "1";
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        var output = new System.Text.StringBuilder();
        // The truck's first trace line: the level is running.
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            output.AppendLine(line);
            if (line.Contains("TRACE t=", StringComparison.Ordinal)) break;
        }
        Assert.NotNull(line);

        using (var kill = Process.Start("kill", new[] { "-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })) kill.WaitForExit();
        var rest = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(entireProcessTree: true); Assert.Fail("the game did not end after the signal"); }
        output.Append(await rest);

        string all = output.ToString();
        string errorText = await errors;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{errorText}");
        Assert.Contains($"SIG{signal} received: saving and quitting", all);
        Assert.Contains("RESULT {", all);
        Assert.True(File.Exists(Path.Combine(dir, ReplayStore.FolderName, ReplayStore.LastRunName)), "the level's recording was not kept");
        var prefs = new PreferenceStore(dir, GameApplication.Description.PrefsHeader);
        Assert.Equal(3, prefs.GetInt("SelectLevel", -1));
    }

    /// <summary>Whether this process ignores the signal (Linux reads it from /proc; elsewhere, assume not).</summary>
    static bool IgnoredByThisProcess(string signal)
    {
        int number = signal switch { "HUP" => 1, "INT" => 2, _ => 15 };
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                    return ((Convert.ToUInt64(line[7..].Trim(), 16) >> (number - 1)) & 1) != 0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return false;
    }
}
