/*
 * Drives the consent form by simulated keys, gamepad buttons, clicks and direct answers, and
 * checks what each answer leaves behind in the consent state, the saved file and the advertisement
 * requests. Each test makes its own AdsWorld, sets the region before the consent script gets its
 * first frame, and then steps frames until the form is up. From there it answers, steps a few more
 * frames and reads the result from the static consent members, a recording network or the log.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Services.Consent;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Ads;

namespace MonsterTruck.Game.Tests.Ads;

/// <summary>How the player answers the consent form, and what the answer does to the advertisement requests.</summary>
public sealed class ConsentAnswerTests
{
    /// <summary>
    /// Set RegionOverride before calling this, because the script works out whether to ask during
    /// these four frames. Callers look at ConsentForm.Dialog straight afterwards.
    /// </summary>
    static void Flow(AdsWorld ads)
    {
        new GameObject("GDPR").AddComponent<GDPRScript>();
        ads.Frames(4);
    }

    /// <summary>
    /// The release gets a frame of its own, so that "Tab Tab Enter" arrives as two presses of Tab
    /// and not as one key held down.
    /// </summary>
    static void Key(AdsWorld ads, KeyCode key)
    {
        ads.Game.World.Input.SetKey(key, true);
        ads.Frames(1);
        ads.Game.World.Input.SetKey(key, false);
        ads.Frames(1);
    }

    static void Pad(AdsWorld ads, GamepadButton button)
    {
        ads.Game.World.Input.SetGamepadButton(button, true);
        ads.Frames(1);
        ads.Game.World.Input.SetGamepadButton(button, false);
        ads.Frames(1);
    }

    /// <summary>
    /// Each row holds presses separated by spaces and the consent they should leave. Tab goes
    /// round: from the refusal to "Consent" and back, so "Tab Tab Enter" refuses. The arrows stop
    /// at the ends, so DpadLeft from the refusal stays there and South refuses.
    /// </summary>
    public static TheoryData<string, bool> Answers => new()
    {
        { "Enter", false },              // the form opens with "Do not consent" focused
        { "Tab Enter", true },
        { "Tab Tab Enter", false },
        { "Right Enter", true },
        { "Right Right Enter", true },   // nothing further right: the focus stays
        { "pad:DpadRight pad:South", true },
        { "pad:DpadLeft pad:South", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_form_is_answered_with_the_keyboard_or_the_gamepad_and_the_keys_never_reach_the_screen_below(string presses, bool consented)
    {
        using var ads = new AdsWorld();
        ConsentInformation.RegionOverride = "DE";
        // A full-size button under the form acts as the trap: a press that leaks through the form
        // would raise playPressed.
        var below = new GameObject("Menu").AddComponent<Canvas>();
        var play = new GameObject("Play");
        play.Transform.SetParent(below.Transform, false);
        play.AddComponent<RectTransform>().Stretch();
        play.AddComponent<Image>();
        int playPressed = 0;
        play.AddComponent<Button>().onClick.AddListener(() => playPressed++);
        Flow(ads);
        Assert.NotNull(ConsentForm.Dialog);

        foreach (var press in presses.Split(' '))
        {
            // "pad:South" loses its first four characters and parses as GamepadButton.South. For
            // keys, "Right" becomes RightArrow, while Enter needs its own case because the enum
            // calls it Return.
            if (press.StartsWith("pad:", StringComparison.Ordinal)) Pad(ads, Enum.Parse<GamepadButton>(press[4..]));
            else Key(ads, press == "Enter" ? KeyCode.Return : Enum.Parse<KeyCode>(press == "Tab" ? "Tab" : press + "Arrow"));
        }
        ads.Frames(2);

        Assert.Null(ConsentForm.Dialog);
        Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
        Assert.Equal(consented, ConsentInformation.Consented);
        // Checked two frames after the form has closed, so the confirming press is also caught if
        // it falls through late.
        Assert.Equal(0, playPressed);
    }

    [Fact]
    public void Escape_does_not_dismiss_the_form()
    {
        using var ads = new AdsWorld();
        ConsentInformation.RegionOverride = "FR";
        Flow(ads);
        // Both usual ways to back out are tried, Escape and the gamepad's East button. Neither may
        // count as an answer, so the status has to stay Required.
        Key(ads, KeyCode.Escape);
        Pad(ads, GamepadButton.East);
        Assert.NotNull(ConsentForm.Dialog);
        Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_advertisement_is_requested_before_the_answer_and_a_refusal_makes_every_request_non_personalised(bool consented)
    {
        using var ads = new AdsWorld();
        ConsentInformation.RegionOverride = "NL";
        // Installed before the controllers exist, so that even their first request would be
        // recorded.
        var network = ScriptedAdNetwork.Install();
        ads.Remote();
        // Added without the waiting frames of Flow, so the ad controllers start while the form is
        // still on its way.
        new GameObject("GDPR").AddComponent<GDPRScript>();
        ads.Start();
        ads.Controller<AdmobInterstitialAd>(AdmobInterstitialAd.ObjectTag);
        ads.Controller<AdmobRewardedAd>();
        ads.Controller<BannerAd>(BannerAd.ObjectTag);
        ads.Frames(5);
        Assert.NotNull(ConsentForm.Dialog);
        Assert.Empty(network.Requests);

        Assert.True(ConsentForm.AnswerShownForm(consented));
        ads.Frames(2);
        // The order is part of the check. One BannerAd controller accounts for both Banner
        // entries.
        Assert.Equal(new[] { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.Banner, AdFormat.Banner }, network.Requests.Select(r => r.Format));
        Assert.All(network.Requests, r => Assert.Equal(!consented, r.Options.NonPersonalized));
    }

    [Fact]
    public void The_house_network_serves_a_refusal_non_personalised_and_says_so_in_its_response_and_the_log()
    {
        using var ads = new AdsWorld();
        ConsentInformation.RegionOverride = "PL";
        ads.Remote();
        Flow(ads);
        // The refusal comes before the ads start, so the very first load must already carry it.
        ConsentForm.AnswerShownForm(consented: false);
        ads.Start();
        ads.Controller<AdmobInterstitialAd>(AdmobInterstitialAd.ObjectTag);
        ads.Seconds(HouseAdNetwork.LoadDelaySeconds + 0.2f);

        Assert.Contains(ads.Infos, l => l.StartsWith("Interstitial ad loaded with response : ", StringComparison.Ordinal) && l.EndsWith(", Non-personalised }", StringComparison.Ordinal));
        Assert.Contains(ads.Infos, l => l.Contains("served non-personalised", StringComparison.Ordinal));
    }

    [Fact]
    public void The_privacy_options_put_the_form_up_again_and_a_changed_answer_is_kept()
    {
        using var ads = new AdsWorld();
        ConsentInformation.RegionOverride = "ES";
        Flow(ads);
        // Starting from a refusal makes the later switch to consent visible in both the flag and
        // the file.
        ConsentForm.AnswerShownForm(consented: false);
        ads.Frames(2);
        var options = new GameObject("PrivacyOptionsButton").AddComponent<PrivacyOptions>();

        options.ShowPrivacyOptions();
        ads.Frames(1);
        var dialog = ConsentForm.Dialog;
        Assert.NotNull(dialog);
        UiTestDriver.Click(AdsWorld.OverlayButton(dialog!, "Consent"));
        ads.Frames(2);

        Assert.Null(ConsentForm.Dialog);
        Assert.True(ConsentInformation.Consented);
        // Reading the file shows that the new choice replaced the old one on disk and not just in
        // memory.
        Assert.Contains("\"choice\":\"consented\"", File.ReadAllText(Path.Combine(ads.Game.Host.DataDir, "consent.json")));
        Assert.Empty(ads.Errors);
    }
}
