/*
 * Pins down three separate limits on advertisements, and an AdsWorld supplies the clock, the
 * remote document and the house network. The first test walks InterstitialPacing through a
 * scripted session, asking MayShow before it reports Shown. The second runs SceneLeaving.Waits as
 * a coroutine on a Runner and measures its length in unscaled time. The third replaces the static
 * clock of RewardedDailyLimit, so midnight can be crossed without waiting, and puts the real clock
 * back in a finally.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Game.Ads;
using MonsterTruck.Game.Menus;

namespace MonsterTruck.Game.Tests.Ads;

/// <summary>How often advertisements interrupt: the interstitial's pacing, the leaving sequence's waits, the rewarded daily limit.</summary>
public sealed class PacingTests
{
    /// <summary>
    /// Waits need a Behaviour to run as a coroutine, so this one wraps them and notes when the last
    /// has passed.
    /// </summary>
    sealed class Runner : Behaviour
    {
        /// <summary>
        /// Null while the sequence is still running, which is what the polling loop below tests;
        /// unscaled, so a held game clock can't distort it.
        /// </summary>
        public float? EndedAt;
        public void Run(IEnumerable<Wait> waits) => StartCoroutine(Wrap(waits));

        IEnumerator<Wait> Wrap(IEnumerable<Wait> waits)
        {
            foreach (var w in waits) yield return w;
            EndedAt = Time.UnscaledTime;
        }
    }

    [Fact]
    public void At_most_one_interstitial_per_interval_counted_from_the_start_and_one_per_trip_into_a_level()
    {
        using var ads = new AdsWorld();
        // (seconds to wait first, the screen being left, may it show, does it show)
        var steps = new (float Wait, string From, bool May, bool Show)[]
        {
            (10, "HomeScene", false, false),      // the first minute and a half of a session goes without
            (85, "HomeScene", true, true),        // 95 s in: the first one, starting a trip
            (95, "ModeSelection", false, false),  // still the same trip into a level: never a second one
            (0, "SelectLevel", false, false),
            (30, "GamePlay", true, true),         // leaving the level starts the way back, 125 s after the last
            (60, "HomeScene", false, false),      // 60 s after it
            (31, "HomeScene", true, false),
        };
        float start = Time.UnscaledTime;
        foreach (var (wait, from, may, show) in steps)
        {
            ads.Seconds(wait);
            // MayShow is asked before Shown is reported, because Shown restarts the interval and
            // marks the trip as used.
            Assert.True(may == InterstitialPacing.MayShow(from), $"{Time.UnscaledTime - start:0} s, leaving {from}");
            if (show) InterstitialPacing.Shown();
        }

        Corvane_Remote_Data.InterstitialMinIntervalSeconds = 0;
        // Reported immediately before the question, so with any interval above zero the next two
        // answers would be no; ModeSelection was also refused above for being in the same trip.
        InterstitialPacing.Shown();
        Assert.True(InterstitialPacing.MayShow("ModeSelection"), "0 restores an interstitial at every leaving sequence");
        Assert.True(InterstitialPacing.MayShow("SelectLevel"));
    }

    /// <summary>
    /// Case name, expected length of the sequence in seconds, and whether an interstitial appears.
    /// The names also steer the setup in the test, so renaming one here changes what is set up.
    /// </summary>
    public static TheoryData<string, float, bool> Leavings => new()
    {
        { "none loaded", SceneLeaving.DefaultNoAdSeconds, false },
        { "capped", SceneLeaving.DefaultNoAdSeconds, false },
        { "offline", SceneLeaving.DefaultNoAdSeconds, false },
        { "one due", SceneLeaving.BeforeAd + 4f, true },
        { "one due, the level's clock held under it", SceneLeaving.BeforeAd + 4f, true },
    };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void A_leaving_sequence_without_an_advertisement_takes_a_short_fade_and_with_one_never_waits_for_its_close(string what, float seconds, bool shows)
    {
        // The 30 s interval replaces the default, so one extra wait of 30 s is enough to make an
        // advertisement due.
        using var ads = new AdsWorld("""{"Android_AdsFunctionality": true, "Android_Interstitial_Control": true, "Android_Interstitial": "house-interstitial", "Interstitial_Min_Interval_Seconds": 30}""");
        ads.Remote();
        ads.Start();
        ads.Controller<AdmobInterstitialAd>(AdmobInterstitialAd.ObjectTag);
        // Set before the load delay is run through, so the pending request comes back empty.
        if (what == "none loaded") HouseAdNetwork.FillRate = 0f;
        ads.Seconds(HouseAdNetwork.LoadDelaySeconds + 0.2f);
        // The interval counts from the start of the session, so leaving this wait out is what
        // makes the capped case capped.
        if (what != "capped") ads.Seconds(30f);
        // Switched off after the load, so an advertisement is ready here and the missing network
        // alone must keep it from showing.
        if (what == "offline") Network.Override = NetworkReachability.NotReachable;

        var panel = new GameObject("LoadingPanel");
        panel.SetActive(false);
        var runner = new GameObject("Leaving").AddComponent<Runner>();
        ads.Frames(1);
        float start = Time.UnscaledTime;
        runner.Run(SceneLeaving.Waits(panel, afterAd: 4f));
        ads.Frames(1);
        Assert.True(panel.ActiveSelf);
        if (what.EndsWith("held under it", StringComparison.Ordinal))
        {
            // Runs just past the moment the advertisement goes up, so the clock is stopped in the
            // middle of the sequence.
            ads.Seconds(SceneLeaving.BeforeAd + 0.1f);
            Time.TimeScale = 0f; // as the level holds its clock under a full-screen advertisement
        }
        // Gives up after 1200 frames, 20 s at 60 frames a second, so a sequence that never ends
        // fails the assertion below instead of hanging.
        for (int i = 0; i < 60 * 20 && runner.EndedAt is null; i++) ads.Frames(1);

        Assert.NotNull(runner.EndedAt);
        Assert.InRange(runner.EndedAt!.Value - start, seconds - 0.05f, seconds + 0.1f);
        Assert.Equal(shows ? 1 : 0, MobileAds.ShownCount(AdFormat.Interstitial));
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Past_the_daily_limit_no_rewarded_ad_is_shown_the_button_says_when_they_return_and_the_next_day_they_do()
    {
        var now = new DateTime(2027, 1, 2, 18, 40, 0);
        // The lambda reads the local variable on each call, so changing now later moves the
        // limit's clock too.
        RewardedDailyLimit.Now = () => now;
        try
        {
            // Replace acts on every closing brace, so AllOn has to stay a flat object for the
            // added key to give valid JSON.
            using var ads = new AdsWorld(AdsWorld.AllOn.Replace("}", ", \"Rewarded_Daily_Limit\": 2}"));
            HouseAdNetwork.CloseWhenDone = true;
            var rewarded = ads.Loaded<AdmobRewardedAd>();
            var panel = new GameObject("AdsNotAvailable");
            panel.SetActive(false);
            rewarded.adsNotAvailablePanel = panel;
            for (int i = 0; i < 2; i++)
            {
                rewarded.ShowRewardedAd();
                // Long enough for the advertisement to play out and for the next one to load, so
                // the following ShowRewardedAd has something to show.
                ads.Seconds(HouseAdNetwork.RewardedSeconds + HouseAdNetwork.LoadDelaySeconds + 0.5f);
            }
            Assert.Equal(2, MobileAds.ShownCount(AdFormat.Rewarded));
            Assert.False(panel.ActiveSelf);

            rewarded.ShowRewardedAd();
            ads.Frames(2);
            Assert.Equal(2, MobileAds.ShownCount(AdFormat.Rewarded));
            Assert.True(panel.ActiveSelf);
            // From 18:40 to midnight is 5 h 20 min.
            Assert.Equal("BACK IN 5 H 20 MIN", RewardedButtonHint.BackIn(RewardedDailyLimit.UntilTomorrow));
            // Part of a minute rounds up, so the hint doesn't promise 0 minutes.
            Assert.Equal("BACK IN 1 MIN", RewardedButtonHint.BackIn(TimeSpan.FromSeconds(20)));

            // 18:40 plus six hours is 00:40 on the next day, which starts a new count.
            now = now.AddHours(6);
            // Hidden by hand, so the last assertion proves that this call did not open it again.
            panel.SetActive(false);
            rewarded.ShowRewardedAd();
            ads.Frames(2);
            Assert.Equal(3, MobileAds.ShownCount(AdFormat.Rewarded));
            Assert.False(panel.ActiveSelf);
        }
        finally { RewardedDailyLimit.Now = () => DateTime.Now; }
    }
}
