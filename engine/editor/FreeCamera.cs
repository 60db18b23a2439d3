using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Engine.Editor;

/// <summary>
/// The scene view's camera: a camera of its own above every other (depth), starting where the game's camera
/// was. Held right mouse button looks around; W/A/S/D fly, Q/E sink and rise, Shift is faster, the wheel
/// changes the speed. Real time, not game time: the game stands still while editing.
/// </summary>
public sealed class FreeCamera
{
    public const float Depth = 10000f;

    readonly GameObject body;
    readonly Camera camera;
    float yaw, pitch;

    /// <summary>Metres per second while flying.</summary>
    public float Speed { get; private set; } = 12f;

    public Camera Camera => camera;
    public Transform Transform => body.Transform;

    public FreeCamera(Camera? from)
    {
        body = new GameObject("Scene View Camera");
        camera = body.AddComponent<Camera>();
        camera.depth = Depth;
        if (from is not null)
        {
            camera.fieldOfView = from.fieldOfView;
            camera.nearClipPlane = from.nearClipPlane;
            camera.farClipPlane = MathF.Max(from.farClipPlane, 500f);
            body.Transform.SetPositionAndRotation(from.Transform.Position, from.Transform.Rotation);
        }
        else body.Transform.SetPositionAndRotation(new Vector3(0, 20, -30), Euler.ToRotation(30, 0, 0));
        var e = body.Transform.EulerAngles;
        yaw = e.Y;
        pitch = e.X > 180f ? e.X - 360f : e.X;
    }

    public bool IsAlive => !body.IsDestroyed;

    /// <summary>One frame of flying from the input.</summary>
    public void Fly(InputState input, float dt)
    {
        if (input.GetMouseButton(1))
        {
            yaw += input.MouseDelta.X * 0.2f;
            pitch = Math.Clamp(pitch + input.MouseDelta.Y * 0.2f, -89f, 89f);
        }
        if (input.MouseWheel != 0f && !input.GetMouseButton(0)) Speed = Math.Clamp(Speed * MathF.Pow(1.2f, input.MouseWheel), 1f, 200f);
        var rotation = Euler.ToRotation(pitch, yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var move = Vector3.Zero;
        if (input.GetKey(KeyCode.W)) move += forward;
        if (input.GetKey(KeyCode.S)) move -= forward;
        if (input.GetKey(KeyCode.D)) move += right;
        if (input.GetKey(KeyCode.A)) move -= right;
        if (input.GetKey(KeyCode.E)) move += Vector3.UnitY;
        if (input.GetKey(KeyCode.Q)) move -= Vector3.UnitY;
        float speed = Speed * (input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? 3f : 1f);
        var position = body.Transform.Position;
        if (move != Vector3.Zero) position += Vector3.Normalize(move) * speed * dt;
        body.Transform.SetPositionAndRotation(position, rotation);
    }

    public void Destroy() => SceneObject.Destroy(body);
}
