using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Services.Consent;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Menus.Flow;

/// <summary>
/// Plays the whole game the way a player would, from the splash: it presses the screens' own buttons as the
/// keyboard does (focus, then Enter: only a button a player could reach), never calling the operations behind
/// them, so it works the same in the window, whose pointer is the real mouse, and headless. Main menu, play, normal mode, the
/// highest open level, the level itself (the driving bot), the level-complete panel's Home button, then the
/// garage: the next truck is bought when the balance allows, otherwise its price is looked at; back in the
/// main menu the run is over (<see cref="Done"/>). Where the consent form comes up (the player's locale is in a
/// regulated region) it answers it first, with its "Do not consent" button, as a cautious player would. Every wait has a limit: a screen that does not come up
/// ends the run with one error line instead of waiting for ever.
/// </summary>
public sealed class FlowPilot : Behaviour
{
    /// <summary>Game seconds a screen or panel may take to appear (loading waits are 9 s; a level up to a few minutes).</summary>
    public const float ScreenTimeout = 30f;
    public const float LevelTimeout = 600f;

    public bool Done { get; private set; }
    public bool Failed { get; private set; }
    public string Step { get; private set; } = "";
    public LevelRun? Level { get; private set; }
    public int BoughtTruck { get; private set; } = -1;

    public static FlowPilot Attach()
    {
        var go = new GameObject("FlowPilot");
        DontDestroyOnLoad(go);
        return go.AddComponent<FlowPilot>();
    }

    protected override void Start()
    {
        World.Current.Scenes.Loaded += OnSceneLoaded;
        StartCoroutine(Play());
    }

    protected override void OnDestroy() => World.Current.Scenes.Loaded -= OnSceneLoaded;

    void OnSceneLoaded(Scene scene)
    {
        if (scene.Name == GameManager.GamePlayScene) Level = LevelRun.Attach(autopilot: true);
    }

    IEnumerator<Wait> Play()
    {
        foreach (var w in Run()) yield return w;
        Done = true;
    }

    IEnumerable<Wait> Run()
    {
        // Splash, then the main menu.
        foreach (var w in Screen("HomeScene")) yield return w;
        if (Failed) yield break;
        foreach (var w in Press("PlayButton")) yield return w;
        foreach (var w in Screen(UiManager.ModeSelectionScene)) yield return w;
        if (Failed) yield break;
        foreach (var w in Press("NormalMode")) yield return w;
        foreach (var w in Screen(ModeManager.NormalLevelsScene)) yield return w;
        if (Failed) yield break;
        int level = Math.Clamp(PlayerPrefManager.CompletedLevel, 0, LevelManager.LastNormalLevel);
        foreach (var w in Press("Level" + (level + 1))) yield return w;
        foreach (var w in Screen(GameManager.GamePlayScene)) yield return w;
        if (Failed) yield break;

        // The level: the driving bot plays until the reward is paid or the run failed.
        Step = "driving";
        float limit = Time.GameTime + LevelTimeout;
        while (Level is null || !Level.IsOver)
        {
            if (Time.GameTime > limit) { Fail("the level did not end"); yield break; }
            yield return Wait.NextFrame;
        }
        // The level's figures as they stand at its end (its bot and watcher go with the scene).
        Level.AddToSummary(levelFigures);
        string panel = Level.LevelFailed ? "LevelFailedPanel" : "LevelCompletePanel";
        foreach (var w in Press(panel + "/Card/HomeButton")) yield return w;
        foreach (var w in Screen("HomeScene")) yield return w;
        if (Failed) yield break;

        // The garage: buy the next truck when the coins allow, else look at its price.
        foreach (var w in Press("GarageButton")) yield return w;
        foreach (var w in Screen(UiManager.GarageScene)) yield return w;
        if (Failed) yield break;
        int next = Array.IndexOf(PlayerPrefManager.UnlockedTruck, 0);
        if (next > 0)
        {
            foreach (var w in Press("Truck" + (next + 1))) yield return w;
            bool affordable = PlayerPrefManager.CoinsAmount >= VehicleSelectionManager.UnlockCosts[next];
            foreach (var w in Press("UnlockButton")) yield return w;
            if (affordable)
            {
                foreach (var w in Press("UnlockPopUp/Card/ConfirmButton")) yield return w;
                if (VehicleSelectionManager.IsOwned(next)) BoughtTruck = next;
            }
            else
            {
                foreach (var w in Press("LockedPopUp/Card/OkButton")) yield return w;
                foreach (var w in Press("Truck" + (PlayerPrefManager.SelectedLevelTruck + 1))) yield return w;
            }
        }
        foreach (var w in Press("PlayButton")) yield return w;
        foreach (var w in Screen("HomeScene")) yield return w;
        Step = Failed ? Step : "done";
    }

    /// <summary>Waits for the scene to open and its first frames to run.</summary>
    IEnumerable<Wait> Screen(string scene)
    {
        Step = "waiting for " + scene;
        float limit = Time.GameTime + ScreenTimeout;
        while (SceneManager.GetActiveScene().Name != scene)
        {
            if (Time.GameTime > limit) { Fail($"\"{scene}\" did not open"); yield break; }
            yield return Wait.NextFrame;
        }
        for (int i = 0; i < 30; i++) yield return Wait.NextFrame;
    }

    /// <summary>Clicks the widget at <paramref name="path"/> (an object's name, then names below it) once it is shown.</summary>
    IEnumerable<Wait> Press(string path)
    {
        if (Failed) yield break;
        Step = "pressing " + path;
        float limit = Time.UnscaledTime + ScreenTimeout;
        GameObject? widget;
        // A full-screen advertisement covers every button until it closes (a bot's run closes it by itself);
        // the consent form waits for an answer.
        while ((widget = FindShown(path)) is null || MobileAds.IsFullScreenAdShowing || ConsentForm.Dialog is not null || !Push(widget))
        {
            if (Time.UnscaledTime > limit) { Fail($"\"{path}\" was not shown"); yield break; }
            if (ConsentForm.Dialog is { } form && form.Transform.Find("Card/DoNotConsent") is { } decline)
            {
                Step = "answering the consent form";
                Push(decline.GameObject);
                for (int i = 0; i < 4; i++) yield return Wait.NextFrame;
                Step = "pressing " + path;
                continue;
            }
            yield return Wait.NextFrame;
        }
        // Pressed (shown, and not under a panel or an advertisement); let the screen react.
        for (int i = 0; i < 4; i++) yield return Wait.NextFrame;
    }

    static bool Push(GameObject widget) => widget.GetComponent<Selectable>() is { } s && UiNavigation.Current.Press(s);

    static GameObject? FindShown(string path)
    {
        int slash = path.IndexOf('/');
        var root = GameObject.Find(slash < 0 ? path : path[..slash]);
        if (root is null) return null;
        if (slash < 0) return root;
        var t = root.Transform.Find(path[(slash + 1)..]);
        return t is { GameObject.ActiveInHierarchy: true } ? t.GameObject : null;
    }

    void Fail(string why)
    {
        Failed = true;
        Log.Error($"FlowPilot: {why} ({Step}); the run stops here");
    }

    readonly Dictionary<string, object?> levelFigures = new();

    public void AddToSummary(IDictionary<string, object?> summary)
    {
        foreach (var (key, value) in levelFigures) summary[key] = value;
        // Balance and progress as the run ends (after a purchase in the garage).
        summary["coinsAmount"] = PlayerPrefManager.CoinsAmount;
        summary["completedLevel"] = PlayerPrefManager.CompletedLevel;
        summary["flowDone"] = Done && !Failed;
        summary["boughtTruck"] = BoughtTruck;
    }
}
