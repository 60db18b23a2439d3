using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// Orbits its object with the mouse while <see cref="orbitButton"/> (the primary one by default) or
/// <see cref="orbitKey"/> is held: "Mouse X" turns the yaw freely and "Mouse Y" the pitch between soft bounds
/// (a bound may be passed by one frame's movement, after which only movement back is taken). The rotation
/// is set from the two angles every frame. A scene whose vehicles use the mouse buttons themselves (the
/// kit's hover craft lifts and sinks on them) orbits with another button or a key instead.
/// </summary>
public sealed class rotationCamera : Behaviour
{
    [Header("Down bound angle X")]
    [Range(-180f, 180f), ValidRange(-180f, 180f)] public float MinX;
    [Header("Upper bound angle X")]
    [Range(-180f, 180f), ValidRange(-180f, 180f)] public float MaxX = 80f;
    [NonSerialized] public float rotX;
    [NonSerialized] public float rotY;
    [ValidRange(0f, 100f)] public float Speed = 1f;
    /// <summary>The mouse button whose drag orbits: 0 primary, 1 secondary, 2 middle; -1 none.</summary>
    [Range(-1f, 2f), ValidRange(-1f, 2f)] public int orbitButton;
    /// <summary>A key that orbits with the mouse's movement while held, with or without a button (None: no key).</summary>
    public KeyCode orbitKey = KeyCode.None;

    bool Orbiting => (orbitButton >= 0 && Input.GetMouseButton(orbitButton)) || (orbitKey != KeyCode.None && Input.GetKey(orbitKey));

    protected override void Start()
    {
        var e = Transform.EulerAngles;
        rotX = e.Y;
        rotY = e.X;
    }

    protected override void Update()
    {
        if (Orbiting)
        {
            float mx = Input.GetAxis("Mouse X"), my = Input.GetAxis("Mouse Y");
            rotX += mx * Speed;
            if (MinX < rotY && rotY < MaxX) rotY -= my * Speed;
            else
            {
                if (rotY <= MinX && my < 0f) rotY -= my * Speed;
                if (rotY >= MaxX && my > 0f) rotY -= my * Speed;
            }
        }
        Transform.EulerAngles = new Vector3(rotY, rotX, 0f);
    }
}
