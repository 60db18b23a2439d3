using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// The kit's vehicle: one body carried by four wheel bodies on sprung configurable joints. Every physics step
/// one ray from <see cref="groundCheck"/> along the vehicle's own down axis decides whether it is on the
/// ground; there the drive, turning, side-grip and brake forces act (carController.Drive.cs) and the angular
/// drag follows <see cref="driftCurve"/>; in the air the drag drops and the centre of mass moves to its
/// marker; an <see cref="AirVehicle"/> is flown by <see cref="AirController"/> instead (carController.Air.cs).
/// Every frame the wheel meshes spin and steer and the engine and skid sounds follow (carController.Visuals.cs).
/// The suspension forces are the joints' own springs, set while editing (carController.Editing.cs) or by
/// <see cref="VehicleEditor"/>.
/// </summary>
public sealed partial class carController : Behaviour, IEditorDraw
{
    [Header("Suspension")]
    [Range(0f, 5f), ValidRange(0f, 5f)] public float SuspensionDistance = 0.2f;
    [ValidRange(0f, 1e7f)] public float suspensionForce = 30000f;
    [ValidRange(0f, 1e6f)] public float suspensionDamper = 200f;
    public Transform? groundCheck;
    public Transform? fricAt;
    public Transform? CentreOfMass;
    [NonSerialized] public CarInputs? carControls;
    [NonSerialized] public Rigidbody? rb;

    [Header("Car Stats")]
    [ValidRange(0f, 10000f)] public float speed = 200f;
    [ValidRange(0f, 10000f)] public float turn = 100f;
    [ValidRange(0f, 10000f)] public float brake = 150f;
    [ValidRange(0f, 10000f)] public float friction = 70f;
    [ValidRange(0f, 1000f)] public float dragAmount = 4f;
    [ValidRange(-90f, 90f)] public float TurnAngle = 30f;
    [ValidRange(0f, 20f)] public float maxRayLength = 0.8f;
    [ValidRange(0f, 1f)] public float slerpTime = 0.2f;
    [HideInInspector, NonSerialized] public bool grounded;

    [Header("Visuals")]
    public Transform[] TireMeshes = Array.Empty<Transform>();
    public Transform[] TurnTires = Array.Empty<Transform>();

    [Header("Curves")]
    public AnimationCurve? frictionCurve;
    public AnimationCurve? speedCurve;
    public AnimationCurve? turnCurve;
    public AnimationCurve? driftCurve;
    public AnimationCurve? engineCurve;
    [NonSerialized] public float speedValue;
    [NonSerialized] public float fricValue;
    [NonSerialized] public float turnValue;
    [NonSerialized] public float curveVelocity;
    [NonSerialized] public float brakeInput;
    [HideInInspector, NonSerialized] public Vector3 carVelocity;
    [HideInInspector, NonSerialized] public RaycastHit hit;

    [Header("Other Settings")]
    public AudioSource[] engineSounds = Array.Empty<AudioSource>();
    public bool airDrag;
    public bool AirVehicle;
    [ValidRange(0f, 1e6f)] public float UpForce;
    [ValidRange(0f, 500f)] public float SkidEnable = 20f;
    [ValidRange(0f, 5f)] public float skidWidth = 0.12f;
    [NonSerialized] public float frictionAngle;

    static readonly Color RayHitColor = new(0f, 1f, 0f, 1f);

    protected override void Awake()
    {
        carControls = new CarInputs();
        rb = GetComponent<Rigidbody>();
        grounded = false;
        if (engineSounds.Length > 1 && engineSounds[1] is { } skid) skid.mute = true;
        else KitSetup.Report(this, "engineSounds|creation", $"carController on \"{KitSetup.PathOf(this)}\": engineSounds needs at least two entries (engine and skid sound)");
        if (rb is not null)
        {
            rb.automaticCenterOfMass = false;
            if (KitSetup.Has(CentreOfMass, this, nameof(CentreOfMass), "creation")) rb.centerOfMass = CentreOfMass.LocalPosition;
        }
        else KitSetup.Has(rb, this, nameof(rb), "creation");
        StartAgreement();
    }

    protected override void OnEnable() => carControls?.Enable();
    protected override void OnDisable() => carControls?.Disable();

    protected override void FixedUpdate()
    {
        if (!KitSetup.Has(rb, this, nameof(rb), "physics step") || !KitSetup.Has(carControls, this, nameof(carControls), "physics step")) return;
        // 1-2. The body's velocity in the vehicle's own axes (rotation only: the object's scale does not enter).
        carVelocity = Transform.InverseTransformDirection(rb.velocity);
        curveVelocity = carVelocity.Length() / 100f;
        // 3-7. The step values, scaled by the step length.
        var a = carControls.carAction;
        float h = a.moveH.ReadValue<float>(), v = a.moveV.ReadValue<float>(), b = a.brake.ReadValue<float>();
        float dt = Time.FixedDeltaTime;
        brakeInput = KitSetup.Finite(brake * b * dt * 1000f);
        if (!KitSetup.Has(speedCurve, this, nameof(speedCurve), "physics step")) return;
        speedValue = KitSetup.Finite(speed * v * dt * 1000f * KitSetup.Eval(speedCurve, MathF.Abs(carVelocity.Z) / 100f));
        if (!KitSetup.Has(frictionCurve, this, nameof(frictionCurve), "physics step")) return;
        fricValue = KitSetup.Finite(friction * KitSetup.Eval(frictionCurve, carVelocity.Length() / 100f));
        if (!KitSetup.Has(turnCurve, this, nameof(turnCurve), "physics step")) return;
        turnValue = KitSetup.Finite(turn * h * dt * 1000f * KitSetup.Eval(turnCurve, carVelocity.Length() / 100f));

        // 8. The ground ray tilts with the vehicle and passes through the ignore-ray-cast layer.
        if (!KitSetup.Has(groundCheck, this, nameof(groundCheck), "physics step")) return;
        bool onGround = Physics.Raycast(groundCheck.Position, -Transform.Up, out hit, KitSetup.Finite(maxRayLength), Physics.DefaultRaycastLayers);

        if (AirVehicle)
        {
            AirController();
            return;
        }
        if (onGround)
        {
            accelarationLogic();
            turningLogic();
            frictionLogic();
            brakeLogic();
            if (!KitSetup.Has(driftCurve, this, nameof(driftCurve), "physics step")) return;
            rb.angularDrag = KitSetup.Drag(dragAmount * KitSetup.Eval(driftCurve, MathF.Abs(carVelocity.X) / 70f));
            DebugDraw.Line(groundCheck.Position, hit.Point, RayHitColor);
            grounded = true;
            rb.centerOfMass = Vector3.Zero;
        }
        else
        {
            grounded = false;
            rb.drag = 0.1f;
            if (!KitSetup.Has(CentreOfMass, this, nameof(CentreOfMass), "physics step")) return;
            rb.centerOfMass = CentreOfMass.LocalPosition;
            if (!airDrag) rb.angularDrag = 0.1f;
        }
    }

    protected override void Update()
    {
        tireVisuals();
        audioControl();
    }

    /// <summary>Does nothing; kept for scene events that shake the camera on other vehicles.</summary>
    public void ShakeCamera(float amplitude, float frequency) { }
}
