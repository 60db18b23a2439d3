using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// Lays a vehicle's four wheels out from a few numbers, live: the wheel container's height, the front and
/// rear offsets, the track, the wheel radius, the suspension spring and damper, and the ground ray's length.
/// Runs every frame while enabled, in play and while the scene is edited.
/// </summary>
public sealed class VehicleEditor : Behaviour, IEditorUpdate
{
    [Header("Vehicle Stats")]
    [Range(0f, 10f), ValidRange(0f, 10f)] public float wheelRadious = 0.34f;
    [Range(-10f, 0f), ValidRange(-10f, 10f)] public float wheelYPosition = -0.5f;
    [Range(0f, 10f), ValidRange(0f, 20f)] public float FrontWheelsZPosition = 1.5f;
    [Range(-10f, 0f), ValidRange(-20f, 0f)] public float RearWheelsZPosition = -1.5f;
    [Range(0f, 10f), ValidRange(0f, 10f)] public float GapBetweenWheels = 1f;
    [ValidRange(0f, 1e7f)] public float SuspentionForce = 10000f;
    [ValidRange(0f, 1e6f)] public float Damper = 100f;
    [ValidRange(0f, 5f)] public float DeltaRayLength = 0.1f;
    [NonSerialized] public Transform? GroundRayPt;

    protected override void Update() => Layout();

    /// <summary>While editing, the layout runs when this is enabled in the scene data, even if <see cref="References"/> switched it off for play.</summary>
    public void EditorUpdate()
    {
        if (LaysOutWhileEditing) Layout();
    }

    /// <summary>Whether the edit mode runs this layout (then it decides the wheels, their springs and the ray; see carController.Editing.cs).</summary>
    public bool LaysOutWhileEditing => Enabled || GetComponent<References>() is { SwitchedEditorOff: true };

    /// <summary>One round of the layout.</summary>
    public void Layout()
    {
        var refs = GetComponent<References>();
        if (!KitSetup.Has(refs, this, "References", "layout")) return;
        if (!KitSetup.Has(refs.wheels, this, "References.wheels", "layout")) return;
        // Tested before the first write, so one NaN or infinite field leaves the whole vehicle as
        // it was.
        if (!(float.IsFinite(wheelRadious) && float.IsFinite(wheelYPosition) && float.IsFinite(FrontWheelsZPosition) && float.IsFinite(RearWheelsZPosition)
              && float.IsFinite(GapBetweenWheels) && float.IsFinite(SuspentionForce) && float.IsFinite(Damper) && float.IsFinite(DeltaRayLength)))
        {
            KitSetup.Report(this, "values|layout", $"VehicleEditor on \"{KitSetup.PathOf(this)}\": a value is not a finite number; layout skipped");
            return;
        }
        refs.wheels.LocalPosition = new Vector3(0f, wheelYPosition, 0f);
        var fl = refs.wheelFL; var fr = refs.wheelFR; var rl = refs.wheelRL; var rr = refs.wheelRR;
        if (!KitSetup.Has(fl, this, "References.wheelFL", "layout") || !KitSetup.Has(fr, this, "References.wheelFR", "layout")
            || !KitSetup.Has(rl, this, "References.wheelRL", "layout") || !KitSetup.Has(rr, this, "References.wheelRR", "layout")) return;
        fl.LocalPosition = new Vector3(-GapBetweenWheels, 0f, FrontWheelsZPosition);
        fr.LocalPosition = new Vector3(GapBetweenWheels, 0f, FrontWheelsZPosition);
        rl.LocalPosition = new Vector3(-GapBetweenWheels, 0f, RearWheelsZPosition);
        rr.LocalPosition = new Vector3(GapBetweenWheels, 0f, RearWheelsZPosition);
        Span<Transform> four = [fl, fr, rl, rr];
        for (int i = 0; i < 4; i++)
        {
            var sphere = four[i].GameObject.GetComponent<SphereCollider>();
            if (!KitSetup.Has(sphere, this, SphereNames[i], "layout")) return;
            sphere.radius = wheelRadious;
        }
        var first = fl.GameObject.GetComponent<ConfigurableJoint>();
        if (!KitSetup.Has(first, this, "the configurable joint of wheelFL", "layout")) return;
        // The front left joint is the template: spring and damper are replaced, and its other
        // drive settings are copied to all four wheels.
        var drive = first.yDrive;
        drive.positionDamper = Damper;
        drive.positionSpring = SuspentionForce;
        for (int i = 0; i < 4; i++)
        {
            var joint = four[i].GameObject.GetComponent<ConfigurableJoint>();
            if (!KitSetup.Has(joint, this, JointNames[i], "layout")) return;
            joint.yDrive = drive;
        }
        var car = GetComponent<carController>();
        if (!KitSetup.Has(car, this, "carController", "layout")) return;
        // Without a marker the ray is taken to start at local height 0. With the defaults that
        // gives 0.34 + 0.1 + 0.5 = 0.94.
        if (refs.GroundRayPt is null) car.maxRayLength = wheelRadious + DeltaRayLength - wheelYPosition;
        else
        {
            GroundRayPt = refs.GroundRayPt;
            // Adds the marker's height above the wheel container: at local Y 0.2 the defaults give
            // 0.44 + 0.7 = 1.14.
            car.maxRayLength = wheelRadious + DeltaRayLength + (GroundRayPt.LocalPosition.Y - wheelYPosition);
        }
    }

    /// <summary>
    /// Both tables follow the order of the span in Layout (fl, fr, rl, rr); a different order would
    /// name the wrong wheel in the error.
    /// </summary>
    static readonly string[] SphereNames = { "the sphere collider of wheelFL", "the sphere collider of wheelFR", "the sphere collider of wheelRL", "the sphere collider of wheelRR" };
    static readonly string[] JointNames = { "the configurable joint of wheelFL", "the configurable joint of wheelFR", "the configurable joint of wheelRL", "the configurable joint of wheelRR" };
}
