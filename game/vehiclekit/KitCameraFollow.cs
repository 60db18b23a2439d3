using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Ui;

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
    /// <summary>The camera under this pivot; it moves in or out to frame vehicles of different sizes.</summary>
    public Transform? cameraArm;
    public float armPerMetre = 2.2f;
    public float armMinimum = 6.5f;

    Transform? target;
    float armLength;

    /// <summary>The vehicle's length from its body collider (2 m when it has none).</summary>
    static float LengthOf(Transform vehicle)
    {
        if (vehicle.GameObject.GetComponent<BoxCollider>() is { } box) return MathF.Max(box.size.Z, box.size.X);
        if (vehicle.GameObject.GetComponent<CapsuleCollider>() is { } capsule) return MathF.Max(capsule.height, 2f * capsule.radius);
        return 2f;
    }

    protected override void LateUpdate()
    {
        if (changer is null) return;
        if (target is null || target.GameObject.IsDestroyed || target.Parent != changer.Transform)
        {
            target = changer.Transform.ChildCount > 0 ? changer.Transform.GetChild(changer.Transform.ChildCount - 1) : null;
            if (target is not null && vehicleLabel is not null) vehicleLabel.text = DisplayName(target.Name);
            if (target is not null) armLength = MathF.Max(armMinimum, armPerMetre * LengthOf(target) + 2f);
        }
        if (target is null) return;
        float k = 1f - MathF.Exp(-followRate * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, target.Position + offset, k);
        if (cameraArm is not null && armLength > 0f)
        {
            var local = cameraArm.LocalPosition;
            cameraArm.LocalPosition = new Vector3(local.X, local.Y, local.Z + (-armLength - local.Z) * k);
        }
    }

    /// <summary>
    /// The name plate's words for a vehicle: its prefab's name in capitals, words apart ("OneWheeler(Clone)" is
    /// "ONE-WHEELER"), a key of the string tables so the plate shows it in the player's language.
    /// </summary>
    public static string DisplayName(string objectName)
    {
        string name = objectName.Replace("(Clone)", "").Trim();
        var words = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) words.Append('-');
            words.Append(char.ToUpperInvariant(name[i]));
        }
        return words.ToString();
    }
}
