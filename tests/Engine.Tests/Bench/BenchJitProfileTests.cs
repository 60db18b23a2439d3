/*
 * Pins the file name that BenchJitProfile derives from the command line and the folder it derives
 * from the build's output path.
 */
using MonsterTruck.Bench;

namespace MonsterTruck.Engine.Tests.Bench;

/// <summary>Which multicore-JIT profile a runner process starts from: never another build's, never another kind of run's.</summary>
public sealed class BenchJitProfileTests
{
    /// <summary>
    /// Plain options such as --quick do not change the name, while the words naming the sections
    /// do. A child run keeps its kind but drops its further arguments, so "load 3 jit" shares one
    /// profile with other load runs.
    /// </summary>
    [Theory]
    [InlineData("", "runner-all.jitprofile")]
    [InlineData("--quick", "runner-all.jitprofile")]
    [InlineData("headless --quick", "runner-headless.jitprofile")]
    [InlineData("headless process", "runner-headless-process.jitprofile")]
    [InlineData("--list", "list.jitprofile")]
    [InlineData("--compare main headless --rounds 3", "compare.jitprofile")]
    [InlineData("--child first-load", "child-first-load.jitprofile")]
    [InlineData("--child load 3 jit", "child-load.jitprofile")]
    public void Each_kind_of_run_keeps_its_own_profile(string commandLine, string expected)
    {
        // Removing empty entries turns the empty command line into no arguments rather than one
        // empty argument.
        var args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected, BenchJitProfile.Name(args));
    }

    [Fact]
    public void Each_build_keeps_its_own_folder_and_finds_it_again()
    {
        string a = BenchJitProfile.Folder("/tmp", "/work/wt/a/bench/bin/Release/net10.0/");
        Assert.Equal(a, BenchJitProfile.Folder("/tmp", "/work/wt/a/bench/bin/Release/net10.0/"));
        Assert.NotEqual(a, BenchJitProfile.Folder("/tmp", "/tmp/mt-compare-2baae40e77/bench/bin/Release/net10.0/"));
        Assert.StartsWith(Path.Combine("/tmp", "mt-bench", "jit-"), a);
    }
}
