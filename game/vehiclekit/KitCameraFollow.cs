using MonsterTruck.Engine;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// The demo camera's pivot: glides after the vehicle the changer shows, so the orbit of
/// <see cref="rotationCamera"/> (on this object) circles the vehicle; the camera is a child looking at it.
/// Also writes the vehicle's name into an optional label.
/// </summary>
public sealed class KitCameraFollow : Behaviour
{
    public carChanger? changer;
    /// <summary>Share of the remaining distance covered per second.</summary>
    public float followRate = 6f;
    public Vector3 offset = new(0f, 1f, 0f);
    public Text? vehicleLabel;

    Transform? target;

    protected override void LateUpdate()
    {
        if (changer is null) return;
        if (target is null || target.GameObject.IsDestroyed || target.Parent != changer.Transform)
        {
            target = changer.Transform.ChildCount > 0 ? changer.Transform.GetChild(changer.Transform.ChildCount - 1) : null;
            if (target is not null && vehicleLabel is not null) vehicleLabel.text = target.Name.Replace("(Clone)", "").ToUpperInvariant();
        }
        if (target is null) return;
        float k = 1f - MathF.Exp(-followRate * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, target.Position + offset, k);
    }
}
