using System.Runtime;

namespace MonsterTruck.Engine.Hosting;

/// <summary>
/// Starts .NET's multicore JIT for this process, once: the methods compiled during a run are recorded in a
/// profile in the given folder, and the next process that starts from the same profile compiles them on other cores
/// ahead of their first call. Most of a first level load is compilation (the scene reader's, the course builder's,
/// the physics'); with a profile it took about a third less here. The very first run of an install, with no
/// profile yet, is as slow as before. The host starts it in the data folder it owns; a process that wants its
/// profile elsewhere (the benchmark's throwaway folders) starts it first.
/// </summary>
public static class JitProfile
{
    static int started;

    public static void StartOnce(string folder, string name = "startup.jitprofile")
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
