using MonsterTruck.Engine;

namespace MonsterTruck.Game;

/// <summary>
/// The panels that hold the game (pause, settings, quit) and the ways out of the level, each through the
/// loading panel and a wait.
/// </summary>
public partial class GameManager
{
    public const string HomeScene = "HomeScene";
    public const string ModeSelectionScene = "ModeSelection";
    public const string GamePlayScene = "GamePlay";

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

    public void SelectLevelBtn() => StartCoroutine(LoadDelay(ModeSelectionScene));

    public void ReplayBtn()
    {
        Time.TimeScale = 1f;
        StartCoroutine(LoadDelay(GamePlayScene));
    }

    /// <summary>Shows an advertisement on demand; the game has no advertising service yet, so nothing is shown.</summary>
    public void ButtonClickAd() { }

    /// <summary>The index of the active scene in the build list.</summary>
    public int GetLevelNumber() => SceneManager.GetActiveScene().BuildIndex;

    IEnumerator<Wait> LoadDelay(string sceneName)
    {
        LoadingPanel!.SetActive(true);
        yield return Wait.Seconds(3f);
        // The interstitial advertisement between the two waits comes with the advertising service.
        yield return Wait.Seconds(4f);
        Time.TimeScale = 1f;
        SceneManager.LoadScene(sceneName);
    }
}
