using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Menus;

/// <summary>
/// On a panel that opens over another (the quit question or the settings over the pause panel): while this
/// panel is shown, the panels of <see cref="below"/> are not drawn, so their titles and buttons never read
/// through its card or show round a smaller one. They stay open, and come back as they were when it closes.
/// </summary>
public sealed class HidesPanelsBelow : Behaviour
{
    public GameObject?[] below = Array.Empty<GameObject?>();

    // The alpha each panel's group had before this one hid it (NaN: not hidden by it).
    float[] kept = Array.Empty<float>();

    protected override void OnEnable()
    {
        if (kept.Length != below.Length) kept = new float[below.Length];
        for (int i = 0; i < below.Length; i++)
        {
            kept[i] = float.NaN;
            if (below[i] is not { } panel || panel == GameObject) continue;
            var group = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
            kept[i] = group.alpha;
            group.alpha = 0f;
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < below.Length && i < kept.Length; i++)
        {
            if (float.IsNaN(kept[i]) || below[i] is not { } panel || !SceneObject.IsAlive(panel)) continue;
            if (panel.GetComponent<CanvasGroup>() is { } group) group.alpha = kept[i];
            kept[i] = float.NaN;
        }
    }
}
