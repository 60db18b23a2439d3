using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Level;

/// <summary>
/// The level controller of the gameplay scene. At start-up it turns the stored choices (level, truck) into
/// the level played: sky, the level's activities object and the chosen truck; it keeps the on-screen
/// controls hidden through the fade and the countdown, and offers the spawn hooks that scene events call.
/// The driving controls and the pause panels are in the other parts of this class.
/// </summary>
public partial class GameManager : Behaviour
{
    public GameObject? FadeImage;
    public GameObject?[] TruckPlayer = Array.Empty<GameObject?>();
    public GameObject?[] countdownDisplays = Array.Empty<GameObject?>();
    public AudioSource? countDownAudio;
    public AudioSource? truckEngineAudio;
    public GameObject? PausedPanel;
    public GameObject? GamePlaySettingPanel;
    public GameObject? QuitPanel;
    public Material?[] SkyboxMaterial = Array.Empty<Material?>();
    public GameObject?[] LevelActivities = Array.Empty<GameObject?>();
    public GameObject? LoadingPanel;
    public Button? accelerateButton;
    public Button? FrontGear;
    public Button? BackGear;
    public Button? BackButton;

    GameObject? TruckController;
    GameObject? lastPlayerTransform;

    /// <summary>The control group found at start-up (tagged "GameController").</summary>
    public GameObject? Controls => TruckController;

    protected override void Start()
    {
        TruckController = GameObject.FindWithTag("GameController");
        TruckController?.SetActive(false);
        AudioListener.volume = PlayerPrefManager.SoundPref;
        TakeTrial();
        int level = LevelPlayed = IsTrial ? TruckTrial.Level : LevelIndex();
        RenderSettings.skybox = SkyboxMaterial[level];
        LevelActivities[level]!.SetActive(true);
        ActiveTruck()!.SetActive(true);
        SetupUIButtons();
        DimCoverAtOnce();
        GameObject.AddComponent<FullScreenAdPause>();
        // Traced runs are traced however the level was reached (through the menus too).
        if (LevelRun.Tracing && FindObjectOfType<LevelRun>() is null) LevelRun.Attach(autopilot: false);
    }

    /// <summary>The level this scene plays (set at start-up): what finishing it credits.</summary>
    public int LevelPlayed { get; private set; }

    /// <summary>
    /// The stored level, or level 0 when a hand-edited preference file names one the scene does not have:
    /// the player gets a playable level instead of a broken screen.
    /// </summary>
    int LevelIndex()
    {
        int level = PlayerPrefManager.SelectedLevel;
        int count = Math.Min(SkyboxMaterial.Length, LevelActivities.Length);
        if (level >= 0 && level < count) return level;
        Log.Error($"GameManager: stored level {level} is not in this scene (0 to {count - 1}); playing level 0");
        return 0;
    }

    // Every spawn looks the truck up again; a bad stored index is reported once, not on every spawn.
    bool badTruckReported;

    int TruckIndex()
    {
        if (trialTruck >= 0) return trialTruck;
        int truck = RunTruck.Driven;
        if (truck >= 0 && truck < TruckPlayer.Length) return truck;
        if (!badTruckReported)
            Log.Error($"GameManager: stored truck {truck} is not in this scene (0 to {TruckPlayer.Length - 1}); using truck 0");
        badTruckReported = true;
        return 0;
    }

    /// <summary>The truck object of the stored choice.</summary>
    public GameObject? ActiveTruck() => TruckPlayer.Length == 0 ? null : TruckPlayer[TruckIndex()];

    /// <summary>Seconds of the fade from black into the level, before the countdown.</summary>
    public const float FadeSeconds = 1f;

    public void FadeCanvasImageDelay()
    {
        StartCoroutine(FadeImagedelay());
        StartCoroutine(FadeFromBlack());
    }

    IEnumerator<Wait> FadeImagedelay()
    {
        truckEngineAudio!.Enabled = false;
        yield return Wait.Seconds(FadeSeconds);
        FadeImage!.SetActive(false);
        StartCountDown();
    }

    /// <summary>
    /// The black cover thins from the first frame, so the player coming off the loading panel watches the course
    /// appear instead of sitting on a plain black screen. Slow at first: the truck is set on its start point
    /// while the cover is still dark. Game time, so a pause holds it with the countdown.
    /// </summary>
    IEnumerator<Wait> FadeFromBlack()
    {
        var image = FadeImage?.GetComponent<Image>();
        if (image is null) yield break;
        var cover = coverColor ?? image.color;
        float start = Time.GameTime;
        while (FadeImage!.ActiveSelf)
        {
            image.color = cover.WithAlpha(cover.A * FadeCover((Time.GameTime - start) / FadeSeconds));
            yield return Wait.NextFrame;
        }
        image.color = cover;
    }

    /// <summary>The cover's colour as the scene has it, taken before the first frame dims it.</summary>
    Color? coverColor;

    /// <summary>
    /// The scene's first frame (a long one, while the level is built) already shows the course through the cover:
    /// the fade itself begins a frame later, when the level's start actions run.
    /// </summary>
    void DimCoverAtOnce()
    {
        if (FadeImage is not { ActiveSelf: true } || FadeImage.GetComponent<Image>() is not { } image) return;
        coverColor = image.color;
        image.color = image.color.WithAlpha(image.color.A * FadeCover(0f));
    }

    /// <summary>
    /// How much of the cover is left a share <paramref name="t"/> of the way through the fade, easing in to 0. It
    /// starts short of whole: the first frames of a scene take long, and one of plain black reads as a hang.
    /// </summary>
    public static float FadeCover(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return FirstCover * (1f - t * t);
    }

    const float FirstCover = 0.8f;

    void StartCountDown() => StartCoroutine(CountDown());

    IEnumerator<Wait> CountDown()
    {
        countDownAudio!.Enabled = true;
        countDownAudio.Play();
        foreach (var display in countdownDisplays)
        {
            display!.GetComponent<Animator>()?.Play("count");
            display.SetActive(true);
            yield return Wait.Seconds(1f);
            display.SetActive(false);
        }
        truckEngineAudio!.Enabled = true;
        truckEngineAudio.Play();
        TruckController?.SetActive(true);
        RunStarted = true;
    }

    /// <summary>
    /// True once the countdown has ended and the run is on. Until then the truck is only being put on its start
    /// point, and the volumes it touches (a coin, a hazard) do not count.
    /// </summary>
    public bool RunStarted { get; private set; }

    public void SetPlayerPosition(GameObject spawnPoint)
    {
        lastPlayerTransform = spawnPoint;
        StartCoroutine(delay(spawnPoint));
    }

    IEnumerator<Wait> delay(GameObject spawnPoint)
    {
        yield return Wait.Seconds(0.5f);
        PlayerPosition(spawnPoint);
    }

    /// <summary>Puts the chosen truck on the spawn point's current pose at once; velocities are left alone.</summary>
    public void PlayerPosition(GameObject spawnPoint)
    {
        var t = spawnPoint.Transform;
        ActiveTruck()!.Transform.SetPositionAndRotation(t.Position, t.Rotation);
    }

    public GameObject? GetLastPlayerTransform() => lastPlayerTransform;
}
