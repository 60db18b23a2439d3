using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Level.Hud;

/// <summary>
/// The driving keys, shown above the speedometer through the countdown and the first seconds of the run, then
/// faded out. The on-screen buttons are for touch; a player at a keyboard should not have to guess.
/// </summary>
public class KeyHint : Behaviour
{
    public float secondsAfterGo = 6f;
    public float fadeSeconds = 1f;

    CanvasGroup? group;
    GameManager? level;
    float sinceGo;

    protected override void Start()
    {
        group = GetComponent<CanvasGroup>();
        level = FindObjectOfType<GameManager>();
    }

    protected override void Update()
    {
        if (level is null || group is null || !level.RunStarted) return;
        // Game time: a paused run keeps the hint up.
        sinceGo += Time.DeltaTime;
        group.alpha = Mathf.Clamp01((secondsAfterGo + fadeSeconds - sinceGo) / fadeSeconds);
        if (group.alpha <= 0f) GameObject.SetActive(false);
    }
}
