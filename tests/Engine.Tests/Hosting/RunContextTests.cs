/*
 * Checks that state reached through static members belongs to one run and is back at its defaults
 * in the next. Each Case holds a change and a test for the default; the theory applies the change
 * in one fixture, makes sure it took, and asks again in a second fixture. The remaining tests look
 * at the state between runs and at many threads asking for the same state at once.
 */
using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Services.Consent;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Hosting;

/// <summary>Every run starts clean: what one host's run changed is not seen by the next host's.</summary>
public class RunContextTests
{
    /// <summary>
    /// IsClean is called in both runs, and has to give false after Change in the first and true in
    /// the second.
    /// </summary>
    sealed record Case(string Name, Action Change, Func<bool> IsClean);

    /// <summary>
    /// Belongs to the test class, not to a run, so the next host does not reset it; the job's case
    /// clears it before looking.
    /// </summary>
    static bool queuedRan;

    /// <summary>
    /// Posts itself again each time it runs, so one job is still waiting when the first run ends.
    /// </summary>
    static void Requeue()
    {
        queuedRan = true;
        MainThread.Post(Requeue);
    }

    static readonly Case[] Cases =
    [
        new("a quit request", Application.Quit, () => !Application.QuitRequested),
        new("the focus", () => Application.ReportFocus(false), () => Application.IsFocused),
        new("the screen size", () => Screen.SetSize(640, 480), () => Screen.Width == 1280 && Screen.Height == 720),
        new("the quality level", () => QualitySettings.SetQualityLevel(QualitySettings.Lowest), () => QualitySettings.GetQualityLevel() == QualitySettings.DefaultLevel),
        new("the night and fog", () => { RenderSettings.night = true; RenderSettings.fogStart = 0.9f; }, () => !RenderSettings.night && RenderSettings.fogStart == 0.35f),
        new("the master volume", () => { AudioListener.volume = 0.2f; AudioListener.pause = true; }, () => AudioListener.volume == 1f && !AudioListener.pause),
        new("--offline", () => Network.ForcedOffline = true, () => !Network.ForcedOffline),
        new("the ad network's settings", () => { HouseAdNetwork.FillRate = 0f; HouseAdNetwork.ImpressionValue = new AdValue(5, "EUR"); HouseAdNetwork.CloseWhenDone = true; },
            () => HouseAdNetwork.FillRate == 1f && HouseAdNetwork.ImpressionValue.Value == 0 && !HouseAdNetwork.CloseWhenDone),
        new("the consent region", () => ConsentInformation.RegionOverride = "DE", () => ConsentInformation.RegionOverride is null),
        new("a save problem", () => SaveStatus.Report("a test"), () => SaveStatus.CanSave),
        new("the error count", () => Log.Error("a test error"), () => Log.ErrorCount == 0),
        // A job that posts itself again stays queued whenever the run ends.
        new("a main-thread job", () => MainThread.Post(Requeue), () => { queuedRan = false; World.Current.RunFrame(1f / 60f); return !queuedRan; }),
        new("a headless wait setting", () => MainThread.MaxWait = TimeSpan.FromSeconds(1), () => MainThread.MaxWait == TimeSpan.FromSeconds(30)),
        new("a run's asset loader", () => Assets.RegisterLoader<RunContextTests>(_ => new RunContextTests()), () => !Assets.HasLoader(typeof(RunContextTests))),
        new("a made sound", () => AudioClipLibrary.AddSounds([new SynthSound("Blip", () => new float[100])]), () => AudioClipLibrary.Get("Blip") is null),
    ];

    /// <summary>
    /// The theory passes names instead of the cases, which hold delegates; Single then looks the
    /// case up, so the names have to be unique.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void A_value_set_in_one_run_is_not_seen_by_the_next(string name)
    {
        var c = Cases.Single(c => c.Name == name);
        using (new WorldFixture())
        {
            using var quiet = Log.Capture();
            c.Change();
            // Without this check a change that did nothing would pass as clean in the next run.
            Assert.False(c.IsClean(), $"{c.Name}: the change did not take in its own run");
        }
        using (new WorldFixture())
            Assert.True(c.IsClean(), $"{c.Name} leaked into the next run");
    }

    [Fact]
    public void Between_runs_nothing_of_the_last_run_is_current()
    {
        // The fixture is disposed at the end of this statement, so the lines below read with no
        // run active.
        using (new WorldFixture()) Screen.SetSize(800, 600);
        Assert.Equal(1280, Screen.Width);
        Assert.Same(ApplicationDescription.Generic, RunContext.Current.Application);
    }

    [Fact]
    public void Threads_asking_at_once_share_one_state()
    {
        using var f = new WorldFixture();
        var seen = new System.Collections.Concurrent.ConcurrentBag<object>();
        Parallel.For(0, 64, _ => seen.Add(RunContext.Get<SharedProbe>()));
        // 64 calls may race to create the state; if two of them did, the bag would hold two
        // distinct objects.
        Assert.Single(seen.Distinct());
    }

    sealed class SharedProbe;
}
