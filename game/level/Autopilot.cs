using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Truck;

namespace MonsterTruck.Game.Level;

/// <summary>
/// A driver for tests, benchmarks and demos. It follows the active level's route by calling the same
/// level-controller operations as the on-screen buttons (pedals, steering, rotate), and waits for the
/// countdown like a player: it drives only while the control group is shown. It aims at a point a little
/// ahead on the route, eases off before sharp bends, backs out when stuck and flips the truck when it lies
/// on its roof.
/// </summary>
public class Autopilot : Behaviour
{
    /// <summary>Heading error below which the wheels are kept straight, degrees.</summary>
    public float steerDeadZone = 2.5f;
    /// <summary>Heading error from which the wheels stay at full lock, degrees.</summary>
    public float fullLockError = 20f;
    /// <summary>How far ahead on the route the driver aims: a base distance plus seconds of travel.</summary>
    public float lookAheadMetres = 7f;
    public float lookAheadSeconds = 0.6f;
    /// <summary>Speeds for straight road and for the sharpest bend, metres per second.</summary>
    public float straightSpeed = 16f;
    public float bendSpeed = 7f;
    /// <summary>Speed while the truck points well away from the route (after a spin), metres per second.</summary>
    public float recoverSpeed = 4f;
    /// <summary>
    /// Share of the truck's own top speed (wheel motor speed times tyre radius) driven on straight road, so a
    /// fast truck shows its speed; never below <see cref="straightSpeed"/>'s 85 % nor above 125 %.
    /// </summary>
    public float topSpeedShare = 0.85f;

    GameManager? level;
    LevelRoute? route;
    int segment;
    bool finished;
    float upsideDownTime;
    float stuckTime;
    float reverseTime;
    float idleTime;
    Vector3 idleFrom;
    float rotateCooldown;
    Vector3 lastTruckPosition;
    Steer steering;
    Pedal pedal;
    float steerPhase;
    GameObject? sizedFor;
    float cruise;

    enum Steer { Straight, Left, Right }
    enum Pedal { None, Forward, Reverse }

    /// <summary>Share of the route's waypoints passed so far, 0 to 1 (1 once past the last, at the finish).</summary>
    public float Progress => route is null || route.Count == 0 ? 0f : finished ? 1f : Math.Min(segment + 1, route.Count) / (float)route.Count;

    public bool RouteFinished => finished;

    protected override void Start()
    {
        level = FindObjectOfType<GameManager>();
        route = FindObjectOfType<LevelRoute>();
        if (route is null) Log.Warning("Autopilot: the level has no route to follow");
        // A second attempt is not a replay of the first: MT_PAIR_RUN (set by the pair-run tool) shifts when the
        // steering taps fall, as a player's timing differs from try to try.
        if (int.TryParse(Environment.GetEnvironmentVariable("MT_PAIR_RUN"), out int attempt)) steerPhase = attempt * 0.37f % 1f;
    }

    /// <summary>The straight-road speed for this truck: a share of its top speed, within bounds of the configured one.</summary>
    float CruiseFor(GameObject truck)
    {
        if (sizedFor == truck) return cruise;
        sizedFor = truck;
        cruise = straightSpeed;
        var drive = truck.GetComponent<MonsterTruckController>();
        var wheel = drive?.wheelJoints.Length > 0 ? drive.wheelJoints[0]?.GetComponent<CylinderCollider>() : null;
        if (drive is not null && wheel is not null)
            cruise = Math.Clamp(drive.angularSpeed * Mathf.Deg2Rad * wheel.radius * topSpeedShare, straightSpeed * 0.85f, straightSpeed * 1.25f);
        return cruise;
    }

    protected override void Update()
    {
        if (level is null || route is null || route.Count < 2) return;
        var truck = GameObject.FindWithTag("Truck");
        if (truck is null) { Release(); return; }
        var t = truck.Transform;
        var position = t.Position;
        // A truck put back at a checkpoint or the start continues from the nearest part of the route, even one
        // that had passed the route's end: a truck that spins off beside the finish gate is put back short of it.
        if (Vector3.Distance(position, lastTruckPosition) > 15f)
        {
            finished = false;
            segment = NearestSegment(position);
        }
        lastTruckPosition = position;
        // The route counts even while the controls are hidden (rolling through the finish).
        AdvanceAlongRoute(position);
        bool controlsShown = level.Controls is { } c && c.ActiveInHierarchy;
        if (finished || !controlsShown) { Release(); return; }

        float dt = Time.DeltaTime;
        HandleUpsideDown(t, dt);
        var body = truck.GetComponent<Rigidbody>();
        var velocity = body?.velocity ?? Vector3.Zero;
        float speed = Vector3.Dot(velocity, t.Forward);
        HandleStuck(speed, dt);
        HandleHungUp(position, dt);

        float reach = lookAheadMetres + MathF.Max(0f, speed) * lookAheadSeconds;
        float heading = HeadingError(t, PointAhead(position, reach));
        // Knocked sideways near the edge, pointing further out: turning forward would leave the road, so back up.
        if (reverseTime <= 0f && MathF.Abs(heading) > 55f && OffLine(position) > 2.5f && MathF.Abs(speed) < 6f)
            reverseTime = 1.2f;
        if (reverseTime > 0f)
        {
            SetPedal(Pedal.Reverse);
            // Backing up turns the truck the other way round for the same wheel angle.
            SetSteer(heading > 0f ? Steer.Left : Steer.Right);
            return;
        }
        float wanted = MathF.Abs(heading) > 40f ? recoverSpeed : MathF.Max(WantedSpeed(position, CruiseFor(truck)), route.RunUpSpeed(segment + 1));
        wanted = MathF.Min(wanted, MathF.Min(route.SpeedLimit(segment + 1), route.SpeedLimit(segment + 2)));
        SetPedal(speed > wanted + 4f ? Pedal.Reverse : speed > wanted ? Pedal.None : Pedal.Forward);
        SetSteer(SteerFor(heading, dt));
    }


    /// <summary>
    /// The buttons steer fully or not at all: small heading errors get short taps (a share of each eighth of a
    /// second that grows with the error), large ones the full lock, so the truck does not weave.
    /// </summary>
    Steer SteerFor(float heading, float dt)
    {
        float error = MathF.Abs(heading);
        if (error < steerDeadZone) return Steer.Straight;
        steerPhase = (steerPhase + dt * 8f) % 1f;
        float duty = Mathf.Clamp01(error / fullLockError);
        if (steerPhase > duty) return Steer.Straight;
        return heading > 0f ? Steer.Right : Steer.Left;
    }

    void HandleUpsideDown(Transform t, float dt)
    {
        rotateCooldown -= dt;
        if (t.Up.Y < 0.2f) upsideDownTime += dt; else upsideDownTime = 0f;
        if (upsideDownTime < 1.5f || rotateCooldown > 0f) return;
        level!.StartRotate();
        rotateCooldown = 3f;
        upsideDownTime = 0f;
    }

    /// <summary>
    /// Hung up on something with the wheels off the ground: neither pedal moves the truck, so do what a player
    /// would and use the rotate button, which lifts the truck clear (twice when it first turns it over).
    /// </summary>
    void HandleHungUp(Vector3 position, float dt)
    {
        if (Vector3.Distance(position, idleFrom) > 2f) { idleFrom = position; idleTime = 0f; return; }
        idleTime += dt;
        if (idleTime < 8f || rotateCooldown > 0f) return;
        level!.StartRotate();
        rotateCooldown = 3f;
        idleTime = 0f;
    }

    void HandleStuck(float speed, float dt)
    {
        if (reverseTime > 0f) { reverseTime -= dt; return; }
        if (pedal == Pedal.Forward && MathF.Abs(speed) < 0.7f) stuckTime += dt; else stuckTime = 0f;
        if (stuckTime < 3f) return;
        reverseTime = 1.5f;
        stuckTime = 0f;
    }

    Vector2 Flat(int i) { var p = route!.WorldPoint(i); return new Vector2(p.X, p.Z); }
    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>Moves on to the next route segment once the truck is past the end of the current one.</summary>
    void AdvanceAlongRoute(Vector3 position)
    {
        var p = Flat(position);
        while (!finished)
        {
            var a = Flat(segment);
            var b = Flat(segment + 1);
            var ab = b - a;
            float len2 = ab.LengthSquared();
            if (len2 > 1e-6f && Vector2.Dot(p - a, ab) / len2 < 1f) break;
            if (segment + 1 >= route!.Count - 1) finished = true;
            else segment++;
        }
    }

    /// <summary>Sideways distance from the current route segment, metres.</summary>
    float OffLine(Vector3 position)
    {
        var p = Flat(position);
        var a = Flat(segment);
        var ab = Flat(segment + 1) - a;
        float len = ab.Length();
        if (len < 1e-3f) return Vector2.Distance(p, a);
        return MathF.Abs(ab.X * (p.Y - a.Y) - ab.Y * (p.X - a.X)) / len;
    }

    int NearestSegment(Vector3 position)
    {
        var p = Flat(position);
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < route!.Count - 1; i++)
        {
            var a = Flat(i);
            var ab = Flat(i + 1) - a;
            float len2 = ab.LengthSquared();
            float u = len2 > 1e-6f ? Mathf.Clamp01(Vector2.Dot(p - a, ab) / len2) : 0f;
            float d = Vector2.Distance(p, a + ab * u);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    /// <summary>The route point <paramref name="distance"/> metres on from the truck's place on the current segment.</summary>
    Vector3 PointAhead(Vector3 position, float distance)
    {
        var p = Flat(position);
        var a = Flat(segment);
        var b = Flat(segment + 1);
        var ab = b - a;
        float len = ab.Length();
        float u = len > 1e-3f ? Mathf.Clamp01(Vector2.Dot(p - a, ab) / (len * len)) : 1f;
        float left = distance + u * len;
        int i = segment;
        while (i < route!.Count - 1)
        {
            float seg = Vector2.Distance(Flat(i), Flat(i + 1));
            if (left <= seg && seg > 1e-3f)
            {
                var r = Vector3.Lerp(route.WorldPoint(i), route.WorldPoint(i + 1), left / seg);
                return r;
            }
            left -= seg;
            i++;
        }
        return route.WorldPoint(route.Count - 1);
    }

    /// <summary>Slower before a bend: the sharper the turn over the next stretch, the lower the speed.</summary>
    float WantedSpeed(Vector3 position, float straight)
    {
        var here = PointAhead(position, 2f);
        var near = PointAhead(position, 16f);
        var far = PointAhead(position, 34f);
        var d1 = Flat(near) - Flat(here);
        var d2 = Flat(far) - Flat(near);
        if (d1.LengthSquared() < 1e-4f || d2.LengthSquared() < 1e-4f) return straight;
        float turn = MathF.Abs(Mathf.DeltaAngle(MathF.Atan2(d1.X, d1.Y) * Mathf.Rad2Deg, MathF.Atan2(d2.X, d2.Y) * Mathf.Rad2Deg));
        return Mathf.Lerp(straight, bendSpeed, turn / 20f);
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
