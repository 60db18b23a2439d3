using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Assist;

/// <summary>
/// Draws the level's readouts (speedometer, course bar, messages) at the player's UI scale, each about its own
/// centre so it keeps its place on screen, and each no larger than fits beside the on-screen buttons (the course
/// bar grows to 125 % at most, the key strip keeps its size: it is already large and gone after the start);
/// follows a change at once. The speedometer sits on the screen's bottom edge, so it grows upwards from there
/// instead (about its centre its lower edge would leave the screen), and the key strip above it moves up by as
/// much, keeping their gap at every size. The level's canvas therefore does not follow the UI scale itself (its
/// on-screen pedals and buttons keep their size and place round the road); its panels grow by their own <c>UiFit</c>.
/// </summary>
public class HudScale : Behaviour
{
    /// <summary>Paths under the level's canvas of the objects to scale.</summary>
    public string[] targets = { "Hud/Speedometer", "Hud/CourseBar", "Hud/Message" };
    /// <summary>The largest scale of each target (1.5 is the largest the setting offers).</summary>
    public float[] largest = { 1.5f, 1.25f, 1.5f };
    /// <summary>The target that grows upwards from its bottom edge.</summary>
    public string growsUpwards = "Hud/Speedometer";
    /// <summary>The object above it, moved up as it grows.</summary>
    public string keptAbove = "Hud/KeyHint";

    readonly List<(Transform Target, float Largest)> found = new();
    RectTransform? rising, above;
    Vector2 risingHome, aboveHome;
    int applied = -1;

    protected override void Start()
    {
        var canvas = GameObject.Find("Canvas")?.Transform;
        if (canvas is null) return;
        if (canvas.GameObject.GetComponent<Canvas>() is { } drawn) drawn.followUiScale = false;
        for (int i = 0; i < targets.Length; i++)
            if (canvas.Find(targets[i]) is { } t) found.Add((t, i < largest.Length ? largest[i] : 1.5f));
        rising = canvas.Find(growsUpwards)?.GameObject.GetComponent<RectTransform>();
        above = canvas.Find(keptAbove)?.GameObject.GetComponent<RectTransform>();
        if (rising is not null) risingHome = rising.anchoredPosition;
        if (above is not null) aboveHome = above.anchoredPosition;
    }

    protected override void Update()
    {
        int percent = AssistSettings.UiScale;
        if (percent == applied) return;
        applied = percent;
        foreach (var (t, most) in found)
        {
            float s = MathF.Min(percent / 100f, most);
            t.LocalScale = new Vector3(s, s, 1f);
        }
        if (rising is null) return;
        // Scaled about its pivot, the readout's bottom edge stays put when the pivot rises by the growth below it.
        float height = rising.sizeDelta.Y, growth = height * (rising.Transform.LocalScale.Y - 1f);
        rising.anchoredPosition = risingHome + new Vector2(0f, rising.pivot.Y * growth);
        if (above is not null) above.anchoredPosition = aboveHome + new Vector2(0f, growth);
    }
}
