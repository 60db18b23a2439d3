/*
 * Compares two builds of the benchmark runner by running them in turn and setting their figures
 * side by side. Run parses the arguments, resolves the commit and checks the section names before
 * it creates a worktree, which BuildBench then compiles. Alternate starts both runners through
 * ChildProcess.Start, flattens each BENCH line into one dictionary per run and hands both lists to
 * FigureComparison. The reference build's paths are valid only until Run's finally block removes
 * the worktree. Exit codes are 2 for bad arguments, 1 for a failed build or run, and 0 once the
 * comparison is printed, whatever its verdicts.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace MonsterTruck.Bench;

/// <summary>
/// <c>--compare REF [SECTIONS] [--quick] [--rounds N]</c>: builds the commit REF in a temporary git worktree under
/// the temp folder, then runs the chosen sections with both builds as child processes, taking turns (ABBA...) so
/// that a slow spell of a shared machine lands on both, and prints every figure of both builds with their ratio
/// and its spread. The worktree is removed afterwards. Speed changes are judged by these ratios, not by absolute
/// times, which move by 20 % and more on a busy machine.
/// </summary>
public static class AbRun
{
    /// <summary>
    /// Handed to each single run of a build, not shared out over the rounds.
    /// </summary>
    static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(90);

    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--compare");
        // The word after --compare must be a reference, so "--compare --quick" prints the usage
        // instead of looking for a commit called --quick.
        if (at < 0 || at + 1 >= args.Length || args[at + 1].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("usage: --compare REF [SECTION ...] [--quick] [--rounds N]");
            return 2;
        }
        string reference = args[at + 1];
        int rounds = 3;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (i == at || i == at + 1) continue;
            if (args[i] == "--rounds")
            {
                // NumberStyles.None accepts digits only, so "-1", "+3" and " 3" fail to parse,
                // while "0" parses and is caught by the check against 1.
                if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out rounds) || rounds < 1)
                {
                    Console.Error.WriteLine("--rounds needs a whole number of at least 1");
                    return 2;
                }
                i++;
                continue;
            }
            // Whatever is left goes on to the runners: words starting with "--" as options, the
            // others as section names. An option whose value is a separate word would therefore
            // have that value taken for a section.
            rest.Add(args[i]);
        }

        string root = RepositoryRoot();
        // The ^{commit} suffix makes git follow an annotated tag to its commit and refuse a name
        // that leads to a tree or blob; the refusal is a non-zero exit, which Git turns into null.
        if (Git(root, "rev-parse", "--verify", "--quiet", reference + "^{commit}") is not { } hash)
        {
            Console.Error.WriteLine($"--compare: '{reference}' names no commit of {root}");
            return 2;
        }
        hash = hash.Trim();
        string shortHash = hash[..Math.Min(10, hash.Length)];
        // ProcessPath may be the runner's own executable or dotnet itself; ChildProcess.Start
        // tells them apart by file name and adds the assembly path for dotnet.
        var candidate = new Build("this build", typeof(AbRun).Assembly.Location, Environment.ProcessPath, root);
        // Sections this build does not know would fail in both: check them here, before a build of the other.
        var known = ListSections(candidate);
        var unknown = rest.Where(a => !a.StartsWith("--", StringComparison.Ordinal) && !known.Contains(a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"unknown benchmark section(s): {string.Join(", ", unknown)}; available: {string.Join(", ", known)}");
            return 2;
        }

        // The random part keeps two comparisons of the same commit from sharing a folder.
        string worktree = Path.Combine(Path.GetTempPath(), $"mt-compare-{shortHash}-{Guid.NewGuid().ToString("N")[..6]}");
        Console.WriteLine($"== compare: building {reference} ({shortHash}) in {worktree}");
        // Checking out the resolved hash, detached, creates no branch and works even when the
        // named branch is already checked out in the main tree.
        if (Git(root, "worktree", "add", "--detach", "--quiet", worktree, hash) is null)
        {
            Console.Error.WriteLine("--compare: git worktree add failed");
            return 1;
        }
        // The worktree exists from here on, so a failed build, an early return or an exception all
        // have to pass through the finally block.
        try
        {
            var built = BuildBench(worktree);
            if (built is null) return 1;
            var referenceBuild = new Build(shortHash, built.Value.Assembly, built.Value.Apphost, worktree);
            return Alternate(referenceBuild, candidate, rest, rounds);
        }
        finally { RemoveWorktree(root, worktree); }
    }

    /// <summary>
    /// Root is the runner's working directory. Alternate tells the two builds apart with ==, which
    /// compares the record's values; the fresh worktree path keeps them unequal.
    /// </summary>
    sealed record Build(string Name, string Assembly, string? Apphost, string Root);

    static int Alternate(Build reference, Build candidate, List<string> rest, int rounds)
    {
        // The reference may predate a section: it runs only those it has, and its missing figures are listed.
        var sections = rest.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        var options = rest.Where(a => a.StartsWith("--", StringComparison.Ordinal)).ToList();
        var referenceKnows = ListSections(reference);
        var referenceSections = sections.Where(referenceKnows.Contains).ToList();
        // No section names at all means both builds get only the options. If names were given but
        // the reference knows none of them, an empty list would look like that same request, so
        // the reference is not started.
        bool referenceRuns = sections.Count == 0 || referenceSections.Count > 0;
        if (sections.Count > referenceSections.Count)
            Console.WriteLine($"  the reference has no section {string.Join(", ", sections.Except(referenceSections))}: only this build runs it");

        var referenceRounds = new List<Dictionary<string, double>>();
        var candidateRounds = new List<Dictionary<string, double>>();
        var directions = new Dictionary<string, bool>(StringComparer.Ordinal);
        for (int round = 0; round < rounds; round++)
        {
            // ABBA: each build goes first in every other round, so a drift in the machine's load favours neither.
            var order = round % 2 == 0 ? new[] { reference, candidate } : new[] { candidate, reference };
            foreach (var build in order)
            {
                if (build == reference && !referenceRuns) continue;
                var args = (build == reference && sections.Count > 0 ? referenceSections : sections).Concat(options);
                var watch = Stopwatch.StartNew();
                var outcome = ChildProcess.Start(build.Assembly, build.Apphost, args, "BENCH ", RunTimeout,
                    onLine: line => { if (line.Contains("FAILED", StringComparison.Ordinal)) Console.WriteLine($"  {build.Name}: {line.Trim()}"); },
                    workingDirectory: build.Root);
                // One run without a result ends the whole comparison and drops the rounds already
                // measured.
                if (outcome.Result is not { } bench)
                {
                    Console.Error.WriteLine($"--compare: {build.Name} gave no BENCH line (exit {outcome.ExitCode}): {outcome.Errors.Trim()}");
                    return 1;
                }
                (build == reference ? referenceRounds : candidateRounds).Add(FigureComparison.Flatten(bench));
                foreach (var kv in FigureComparison.Directions(bench)) directions[kv.Key] = kv.Value;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  round {round + 1}/{rounds}, {build.Name}: {watch.Elapsed.TotalSeconds:0} s"));
            }
        }

        var figures = FigureComparison.Compare(referenceRounds, candidateRounds, directions);
        Console.WriteLine();
        Console.WriteLine($"== compare: {candidate.Name} against {reference.Name}, {rounds} alternating rounds (ratio = this build / reference, median of the rounds; spread = half the rounds' range)");
        Console.Write(FigureComparison.Format(figures, reference.Name));
        // Keys that appeared in at least one of this build's rounds but have no entry among the
        // compared figures.
        var only = candidateRounds.SelectMany(r => r.Keys).Distinct().Where(k => figures.All(f => f.Key != k)).OrderBy(k => k, StringComparer.Ordinal).ToList();
        if (only.Count > 0) Console.WriteLine("  only in this build: " + string.Join(", ", only));
        var worse = figures.Where(f => f.Verdict == "worse").Select(f => f.Key).ToList();
        var better = figures.Where(f => f.Verdict == "better").Select(f => f.Key).ToList();
        Console.WriteLine($"  better beyond the spread: {(better.Count == 0 ? "none" : string.Join(", ", better))}");
        Console.WriteLine($"  worse beyond the spread: {(worse.Count == 0 ? "none" : string.Join(", ", worse))}");
        Console.WriteLine("COMPARE " + JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["reference"] = reference.Name,
            ["rounds"] = rounds,
            ["figures"] = figures.ToDictionary(f => f.Key, f => (object)new Dictionary<string, object>
            {
                ["reference"] = f.Reference, ["candidate"] = f.Candidate, ["ratio"] = Stats.Round(f.Ratio, 4),
                ["spread"] = Stats.Round(f.Spread, 4), ["verdict"] = f.Verdict,
            }),
        }));
        return 0;
    }

    /// <summary>
    /// Asks a build for its sections with --list and keeps each line's text up to the first space;
    /// blank or indented lines give an empty name and are skipped. The NUL prefix is there so that
    /// listing lines reach onLine instead of being parsed as a JSON result.
    /// </summary>
    static HashSet<string> ListSections(Build build)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        ChildProcess.Start(build.Assembly, build.Apphost, new[] { "--list" }, "\u0000", TimeSpan.FromMinutes(2),
            onLine: line => { var name = line.Split(' ', 2)[0]; if (name.Length > 0) names.Add(name); }, workingDirectory: build.Root);
        return names;
    }

    /// <summary>Builds the bench project of a worktree in Release; its runner's paths, or null (with the build's errors printed).</summary>
    static (string Assembly, string? Apphost)? BuildBench(string worktree)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = worktree };
        foreach (var a in new[] { "build", "-c", "Release", "--nologo", "-v", "q", Path.Combine("bench", "Bench.csproj") }) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet build");
        // Standard error is drained in the background while standard output is read to its end;
        // reading them one after the other could block the build on a full pipe.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine("--compare: the reference did not build:\n" + stdout + stderr.Result);
            return null;
        }
        // This fixed path holds only for a commit whose bench project targets net10.0 and uses the
        // default output layout.
        string bin = Path.Combine(worktree, "bench", "bin", "Release", "net10.0");
        string apphost = Path.Combine(bin, OperatingSystem.IsWindows() ? "Bench.exe" : "Bench");
        // A null apphost makes ChildProcess.Start run the dll through dotnet.
        return (Path.Combine(bin, "Bench.dll"), File.Exists(apphost) ? apphost : null);
    }

    static void RemoveWorktree(string root, string worktree)
    {
        // --force lets git remove the folder even when the build left changed or untracked files
        // in it.
        if (Git(root, "worktree", "remove", "--force", worktree) is not null) return;
        try { if (Directory.Exists(worktree)) Directory.Delete(worktree, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // Prune drops git's record only of worktrees whose folder is gone, so it has to follow the
        // delete.
        Git(root, "worktree", "prune");
    }

    /// <summary>The repository this runner was built from: the folder above its output that holds the solution.</summary>
    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "MonsterTruck.slnx"))) return dir.FullName;
        // With no solution file above the output folder, falls back to the repository around the
        // current directory, then to that directory itself.
        return Git(Directory.GetCurrentDirectory(), "rev-parse", "--show-toplevel")?.Trim() ?? Directory.GetCurrentDirectory();
    }

    /// <summary>Runs git in a folder; its output, or null when it failed.</summary>
    static string? Git(string dir, params string[] args)
    {
        var info = new ProcessStartInfo("git") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = dir };
        // ArgumentList passes each argument whole, with no shell in between, so braces and spaces
        // in paths need no quoting.
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info);
        if (p is null) return null;
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Waits for the error stream to finish and discards its text; callers learn of a failure
        // only through null.
        _ = stderr.Result;
        return p.ExitCode == 0 ? output : null;
    }
}
