using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Replay;

namespace MonsterTruck.Game.Level.Hud;

/// <summary>
/// The run's clock on the HUD ("1:02.3", from GO), the best time to beat with this truck ("BEST 1:05.42"), and,
/// when the ghost of the level's best run is racing, the gap to it at the truck's place on the course ("GHOST
/// +1.3", red behind it, green ahead). The ghost's time at every place is worked out once from its recording, so
/// the gap is exact whether the truck is behind or ahead. Every text the clock and the gap show is made at start:
/// the race itself makes no strings.
/// </summary>
public class RunClockDisplay : Behaviour
{
    public Text? clockText;
    public Text? bestText;
    public Text? ghostText;
    public Color aheadColor = new(0.3f, 0.95f, 0.45f, 1f);
    public Color behindColor = new(1f, 0.4f, 0.35f, 1f);

    /// <summary>The clock's texts in tenths of a second, up to ten minutes (beyond, it stays there).</summary>
    static readonly string[] Tenths = MakeTenths(10 * 60 * 10);
    /// <summary>Gap texts in tenths, "GHOST +0.0" to "GHOST +99.9" and "GHOST -0.1" to "GHOST -99.9", in the player's language.</summary>
    static readonly TextSeries Behind = Gaps('+'), Ahead = Gaps('-');
    /// <summary>A trial drive's time left, whole seconds.</summary>
    static readonly TextSeries TrialLeft = new("TRIAL DRIVE  {0} s LEFT",
        Enumerable.Range(0, (int)TruckTrial.Seconds + 1).Select(i => i.ToString(CultureInfo.InvariantCulture)));
    int shownTrial = -1;

    GameManager? level;
    LevelHud? hud;
    RunRecorder? recorder;
    GhostTruck? ghost;
    /// <summary>The ghost's physics step at each whole metre of the course (NaN where it never got).</summary>
    float[] ghostStepAt = Array.Empty<float>();
    int shownClock = -1, shownGap = int.MinValue, languageVersion;
    bool ghostChecked;

    static string[] MakeTenths(int n)
    {
        var a = new string[n + 1];
        for (int i = 0; i <= n; i++) a[i] = string.Create(CultureInfo.InvariantCulture, $"{i / 600}:{i / 10 % 60:00}.{i % 10}");
        return a;
    }

    static TextSeries Gaps(char sign) =>
        new("GHOST {0}", Enumerable.Range(0, 1000).Select(i => string.Create(CultureInfo.InvariantCulture, $"{sign}{i / 10}.{i % 10}")));

    /// <summary>The clock's text for a time (for tests).</summary>
    public static string ClockText(float seconds) => Tenths[Math.Clamp((int)(seconds * 10f), 0, Tenths.Length - 1)];

    protected override void Start()
    {
        level = FindObjectOfType<GameManager>();
        hud = FindObjectOfType<LevelHud>();
        if (ghostText is not null) ghostText.text = "";
        if (bestText is not null && level is { IsTrial: false })
        {
            int truck = level.ActiveTruck() is { } t ? Array.IndexOf(level.TruckPlayer, t) : PlayerPrefManager.SelectedLevelTruck;
            if (BestTimes.Get(level.LevelPlayed, truck) is float best) bestText.Compose(() => Localization.Format("BEST {0}", BestTimes.Format(best)));
            else bestText.text = "";
        }
        languageVersion = Localization.Version;
        ShowClock();
    }

    protected override void Update()
    {
        if (languageVersion != Localization.Version)
        {
            // A switch in the settings panel: the trial's time and the gap are shown again in the new words,
            // even while the paused run keeps them standing.
            languageVersion = Localization.Version;
            shownTrial = -1;
            if (shownGap != int.MaxValue) shownGap = int.MinValue;
        }
        ShowClock();
        ShowTrialTime();
        FindGhost();
        ShowGhostGap();
    }

    void ShowClock()
    {
        if (clockText is null || level is null) return;
        int tenths = Math.Clamp((int)(level.RunSeconds * 10f), 0, Tenths.Length - 1);
        if (tenths == shownClock) return;
        shownClock = tenths;
        clockText.text = Tenths[tenths];
    }

    void ShowTrialTime()
    {
        if (bestText is null || level is not { IsTrial: true }) return;
        int left = Math.Clamp((int)MathF.Ceiling(level.TrialSecondsLeft), 0, TrialLeft.Count - 1);
        if (left == shownTrial) return;
        shownTrial = left;
        bestText.text = TrialLeft[left];
    }

    /// <summary>Looks for the ghost once, at GO (the run recorder puts it in before the countdown ends).</summary>
    void FindGhost()
    {
        if (ghostChecked || ghostText is null || level is not { RunStarted: true }) return;
        ghostChecked = true;
        recorder = FindObjectOfType<RunRecorder>();
        var found = FindObjectOfType<GhostTruck>();
        if (found?.Run is not { } run || hud is null || !hud.Progress.HasLine) return;
        ghost = found;
        ghostStepAt = GhostTimetable(run, hud.Progress);
    }

    /// <summary>Walks the ghost's recorded chassis poses along the course: the step it first reached each metre.</summary>
    static float[] GhostTimetable(RunRecording run, CourseProgress line)
    {
        var table = new float[(int)line.Length + 2];
        Array.Fill(table, float.NaN);
        var walk = new CourseProgress();
        walk.CopyLine(line);
        int reached = -1;
        for (int sample = 0; sample < run.PoseSamples; sample++)
        {
            float step = sample * RunRecording.PoseEvery;
            if (!run.TryPose(0, step, out var p, out _)) continue;
            int metre = Math.Min((int)walk.Track(p), table.Length - 1);
            for (int m = reached + 1; m <= metre; m++) table[m] = step;
            reached = Math.Max(reached, metre);
        }
        return table;
    }

    void ShowGhostGap()
    {
        if (ghostText is null || ghost is null || hud is null || recorder is null || level is null) return;
        if (ghost.IsDestroyed || !level.RunStarted || level.ClockStopped) { if (ghost.IsDestroyed || level.ClockStopped) Hide(); return; }
        int metre = Math.Clamp((int)hud.Progress.Current, 0, ghostStepAt.Length - 1);
        float ghostStep = ghostStepAt[metre];
        if (float.IsNaN(ghostStep)) { Hide(); return; }
        int tenths = (int)MathF.Round((recorder.Step - ghostStep) * Time.FixedDeltaTime * 10f);
        tenths = Math.Clamp(tenths, -999, 999);
        if (tenths == shownGap) return;
        shownGap = tenths;
        ghostText.text = tenths >= 0 ? Behind[tenths] : Ahead[-tenths];
        ghostText.color = tenths > 0 ? behindColor : aheadColor;
    }

    void Hide()
    {
        if (shownGap == int.MaxValue) return;
        shownGap = int.MaxValue;
        ghostText!.text = "";
    }
}
