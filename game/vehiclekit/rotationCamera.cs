using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Input;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// Orbits its object with the mouse while the primary button is held: "Mouse X" turns the yaw freely and
/// "Mouse Y" the pitch between soft bounds (a bound may be passed by one frame's movement, after which only
/// movement back is taken). The rotation is set from the two angles every frame.
/// </summary>
public sealed class rotationCamera : Behaviour
{
    [Header("Down bound angle X")]
    [Range(-180f, 180f)] public float MinX;
    [Header("Upper bound angle X")]
    [Range(-180f, 180f)] public float MaxX = 80f;
    [NonSerialized] public float rotX;
    [NonSerialized] public float rotY;
    public float Speed = 1f;

    protected override void Start()
    {
        var e = Transform.EulerAngles;
        rotX = e.Y;
        rotY = e.X;
    }

    protected override void Update()
    {
        if (Input.GetMouseButton(0))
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
