using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// A bot for the kit's demo: drives each vehicle of the changer in turn along its line over the proving
/// ground (<see cref="KitRoute"/>) by holding the kit's keys and mouse buttons as a player would, so every
/// value goes through the input actions; then it brakes and switches to the next one. It aims at a point of
/// the line a little ahead with its heading predicted shortly ahead (the keys are all or nothing), holds the
/// throttle up to each stretch's speed and brakes above it, backs off when it is stuck against something,
/// and keeps a hover craft at its height over the ground with the lift and sink buttons. Per vehicle it
/// records the figures of <see cref="KitDriveRecord"/>.
/// </summary>
public sealed class KitAutopilot : Behaviour
{
    /// <summary>Seconds a vehicle stands before the drive (settling on its springs) and brakes after it.</summary>
    public const float SettleSeconds = 0.5f, StopSeconds = 1.5f;
    /// <summary>A vehicle that has not finished its line by then is stopped and the next one shown.</summary>
    public const float MaxSecondsPerVehicle = 150f;
    /// <summary>Seconds with the throttle held and no headway before the bot backs off, and how long it reverses.</summary>
    const float UnstickAfter = 0.6f, ReverseSeconds = 1.2f;
    /// <summary>Heading error, degrees, inside which the bot holds no steering key.</summary>
    const float SteerDeadBand = 2.5f;
    /// <summary>Speed above a stretch's target, m/s, at which the bot brakes instead of coasting.</summary>
    const float BrakeMargin = 2.5f;

    public sealed record VehicleFigures(string name, double distance, double topSpeed, double groundedShare,
        int spinOuts, int rollOvers, double stuckSeconds, bool upright);

    public readonly List<VehicleFigures> Results = new();

    /// <summary>When MT_TRACE is set, the vehicle's place twice a second (for tuning the vehicles and the route).</summary>
    static readonly bool Tracing = Environment.GetEnvironmentVariable("MT_TRACE") is not null;
    /// <summary>When MT_KIT_START names a vehicle ("Bike"), the bot begins with it (for looking at one vehicle in the window).</summary>
    static readonly string? StartWith = Environment.GetEnvironmentVariable("MT_KIT_START");
    public bool Finished { get; private set; }

    carChanger? changer;
    carController? car;
    KitRoute route = KitRoute.Default;
    KitDriveRecord record = new();
    Controls held;
    float time, stoppedAt, stuckFor, reverseUntil;
    int point, driven, steps, skipped;

    /// <summary>What the bot holds this frame.</summary>
    struct Controls
    {
        public bool W, S, A, D, Space, Lift, Sink;
        public readonly bool Drive => W || S;
    }

    protected override void Start()
    {
        changer = FindObjectOfType<carChanger>();
        if (changer is null) Log.Error("kit autopilot: the scene has no carChanger");
    }

    protected override void FixedUpdate()
    {
        if (car is null || car.IsDestroyed || car.rb is null || stoppedAt > 0f) return;
        var t = car.Transform;
        var v = car.rb.velocity;
        int spins = record.SpinOuts, rolls = record.RollOvers;
        record.Step(t.Position, v, t.InverseTransformDirection(v), t.Up, car.grounded, held.Drive, Time.FixedDeltaTime);
        if (!Tracing) return;
        string? fault = record.SpinOuts > spins ? "spin-out" : record.RollOvers > rolls ? "roll-over" : null;
        if (steps++ % 25 == 0 || fault is not null)
            Log.Info($"TRACE {car.Name} t={time:F1} point={point} p={VectorMath.Format(t.Position)} up={VectorMath.Format(t.Up)} local={VectorMath.Format(car.carVelocity)} g={car.grounded}{(fault is null ? "" : " " + fault)}");
    }

    protected override void Update()
    {
        if (Finished || changer is null) return;
        if (car is null || car.IsDestroyed)
        {
            car = changer.GetComponentInChildren<carController>();
            if (car is null || car.Transform.Parent != changer.Transform) return;
            if (!string.IsNullOrEmpty(StartWith) && driven == 0 && skipped < changer.cars.Length && !car.Name.Equals(StartWith, StringComparison.OrdinalIgnoreCase))
            {
                skipped++;
                car = null;
                changer.changeCarNumber();
                return;
            }
            skipped = changer.cars.Length;
            route = KitRoute.For(car.Name);
            record = new KitDriveRecord();
            time = stoppedAt = stuckFor = reverseUntil = 0f;
            point = steps = 0;
        }
        time += Time.DeltaTime;
        if (stoppedAt > 0f)
        {
            if (time - stoppedAt >= StopSeconds) FinishVehicle();
            return;
        }
        if (time < SettleSeconds) { Hold(default); return; }
        if (point >= route.Points.Length || time > MaxSecondsPerVehicle)
        {
            stoppedAt = time;
            Hold(new Controls { Space = true, Sink = car.AirVehicle });
            return;
        }
        var c = Drive(car, route, ref point);
        // Stuck against something with the throttle held: back off for a moment, steering the other way.
        float speed = car.rb?.velocity.Length() ?? 0f;
        stuckFor = c.W && speed < KitDriveRecord.StuckSpeed ? stuckFor + Time.DeltaTime : 0f;
        if (stuckFor > UnstickAfter) { reverseUntil = time + ReverseSeconds; stuckFor = 0f; }
        if (time < reverseUntil) c = new Controls { S = true, A = c.D, D = c.A, Lift = c.Lift, Sink = c.Sink };
        Hold(c);
    }

    /// <summary>
    /// The keys for this frame. The bot aims at the point of its line a speed-dependent distance ahead of where
    /// it stands on it (so it turns into a bend before reaching it), with its heading predicted a little
    /// ahead; it holds the stretch's speed (and slows in time for a slower stretch just ahead) and keeps the
    /// hover height.
    /// </summary>
    static Controls Drive(carController car, KitRoute route, ref int point)
    {
        var t = car.Transform;
        var p = new Vector2(t.Position.X, t.Position.Z);
        var points = route.Points;
        // A stretch is done once the vehicle is past its end (or within reach of it).
        while (point < points.Length)
        {
            var end = At(points[point]);
            var start = point > 0 ? At(points[point - 1]) : p;
            var along = end - start;
            bool passed = along.LengthSquared() > 1f && Vector2.Dot(p - end, along) > 0f;
            // Close by but already behind: circling back for it would be worse than going on.
            var heading = new Vector2(t.Forward.X, t.Forward.Z);
            bool behind = Vector2.Distance(p, end) < 3f * route.Reach && Vector2.Dot(end - p, heading) < 0f;
            if (Vector2.Distance(p, end) > route.Reach && !passed && !behind) break;
            point++;
        }
        var c = new Controls();
        if (point >= points.Length) return c;

        float speed = Vector3.Dot(car.rb!.velocity, t.Forward);
        var aim = AimPoint(points, point, p, MathF.Max(route.Reach + 2f, MathF.Abs(speed) * route.LookAhead));
        var forward = new Vector2(t.Forward.X, t.Forward.Z);
        if (forward.LengthSquared() > 1e-6f) forward = Vector2.Normalize(forward);
        var right = new Vector2(forward.Y, -forward.X);
        var to = aim - p;
        float error = MathF.Atan2(Vector2.Dot(to, right), Vector2.Dot(to, forward)) * 180f / MathF.PI;
        // Spin about the world vertical: positive turns the nose to the right. Steer by the heading it will have shortly.
        float yawRate = car.rb.angularVelocity.Y * 180f / MathF.PI;
        float predicted = error - yawRate * route.SteerLead;
        c.D = predicted > SteerDeadBand;
        c.A = predicted < -SteerDeadBand;

        float wanted = points[point].Speed;
        if (point + 1 < points.Length && Vector2.Distance(p, At(points[point])) < MathF.Max(0f, speed) * 1.2f)
            wanted = MathF.Min(wanted, points[point + 1].Speed);
        c.W = speed < wanted;
        c.Space = speed > wanted + BrakeMargin;

        if (car.AirVehicle)
        {
            float height = points[point].Height > 0f ? points[point].Height : route.HoverHeight;
            float ahead = HeightOverGround(car) + car.rb.velocity.Y * 0.4f;
            c.Lift = ahead < height - 0.15f;
            c.Sink = ahead > height + 0.15f;
        }
        return c;
    }

    static Vector2 At(KitWaypoint w) => new(w.X, w.Z);

    /// <summary>The point of the line <paramref name="distance"/> metres on from the vehicle's place on its current stretch.</summary>
    static Vector2 AimPoint(KitWaypoint[] points, int point, Vector2 p, float distance)
    {
        var start = point > 0 ? At(points[point - 1]) : p;
        var end = At(points[point]);
        var along = end - start;
        float length = along.Length();
        var here = start;
        if (length > 1e-3f) here = start + along * Math.Clamp(Vector2.Dot(p - start, along) / (length * length), 0f, 1f);
        for (int i = point; i < points.Length; i++)
        {
            var next = At(points[i]);
            float left = Vector2.Distance(here, next);
            if (left >= distance) return here + (next - here) * (distance / left);
            distance -= left;
            here = next;
        }
        return here;
    }

    /// <summary>Height of the vehicle's ground point over what lies below it (20 m when nothing is within 20 m).</summary>
    static float HeightOverGround(carController car)
    {
        var from = car.groundCheck?.Position ?? car.Transform.Position;
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, 20f) ? from.Y - hit.Point.Y : 20f;
    }

    void FinishVehicle()
    {
        Hold(default);
        var figures = record.Figures(car!.Name);
        Results.Add(figures);
        Log.Info($"kit autopilot: {figures.name} drove {figures.distance:F1} m in {stoppedAt - SettleSeconds:F1} s, top speed {figures.topSpeed:F1} m/s, grounded {figures.groundedShare:P0}, " +
            $"{figures.spinOuts} spin-outs, {figures.rollOvers} roll-overs, stuck {figures.stuckSeconds:F1} s, {(figures.upright ? "upright" : "not upright")}");
        car = null;
        if (++driven >= changer!.cars.Length) { Finished = true; return; }
        changer.changeCarNumber();
    }

    void Hold(Controls c)
    {
        held = c;
        var input = Input.State;
        input.SetKey(KeyCode.W, c.W);
        input.SetKey(KeyCode.S, c.S);
        input.SetKey(KeyCode.A, c.A);
        input.SetKey(KeyCode.D, c.D);
        input.SetKey(KeyCode.Space, c.Space);
        input.SetMouseButton(0, c.Lift);
        input.SetMouseButton(1, c.Sink);
    }

    protected override void OnDestroy()
    {
        if (World.HasCurrent) Hold(default);
    }
}
