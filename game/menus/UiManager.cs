using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Menus;

/// <summary>
/// The main menu ("HomeScene"): restores sound, music, graphics quality and the coin balance from the saved
/// data when it opens, runs the settings panel, leads to the modes and the garage through the loading panel,
/// opens the three web pages, shows an advertisement on request, adds coins from the reward event and quits.
/// Every public operation is bound to a widget in the scene.
/// </summary>
public class UiManager : Behaviour
{
    public const string ModeSelectionScene = "ModeSelection";
    public const string GarageScene = "SelectVehicle";

    [SceneField] AudioSource? MainMenuAudio = null;
    [SceneField] GameObject? SettingPanel = null;
    [SceneField] GameObject? LoadingPanel = null;
    [SceneField] Slider? SoundSlider = null;
    [SceneField] Toggle? SoundToggle = null;
    [SceneField] Slider? MusicSlider = null;
    [SceneField] Toggle? MusicToggle = null;
    [SceneField] Toggle? LowQuality = null;
    [SceneField] Toggle? HighQuality = null;
    [SceneField] Toggle? MediumQuality = null;
    [SceneField] Text? TotalCoins = null;
#pragma warning disable CS0169 // state the menu keeps; no operation reads it
    bool btnRewardedAd;
#pragma warning restore CS0169

    protected override void Start()
    {
        MainMenuAudio!.volume = PlayerPrefManager.MusicPref;
        AudioListener.volume = PlayerPrefManager.SoundPref;
        SoundSlider!.Value = PlayerPrefManager.SoundPref;
        MusicSlider!.Value = PlayerPrefManager.MusicPref;
        ShowCoins();
        int quality = PlayerPrefManager.GraphicPref;
        var on = quality switch { QualitySettings.Low => LowQuality, QualitySettings.Medium => MediumQuality, _ => HighQuality };
        on!.IsOn = true;
    }

    void ShowCoins() => TotalCoins!.text = CountText.Of(PlayerPrefManager.CoinsAmount);

    // ---- sound and music ----

    public void SoundEffectSetting()
    {
        PlayerPrefManager.SoundPref = SoundSlider!.Value;
        AudioListener.volume = PlayerPrefManager.SoundPref;
        PlayerPrefManager.SoundSliderPref = PlayerPrefManager.SoundPref;
    }

    public void MusicEffectSetting()
    {
        PlayerPrefManager.MusicPref = MusicSlider!.Value;
        MainMenuAudio!.volume = PlayerPrefManager.MusicPref;
        PlayerPrefManager.MusicSliderPref = PlayerPrefManager.MusicPref;
    }

    public void SoundToggleBox()
    {
        PlayerPrefManager.SoundPref = SoundToggle!.IsOn ? PlayerPrefManager.SoundSliderPref : 0f;
        AudioListener.volume = PlayerPrefManager.SoundPref;
    }

    public void MusicToggleBox()
    {
        PlayerPrefManager.MusicPref = MusicToggle!.IsOn ? PlayerPrefManager.MusicSliderPref : 0f;
        MainMenuAudio!.volume = PlayerPrefManager.MusicPref;
    }

    // ---- graphics quality: the three toggles form a set with exactly one on; the one on stays reachable by the
    // keys (a press on it keeps it on and changes nothing) ----

    public void SetLowQuality() => ApplyQuality(LowQuality, HighQuality, MediumQuality, QualitySettings.Low, "Low");
    public void SetMediumQuality() => ApplyQuality(MediumQuality, HighQuality, LowQuality, QualitySettings.Medium, "Medium");
    public void SetHighQuality() => ApplyQuality(HighQuality, LowQuality, MediumQuality, QualitySettings.High, "High");

    static void ApplyQuality(Toggle? own, Toggle? first, Toggle? second, int level, string logLine)
    {
        if (!own!.IsOn)
        {
            if (!first!.IsOn && !second!.IsOn) own.SetIsOnWithoutNotify(true);
            return;
        }
        first!.IsOn = false;
        second!.IsOn = false;
        PlayerPrefManager.GraphicPref = level;
        QualitySettings.SetQualityLevel(PlayerPrefManager.GraphicPref, true);
        Log.Info(logLine);
    }

    // ---- panels and ways out ----

    public void MainMenuSettingPanel() => SettingPanel!.SetActive(true);
    public void ResumeBtn() => SettingPanel!.SetActive(false);

    public void PlayBtn() => Leave(ModeSelectionScene);
    public void garageBtn() => Leave(GarageScene);

    void Leave(string scene)
    {
        if (SceneLeaving.CanOpen(scene, nameof(UiManager))) StartCoroutine(SceneLeaving.LoadDelay(LoadingPanel, scene));
    }

    // When no browser can be opened the page's address is shown on screen instead.
    public void PrivacyPage() => NoBrowserNotice.OpenOrTell(StoreLinks.PrivacyPolicy, UrlOpener.OpenURL);
    public void RateUs() => NoBrowserNotice.OpenOrTell(StoreLinks.AppPage(Application.Identifier), UrlOpener.OpenURL);
    public void MoreGamesPage() => NoBrowserNotice.OpenOrTell(StoreLinks.DeveloperPage, UrlOpener.OpenURL);

    public void ButtonClickAd() => SceneLeaving.ShowInterstitial(ignoreAdService: true);

    /// <summary>Adds coins (bound to the rewarded advertisement's reward event with a fixed amount).</summary>
    public void AddCash(int Cash)
    {
        PlayerPrefManager.AddCoins(Cash);
        ShowCoins();
    }

    public void Exit() => Application.Quit();

    /// <summary>Whether the settings panel is up (Esc closes it).</summary>
    public bool SettingsOpen => SettingPanel is { ActiveSelf: true };
}
