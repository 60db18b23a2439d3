using System.Diagnostics;
using System.Text.Json;

namespace MonsterTruck.Bench;

/// <summary>
/// Runs a benchmark program as a child process and reads the one summary line it ends with: this runner again for
/// one job ("--child NAME ...", ending with CHILD {json}; start-up, peak memory and window runs each need a process
/// of their own), or another build's runner in an A/B comparison (ending with BENCH {json}).
/// </summary>
public static class ChildProcess
{
    public sealed record Outcome(JsonElement? Result, int ExitCode, string Errors, DateTime StartedUtc);

    /// <summary>This runner again for one child job; its CHILD line is the result.</summary>
    public static Outcome Run(IEnumerable<string> jobArgs, TimeSpan timeout, IDictionary<string, string>? environment = null) =>
        Start(typeof(ChildProcess).Assembly.Location, Environment.ProcessPath, new[] { "--child" }.Concat(jobArgs), "CHILD ", timeout, environment);

    /// <summary>
    /// This runner's job and reports its figures, or throws with what the child wrote to its error stream when it
    /// reported nothing (a crash, a failed window).
    /// </summary>
    public static JsonElement Expect(IReadOnlyList<string> jobArgs, TimeSpan timeout)
    {
        var run = Run(jobArgs, timeout);
        return run.Result ?? throw new InvalidOperationException(
            $"the child job {string.Join(' ', jobArgs)} reported nothing (exit {run.ExitCode}): {run.Errors.Trim()}");
    }

    /// <summary>
    /// Starts <paramref name="assembly"/> (through its own apphost when <paramref name="apphost"/> is one, else through
    /// dotnet) with <paramref name="args"/>, waits for it, and parses the last stdout line that starts with
    /// <paramref name="resultPrefix"/>. Every other line goes to <paramref name="onLine"/>, when given.
    /// </summary>
    public static Outcome Start(string assembly, string? apphost, IEnumerable<string> args, string resultPrefix, TimeSpan timeout,
        IDictionary<string, string>? environment = null, Action<string>? onLine = null, string? workingDirectory = null)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory is not null) info.WorkingDirectory = workingDirectory;
        if (apphost is null || Path.GetFileNameWithoutExtension(apphost).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            info.FileName = apphost ?? "dotnet";
            info.ArgumentList.Add(assembly);
        }
        else info.FileName = apphost;
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var kv in environment) info.Environment[kv.Key] = kv.Value;

        var started = DateTime.UtcNow;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the child process");
        var stderr = process.StandardError.ReadToEndAsync();
        JsonElement? result = null;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith(resultPrefix, StringComparison.Ordinal))
                result = JsonDocument.Parse(line.AsMemory(resultPrefix.Length)).RootElement.Clone();
            else onLine?.Invoke(line);
        }
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"child {string.Join(' ', args)} ran past {timeout.TotalSeconds:0} s");
        }
        return new Outcome(result, process.ExitCode, stderr.Result, started);
    }

    /// <summary>The child's figure by name, or null.</summary>
    public static double? Number(this JsonElement? result, string key) =>
        result is { } r && r.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : null;

    /// <summary>The child's figure by name, or null.</summary>
    public static double? Number(this JsonElement result, string key) => ((JsonElement?)result).Number(key);

    /// <summary>Writes the closing line of a child job.</summary>
    public static void Report(Dictionary<string, object?> figures) => Console.Out.WriteLine("CHILD " + JsonSerializer.Serialize(figures));

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
