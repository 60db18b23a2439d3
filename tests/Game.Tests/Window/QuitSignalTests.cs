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
        output.Append(p.StandardOutput.ReadToEnd());
        if (!p.WaitForExit(120_000)) { p.Kill(entireProcessTree: true); Assert.Fail("the game did not end after the signal"); }

        string all = output.ToString();
        string errorText = await errors;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{errorText}");
        Assert.Contains($"SIG{signal} received: saving and quitting", all);
        Assert.Contains("RESULT {", all);
        Assert.True(File.Exists(Path.Combine(dir, ReplayStore.FolderName, ReplayStore.LastRunName)), "the level's recording was not kept");
        var prefs = new PreferenceStore(dir, GameApplication.Description.PrefsHeader);
        Assert.Equal(3, prefs.GetInt("SelectLevel", -1));
    }
}
