using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// A bot for the kit's demo: drives each vehicle of the changer in turn over the proving ground by holding
/// the kit's keys and mouse buttons as a player would (so every value goes through the input actions), then
/// switches to the next one. It records, per vehicle, the metres driven, the top speed, the share of physics
/// steps on the ground and whether the vehicle ended upright.
/// </summary>
public sealed class KitAutopilot : Behaviour
{
    /// <summary>One stretch of the drive: what is held and for how long.</summary>
    readonly record struct Leg(float Seconds, bool W = false, bool S = false, bool A = false, bool D = false, bool Space = false, bool Lift = false, bool Sink = false);

    static readonly Leg[] Route =
    {
        new(1f),
        new(1.5f, W: true, Lift: true),
        new(4f, W: true),
        new(2.2f, W: true, D: true),
        new(3f, W: true),
        new(2.2f, W: true, A: true),
        new(3f, W: true),
        new(1f, Sink: true),
        new(2f, Space: true),
    };

    /// <summary>Game seconds one vehicle's drive takes.</summary>
    public static float SecondsPerVehicle => Route.Sum(l => l.Seconds);

    public sealed record VehicleFigures(string name, double distance, double topSpeed, double groundedShare, bool upright);

    public readonly List<VehicleFigures> Results = new();

    /// <summary>When MT_TRACE is set, the vehicle's place twice a second (for tuning the vehicles and the route).</summary>
    static readonly bool Tracing = Environment.GetEnvironmentVariable("MT_TRACE") is not null;
    public bool Finished { get; private set; }

    carChanger? changer;
    carController? car;
    Vector3 lastPosition;
    float distance, topSpeed, legTime, totalTime;
    int leg, groundedAtStart, stepsAtStart, driven;

    protected override void Start()
    {
        changer = FindObjectOfType<carChanger>();
        if (changer is null) Log.Error("kit autopilot: the scene has no carChanger");
    }

    protected override void FixedUpdate()
    {
        if (car is null || car.IsDestroyed || car.rb is null) return;
        var p = car.Transform.Position;
        distance += Vector3.Distance(p, lastPosition);
        lastPosition = p;
        topSpeed = MathF.Max(topSpeed, car.rb.velocity.Length());
        if (Tracing && car.physicsSteps % 25 == 0) Log.Info($"TRACE {car.Name} t={Time.GameTime:F1} p={VectorMath.Format(p)} up={VectorMath.Format(car.Transform.Up)} local={VectorMath.Format(car.carVelocity)} g={car.grounded}");
    }

    protected override void Update()
    {
        if (Finished || changer is null) return;
        if (car is null || car.IsDestroyed)
        {
            car = changer.GetComponentInChildren<carController>();
            if (car is null || car.Transform.Parent != changer.Transform) return;
            lastPosition = car.Transform.Position;
            distance = topSpeed = legTime = 0f;
            leg = 0;
            groundedAtStart = car.groundedSteps;
            stepsAtStart = car.physicsSteps;
        }
        legTime += Time.DeltaTime;
        totalTime += Time.DeltaTime;
        if (legTime >= Route[leg].Seconds)
        {
            legTime = 0f;
            leg++;
            if (leg >= Route.Length) { FinishVehicle(); return; }
        }
        Hold(Route[leg]);
    }

    void FinishVehicle()
    {
        Hold(default);
        int steps = car!.physicsSteps - stepsAtStart;
        double share = steps > 0 ? (car.groundedSteps - groundedAtStart) / (double)steps : 0.0;
        bool upright = Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.5f;
        Results.Add(new VehicleFigures(car.Name, Math.Round(distance, 1), Math.Round(topSpeed, 2), Math.Round(share, 3), upright));
        Log.Info($"kit autopilot: {car.Name} drove {distance:F1} m, top speed {topSpeed:F1} m/s, grounded {share:P0}, {(upright ? "upright" : "not upright")}");
        car = null;
        if (++driven >= changer!.cars.Length) { Finished = true; return; }
        changer.changeCarNumber();
    }

    static void Hold(Leg l)
    {
        var input = Input.State;
        input.SetKey(KeyCode.W, l.W);
        input.SetKey(KeyCode.S, l.S);
        input.SetKey(KeyCode.A, l.A);
        input.SetKey(KeyCode.D, l.D);
        input.SetKey(KeyCode.Space, l.Space);
        input.SetMouseButton(0, l.Lift);
        input.SetMouseButton(1, l.Sink);
    }

    protected override void OnDestroy()
    {
        if (World.HasCurrent) Hold(default);
    }
}
