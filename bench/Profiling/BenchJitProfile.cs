using System.Security.Cryptography;
using System.Text;

namespace MonsterTruck.Bench;

/// <summary>
/// Where a runner process keeps its multicore-JIT profile. The benchmark's data folders are thrown away, so its
/// processes keep their profiles in one folder of their own, as a player's second start finds the game's: one
/// folder per build (named from the runner's own folder), since two builds taking turns (--compare) or worktrees
/// sharing a machine would each find the other's profile, which the runtime cannot use for its own assemblies; and
/// one profile per kind of run (each child job, the sections named, --list, --compare), since a listing or the
/// comparison's own process would leave the next run of the sections a profile of nothing they compile.
/// </summary>
public static class BenchJitProfile
{
    public static string Folder(string tempRoot, string runnerFolder) =>
        Path.Combine(tempRoot, "mt-bench", "jit-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(runnerFolder)), 0, 6));

    public static string Name(IReadOnlyList<string> args)
    {
        if (args.Count > 1 && args[0] == "--child") return $"child-{args[1]}.jitprofile";
        if (args.Contains("--compare")) return "compare.jitprofile";
        if (args.Contains("--list")) return "list.jitprofile";
        var sections = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        return $"runner-{(sections.Count == 0 ? "all" : string.Join('-', sections))}.jitprofile";
    }
}
