using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Assist;
using MonsterTruck.Game.Data;
namespace MonsterTruck.Game.Level.Hud;

/// <summary>
/// The game screen's running figures and what tells the player what just happened: the speedometer, the coin
/// balance beside the run's coins, a bar of the course with the truck, the checkpoints and the finish on it,
/// and a short message with a coloured flash when a life is lost or a checkpoint is reached. It remembers the
/// run's coins and the furthest point reached, for the level-failed panel after the truck is gone.
/// </summary>
public class LevelHud : Behaviour
{
    public Text? speedText;
    public Text? balanceText;
    /// <summary>The course bar: its width is the course; checkpoint ticks are added to it.</summary>
    public RectTransform? progressBar;
    /// <summary>Where the checkpoint ticks go (an object filling the bar, drawn under the truck's dot); the bar itself when empty.</summary>
    public RectTransform? progressTicks;
    public Image? progressFill;
    /// <summary>The truck's dot on the bar, moved by its anchors.</summary>
    public RectTransform? progressMarker;
    public GameObject? message;
    public Text? messageTitle;
    public Text? messageDetail;
    /// <summary>A full-screen image that flashes in the message's colour.</summary>
    public Image? flash;
    public float messageSeconds = 2.6f;
    public float flashSeconds = 0.6f;
    public float flashAlpha = 0.45f;
    public Color tickColor = new(1f, 1f, 1f, 0.9f);
    public Color passedTickColor = new(0.18f, 0.82f, 0.42f, 1f);

    public static readonly Color LifeLostColor = new(1f, 0.16f, 0.2f, 1f);
    public static readonly Color CheckpointColor = new(0.18f, 0.82f, 0.42f, 1f);
    public static readonly Color WrongWayColor = new(1f, 0.55f, 0.1f, 1f);
    public const string WrongWayTitle = "WRONG WAY!";

    readonly CourseProgress progress = new();
    readonly WrongWayWatch wrongWay = new();
    GameObject? truck;
    Rigidbody? body;
    LevelComplete? reward;
    bool routeFound;
    int shownSpeed = -1, shownBalance = int.MinValue;
    float messageLeft, flashLeft;
    Color flashColor;
    Vector3 lastTruckPosition;
    readonly List<(float At, Image Tick)> ticks = new();

    // Speeds as text, made once: the speedometer changes every frame.
    static readonly string[] SpeedTexts = Enumerable.Range(0, 400).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The coin value the run collected (kept after the truck is removed).</summary>
    public int RunCoins { get; private set; }
    public CourseProgress Progress => progress;
    /// <summary>The text of the message shown now, or null.</summary>
    public string? MessageShown => message is { ActiveSelf: true } && messageTitle is not null ? messageTitle.text : null;

    protected override void Start()
    {
        message?.SetActive(false);
        flash?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        FindTruck();
        FindRoute();
        if (truck is not null && !truck.IsDestroyed)
        {
            var position = truck.Transform.Position;
            // Put back at a checkpoint or the start: the bar follows at once.
            bool putBack = Vector3.Distance(position, lastTruckPosition) > 15f;
            if (putBack) progress.Relocate(position);
            lastTruckPosition = position;
            progress.Track(position);
            if (progress.HasLine)
            {
                var facing = truck.Transform.Forward;
                var course = progress.Direction;
                bool facingBack = facing.X * course.X + facing.Z * course.Y < -0.2f;
                wrongWay.Step(progress.Current, body?.velocity.Length() ?? 0f, putBack, facingBack);
                // Shown for as long as the truck keeps going the wrong way, not once.
                if (wrongWay.IsWrongWay)
                {
                    if (ReferenceEquals(MessageShown, WrongWayTitle)) messageLeft = messageSeconds;
                    else ShowMessage(WrongWayTitle, "Turn round: the finish is the other way", WrongWayColor);
                }
            }
            if (reward is { IsDestroyed: false }) RunCoins = reward.CoinValueCollected;
        }
        ShowSpeed();
        ShowBalance();
        ShowProgress();
        FadeMessage(Time.DeltaTime);
    }

    void FindTruck()
    {
        if (truck is not null && !truck.IsDestroyed) return;
        if (truck is not null) { body = null; return; } // removed at the end of a failed run: keep the figures
        truck = GameObject.FindWithTag("Truck");
        if (truck is null) return;
        body = truck.GetComponent<Rigidbody>();
        reward = truck.GetComponent<LevelComplete>();
        lastTruckPosition = truck.Transform.Position;
    }

    void FindRoute()
    {
        if (routeFound) return;
        var route = FindObjectOfType<LevelRoute>();
        if (route is null || route.Count < 2) return;
        // The course is measured from the spawn point, once the level has handed it over.
        var level = FindObjectOfType<GameManager>();
        var start = level?.GetLastPlayerTransform();
        if (level is not null && start is null) return;
        routeFound = true;
        progress.SetLine(route, start?.Transform.Position);
        if (truck is not null) progress.Relocate(truck.Transform.Position);
        AddCheckpointTicks();
    }

    void AddCheckpointTicks()
    {
        if (progressBar is null || progress.Length <= 0f) return;
        foreach (var checkpoint in GameObject.FindGameObjectsWithTag("checkpoint"))
        {
            float at = progress.Measure(checkpoint.Transform.Position) / progress.Length;
            var go = new GameObject("CheckpointTick");
            go.Transform.SetParent((progressTicks ?? progressBar).Transform, false);
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = new Vector2(at, 0.5f);
            rt.anchorMax = new Vector2(at, 0.5f);
            rt.sizeDelta = new Vector2(10f, 44f);
            var image = go.AddComponent<Image>();
            image.color = tickColor;
            image.cornerRadius = 4f;
            image.raycastTarget = false;
            ticks.Add((at, image));
        }
    }

    void ShowSpeed()
    {
        if (speedText is null) return;
        int kmh = body is null ? 0 : (int)MathF.Round(body.velocity.Length() * 3.6f);
        kmh = Math.Clamp(kmh, 0, SpeedTexts.Length - 1);
        if (kmh == shownSpeed) return;
        shownSpeed = kmh;
        speedText.text = SpeedTexts[kmh];
    }

    void ShowBalance()
    {
        if (balanceText is null) return;
        int balance = PlayerPrefManager.CoinsAmount;
        if (balance == shownBalance) return;
        shownBalance = balance;
        // The plain figure, as the menus show the balance.
        balanceText.text = balance.ToString(CultureInfo.InvariantCulture);
    }

    void ShowProgress()
    {
        if (!progress.HasLine || progress.Length <= 0f) return;
        float share = Mathf.Clamp01(progress.Current / progress.Length);
        float best = Mathf.Clamp01(progress.Furthest / progress.Length);
        if (progressFill is not null) progressFill.fillAmount = best;
        if (progressMarker is not null)
        {
            progressMarker.anchorMin = new Vector2(share, 0.5f);
            progressMarker.anchorMax = new Vector2(share, 0.5f);
        }
        for (int i = 0; i < ticks.Count; i++)
            ticks[i].Tick.color = best >= ticks[i].At ? AccessibleColours.Map(passedTickColor) : tickColor;
    }

    /// <summary>Shows a short message in the middle of the screen with a flash of its colour.</summary>
    public void ShowMessage(string title, string detail, Color colour)
    {
        colour = AccessibleColours.Map(colour);
        if (message is not null)
        {
            message.SetActive(true);
            if (message.GetComponent<Animator>() is { } pop) pop.Play("pop");
        }
        if (messageTitle is not null) { messageTitle.text = title; messageTitle.color = colour; }
        if (messageDetail is not null) messageDetail.text = detail;
        messageLeft = messageSeconds;
        flashColor = colour;
        flashLeft = flashSeconds;
        if (!AssistSettings.ReduceMotion) flash?.GameObject.SetActive(true);
        FadeMessage(0f);
    }

    /// <summary>A life was lost: what hit the truck, how many are left and where it goes back to.</summary>
    public void ShowLifeLost(string cause, int livesLeft, bool toCheckpoint)
    {
        ShowMessage(cause, "", LifeLostColor);
        // Whole sentences, so each language can word them its own way; made again if the language is switched
        // while the message is up.
        messageDetail?.Compose(() => livesLeft == 1
            ? Localization.Get(toCheckpoint ? "1 life left - back to the checkpoint" : "1 life left - back to the start")
            : Localization.Format(toCheckpoint ? "{0} lives left - back to the checkpoint" : "{0} lives left - back to the start", livesLeft));
    }

    /// <summary>The last life was lost: the flash alone (the failure banner says the rest).</summary>
    public void ShowWrecked()
    {
        message?.SetActive(false);
        messageLeft = 0f;
        flashColor = LifeLostColor;
        flashLeft = flashSeconds * 1.5f;
        if (!AssistSettings.ReduceMotion) flash?.GameObject.SetActive(true);
    }

    public void ShowCheckpoint() => ShowMessage("CHECKPOINT!", "A lost life brings you back here", CheckpointColor);

    void FadeMessage(float dt)
    {
        if (messageLeft > 0f)
        {
            messageLeft -= dt;
            if (message?.GetComponent<CanvasGroup>() is { } group) group.alpha = Mathf.Clamp01(messageLeft / 0.4f);
            if (messageLeft <= 0f) message?.SetActive(false);
        }
        if (flashLeft > 0f && flash is not null)
        {
            flashLeft -= dt;
            float a = flashAlpha * Mathf.Clamp01(flashLeft / flashSeconds);
            flash.color = new Color(flashColor.R, flashColor.G, flashColor.B, a);
            if (flashLeft <= 0f) flash.GameObject.SetActive(false);
        }
    }
}
