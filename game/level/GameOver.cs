using System.Globalization;
using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Game.Level.Hud;
using MonsterTruck.Game.Replay;
using MonsterTruck.Game.Truck;
namespace MonsterTruck.Game.Level;

/// <summary>
/// Lives, checkpoints and hazards of one run, on the player's truck. Touching a hurdle or forbidden ground
/// costs a life and puts the truck back (at the last checkpoint, else at the level's start point); the last
/// life ends the run with the level-failed panel. Also the "rotate truck" action of the on-screen controls.
/// </summary>
public class GameOver : Behaviour
{
    public AudioSource? levelFailedAudio;
    public AudioSource? truckEngineAudio;
    public GameObject? LevelFailedPanel;
    public GameObject? LevelFailedAnimation;
    public AudioSource? CheckPointAudio;
    public AudioSource? HurdleAudio;
    public GameObject?[] LifeLines = Array.Empty<GameObject?>();
    Vector3 checkPointPosition;
    Vector3 checkPointRotation;
    bool hasCheckpoint;
    Vector3 currentRotation;
    Vector3 pivotPoint;
    public GameObject? waterObject;
    GameObject? controllerObject;
    int LifeCount = 3;
    GameManager? gameManager;
    bool isRespawning;
    GameObject? SandObject;
    LevelHud? hud;
    /// <summary>The ford's entry volume while its water effect shows, to end the effect once the truck is through.</summary>
    Transform? waterEntry;
    /// <summary>Metres past a ford's entry volume (or behind it) at which its water effect ends.</summary>
    public float waterReach = 24f;
    /// <summary>How far the checkpoint volume's centre lies above where the truck is put back, metres.</summary>
    public float checkpointVolumeHeight = 1.8f;

    public int Lives => LifeCount;
    public bool IsRespawning => isRespawning;
    public bool HasCheckpoint => hasCheckpoint;
    /// <summary>True once the last life is gone (the failure sequence runs or has run).</summary>
    public bool IsOutOfLives => LifeCount <= 0;

    protected override void Start()
    {
        gameManager = FindObjectOfType<GameManager>();
        SandObject = GameObject.FindWithTag("sand");
        controllerObject = GameObject.FindWithTag("GameController");
        hud = FindObjectOfType<LevelHud>();
        if (SandObject is not null) SetSandVisible(false);
        if (controllerObject is null) Log.Warning("No 'controllerObject' object found in this level.");
    }

    protected override void Update()
    {
        pivotPoint = Transform.Position;
        currentRotation = Transform.EulerAngles;
        EndWaterEffectPastTheFord();
    }

    /// <summary>
    /// The water effect belongs to the ford: it ends when the truck has left the ford's stretch (forwards past
    /// it, or back out), not only when the truck is put back.
    /// </summary>
    void EndWaterEffectPastTheFord()
    {
        if (waterEntry is null) return;
        float along = waterEntry.IsDestroyed ? float.MaxValue : Vector3.Dot(Transform.Position - waterEntry.Position, waterEntry.Forward);
        if (along >= -3f && along <= waterReach) return;
        waterEntry = null;
        if (waterObject is not null) waterObject.SetActive(false);
    }

    // Every volume touched logs the lives left; the usual texts are made once.
    static readonly string[] LifeTexts = { "life0", "life1", "life2", "life3" };

    protected override void OnTriggerEnter(Collider other)
    {
        // Before the countdown ends the truck is only being placed: nothing it touches counts.
        if (gameManager is { RunStarted: false }) return;
        Log.Info(LifeCount is >= 0 and <= 3 ? LifeTexts[LifeCount] : "life" + LifeCount.ToString(CultureInfo.InvariantCulture));
        var hit = other.GameObject;
        if (hit.CompareTag("checkpoint"))
        {
            CheckPointAudio!.Play();
            // A lost life brings the truck back on the checkpoint's own pose: on the road's centre line, facing
            // along the course, however the truck happened to cross it.
            var arch = hit.Transform;
            checkPointPosition = arch.Position - arch.Up * checkpointVolumeHeight;
            checkPointRotation = new Vector3(0f, arch.EulerAngles.Y, 0f);
            hasCheckpoint = true;
            Destroy(hit);
            LogCheckpoint();
            hud?.ShowCheckpoint();
        }
        if (hit.CompareTag("TwinHurdle") && !isRespawning)
        {
            isRespawning = true;
            DeactivateGameControllerObjects();
            LoseLife("CRASHED!");
        }
        if (hit.CompareTag("WaterFog"))
        {
            if (waterObject is not null) waterObject.SetActive(true);
            else Log.Warning("waterObject is null, make sure it's in the .");
            waterEntry = hit.Transform;
            if (SandObject is not null) SetSandVisible(true);
        }
        if (hit.CompareTag("LevelGround"))
        {
            truckEngineAudio!.Enabled = false;
            LoseLife("OFF THE COURSE!");
        }
    }

    // The checkpoint line is built in a buffer: a checkpoint reached mid-run makes no texts.
    static readonly char[] CheckpointLine = new char[256];

    void LogCheckpoint()
    {
        var line = CheckpointLine.AsSpan();
        const string head = "Checkpoint Updated! Position: ", middle = ", Rotation: ";
        head.CopyTo(line);
        int n = head.Length;
        if (VectorMath.TryFormat(checkPointPosition, line[n..], out int a) && middle.AsSpan().TryCopyTo(line[(n + a)..])
            && VectorMath.TryFormat(checkPointRotation, line[(n + a + middle.Length)..], out int b))
            Log.InfoChars(line[..(n + a + middle.Length + b)]);
        else
            Log.Info($"Checkpoint Updated! Position: {VectorMath.Format(checkPointPosition)}, Rotation: {VectorMath.Format(checkPointRotation)}");
    }

    void LoseLife(string cause)
    {
        // Once the last life is gone the failure sequence is already on its way; further touches cost nothing
        // (there is no icon left to hide).
        if (LifeCount <= 0) return;
        int before = LifeCount;
        LifeCount--;
        if (before >= 2)
        {
            truckEngineAudio!.Enabled = true;
            HurdleAudio!.Play();
            LifeLines[LifeCount]!.SetActive(false);
            hud?.ShowLifeLost(cause, LifeCount, hasCheckpoint);
            StartCoroutine(hasCheckpoint ? HurdleCheckPoint(GameObject) : StartPlayerPosition());
        }
        else
        {
            LifeLines[LifeCount]!.SetActive(false);
            // The run is over: the clock stands at the wreck, as it does at the finish line.
            gameManager?.StopClock();
            hud?.ShowWrecked();
            GetComponent<MonsterTruckController>()?.ReleaseControls();
            truckEngineAudio!.Enabled = false;
            levelFailedAudio!.Play();
            LevelFailedAnimation!.SetActive(true);
            StartCoroutine(Hurdledelay());
        }
    }

    IEnumerator<Wait> StartPlayerPosition()
    {
        yield return Wait.Seconds(1f);
        if (SandObject is not null) SetSandVisible(false);
        HideWater();
        // A pedal held into the crash does not carry over to the start.
        StoppAccelating();
        var start = gameManager!.GetLastPlayerTransform();
        if (start is null)
        {
            Log.Warning("No saved Transform found in GameManager!");
            yield break;
        }
        Transform.SetPositionAndRotation(start.Transform.Position, start.Transform.Rotation);
        StopBody(GameObject);
        isRespawning = false;
    }

    IEnumerator<Wait> HurdleCheckPoint(GameObject car1)
    {
        yield return Wait.Seconds(2f);
        if (SandObject is not null) SetSandVisible(false);
        ActivateGameControllerObjects();
        StoppAccelating();
        car1.Transform.Position = checkPointPosition;
        car1.Transform.Rotation = Euler.ToRotation(checkPointRotation);
        StopBody(car1);
        HideWater();
        isRespawning = false;
    }

    IEnumerator<Wait> Hurdledelay()
    {
        yield return Wait.Seconds(2f);
        LevelFailedAnimation!.SetActive(false);
        Destroy(GameObject);
        LevelFailedPanel!.SetActive(true);
    }

    void HideWater()
    {
        waterEntry = null;
        if (waterObject is not null) waterObject.SetActive(false);
        else Log.Warning("waterObject is null,  .");
    }

    static void StopBody(GameObject car)
    {
        var body = car.GetComponent<Rigidbody>();
        if (body is null) return;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    void SetSandVisible(bool visible)
    {
        var renderer = SandObject!.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Enabled = visible;
    }

    public void RotateTruckSmooth()
    {
        // The run recorder carries the flip out at a moment a replay repeats exactly.
        if (FindObjectOfType<RunRecorder>() is { } recorder && recorder.TakeFlip(this)) return;
        RotateNow();
    }

    internal void RotateNow() => StartCoroutine(SmoothRotate());

    IEnumerator<Wait> SmoothRotate()
    {
        var startRotation = Transform.Rotation;
        // FLIP puts the truck back on its wheels, whatever it lay on: an upright truck stuck on a rail or at
        // an angle is not turned onto its roof.
        float targetZ = 0f;
        Log.Info(targetZ.ToString(CultureInfo.InvariantCulture));
        var endRotation = Euler.ToRotation(0f, currentRotation.Y, targetZ);
        float duration = 0.5f;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            Transform.Rotation = Quaternion.Lerp(startRotation, endRotation, elapsed / duration);
            elapsed += Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        Transform.Rotation = endRotation;
        Transform.Position = pivotPoint + new Vector3(0f, 5f, 0f);
        PutOnTheRoad(targetZ);
        var inv = CultureInfo.InvariantCulture;
        Log.Info(string.Create(inv, $"Truck Rotated Smoothly - X: {currentRotation.X}, Y: {currentRotation.Y}, Z: {targetZ}"));
        Log.Info(string.Create(inv, $"Pivot Point After Rotation - X: {pivotPoint.X}, Y: {pivotPoint.Y}, Z: {pivotPoint.Z}"));
    }

    /// <summary>
    /// A truck flipped over a guard rail or off the side would drop back where it lay: on a level with a driving
    /// line it comes down over the nearest point of the line instead, facing along the course, 5 m above the
    /// higher of the line and where it lay.
    /// </summary>
    void PutOnTheRoad(float roll)
    {
        var route = FindObjectOfType<LevelRoute>();
        if (route is null || route.Count < 2) return;
        var p = pivotPoint;
        float best = float.MaxValue;
        Vector3 onLine = p, along = Vector3.UnitZ;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = route.WorldPoint(i);
            var ab = route.WorldPoint(i + 1) - a;
            var flat = new Vector3(ab.X, 0f, ab.Z);
            float len2 = flat.LengthSquared();
            if (len2 < 1e-6f) continue;
            // Before the line's first point or past its last, the truck keeps its place along the course.
            float t = Vector3.Dot(new Vector3(p.X - a.X, 0f, p.Z - a.Z), flat) / len2;
            t = Math.Clamp(t, i == 0 ? float.NegativeInfinity : 0f, i + 2 == route.Count ? float.PositiveInfinity : 1f);
            var q = a + ab * t;
            float d = (q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z);
            if (d < best) { best = d; onLine = q; along = flat; }
        }
        float yaw = MathF.Atan2(along.X, along.Z) * Mathf.Rad2Deg;
        Transform.Rotation = Euler.ToRotation(0f, yaw, roll);
        Transform.Position = new Vector3(onLine.X, MathF.Max(onLine.Y, p.Y) + 5f, onLine.Z);
    }

    public void StoppAccelating() => GameObject.FindWithTag("Truck")?.GetComponent<MonsterTruckController>()?.StopAccelerating();

    void DeactivateGameControllerObjects()
    {
        if (controllerObject is not null) controllerObject.SetActive(!controllerObject.ActiveSelf);
    }

    void ActivateGameControllerObjects() => controllerObject?.SetActive(true);
}
