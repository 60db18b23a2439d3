/*
 * Builds a complete truck in its constructor and exposes the parts that tests read or change. Each
 * wheel hangs on a chain of two hinges: the knuckle turns about the vertical axis on the chassis,
 * and the wheel spins about the sideways axis on the knuckle. The root stays inactive until every
 * joint and controller field is filled in, and is then switched on. Tests that want other drive
 * values set them after construction and before the first frame.
 */
using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Truck;

using SkidMarks = MonsterTruck.Engine.Rendering.SkidMarks;

namespace MonsterTruck.Game.Tests.Truck;

/// <summary>
/// A small code-built truck with the controller on its chassis: knuckles on steering hinges with springs,
/// wheels on motor hinges, an engine sound and the scene's skid-mark renderer, standing on flat ground.
/// </summary>
public sealed class TruckRig
{
    public const float Torque = 800f, AngularSpeed = 600f, MaxTurn = 30f, DownForce = 2000f;

    public GameObject Root { get; }
    public MonsterTruckController Controller { get; }
    public Rigidbody Chassis { get; }
    public AudioSource Engine { get; }
    public SkidMarks Skids { get; }
    public HingeJoint[] Steering { get; } = new HingeJoint[4];
    public HingeJoint[] Wheels { get; } = new HingeJoint[4];

    public TruckRig(bool allWheelTurn = false, bool allWheelBrake = true, bool ground = true, Vector3? at = null)
    {
        // The box is 1 m thick and centred at -0.5, so the ground's surface lies at height 0.
        if (ground) GameFixture.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        Skids = new GameObject("Skids").AddComponent<SkidMarks>();
        Root = new GameObject("Truck") { Tag = "Truck" };
        // Held inactive so that the controller does not start up before its joints, sound and
        // limits are assigned below.
        Root.SetActive(false);
        // At 1.2 m the wheel centres, 0.6 m lower, are exactly one tyre radius above the ground,
        // so the truck starts standing rather than falling.
        Root.Transform.Position = at ?? new Vector3(0, 1.2f, 0);
        Root.AddComponent<BoxCollider>().size = new Vector3(2f, 0.8f, 4f);
        Chassis = Root.AddComponent<Rigidbody>();
        Chassis.mass = 1500f;
        Engine = Root.AddComponent<AudioSource>();
        Engine.loop = true;
        for (int i = 0; i < 4; i++)
        {
            // Even indices are on the left and odd on the right; 0 and 1 are in front, 2 and 3
            // behind. Index 3, for example, is at (1.3, -0.6, -1.6).
            var local = new Vector3(i % 2 == 0 ? -1.3f : 1.3f, -0.6f, i < 2 ? 1.6f : -1.6f);
            var knuckle = new GameObject($"Knuckle{i}");
            knuckle.Transform.SetParent(Root.Transform, false);
            knuckle.Transform.LocalPosition = local;
            knuckle.AddComponent<SphereCollider>().radius = 0.2f;
            var kb = knuckle.AddComponent<Rigidbody>();
            kb.mass = 30f;
            var steer = knuckle.AddComponent<HingeJoint>();
            steer.connectedBody = Chassis;
            steer.axis = Vector3.UnitY;
            steer.useSpring = true;
            // Adding the index gives each joint its own spring and damper, so values mixed up
            // between wheels can be told apart.
            steer.spring = new JointSpring { spring = 30000f + i, damper = 1500f + i };
            Steering[i] = steer;

            var wheel = new GameObject($"Wheel{i}");
            wheel.Transform.SetParent(Root.Transform, false);
            wheel.Transform.LocalPosition = local;
            var tyre = wheel.AddComponent<CylinderCollider>();
            tyre.direction = 0;
            tyre.radius = 0.6f;
            tyre.height = 0.5f;
            wheel.AddComponent<Rigidbody>().mass = 60f;
            var motor = wheel.AddComponent<HingeJoint>();
            // Joined to the knuckle and not the chassis, so the wheel follows the steering.
            motor.connectedBody = kb;
            motor.axis = Vector3.UnitX;
            motor.useMotor = true;
            Wheels[i] = motor;
        }
        Controller = Root.AddComponent<MonsterTruckController>();
        Controller.torque = Torque;
        Controller.angularSpeed = AngularSpeed;
        Controller.MaxTurnAngle = MaxTurn;
        Controller.downForce = DownForce;
        Controller.Raydistance = 1.5f;
        Controller.drivable = LayerMask.Everything;
        Controller.allWheelTurn = allWheelTurn;
        Controller.allWheelBrake = allWheelBrake;
        // The controller gets copies of the arrays, but the joints in them are the same objects,
        // so changes it makes to a joint show in Steering and Wheels.
        Controller.steeringJoint = Steering.ToArray();
        Controller.wheelJoints = Wheels.ToArray();
        Controller.engineSound = Engine;
        Controller.minPitch = 0.6f;
        Controller.maxPitch = 2.2f;
        Controller.NitroParticle = new[] { new GameObject("NitroL"), new GameObject("NitroR") };
        foreach (var n in Controller.NitroParticle) n!.SetActive(false);
        Root.SetActive(true);
    }
}
