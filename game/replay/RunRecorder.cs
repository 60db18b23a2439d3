using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Truck;

namespace MonsterTruck.Game.Replay;

/// <summary>
/// Records the level run of the gameplay scene, or plays a recording back. Recording: every frame's game time (from
/// the scene's first frame), the truck's inputs at each of its physics steps, the flips, state fingerprints and ghost
/// poses; the finish time from GO to the finish volume goes to the best times, and when the scene ends the run is
/// kept as the last run (and as the level's best run when it was the fastest finish). Playing back: the recorded
/// clock start and frame times replace the real ones, the recorded inputs replace the player's, and the
/// fingerprints tell, with one warning, when the game no longer follows the recording. Replays save nothing.
/// </summary>
public class RunRecorder : Behaviour, IDriveInputFilter
{
    [ThreadStatic] static RunRecording? nextReplay;

    /// <summary>Makes the next gameplay scene opened on this thread play <paramref name="recording"/> back.</summary>
    public static void PlayNext(RunRecording? recording) => nextReplay = recording;

    RunRecording recording = null!;
    RunRecording? replay;
    Clock? clock;
    Func<float, float>? onFrame;
    GameManager? level;
    MonsterTruckController? truck;
    LevelComplete? finish;
    Rigidbody[] bodies = Array.Empty<Rigidbody>();
    int frame;
    int step;
    int goStep = -1;
    bool finishSeen;
    string? bestTimeKey;
    float bestRunSeconds = float.PositiveInfinity;
    GameOver? pendingFlip;
    int nextReplayFlip;
    int nextCheck;
    bool mismatchReported;
    bool replayEndReported;
    int checksMatched;

    /// <summary>The run as recorded so far (until the scene ends: its storage then serves the next run).</summary>
    public RunRecording Recording => recording;
    /// <summary>The recording being played back, or null in a live run.</summary>
    public RunRecording? Replay => replay;
    public bool IsReplaying => replay is not null;
    /// <summary>True once every recorded frame has been played.</summary>
    public bool ReplayOver => replay is not null && frame >= replay.FrameCount;
    /// <summary>True while a replay has matched its recording at one check or more and never missed one.</summary>
    public bool ReplayMatches => !mismatchReported && checksMatched > 0;
    /// <summary>The player's truck, or null once it is gone.</summary>
    public Transform? TruckTransform => truck is { IsDestroyed: false } t ? t.Transform : null;
    /// <summary>The truck's physics steps so far in this run (the ghost's clock).</summary>
    public int Step => step;

    /// <summary>The finish of this run: seconds from GO, and whether it beat the stored best of the level with this truck.</summary>
    public float? FinishSeconds { get; private set; }
    public bool IsNewBest { get; private set; }
    /// <summary>The best time of the level with this truck before this run, or null.</summary>
    public float? PreviousBest { get; private set; }

    protected override void Awake()
    {
        clock = World.Current.Clock;
        recording = RunRecording.Rent();
        replay = nextReplay;
        nextReplay = null;
        if (replay is not null) clock.Restore(replay.ClockStart);
        recording.ClockStart = clock.Save();
        recording.FixedDeltaTime = clock.FixedDeltaTime;
        onFrame = OnFrame;
        clock.FrameTimeOverride = onFrame;
    }

    protected override void Start()
    {
        level = FindObjectOfType<GameManager>();
        var truckObject = level?.ActiveTruck();
        recording.Level = level?.LevelPlayed ?? PlayerPrefManager.SelectedLevel; // the level the scene plays (a trial drive's too)
        recording.Truck = level is null || truckObject is null ? RunTruck.Driven : Array.IndexOf(level.TruckPlayer, truckObject);
        recording.Autopilot = FindObjectOfType<Autopilot>() is not null;
        truck = truckObject?.GetComponent<MonsterTruckController>();
        finish = truckObject?.GetComponent<LevelComplete>();
        if (truck is null) return;
        truck.InputFilter = this;
        bodies = truck.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        if (bodies.Length > RunRecording.MaxBodies) Array.Resize(ref bodies, RunRecording.MaxBodies);
        recording.SetBodyCount(bodies.Length);
        PreviousBest = BestTimes.Get(recording.Level, recording.Truck);
        if (finish?.LevelCompletePanel is { } panel) GameObject.AddComponent<FinishTimeDisplay>().Watch(this, panel);
        if (replay is not null) { ShowReplayBadge(); return; }
        // Read now, not at the finish: the finish frame stays free of file reading and new strings.
        bestTimeKey = BestTimes.Key(recording.Level, recording.Truck);
        bestRun = ReplayStore.LoadBest(recording.Level);
        bestRunSeconds = bestRun?.FinishSeconds ?? float.PositiveInfinity;
        if (bestRun is not null) GhostTruck.ShowBestRun(this, level!, bestRun);
    }

    float OnFrame(float measured)
    {
        var c = clock!;
        if (replay is not null)
        {
            // A paused replay waits; otherwise the recorded frame times drive the clock until they run out.
            if (c.TimeScale <= 0f || frame >= replay.FrameCount) return measured;
            float recorded = replay.FrameTime(frame++);
            recording.AddFrame(recorded);
            return recorded;
        }
        float real = float.IsFinite(measured) && measured > 0f ? measured : 0f;
        // The game time this frame will advance: what a replay must feed back with time running at normal speed.
        float gameTime = MathF.Min(real, c.MaximumDeltaTime) * c.TimeScale;
        if (gameTime > 0f)
        {
            recording.AddFrame(gameTime);
            frame++;
        }
        return measured;
    }

    /// <summary>Called by the truck at each physics step with the inputs it is about to use.</summary>
    public void FilterInputs(ref float steer, ref float throttle, ref bool handbrake)
    {
        if (replay is not null)
        {
            if (step < replay.StepCount) (steer, throttle, handbrake) = replay.Inputs(step);
            else { steer = 0f; throttle = 0f; handbrake = false; }
        }
        recording.AddStep(steer, throttle, handbrake);
        Observe();
        step++;
    }

    void Observe()
    {
        if (goStep < 0 && level?.Controls is { ActiveInHierarchy: true }) goStep = step;
        if (!finishSeen && finish is { IsLevelCompleted: true }) Finished();
        if (step % RunRecording.PoseEvery == 0) SamplePoses();
        if (step == RunRecording.CourseCheckStep) CheckCourse();
        if (step % RunRecording.CheckpointEvery == 0) Checkpoint();
    }

    void SamplePoses()
    {
        for (int i = 0; i < bodies.Length; i++)
        {
            var t = bodies[i].Transform;
            recording.AddPose(i, t.Position, t.Rotation);
        }
        recording.EndPoseSample();
    }

    void CheckCourse()
    {
        if (World.Current.Physics is not PhysicsWorld physics) return;
        recording.CourseHash = physics.StateHash(staticsOnly: true);
        if (replay is not null && replay.CourseHash != recording.CourseHash && !mismatchReported)
        {
            mismatchReported = true;
            Log.Warning($"Replay: level {replay.Level}'s course is not the one this run was recorded on; the replay will not follow the recording");
        }
        else if (replay is not null && replay.CourseHash == recording.CourseHash) checksMatched++;
        GhostTruck.CourseChecked(this, recording.CourseHash);
        if (bestRun is { CourseHash: not 0 } best && best.CourseHash != recording.CourseHash) bestRun = null;
    }

    void Checkpoint()
    {
        if (World.Current.Physics is not PhysicsWorld physics) return;
        ulong hash = physics.StateHash();
        recording.AddCheckpoint(step, hash);
        if (replay is null || mismatchReported) return;
        var checks = replay.Checkpoints;
        while (nextCheck < checks.Count && checks[nextCheck].Step < step) nextCheck++;
        if (nextCheck >= checks.Count || checks[nextCheck].Step != step) return;
        if (checks[nextCheck].Hash == hash) { checksMatched++; return; }
        mismatchReported = true;
        Log.Warning($"Replay: from {step * recording.FixedDeltaTime:0.0} s of driving on, the run no longer follows its recording " +
            "(the game, the truck or the course changed since it was recorded)");
    }

    void Finished()
    {
        finishSeen = true;
        if (goStep < 0) return;
        recording.FinishSeconds = (step - goStep) * recording.FixedDeltaTime;
        FinishSeconds = recording.FinishSeconds;
        if (replay is not null) return;
        // The level's best time and its recording are kept together: the recording is written first, and a
        // new best time is stored (and saved) only once it is on disk, so no later save keeps one without the other.
        // A run that writes nothing to disk (a second copy of the game on the folder) keeps the time in memory only.
        bool fastestOfLevel = !(bestRunSeconds <= recording.FinishSeconds);
        string? bestPath = fastestOfLevel ? ReplayStore.BestRunSavePath(recording.Level) : null;
        bool kept = bestPath is null || ReplayStore.Save(bestPath, recording.Serialize());
        IsNewBest = kept ? BestTimes.Offer(bestTimeKey!, recording.FinishSeconds) : BestTimes.Beats(bestTimeKey!, recording.FinishSeconds);
        if (IsNewBest && kept) PlayerPrefs.Save();
        else if (IsNewBest)
        {
            Log.Warning($"Replay: the new best time of level {recording.Level} is not kept: its recording could not be saved");
            // The panel still shows NEW BEST (the player did drive it); the save notice says it will not last.
            SaveStatus.Report("{0} could not be written ({1})", bestPath, ReplayStore.LastFailure ?? "");
        }
    }


    /// <summary>A "REPLAY" badge under the lives, so that a watched replay is not taken for a live run.</summary>
    void ShowReplayBadge()
    {
        var canvas = FindObjectOfType<Canvas>();
        if (canvas is null) return;
        var badge = new GameObject("ReplayBadge");
        badge.Transform.SetParent(canvas.Transform, false);
        badge.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(360, 80), new Vector2(40, -150));
        var text = badge.AddComponent<Text>();
        text.text = "REPLAY";
        text.fontSize = 58f;
        text.alignment = TextAnchor.MiddleLeft;
        text.color = new Color(1f, 0.36f, 0.3f);
        text.raycastTarget = false;
    }

    /// <summary>G turns the ghost off and on again (and the choice is kept).</summary>
    void ToggleGhost()
    {
        GhostTruck.Setting = !GhostTruck.Setting;
        var ghost = FindObjectOfType<GhostTruck>();
        if (!GhostTruck.Setting) { if (ghost is not null) Destroy(ghost.GameObject); }
        else if (ghost is null && bestRun is not null && level is not null) GhostTruck.ShowBestRun(this, level, bestRun);
        Log.Info(GhostTruck.Setting ? "Replay: ghost on" : "Replay: ghost off");
    }

    /// <summary>
    /// Takes a flip request of the truck's rotate action. It is carried out in this recorder's next update, a moment
    /// a replay can repeat exactly; during a replay only the recorded flips happen.
    /// </summary>
    public bool TakeFlip(GameOver target)
    {
        if (replay is null) pendingFlip ??= target;
        return true;
    }

    RunRecording? bestRun;

    protected override void Update()
    {
        int current = frame - 1;
        if (replay is null)
        {
            if (GameControls.Pressed(GameControls.Ghost)) ToggleGhost();
            if (pendingFlip is { } flip)
            {
                pendingFlip = null;
                recording.AddFlip(current);
                if (!flip.IsDestroyed) flip.RotateNow();
            }
            return;
        }
        var flips = replay.Flips;
        while (nextReplayFlip < flips.Count && flips[nextReplayFlip] <= current)
        {
            if (flips[nextReplayFlip++] == current && truck is { IsDestroyed: false } && truck.GetComponent<GameOver>() is { } g) g.RotateNow();
        }
        if (ReplayOver && !replayEndReported)
        {
            replayEndReported = true;
            Log.Info(mismatchReported
                ? $"Replay: played {replay.FrameCount} frames; the run did not follow its recording"
                : checksMatched == 0
                    ? $"Replay: played {replay.FrameCount} frames in {step} physics steps; nothing could be compared with the recording"
                    : $"Replay: played {replay.FrameCount} frames; the run followed its recording at every check");
        }
    }

    protected override void OnDestroy()
    {
        if (clock is not null && clock.FrameTimeOverride == onFrame) clock.FrameTimeOverride = null;
        if (truck is { IsDestroyed: false } && truck.InputFilter == this) truck.InputFilter = null;
        if (replay is null && recording.FrameCount > 0 && ReplayStore.LastRunPath is { } last)
        {
            bool kept = ReplayStore.Save(last, recording.Serialize());
            if (FinishSeconds is float t)
                Log.Info($"Replay: level {recording.Level} finished in {BestTimes.Format(t)}{(IsNewBest ? ", a new best" : "")}"
                    + (kept ? $"; run kept as {last}" : ""));
        }
        RunRecording.Return(recording);
    }
}
