using MonsterTruck.Engine;

namespace MonsterTruck.Game;

/// <summary>
/// A driver for tests, benchmarks and demos. It follows the active level's route by calling the same
/// level-controller operations as the on-screen buttons (pedals, steering, rotate), and waits for the
/// countdown like a player: it drives only while the control group is shown.
/// </summary>
public class Autopilot : Behaviour
{
    /// <summary>Horizontal distance at which a waypoint counts as reached, metres.</summary>
    public float reachDistance = 7f;
    /// <summary>Heading error below which the wheels are kept straight, degrees.</summary>
    public float steerDeadZone = 4f;

    GameManager? level;
    LevelRoute? route;
    int nextPoint;
    float upsideDownTime;
    float stuckTime;
    float reverseTime;
    float rotateCooldown;
    Steer steering;
    Pedal pedal;

    enum Steer { Straight, Left, Right }
    enum Pedal { None, Forward, Reverse }

    /// <summary>Share of the route's waypoints passed so far, 0 to 1.</summary>
    public float Progress => route is null || route.Count == 0 ? 0f : Math.Min(nextPoint, route.Count) / (float)route.Count;

    public bool RouteFinished => route is not null && nextPoint >= route.Count;

    protected override void Start()
    {
        level = FindObjectOfType<GameManager>();
        route = FindObjectOfType<LevelRoute>();
        if (route is null) Log.Warning("Autopilot: the level has no route to follow");
    }

    protected override void Update()
    {
        if (level is null || route is null) return;
        var truck = GameObject.FindWithTag("Truck");
        bool controlsShown = level.Controls is { } c && c.ActiveInHierarchy;
        if (truck is null || !controlsShown) { Release(); return; }

        var t = truck.Transform;
        AdvanceWaypoints(t.Position);
        if (nextPoint >= route.Count) { Release(); return; }

        float dt = Time.DeltaTime;
        rotateCooldown -= dt;
        if (t.Up.Y < 0.2f) upsideDownTime += dt; else upsideDownTime = 0f;
        if (upsideDownTime > 1.5f && rotateCooldown <= 0f)
        {
            level.StartRotate();
            rotateCooldown = 3f;
            upsideDownTime = 0f;
        }

        var body = truck.GetComponent<Rigidbody>();
        float speed = body?.velocity.Length() ?? 0f;
        if (reverseTime > 0f) reverseTime -= dt;
        else if (speed < 0.7f && pedal == Pedal.Forward) { stuckTime += dt; if (stuckTime > 3f) { reverseTime = 1.5f; stuckTime = 0f; } }
        else stuckTime = 0f;

        float heading = HeadingError(t, route.WorldPoint(nextPoint));
        bool reversing = reverseTime > 0f;
        SetPedal(reversing ? Pedal.Reverse : Pedal.Forward);
        // Reversing turns the truck the other way round for the same wheel angle.
        if (reversing) heading = -heading;
        SetSteer(heading > steerDeadZone ? Steer.Right : heading < -steerDeadZone ? Steer.Left : Steer.Straight);
    }

    void AdvanceWaypoints(Vector3 truckPos)
    {
        while (nextPoint < route!.Count)
        {
            var wp = route.WorldPoint(nextPoint);
            var flat = new Vector2(wp.X - truckPos.X, wp.Z - truckPos.Z);
            bool reached = flat.Length() < reachDistance;
            // Passing the waypoint's plane (facing along the route) counts too, so a wide line does not stall.
            if (!reached && nextPoint + 1 < route.Count)
            {
                var next = route.WorldPoint(nextPoint + 1);
                var along = new Vector2(next.X - wp.X, next.Z - wp.Z);
                reached = Vector2.Dot(-flat, along) > 0f && flat.Length() < reachDistance * 3f;
            }
            if (!reached) break;
            nextPoint++;
        }
    }

    /// <summary>Signed yaw from the truck's heading to the target, degrees; positive means the target is to the right.</summary>
    static float HeadingError(Transform truck, Vector3 target)
    {
        var f = truck.Forward;
        var to = target - truck.Position;
        float truckYaw = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        float targetYaw = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        return Mathf.DeltaAngle(truckYaw, targetYaw);
    }

    void SetPedal(Pedal p)
    {
        if (p == pedal) return;
        if (pedal == Pedal.Forward) level!.StopAccelating();
        if (pedal == Pedal.Reverse) level!.StopBraking();
        pedal = p;
        if (p == Pedal.Forward) level!.StartAccelating();
        if (p == Pedal.Reverse) level!.StartBraking();
    }

    void SetSteer(Steer s)
    {
        if (s == steering) return;
        if (steering == Steer.Left) level!.StopLeft();
        if (steering == Steer.Right) level!.StopRight();
        steering = s;
        if (s == Steer.Left) level!.StartLeft();
        if (s == Steer.Right) level!.StartRight();
    }

    void Release()
    {
        if (level is null) return;
        SetPedal(Pedal.None);
        SetSteer(Steer.Straight);
    }
}
