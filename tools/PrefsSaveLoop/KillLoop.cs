using System.Diagnostics;
using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;
namespace MonsterTruck.Tools.PrefsSaveLoop;

/// <summary>
/// The long crash-safety run: starts this program's save loop as a child process, kills it at a random moment
/// of its saves, then opens the store as the next run of the game would and checks every key (kind and value)
/// against the states the loop saves. What it left must be exactly one complete saved state, with no damage
/// warning and no temporary file left behind. Prints a progress line every 50 kills and a closing figure.
/// </summary>
internal static class KillLoop
{
    public static int Run(int kills, string? folder)
    {
        string dir = folder ?? Path.Combine(Path.GetTempPath(), "mt-kill-loop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Log.ToConsole = false;
        var initial = new PreferenceStore(dir);
        SaveLoopStates.Apply(initial, SaveLoopStates.Initial);
        initial.Save();

        var random = new Random(20261224);
        var seen = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0, ["initial"] = 0 };
        int failures = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 1; i <= kills; i++)
        {
            if (!RunAndKill(dir, random.Next(0, 60), out string? startProblem))
            {
                Console.Error.WriteLine($"kill {i}: {startProblem}");
                return 1;
            }
            using var cap = Log.Capture();
            var state = new PreferenceStore(dir).Snapshot();
            string which = SaveLoopStates.Which(state);
            string[] leftovers = Directory.GetFiles(dir).Select(Path.GetFileName).Where(n => n != PreferenceStore.FileName).ToArray()!;
            if (which.Length == 0 || cap.Warnings.Any() || cap.Errors.Any() || leftovers.Length > 0)
            {
                failures++;
                Console.Error.WriteLine($"kill {i}: state {(which.Length == 0 ? $"matches nothing ({state.Count} entries)" : which)}; " +
                    $"warnings {cap.Warnings.Count()}, errors {cap.Errors.Count()}, leftovers [{string.Join(", ", leftovers)}]");
            }
            else seen[which]++;
            if (i % 50 == 0)
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{i} kills: A {seen["A"]}, B {seen["B"]}, initial {seen["initial"]}, failures {failures} ({clock.Elapsed.TotalSeconds:F0} s)"));
        }
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"KILLS {kills} lost-or-damaged {failures} A {seen["A"]} B {seen["B"]} initial {seen["initial"]} seconds {clock.Elapsed.TotalSeconds:F0} folder {dir}"));
        if (folder is null) Directory.Delete(dir, recursive: true);
        return failures == 0 && seen["A"] + seen["B"] > 0 ? 0 : 1;
    }

    static bool RunAndKill(string dir, int delayMs, out string? problem)
    {
        problem = null;
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as "dotnet PrefsSaveLoop.dll" or as the apphost, whichever started us.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(KillLoop).Assembly.Location);
        start.ArgumentList.Add(dir);
        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        string? line;
        try
        {
            var first = child.StandardOutput.ReadLineAsync();
            line = first.Wait(TimeSpan.FromSeconds(60)) ? first.Result : "<nothing>";
            if (line == "saving") Thread.Sleep(delayMs);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        if (line != "saving") problem = $"the save loop did not start (said \"{line}\"): {stderr.Result}";
        return problem is null;
    }
}
