/*
 * Checks when the consent flow asks the player, what it keeps of the answer and how it copes with
 * failures. Flow adds a GDPRScript to a running AdsWorld and steps it; the tests then compare the
 * static consent state, the shown dialog, the script's private form field, the log and
 * consent.json. Region, failure texts and any prepared file must be in place before Flow is
 * called, because the script acts on them during those frames.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services.Consent;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Ads;

namespace MonsterTruck.Game.Tests.Ads;

public sealed class ConsentTests
{
    /// <summary>
    /// The device id is assigned after AddComponent but before the first frame, so the script must
    /// not read the list while it is being added. The script is returned so that tests can look at
    /// its private form.
    /// </summary>
    static GDPRScript Flow(AdsWorld ads, bool testDevice = false)
    {
        var go = new GameObject("GDPR");
        var gdpr = go.AddComponent<GDPRScript>();
        if (testDevice) gdpr.testDeviceHashedIds = new List<string> { ConsentInformation.DeviceHashedId };
        ads.Frames(4);
        return gdpr;
    }

    [Fact]
    public void Outside_the_regulated_regions_no_form_is_loaded()
    {
        using var ads = new AdsWorld();
        ConsentInformation.RegionOverride = "US";
        var gdpr = Flow(ads);
        Assert.Equal(ConsentStatus.NotRequired, ConsentInformation.ConsentStatus);
        // The private field tells "never loaded" apart from "loaded but not shown"; the dialog
        // alone would be null in both cases.
        Assert.Null(AdsWorld.GetPrivate<ConsentForm?>(gdpr, "_consentForm"));
        Assert.Null(ConsentForm.Dialog);
        Assert.Contains(ads.Infos, l => l.Contains(ConsentInformation.DeviceHashedId, StringComparison.Ordinal));
    }

    [Fact]
    public void A_test_device_in_the_debug_geography_is_asked_its_answer_is_kept_and_a_fresh_form_is_loaded_but_not_shown()
    {
        using var ads = new AdsWorld();
        ConsentInformation.RegionOverride = "US";
        // The region is still "US", as in the test above, so the status Required can come only
        // from the listed device id.
        var gdpr = Flow(ads, testDevice: true);
        Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
        var dialog = ConsentForm.Dialog!;
        Assert.NotNull(dialog);
        var first = AdsWorld.GetPrivate<ConsentForm>(gdpr, "_consentForm");

        UiTestDriver.Click(AdsWorld.OverlayButton(dialog, "DoNotConsent"));
        ads.Frames(3);

        Assert.Null(ConsentForm.Dialog);
        Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
        Assert.False(ConsentInformation.Consented);
        // The answered form is used up. A different instance in the field shows that a new one was
        // loaded after the answer.
        Assert.NotSame(first, AdsWorld.GetPrivate<ConsentForm>(gdpr, "_consentForm"));
        Assert.Contains("\"choice\":\"declined\"", File.ReadAllText(Path.Combine(ads.Game.Host.DataDir, "consent.json")));

        // The next start finds the answer: the form is loaded and kept, not shown.
        var again = Flow(ads, testDevice: true);
        Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
        Assert.NotNull(AdsWorld.GetPrivate<ConsentForm?>(again, "_consentForm"));
        Assert.Null(ConsentForm.Dialog);
        Assert.Empty(ads.Errors);
    }

    [Fact]
    public void Two_flows_at_once_share_one_dialog()
    {
        using var ads = new AdsWorld();
        ConsentInformation.RegionOverride = "DE";
        Flow(ads);
        // The first form is still unanswered here, so the second script meets a dialog that is
        // already up.
        Flow(ads);
        Assert.Single(SceneObject.FindObjectsOfType<Canvas>(), c => c.GameObject.Name == "Consent form");
        // One answer has to finish both flows; a second dialog appearing afterwards would fail the
        // null check below.
        Assert.True(ConsentForm.AnswerShownForm(consented: true));
        ads.Frames(3);
        Assert.Null(ConsentForm.Dialog);
        Assert.Empty(ads.Errors);
    }

    [Theory]
    [InlineData(true, "The consent service cannot be reached.")]
    [InlineData(false, "The form failed to load.")]
    public void An_error_of_the_consent_service_ends_the_flow_with_one_error_line(bool inUpdate, string error)
    {
        using var ads = new AdsWorld();
        ConsentInformation.RegionOverride = "FR";
        // The two failures strike at different steps: the first while the consent state is
        // updated, the second once a form is to be loaded.
        if (inUpdate) ConsentInformation.UpdateFailure = error;
        else ConsentInformation.LoadFailure = error;
        Flow(ads);
        // Assert.Single returns the one element, so this checks the count and the text together.
        Assert.Equal(error, Assert.Single(ads.Errors));
        Assert.Null(ConsentForm.Dialog);
    }

    /// <summary>
    /// The first value picks the obstacle to put in place of consent.json, the second is a phrase
    /// the warning must contain.
    /// </summary>
    public static TheoryData<string, string> UnusableAnswers => new()
    {
        { "damaged", "damaged" },
        { "folder", "a folder" },
        { "pipe", "not a regular file" },
        { "too large", "too large" },
    };

    [Theory]
    [MemberData(nameof(UnusableAnswers))]
    public void An_unusable_consent_file_is_set_aside_said_for_what_it_is_and_the_player_is_asked_again(string what, string said)
    {
        if (what == "pipe" && OperatingSystem.IsWindows()) return;
        using var ads = new AdsWorld();
        ConsentInformation.RegionOverride = "IT";
        string file = Path.Combine(ads.Game.Host.DataDir, "consent.json");
        switch (what)
        {
            // Cut off inside a string, so the text cannot be parsed as JSON.
            case "damaged": File.WriteAllText(file, "{\"status\": \"Obtai"); break;
            case "folder": Directory.CreateDirectory(file); break;
            case "pipe": MonsterTruck.Engine.Tests.Storage.Fifo.Make(file); break;
            // Leading spaces are legal JSON, so these 5002 characters would parse as an empty
            // object; only the size can rule the file out.
            case "too large": File.WriteAllText(file, new string(' ', 5000) + "{}"); break;
        }
        Flow(ads);
        Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
        Assert.NotNull(ConsentForm.Dialog);
        // Looks for entries and not just files, because the "folder" case sets a directory aside.
        Assert.Single(Directory.GetFileSystemEntries(ads.Game.Host.DataDir, "consent.json.damaged-*"));
        Assert.Contains(said, Assert.Single(ads.Log.Warnings));

        // The answer can be kept again.
        Assert.True(ConsentForm.AnswerShownForm(consented: true));
        ads.Frames(2);
        // Reading from the old path also proves it is free again: a folder left there could not be
        // read as text.
        Assert.Contains("consented", File.ReadAllText(file));
    }
}
