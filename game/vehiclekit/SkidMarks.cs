using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// One wheel's skid trail with smoke, on an emitter object under the wheel's pivot (the wheel body is its
/// grandparent). The trail emits, and the smoke plays, while the vehicle is grounded and this wheel slides
/// sideways faster than the vehicle's <c>SkidEnable</c>. Named "VehicleKit.SkidMarks" in
/// scene files: the engine's tyre-mark renderer is "SkidMarks".
/// </summary>
[SceneTypeName("VehicleKit.SkidMarks")]
public sealed class SkidMarks : Behaviour
{
    public Rigidbody? wheel;
    [NonSerialized] public TrailRenderer? skidMark;
    [NonSerialized] public ParticleSystem? smoke;
    public carController? carController;

    protected override void Awake()
    {
        smoke = GetComponent<ParticleSystem>();
        skidMark = GetComponent<TrailRenderer>();
        if (!KitSetup.Has(skidMark, this, "trail renderer", "creation")) return;
        skidMark.emitting = false;
        var sphere = Transform.Parent?.Parent?.GameObject.GetComponent<SphereCollider>();
        if (!KitSetup.Has(sphere, this, "the wheel sphere (on the grandparent)", "creation")) return;
        Transform.LocalPosition = new Vector3(0f, 0.03f - sphere.radius, 0f);
        if (!KitSetup.Has(carController, this, nameof(carController), "creation")) return;
        skidMark.startWidth = carController.skidWidth;
    }

    protected override void OnEnable()
    {
        if (skidMark is not null) skidMark.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (skidMark is not null) skidMark.Enabled = false;
    }

    protected override void Update()
    {
        if (!KitSetup.Has(wheel, this, nameof(wheel), "frame") || !KitSetup.Has(carController, this, nameof(carController), "frame")) return;
        if (!KitSetup.Has(skidMark, this, "trail renderer", "frame") || !KitSetup.Has(smoke, this, "particle effect", "frame")) return;
        float s = wheel.Transform.InverseTransformDirection(wheel.velocity).X;
        skidMark.emitting = carController.grounded && MathF.Abs(s) > carController.SkidEnable;
        if (skidMark.emitting) smoke.Play();
        else smoke.Stop();
    }
}
