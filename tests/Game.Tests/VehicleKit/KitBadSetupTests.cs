/*
 * Puts broken references and extreme numbers into kit cars and checks that the rest of the world
 * keeps running on finite physics. The first test breaks one car before it wakes, drives it beside
 * a sound one through play and edit mode, and examines the captured log. The other two overwrite
 * curves, strengths or editor values on a working car, step the world and inspect its rigidbodies.
 * All three place their cars on KitRig's ground and advance time through Step.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.VehicleKit;

namespace MonsterTruck.Game.Tests.VehicleKit;

public class KitBadSetupTests : IDisposable
{
    readonly GameFixture f = new(withLibrary: true);
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Runs n frames of 0.02 s, so Step(100) is two seconds of driving.
    /// </summary>
    void Step(int n)
    {
        for (int i = 0; i < n; i++) f.World.RunFrame(0.02f);
    }

    /// <summary>
    /// Pairs the name of a fault, used by the switch in the test, with the text its error message
    /// must contain.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "groundCheck", "groundCheck is not set" },
        { "CentreOfMass", "CentreOfMass is not set" },
        { "speedCurve", "speedCurve is not set" },
        { "driftCurve", "driftCurve is not set" },
        { "engineCurve", "engineCurve is not set" },
        { "TireMeshes", "TireMeshes[1] is not set" },
        { "joint", "the wheel joint of TireMeshes[0]" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_vehicle_set_up_wrongly_reports_once_by_object_and_field_and_the_others_keep_working(string fault, string message)
    {
        KitRig.Ground();
        var good = KitRig.Prefab("Kit/Car", new Vector3(-5, 0.85f, 0));
        var template = GameLauncher.CreateLibrary().LoadPrefab("Kit/Car");
        // A copy of an inactive template is inactive too, which leaves time to rename it and break
        // it before its components start.
        template.SetActive(false);
        var bad = SceneObject.Instantiate(template, new Vector3(5, 0.85f, 0), Quaternion.Identity).GetComponent<carController>()!;
        bad.Name = "Broken";
        switch (fault)
        {
            case "groundCheck": bad.groundCheck = null; break;
            case "CentreOfMass": bad.CentreOfMass = null; break;
            case "speedCurve": bad.speedCurve = null; break;
            case "driftCurve": bad.driftCurve = null; break;
            case "engineCurve": bad.engineCurve = null; break;
            case "TireMeshes": bad.TireMeshes[1] = null!; break;
            // The joint sits two levels above the tyre mesh, so the message is expected to name
            // the wheel by its mesh.
            case "joint": SceneObject.Destroy(bad.TireMeshes[0].Parent!.Parent!.GameObject.GetComponent<ConfigurableJoint>()); break;
        }
        // Capturing starts before the activation, so errors raised while the car wakes are counted
        // too.
        using var log = Log.Capture();
        bad.GameObject.SetActive(true);
        var edit = EditMode.Of(f.World);
        f.World.Input.SetKey(KeyCode.W, true);
        Step(100);
        Assert.True(good.rb!.velocity.Z > 3f, $"the good car drives on: {good.rb.velocity}");
        edit.Enter();
        for (int i = 0; i < 5; i++) edit.RunEditorSteps();
        edit.Exit();
        Step(20);
        // Once per place it is found (a physics step, a frame, the scene view), never once per frame.
        var errors = log.Errors.Where(e => e.Contains(message)).ToList();
        Assert.InRange(errors.Count, 1, 3);
        // The messages must also differ from one another, so two places that report the same fault
        // need different wording.
        Assert.Equal(errors.Count, errors.Distinct().Count());
        Assert.All(errors, e => Assert.Contains("\"Broken\"", e));
        Assert.DoesNotContain(log.Errors, e => e.Contains("Exception"));
        Assert.True(good.grounded);
    }

    /// <summary>
    /// Columns are the curve value, the drag amount and the strength shared by speed, turn, brake
    /// and friction.
    /// </summary>
    public static TheoryData<float, float, float> Extremes => new()
    {
        { 1e30f, 1f, 1f },
        { -1e30f, 1f, 1f },
        { 0f, 0f, 0f },
        { 1f, -1e6f, 1f },
        { float.MaxValue, float.MaxValue, -float.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Extremes))]
    public void Extreme_curve_keys_and_strengths_never_put_NaN_into_the_physics(float curveValue, float dragAmount, float strength)
    {
        KitRig.Ground();
        var car = KitRig.Prefab("Kit/Car", new Vector3(0, 0.85f, 0));
        foreach (var c in new[] { car.speedCurve, car.turnCurve, car.frictionCurve, car.driftCurve, car.engineCurve })
            c!.SetKeys(new[] { new Keyframe(0, curveValue), new Keyframe(0.5f, -curveValue), new Keyframe(1, curveValue) });
        car.dragAmount = dragAmount;
        car.speed = car.turn = car.brake = car.friction = strength;
        foreach (var k in new[] { KeyCode.W, KeyCode.D, KeyCode.Space }) f.World.Input.SetKey(k, true);
        Step(200);
        foreach (var rb in car.GetComponentsInChildren<Rigidbody>())
        {
            Assert.True(float.IsFinite(rb.Position.X) && float.IsFinite(rb.Position.Y) && float.IsFinite(rb.Position.Z), $"{rb.Name} at {rb.Position}");
            // Length() squares the components, so a finite speed beyond about 1.8e19 fails here as
            // well as NaN and infinity.
            Assert.True(float.IsFinite(rb.velocity.Length()) && float.IsFinite(rb.angularVelocity.Length()));
            // A comparison with NaN is false, so this rejects a NaN drag as well as a negative
            // one.
            Assert.True(rb.drag >= 0f && rb.angularDrag >= 0f);
        }
    }

    /// <summary>
    /// Columns are the wheel radius, the spring value, which is also used for the damper, and the
    /// gap between the wheels.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-3f, -1e6f, -5f)]
    [InlineData(1e9f, 1e9f, 1e9f)]
    [InlineData(float.NaN, 100f, 1f)]
    public void Extreme_editor_values_keep_the_physics_finite(float radius, float spring, float gap)
    {
        KitRig.Ground();
        var car = KitRig.Prefab("Kit/Car", new Vector3(0, 0.85f, 0));
        car.GetComponent<References>()!.Enabled = false;
        var editor = car.GetComponent<VehicleEditor>()!;
        editor.wheelRadious = radius;
        editor.SuspentionForce = spring;
        editor.Damper = spring;
        editor.GapBetweenWheels = gap;
        Step(120);
        foreach (var rb in car.GetComponentsInChildren<Rigidbody>())
            Assert.True(float.IsFinite(rb.Position.Length()) && float.IsFinite(rb.velocity.Length()), $"{rb.Name} at {rb.Position}");
        // The ray length is worked out from the wheel radius, so a NaN radius that got through
        // would show here.
        Assert.True(float.IsFinite(car.maxRayLength));
    }
}
