using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>Scrolls a tank belt's texture with the tank's forward speed (backward when it reverses).</summary>
public sealed class TankBeltMover : Behaviour
{
    public Rigidbody? vehicle;
    [NonSerialized] public Material? beltMat;
    [ValidRange(-10000f, 10000f)] public float BeltSpeed;

    carController? controller;

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (KitSetup.Has(renderer, this, "mesh renderer", "start")) beltMat = renderer.GetMaterialInstance();
    }

    protected override void Update()
    {
        if (!KitSetup.Has(vehicle, this, nameof(vehicle), "frame")) return;
        if (controller is null || controller.IsDestroyed) controller = vehicle.GetComponent<carController>();
        if (!KitSetup.Has(controller, this, "carController on the vehicle", "frame") || !KitSetup.Has(beltMat, this, "belt material", "frame")) return;
        float v = controller.carVelocity.Z;
        var offset = beltMat.textureOffset;
        float next = offset.Y + KitSetup.Finite(BeltSpeed * v / -1000f);
        // Kept within one turn of the texture so the offset never loses precision over a long drive.
        beltMat.textureOffset = new Vector2(offset.X, next - MathF.Floor(next));
    }
}
