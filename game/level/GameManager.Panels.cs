using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Menus;

namespace MonsterTruck.Game.Level;

/// <summary>
/// The panels that hold the game (pause, settings, quit) and the ways out of the level, each through the
/// loading panel, a wait and an interstitial when the device is online and the advertising service has
/// started. Esc and the window going to the background pause a level that is being driven.
/// </summary>
public partial class GameManager
{
    public const string HomeScene = "HomeScene";
    public const string ModeSelectionScene = "ModeSelection";
    public const string GamePlayScene = "GamePlay";
    /// <summary>Game seconds the leaving sequence waits after the advertisement step.</summary>
    public const float AfterAdSeconds = 4f;

    // leaving (GameManager.Keys): set once a leaving sequence has started.

    public void SetPausedPanel() => OpenPanel(PausedPanel);
    public void SetGamePlaySettingPanel() => OpenPanel(GamePlaySettingPanel);
    public void SetQuitPanel() => OpenPanel(QuitPanel);

    void OpenPanel(GameObject? panel)
    {
        truckEngineAudio!.Enabled = false;
        Time.TimeScale = 0f;
        panel!.SetActive(true);
        GetPanelAnim();
        GetBtnAnim();
    }

    void GetPanelAnim() => GetComponent<Animator>()?.Play("panel");
    void GetBtnAnim() => GetComponent<Animator>()?.Play("btnAnim");

    public void ResumeBtn()
    {
        Time.TimeScale = 1f;
        QuitPanel!.SetActive(false);
        PausedPanel!.SetActive(false);
        GamePlaySettingPanel!.SetActive(false);
        truckEngineAudio!.Enabled = true;
    }

    public void HomeBtn()
    {
        StartCoroutine(LoadDelay(HomeScene));
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// To the level list of the level's mode. The time scale is put back to 1 as Home and Replay do: offered on
    /// the pause panel, the leaving sequence would otherwise never advance and the player would sit on the
    /// loading panel.
    /// </summary>
    public void SelectLevelBtn()
    {
        StartCoroutine(LoadDelay(LevelListScene));
        Time.TimeScale = 1f;
    }

    public void ReplayBtn()
    {
        Time.TimeScale = 1f;
        StartCoroutine(LoadDelay(GamePlayScene));
    }

    /// <summary>Shows an interstitial on demand when the device is online (the ad service's state is not asked).</summary>
    public void ButtonClickAd() => SceneLeaving.ShowInterstitial(ignoreAdService: true);

    /// <summary>The index of the active scene in the build list.</summary>
    public int GetLevelNumber() => SceneManager.GetActiveScene().BuildIndex;

    IEnumerator<Wait> LoadDelay(string sceneName)
    {
        FreezeRun();
        leaving = true;
        foreach (var w in SceneLeaving.Waits(LoadingPanel, AfterAdSeconds)) yield return w;
        Time.TimeScale = 1f;
        SceneManager.LoadScene(sceneName);
    }

    // ---- desktop habits: Esc and the window going to the background ----

    /// <summary>Whether any of the holding panels is open.</summary>
    public bool AnyPanelOpen =>
        PausedPanel is { ActiveSelf: true } || GamePlaySettingPanel is { ActiveSelf: true } || QuitPanel is { ActiveSelf: true };

    /// <summary>Whether the run is over (finish reached or the level failed), when pausing no longer makes sense.</summary>
    bool RunOver()
    {
        var truck = TruckPlayer.Length == 0 ? null : ActiveTruck();
        if (truck is null || truck.IsDestroyed) return true;
        if (truck.GetComponent<LevelComplete>() is { IsLevelCompleted: true }) return true;
        return truck.GetComponent<GameOver>() is { LevelFailedPanel.ActiveSelf: true };
    }

    /// <summary>
    /// Esc: the quit or settings panel goes back to the one below it (or to the game when none is left), the
    /// pause panel resumes, and while driving the pause panel opens. Nothing while leaving or after the run.
    /// </summary>
    public void EscapeBack()
    {
        if (leaving || LoadingPanel is { ActiveSelf: true }) return;
        if (QuitPanel is { ActiveSelf: true } || GamePlaySettingPanel is { ActiveSelf: true })
        {
            QuitPanel!.SetActive(false);
            GamePlaySettingPanel!.SetActive(false);
            if (!AnyPanelOpen) ResumeBtn();
            return;
        }
        if (PausedPanel is { ActiveSelf: true }) { ResumeBtn(); return; }
        if (!RunOver()) SetPausedPanel();
    }

    /// <summary>The window lost focus or was minimised: a level being driven pauses itself.</summary>
    public void PauseForFocusLoss()
    {
        if (leaving || AnyPanelOpen || RunOver()) return;
        SetPausedPanel();
    }
}
