using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

using Physics = MonsterTruck.Engine.Physics.Physics;

/// <summary>
/// The numbers a hinge-jointed truck is built from. The defaults are the tuning that drives, steers and lands:
/// keep the game's trucks near these ratios (chassis about 25 times a wheel, knuckle half a wheel).
/// </summary>
public sealed class TruckTuning
{
    public float ChassisMass = 1500f;
    public Vector3 ChassisSize = new(2.0f, 0.8f, 4.2f);
    public float WheelMass = 60f;
    public float WheelRadius = 0.6f;
    public float WheelWidth = 0.5f;
    public float WheelFriction = 1.0f;
    public float KnuckleMass = 30f;
    /// <summary>Wheel centres relative to the chassis origin: plus or minus X, Y, plus or minus Z.</summary>
    public float HalfTrack = 1.3f;
    public float AxleHeight = -0.5f;
    public float HalfWheelBase = 1.6f;
    /// <summary>Steering spring, newton metres per radian, and its damper.</summary>
    public float SteerSpring = 100000f;
    public float SteerDamper = 3000f;
    public float SteerLimit = 40f;
    public float MotorTorque = 900f;
}

/// <summary>
/// A truck made the way the game's trucks are: a chassis body; per wheel a steering knuckle hinged to the
/// chassis about its local Y axis (a spring holds it at the steering angle) and a wheel hinged to the knuckle
/// about local X (a motor drives it). Wheels 0 and 1 are the front left and right, 2 and 3 the rear.
/// Jointed bodies never collide with each other; the wheel and the chassis are not jointed directly, so their
/// colliders are told to ignore each other.
/// </summary>
public sealed class TestTruck
{
    public GameObject Root { get; }
    public Rigidbody Chassis { get; }
    public Rigidbody[] Knuckles { get; } = new Rigidbody[4];
    public Rigidbody[] Wheels { get; } = new Rigidbody[4];
    public HingeJoint[] Steering { get; } = new HingeJoint[4];
    public HingeJoint[] Drive { get; } = new HingeJoint[4];
    public TruckTuning Tuning { get; }

    TestTruck(GameObject root, TruckTuning tuning)
    {
        Root = root;
        Tuning = tuning;
        Chassis = root.GetComponent<Rigidbody>()!;
    }

    public static TestTruck Build(Vector3 position, TruckTuning? tuning = null, string name = "Truck")
    {
        var t = tuning ?? new TruckTuning();
        var root = new GameObject(name);
        root.Transform.Position = position;
        var body = root.AddComponent<BoxCollider>();
        body.size = t.ChassisSize;
        var chassis = root.AddComponent<Rigidbody>();
        chassis.mass = t.ChassisMass;
        var truck = new TestTruck(root, t);
        var wheelMaterial = new PhysicMaterial(t.WheelFriction, t.WheelFriction, 0f);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -t.HalfTrack : t.HalfTrack;
            float z = i < 2 ? t.HalfWheelBase : -t.HalfWheelBase;
            var local = new Vector3(x, t.AxleHeight, z);

            var knuckleObject = new GameObject($"{name} knuckle {i}");
            knuckleObject.Transform.SetParent(root.Transform, false);
            knuckleObject.Transform.LocalPosition = local;
            knuckleObject.AddComponent<SphereCollider>().radius = 0.2f;
            var knuckle = knuckleObject.AddComponent<Rigidbody>();
            knuckle.mass = t.KnuckleMass;
            var steer = knuckleObject.AddComponent<HingeJoint>();
            steer.connectedBody = chassis;
            steer.axis = Vector3.UnitY;
            steer.useSpring = true;
            steer.spring = new JointSpring { spring = t.SteerSpring, damper = t.SteerDamper, targetPosition = 0f };
            steer.useLimits = true;
            steer.limits = new JointLimits { min = -t.SteerLimit, max = t.SteerLimit };

            var wheelObject = new GameObject($"{name} wheel {i}");
            wheelObject.Transform.SetParent(root.Transform, false);
            wheelObject.Transform.LocalPosition = local;
            var tyre = wheelObject.AddComponent<CylinderCollider>();
            tyre.direction = 0;
            tyre.radius = t.WheelRadius;
            tyre.height = t.WheelWidth;
            tyre.material = wheelMaterial;
            var wheel = wheelObject.AddComponent<Rigidbody>();
            wheel.mass = t.WheelMass;
            var motor = wheelObject.AddComponent<HingeJoint>();
            motor.connectedBody = knuckle;
            motor.axis = Vector3.UnitX;
            motor.useMotor = true;
            // A steered wheel sweeps into the chassis box; only directly jointed bodies ignore each other.
            Physics.IgnoreCollision(tyre, body);

            truck.Knuckles[i] = knuckle;
            truck.Wheels[i] = wheel;
            truck.Steering[i] = steer;
            truck.Drive[i] = motor;
        }
        return truck;
    }

    /// <summary>All four wheels toward a spin (degrees per second, positive forward) with the tuning's torque.</summary>
    public void SetDrive(float degreesPerSecond, float? torque = null)
    {
        foreach (var joint in Drive)
        {
            var m = joint.motor;
            m.targetVelocity = degreesPerSecond;
            m.force = torque ?? Tuning.MotorTorque;
            joint.motor = m;
        }
    }

    /// <summary>Front wheels to a steering angle in degrees (positive turns right, toward +X when heading +Z).</summary>
    public void SetSteer(float degrees)
    {
        for (int i = 0; i < 2; i++)
        {
            var s = Steering[i].spring;
            s.targetPosition = degrees;
            Steering[i].spring = s;
        }
    }

    public Vector3 Position => Root.Transform.Position;
    /// <summary>Yaw in degrees, -180 to 180 (0 faces +Z, positive turns toward +X).</summary>
    public float Heading
    {
        get
        {
            var f = Root.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        }
    }

    public float Uprightness => Root.Transform.Up.Y;

    /// <summary>The largest distance between a wheel's centre and its knuckle's (zero while the joints hold).</summary>
    public float WorstJointGap()
    {
        float worst = 0f;
        for (int i = 0; i < 4; i++)
            worst = MathF.Max(worst, Vector3.Distance(Wheels[i].WorldCenterOfMass, Knuckles[i].WorldCenterOfMass));
        return worst;
    }
}
