using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Assist;

/// <summary>
/// Draws the level's readouts (speedometer, course bar, messages) at the player's UI scale, each about its own
/// centre so it keeps its place on screen, and each no larger than fits beside the on-screen buttons (the course
/// bar grows to 125 % at most, the key strip keeps its size: it is already large and gone after the start);
/// follows a change at once. The level's canvas therefore does not follow the UI scale itself (its on-screen
/// pedals and buttons keep their size and place round the road); its panels grow by their own <c>UiFit</c>.
/// </summary>
public class HudScale : Behaviour
{
    /// <summary>Paths under the level's canvas of the objects to scale.</summary>
    public string[] targets = { "Hud/Speedometer", "Hud/CourseBar", "Hud/Message" };
    /// <summary>The largest scale of each target (1.5 is the largest the setting offers).</summary>
    public float[] largest = { 1.5f, 1.25f, 1.5f };

    readonly List<(Transform Target, float Largest)> found = new();
    int applied = -1;

    protected override void Start()
    {
        var canvas = GameObject.Find("Canvas")?.Transform;
        if (canvas is null) return;
        if (canvas.GameObject.GetComponent<Canvas>() is { } drawn) drawn.followUiScale = false;
        for (int i = 0; i < targets.Length; i++)
            if (canvas.Find(targets[i]) is { } t) found.Add((t, i < largest.Length ? largest[i] : 1.5f));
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
    }
}
