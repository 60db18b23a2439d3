using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Truck;

namespace MonsterTruck.Game.Level;

/// <summary>
/// Watches a level run for testers and bots: it remembers the active truck's lives, coins and completion
/// (the truck itself is removed when the last life is lost), tells when nothing more will happen by itself
/// (the level-complete panel up with the reward paid, or the level-failed panel shown), and writes the run's
/// figures into the summary line.
/// </summary>
public class LevelRun : Behaviour
{
    GameManager? level;
    GameOver? lives;
    LevelComplete? finish;
    GameObject? failedPanel;
    int lastLives = 3;
    int lastCoins;
    bool completed;
    bool rewardPaid;
    Medal medal;
    /// <summary>Game time when the controls first came up (the end of the countdown), and when the finish was crossed.</summary>
    float goTime = -1f, finishTime = -1f;

    /// <summary>Stores --level and --truck before the first scene opens, as the level and garage screens would.</summary>
    public static void ApplyChoices(GameOptions options)
    {
        if (options.Level is int level) PlayerPrefManager.SelectedLevel = level;
        if (options.Truck is int truck) RunTruck.Choose(truck);
    }

    /// <summary>Adds a watcher (and, when asked, the autopilot) to the scene just opened.</summary>
    public static LevelRun Attach(bool autopilot)
    {
        var go = new GameObject("LevelRun");
        if (autopilot) go.AddComponent<Autopilot>();
        return go.AddComponent<LevelRun>();
    }

    public bool LevelFailed => failedPanel is { ActiveInHierarchy: true };
    public bool IsOver => rewardPaid || LevelFailed;

    /// <summary>
    /// When MT_TRACE is set, a line with the truck's place twice a second (or MT_TRACE times a second when it is a
    /// number), for tuning courses and the autopilot, and for driving the game from outside through its keys.
    /// </summary>
    internal static readonly bool Tracing = Environment.GetEnvironmentVariable("MT_TRACE") is not null;
    static readonly int TraceEvery = int.TryParse(Environment.GetEnvironmentVariable("MT_TRACE"), out int hz) && hz is > 0 and <= 60 ? 60 / hz : 30;
    Hud.LevelHud? hud;

    protected override void Update()
    {
        if (Tracing && Time.FrameCount % TraceEvery == 0 && GameObject.FindWithTag("Truck") is { } traced)
        {
            var body = traced.GetComponent<Rigidbody>();
            hud ??= FindObjectOfType<Hud.LevelHud>();
            var course = hud?.Progress;
            var f = traced.Transform.Forward;
            float heading = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
            float road = course is { HasLine: true } ? MathF.Atan2(course.Direction.X, course.Direction.Y) * Mathf.Rad2Deg : 0f;
            Log.Info($"TRACE t={Time.GameTime:F1} pos={VectorMath.Format(traced.Transform.Position)} up={traced.Transform.Up.Y:F2} " +
                $"heading={heading:F0} road={road:F0} offset={course?.Offset ?? 0f:F1} along={course?.Current ?? 0f:F0} " +
                $"go={(level ??= FindObjectOfType<GameManager>())?.RunStarted == true} " +
                $"speed={body?.velocity.Length() ?? 0f:F1} progress={GetComponent<Autopilot>()?.Progress ?? 0f:F2}" +
                (traced.GetComponent<MonsterTruckController>() is { } drive
                    ? $" drive={drive.VerticalInput:F2} steer={drive.HorizontalInput:F2} handbrake={drive.IsHandbrakeActive}"
                    : ""));
        }
        if (lives is null || lives.IsDestroyed)
        {
            var truck = GameObject.FindWithTag("Truck");
            if (truck is not null)
            {
                lives = truck.GetComponent<GameOver>();
                finish = truck.GetComponent<LevelComplete>();
                failedPanel = lives?.LevelFailedPanel;
            }
        }
        if (goTime < 0f && (level ??= FindObjectOfType<GameManager>())?.Controls is { ActiveInHierarchy: true }) goTime = Time.GameTime;
        if (lives is { IsDestroyed: false }) lastLives = lives.Lives;
        else if (lives is not null) lastLives = 0;
        if (finish is { IsDestroyed: false })
        {
            lastCoins = finish.CoinValueCollected;
            completed = finish.IsLevelCompleted;
            if (completed && finishTime < 0f) finishTime = Time.GameTime;
            rewardPaid = finish.RewardPaid && finish.PanelShown;
            medal = finish.RunMedal;
        }
    }

    /// <summary>Adds the level's figures to the closing summary line.</summary>
    public void AddToSummary(IDictionary<string, object?> summary)
    {
        summary["level"] = PlayerPrefManager.SelectedLevel;
        summary["truck"] = RunTruck.Driven;
        var pilot = GetComponent<Autopilot>();
        summary["routeProgress"] = pilot is null ? 0.0 : Math.Round(pilot.Progress, 3);
        summary["levelCompleted"] = completed;
        // Seconds of driving from the end of the countdown to the finish line (-1 when not finished).
        summary["driveSeconds"] = completed && goTime >= 0f ? Math.Round(finishTime - goTime, 1) : -1.0;
        summary["levelFailed"] = LevelFailed;
        summary["lives"] = lastLives;
        summary["runCoins"] = lastCoins;
        summary["coinsAmount"] = PlayerPrefManager.CoinsAmount;
        summary["completedLevel"] = PlayerPrefManager.CompletedLevel;
        summary["medal"] = LevelMedals.Name(medal);
    }
}
