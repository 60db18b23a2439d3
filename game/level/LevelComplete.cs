using System.Globalization;
using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Truck;
namespace MonsterTruck.Game.Level;

/// <summary>
/// Ends a run as won and pays the reward, on the player's truck. Counts the coins picked up; at the finish
/// volume it stops the run's clock, records the progress, awards the medal, pays the reward (500 plus the
/// coins, plus the bonus of a medal won for the first time) into the balance and saves it all at once, then
/// hides the controls, brakes the truck, switches to the finish camera and finally shows the level-complete
/// panel and counts the figures up. The count-up only displays what has been paid, so leaving before or
/// during it (a replay, the menu, closing the game, even a kill) keeps the reward.
/// </summary>
public class LevelComplete : Behaviour
{
    public const int LevelReward = 500;
    public const int CoinValue = 5;

    public AudioSource? levelCompletedAudio;
    public AudioSource? levelCompleteAudioSource;
    public AudioSource? coinAudioSource;
    public AudioSource? truckEngineAudio;
    int Coin;
    public GameObject? LevelCompletePanel;
    public Text? GameLevelCoins;
    public Text? LevelCoins;
    public Text? LevelRewardCoins;
    public Text? TotalRewardCoins;
    GameObject? FinishCameraa;
    bool levelCompleted;

    /// <summary>The coin value collected in this run.</summary>
    public int CoinValueCollected => Coin;
    public bool IsLevelCompleted => levelCompleted;
    /// <summary>True once the reward has been added to the balance.</summary>
    public bool RewardPaid { get; private set; }

    static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    GameManager? level;

    protected override void Start()
    {
        level = FindObjectOfType<GameManager>();
        CountCoins();
        FinishCameraa = GameObject.FindWithTag("FinishCamera");
        if (FinishCameraa is null) return;
        FinishCameraa.SetActive(false);
        Log.Info("Finish Camera");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (level is { RunStarted: false }) return; // the truck is still being placed on its start point
        var hit = other.GameObject;
        if (hit.CompareTag("LevelFinish"))
        {
            if (levelCompleted) return;
            // A trial drive's finish only ends the trial: it credits nothing.
            if (level is { IsTrial: true }) { level.EndTrial(); return; }
            levelCompleted = true;
            StartCoroutine(FinishCamera());
            DeactivateGameControllerObjects();
            int played = level?.LevelPlayed ?? PlayerPrefManager.SelectedLevel;
            PlayerPrefManager.CreditCompletedLevel(played);
            AwardMedal(played);
            PayOwed();
            Log.Info("Level Complete");
            // The controls are gone: a pedal or key still held must not drive the truck off the run-out.
            GetComponent<MonsterTruckController>()?.ReleaseControls();
            DeactivateLevelGroundObjects();
            StartCoroutine(SmoothStopTruck());
            StartCoroutine(levelCompletedelay());
        }
        else if (hit.CompareTag("coin"))
        {
            coinAudioSource!.Play();
            Coin += CoinValue;
            CoinsTaken++;
            GameLevelCoins!.text = TakenText(CoinsTaken);
            Destroy(hit);
            Log.Info(Digits(Coin));
            if (levelCompleted) PayOwed(); // a coin on the run-out after the finish still joins the reward
        }
    }

    static void DeactivateGameControllerObjects() => GameObject.FindWithTag("GameController")?.SetActive(false);
    static void DeactivateLevelGroundObjects() => GameObject.FindWithTag("LevelGround")?.SetActive(false);
    static void DeactivateLevelWaterObjects() => GameObject.FindWithTag("water")?.SetActive(false);

    static void ActivateFinishObjects()
    {
        var parents = GameObject.FindGameObjectsWithTag("FinishParticles");
        Log.Info("Activating Finish Particles. Count: " + Digits(parents.Length));
        foreach (var parent in parents)
        {
            Log.Info("Activating Parent: " + parent.Name);
            parent.SetActive(true);
            var t = parent.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                child.SetActive(true);
                Log.Info("Activating Child: " + child.Name);
            }
        }
    }

    IEnumerator<Wait> SmoothStopTruck()
    {
        var truckRb = GetComponent<Rigidbody>()!;
        while (truckRb.velocity.Length() > 0.1f)
        {
            truckRb.velocity *= 0.95f;
            yield return Wait.Seconds(0.05f);
        }
        truckRb.velocity = Vector3.Zero;
        truckRb.angularVelocity = Vector3.Zero;
    }

    IEnumerator<Wait> FinishCamera()
    {
        yield return Wait.Seconds(1f);
        ActivateFinishObjects();
        yield return Wait.Seconds(1f);
        var main = GameObject.FindWithTag("MainCamera");
        if (main is null) yield break;
        main.SetActive(false);
        FinishCameraa?.SetActive(true);
    }

    IEnumerator<Wait> levelCompletedelay()
    {
        yield return Wait.Seconds(1f);
        levelCompleteAudioSource!.Enabled = true;
        yield return Wait.Seconds(9f);
        truckEngineAudio!.Enabled = false;
        levelCompleteAudioSource.Enabled = false;
        LevelCompletePanel!.SetActive(true);
        Log.Info("Level Complete");
        levelCompletedAudio!.Enabled = true;
        if (Coin <= 0) Coin = 1;
        PanelShown = true;

        int i = 1;
        while (i <= Coin)
        {
            LevelCoins!.text = Digits(i);
            LevelRewardCoins!.text = Digits((int)MathF.Round(LevelReward / (float)Coin * i, MidpointRounding.ToEven));
            yield return Wait.Seconds(0.08f);
            i++;
        }
        LevelRewardCoins!.text = Digits(LevelReward);
        int totalCoins = Coin + LevelReward;
        yield return Wait.Seconds(0.2f);

        int displayedCoins = 0;
        int increment = Math.Max(totalCoins / 50, 1);
        while (displayedCoins < totalCoins)
        {
            displayedCoins = Math.Min(displayedCoins + increment, totalCoins);
            TotalRewardCoins!.text = Digits(displayedCoins);
            yield return Wait.Seconds(0.03f);
        }
        TotalRewardCoins!.text = Digits(totalCoins);
        CountUpFinished = true;
    }

    /// <summary>True once the panel's figures have counted up to the reward.</summary>
    public bool CountUpFinished { get; private set; }

    /// <summary>The level's coins, counted as the run starts, and the HUD's "taken / total" texts for them.</summary>
    public int CoinsTotal { get; private set; }
    string[] takenTexts = Array.Empty<string>();

    void CountCoins()
    {
        CoinsTotal = GameObject.FindGameObjectsWithTag("coin").Length;
        takenTexts = new string[CoinsTotal + 1];
        for (int i = 0; i <= CoinsTotal; i++) takenTexts[i] = Digits(i) + " / " + Digits(CoinsTotal);
        if (GameLevelCoins is not null) GameLevelCoins.text = takenTexts[0];
    }

    // A coin put in after the start (none are, in the game) still counts: the total is never below what was taken.
    string TakenText(int taken) => taken < takenTexts.Length ? takenTexts[taken] : Digits(taken) + " / " + Digits(taken);

    /// <summary>True once the level-complete panel is up.</summary>
    public bool PanelShown { get; private set; }
    /// <summary>Coin objects picked up in this run.</summary>
    public int CoinsTaken { get; private set; }

    /// <summary>The medal of this run (none until the finish), its driving time, and the bonus it paid.</summary>
    public Medal RunMedal { get; private set; }
    public float FinishSeconds { get; private set; } = -1f;
    public int MedalBonus { get; private set; }

    void AwardMedal(int played)
    {
        level?.StopClock();
        FinishSeconds = level?.RunSeconds ?? 0f;
        RunMedal = LevelMedals.For(played, FinishSeconds);
        MedalBonus = LevelMedals.Award(played, RunMedal);
    }

    /// <summary>
    /// Pays what the finish earned and is not yet paid (the collected value, at least 1, plus the level reward
    /// and the medal's bonus), and writes it to disk with the progress at once.
    /// </summary>
    void PayOwed()
    {
        int earned = Math.Max(Coin, 1) + LevelReward + MedalBonus;
        if (earned <= PaidReward) return;
        PlayerPrefManager.AddCoins(earned - PaidReward);
        PaidReward = earned;
        RewardPaid = true;
        PlayerPrefs.Save();
        Log.Info(Digits(PlayerPrefManager.CoinsAmount));
    }

    /// <summary>The reward paid into the balance so far (medal bonus included), 0 until the finish.</summary>
    public int PaidReward { get; private set; }
}
