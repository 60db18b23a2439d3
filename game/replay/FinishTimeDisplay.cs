using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Replay;

/// <summary>
/// The run's time on the level-complete panel: a line in the panel's card between its totals and its buttons (above
/// the card it would run into the HUD's top row), "TIME 1:05.42" and "NEW BEST!" when
/// it beat the stored best of the level with this truck (else the best to beat). Made when the panel first opens.
/// </summary>
public class FinishTimeDisplay : Behaviour
{
    public static readonly Color TimeColor = new(1f, 0.95f, 0.77f);
    public static readonly Color NewBestColor = new(1f, 0.82f, 0.12f);

    /// <summary>The line's box width and text size, in canvas units.</summary>
    public const float LineWidth = 940f, LineFontSize = 46f;

    RunRecorder? recorder;
    GameObject? panel;
    Text? line;

    /// <summary>The line shown, or null before the panel opened (for tests).</summary>
    public string? Shown => line?.text;

    internal void Watch(RunRecorder runRecorder, GameObject levelCompletePanel)
    {
        recorder = runRecorder;
        panel = levelCompletePanel;
    }

    protected override void Update()
    {
        if (line is not null || panel is null || recorder is null || !panel.ActiveInHierarchy) return;
        if (recorder.FinishSeconds is not float seconds) { panel = null; return; }
        Show(panel, recorder, seconds);
    }

    // Apart from Update: a lambda there capturing its locals makes the compiler allocate their holder at every call
    // of Update (32 bytes a frame of every race), panel shown or not.
    void Show(GameObject panel, RunRecorder recorder, float seconds)
    {
        var card = panel.Transform.Find("Card") ?? panel.Transform;
        var go = new GameObject("FinishTime");
        go.Transform.SetParent(card, false);
        // In the room between the card's last row and its buttons, so it grows and moves with the card.
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(LineWidth, 44), new Vector2(0, -217));
        line = go.AddComponent<Text>();
        line.fontSize = LineFontSize;
        line.outlineWidth = 5f;
        line.raycastTarget = false;
        var (newBest, previousBest) = (recorder.IsNewBest, recorder.PreviousBest);
        line.Compose(() => Describe(seconds, newBest, previousBest));
        line.color = recorder.IsNewBest ? NewBestColor : TimeColor;
    }

    /// <summary>"TIME 1:05.42  NEW BEST!", or with the best to beat: "TIME 1:05.42  BEST 1:02.10".</summary>
    public static string Describe(float seconds, bool newBest, float? previousBest) =>
        Localization.Format("TIME {0}", BestTimes.Format(seconds))
        + (newBest ? "  " + Localization.Get("NEW BEST!") : previousBest is float best ? "  " + Localization.Format("BEST {0}", BestTimes.Format(best)) : "");
}
