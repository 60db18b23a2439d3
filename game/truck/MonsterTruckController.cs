using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Replay;
using SkidMarks = MonsterTruck.Engine.Rendering.SkidMarks;

namespace MonsterTruck.Game.Truck;

/// <summary>
/// Drives the player's truck: a chassis body on hinge-jointed wheels. Every physics step the control flags
/// (or the keyboard axes) become steering spring targets, wheel motor settings, handbrake locks and a
/// down-force while grounded; every frame the engine sound follows the truck. The motion itself is the
/// physics engine's. Nitro boosts and trigger reactions live in the other part of this class.
/// </summary>
public partial class MonsterTruckController : Behaviour
{
    // ---- tuning (scene data) ----
    [ValidRange(0f, 20000f)] public float torque;
    [ValidRange(0f, 5000f)] public float angularSpeed;
    [ValidRange(0f, 60f)] public float MaxTurnAngle;
    [ValidRange(0f, 50000f)] public float downForce;
    public bool allWheelDrive = true; // kept for the scene data: every wheel joint is always driven
    public bool allWheelTurn;
    public bool allWheelBrake = true;
    [ValidRange(0f, 5f)] public float Raydistance;
    [ValidRange(0f, 3f)] public float skidWidth = 0.5f;
    public LayerMask drivable;
    public Transform? centerOfMass; // kept for the scene data: the body's centre of mass is its origin
    public HingeJoint?[] steeringJoint = new HingeJoint?[4];
    public HingeJoint?[] wheelJoints = new HingeJoint?[4];
    /// <summary>
    /// Below this speed (m/s), with no drive input and the handbrake off, the wheel motors hold the wheels
    /// still instead of letting them roll: a truck left alone stands where it is rather than creeping away.
    /// </summary>
    [ValidRange(0f, 5f)] public float holdSpeed = 0.5f;
    /// <summary>The share of <see cref="torque"/> the motors hold with.</summary>
    [ValidRange(0f, 1f)] public float holdForceShare = 0.5f;
    /// <summary>
    /// Above this ground speed (m/s) full keyboard steering turns the wheels less, in proportion to the speed,
    /// so a key held a moment too long at speed bends the line instead of throwing the truck off the road. The
    /// on-screen steering buttons keep the full angle.
    /// </summary>
    [ValidRange(0f, 50f)] public float steerFadeSpeed = 8f;
    /// <summary>The least share of <see cref="MaxTurnAngle"/> that full input gives at high speed.</summary>
    [ValidRange(0f, 1f)] public float minSteerShare = 0.35f;
    /// <summary>
    /// At walking pace the wheels turn further than <see cref="MaxTurnAngle"/>, by this factor, easing back to it by
    /// <see cref="tightTurnSpeed"/> (m/s): a tight circle for turning round on a narrow road, the usual lock at speed.
    /// </summary>
    [ValidRange(0f, 5f)] public float lowSpeedTurnBoost = 1.6f;
    [ValidRange(0f, 50f)] public float tightTurnSpeed = 6f;
    /// <summary>
    /// Engine braking: with no pedal held the wheel motors hold back the wheels with this share of
    /// <see cref="torque"/>, so the truck slows by itself instead of coasting on for seconds.
    /// </summary>
    [ValidRange(0f, 1f)] public float engineBrakeShare = 0.35f;

    // ---- nitro ----
    float nitroBoostAmount = 1000f;
    [ValidRange(0f, 60f)] public float nitroDuration = 7f;
    public GameObject?[] NitroParticle = Array.Empty<GameObject?>();
    bool isNitroActive;

    // ---- values saved at start-up, restored when a boost ends ----
    float originalAngularSpeed;
    float originalTorque;
    float originalMaxTurnAngle;
    float originalDownForce;
    float originalRigidBody;

    // ---- engine sound ----
    public AudioSource? engineSound;
    [ValidRange(0f, 4f)] public float minPitch;
    [ValidRange(0f, 4f)] public float maxPitch;

    // ---- state ----
    Rigidbody? rb;
    float horizontalInput;
    float verticalInput;
    bool isHandbrakeActive;

    // ---- optional on-screen buttons ----
    public Button? accelerateButton;
    public Button? brakeButton;
    public Button? leftButton;
    public Button? rightButton;
    public Button? jumpButton;

    // ---- control flags ----
    bool isAccelerating;
    bool isBraking;
    bool isTurningLeft;
    bool isTurningRight;

    /// <summary>Read access for the level, the autopilot and tests.</summary>
    public bool IsAccelerating => isAccelerating;
    public bool IsBraking => isBraking;
    public bool IsTurningLeft => isTurningLeft;
    public bool IsTurningRight => isTurningRight;
    public bool IsHandbrakeActive => isHandbrakeActive;
    public bool IsNitroActive => isNitroActive;
    public float HorizontalInput => horizontalInput;
    public float VerticalInput => verticalInput;
    public Rigidbody? Body => rb;

    /// <summary>
    /// Clears every control flag and ignores the keyboard from now on: the run is over (the finish, the last
    /// life) and its controls are gone, so nothing still held may drive the truck.
    /// </summary>
    public void ReleaseControls()
    {
        isAccelerating = isBraking = isTurningLeft = isTurningRight = isHandbrakeActive = false;
        controlsReleased = true;
    }

    bool controlsReleased;
    GameManager? level;
    public bool ControlsReleased => controlsReleased;

    /// <summary>The run recorder: sees each step's inputs (and in a replay, replaces them).</summary>
    public IDriveInputFilter? InputFilter { get; set; }

    public void StartAccelerating() => isAccelerating = true;
    public void StopAccelerating() => isAccelerating = false;
    public void StartBraking() => isBraking = true;
    public void StopBraking() => isBraking = false;
    public void StartTurningLeft() => isTurningLeft = true;
    public void StopTurningLeft() => isTurningLeft = false;
    public void StartTurningRight() => isTurningRight = true;
    public void StopTurningRight() => isTurningRight = false;
    public void StartHandbrake() => isHandbrakeActive = true;
    public void StopHandbrake() => isHandbrakeActive = false;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        rb!.centerOfMass = Vector3.Zero;
        FindObjectOfType<SkidMarks>()!.markWidth = skidWidth;
        originalRigidBody = rb.mass;
        originalAngularSpeed = angularSpeed;
        originalTorque = torque;
        originalMaxTurnAngle = MaxTurnAngle;
        originalDownForce = downForce;
        level = FindObjectOfType<GameManager>();
        MeasureBody();
        SetupUIButtons();
    }

    void SetupUIButtons()
    {
        accelerateButton?.onClick.AddListener(StartAccelerating);
        brakeButton?.onClick.AddListener(StartBraking);
        leftButton?.onClick.AddListener(StartTurningLeft);
        rightButton?.onClick.AddListener(StartTurningRight);
        jumpButton?.onClick.AddListener(StartHandbrake);
    }

    protected override void FixedUpdate()
    {
        horizontalInput = isTurningLeft ? -1f : isTurningRight ? 1f : controlsReleased ? 0f : Input.GetAxis("Horizontal") * SteerShare();
        verticalInput = isAccelerating ? 1f : isBraking ? -1f : controlsReleased ? 0f : Input.GetAxis("Vertical");
        InputFilter?.FilterInputs(ref horizontalInput, ref verticalInput, ref isHandbrakeActive);
        turnLogic();
        accelarationLogic();
        HandbrakeLogic();
        GuideAlongRails();
        if (grounded()) AddDownForce();
        // The driven truck is where the player is: loose bodies far from it rest (see Physics.RestFocus).
        if (GameObject.CompareTag("Truck")) Physics.RestFocus = Transform.Position;
    }

    /// <summary>The share of <see cref="MaxTurnAngle"/> full keyboard steering gives at the truck's speed now.</summary>
    public float SteerShare()
    {
        if (rb is null || steerFadeSpeed <= 0f) return 1f;
        var v = rb.velocity;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        return speed <= steerFadeSpeed ? 1f : MathF.Max(minSteerShare, steerFadeSpeed / speed);
    }

    /// <summary>The wheels' full lock at the truck's speed now, degrees: <see cref="MaxTurnAngle"/>, more at walking pace.</summary>
    public float TurnAngleNow() => MaxTurnAngle * (1f + (lowSpeedTurnBoost - 1f) * Slowness());

    /// <summary>1 at a standstill, falling to 0 at <see cref="tightTurnSpeed"/>.</summary>
    float Slowness()
    {
        if (rb is null || tightTurnSpeed <= 0f) return 0f;
        var v = rb.velocity;
        return 1f - Mathf.Clamp01(MathF.Sqrt(v.X * v.X + v.Z * v.Z) / tightTurnSpeed);
    }

    void turnLogic()
    {
        var front = steeringJoint[1]!.spring;
        float angle = TurnAngleNow();
        float target = horizontalInput * angle;
        SetSpring(steeringJoint[0]!, front, target);
        SetSpring(steeringJoint[1]!, front, target);
        // The rear wheels steer against the front ones by half on an all-wheel-turn truck, and on every truck at
        // walking pace, easing out as it speeds up: a truck turns round on a narrow road without many moves.
        float rearShare = allWheelTurn ? 0.5f : 0.5f * Slowness();
        var rear = steeringJoint[2]!.spring;
        float rearTarget = horizontalInput * angle * -rearShare;
        SetSpring(steeringJoint[2]!, rear, rearTarget);
        SetSpring(steeringJoint[3]!, rear, rearTarget);
    }

    static void SetSpring(HingeJoint joint, JointSpring strengthFrom, float targetAngle)
    {
        joint.spring = new JointSpring { spring = strengthFrom.spring, damper = strengthFrom.damper, targetPosition = targetAngle };
    }

    void accelarationLogic()
    {
        bool noInput = MathF.Abs(verticalInput) <= 0.05f;
        bool drive = !noInput && !isHandbrakeActive;
        bool hold = noInput && !isHandbrakeActive && rb!.velocity.LengthSquared() < holdSpeed * holdSpeed;
        foreach (var joint in wheelJoints)
        {
            var motor = joint!.motor;
            motor.targetVelocity = noInput ? 0f : angularSpeed * verticalInput;
            motor.force = drive ? torque : hold ? torque * holdForceShare : noInput && !isHandbrakeActive ? torque * engineBrakeShare : 0f;
            joint.motor = motor;
        }
    }

    void HandbrakeLogic()
    {
        var locks = isHandbrakeActive ? RigidbodyConstraints.FreezeRotationX : RigidbodyConstraints.None;
        if (allWheelBrake)
        {
            foreach (var joint in wheelJoints) joint!.GetComponent<Rigidbody>()!.constraints = locks;
        }
        else
        {
            wheelJoints[2]!.GetComponent<Rigidbody>()!.constraints = locks;
            wheelJoints[3]!.GetComponent<Rigidbody>()!.constraints = locks;
        }
    }

    /// <summary>Whether the ground test ray, straight down from the chassis, hits a drivable layer.</summary>
    public bool grounded() => Physics.Raycast(Transform.Position, -Transform.Up, Raydistance, drivable);

    void AddDownForce() => rb!.AddForce(new Vector3(0f, -downForce, 0f));

    protected override void Update()
    {
        ResetNitroWhenDue();
        soundManager();
        if (controlsReleased) return;
        if (GameControls.Pressed(GameControls.Handbrake)) isHandbrakeActive = true;
        if (GameControls.Released(GameControls.Handbrake)) isHandbrakeActive = false;
    }

    void soundManager()
    {
        float forwardSpeed = Transform.InverseTransformDirection(rb!.velocity).Z;
        float spin = rb.angularVelocity.Length();
        float load = MathF.Min(MathF.Abs(forwardSpeed + (spin / 10f + verticalInput) * 20f) / 50f, 1f);
        engineSound!.pitch = minPitch + load * (maxPitch - minPitch);
        bool loud = isAccelerating || isBraking || GameControls.Held(GameControls.Accelerate) || GameControls.Held(GameControls.Reverse);
        float target = loud ? 1f : 0.5f;
        float volume = engineSound.volume;
        engineSound.volume = MathF.Abs(target - volume) <= 0.01f ? target : volume + MathF.Sign(target - volume) * 0.01f;
    }
}
