using System.Diagnostics;
using System.Text.Json;

namespace MonsterTruck.Bench;

/// <summary>
/// Starts this runner again as a child process for one job ("--child NAME ...") and reads the CHILD {json} line it
/// ends with. Start-up, peak memory and window runs each need a process of their own.
/// </summary>
public static class ChildProcess
{
    public sealed record Outcome(JsonElement? Result, int ExitCode, string Errors, DateTime StartedUtc);

    public static Outcome Run(IEnumerable<string> jobArgs, TimeSpan timeout, IDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath ?? "dotnet";
        string assembly = typeof(ChildProcess).Assembly.Location;
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            info.FileName = self;
            info.ArgumentList.Add(assembly);
        }
        else info.FileName = self;
        info.ArgumentList.Add("--child");
        foreach (var a in jobArgs) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var kv in environment) info.Environment[kv.Key] = kv.Value;

        var started = DateTime.UtcNow;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the child process");
        var stderr = process.StandardError.ReadToEndAsync();
        JsonElement? result = null;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
            if (line.StartsWith("CHILD ", StringComparison.Ordinal))
                result = JsonDocument.Parse(line.AsMemory(6)).RootElement.Clone();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"child job {string.Join(' ', jobArgs)} ran past {timeout.TotalSeconds:0} s");
        }
        return new Outcome(result, process.ExitCode, stderr.Result, started);
    }

    /// <summary>The child's figure by name, or null.</summary>
    public static double? Number(this JsonElement? result, string key) =>
        result is { } r && r.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : null;

    /// <summary>Writes the closing line of a child job.</summary>
    public static void Report(Dictionary<string, object?> figures) => Console.Out.WriteLine("CHILD " + JsonSerializer.Serialize(figures));

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
