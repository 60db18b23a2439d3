using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// A point of view. The picture is drawn from <see cref="main"/>: the enabled camera on an active object with
/// the highest <see cref="depth"/>; among equal depths the one enabled (shown) last. Hiding one camera's object
/// and showing another's switches the view.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    /// <summary>Far clip distance before the quality level's draw-distance factor; fog reaches full at the far clip.</summary>
    public float farClipPlane = 1000f;
    /// <summary>Priority among cameras: the highest wins.</summary>
    public float depth;
    /// <summary>Clear colour when no sky material is set.</summary>
    public Color backgroundColor = new(0.35f, 0.55f, 0.8f);

    internal int EnableSerial;

    /// <summary>The camera the picture is drawn from, or null when no camera is enabled on an active object.</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            var list = RenderRegistry.Cameras;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (best is null || c.depth > best.depth || (c.depth == best.depth && c.EnableSerial > best.EnableSerial)) best = c;
            }
            return best;
        }
    }

    /// <summary>Width over height of the window.</summary>
    public static float aspect => (float)Screen.Width / Screen.Height;

    /// <summary>The far distance the renderer uses: the far clip times the quality level's draw-distance factor.</summary>
    public float EffectiveFarClip => MathF.Max(nearClipPlane + 0.01f, farClipPlane * QualitySettings.DrawDistanceFactor);

    public Matrix4x4 ViewMatrix => CameraMath.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix => CameraMath.Perspective(fieldOfView, aspect, nearClipPlane, EffectiveFarClip);

    /// <summary>Window pixels (origin top left) of a world point; Z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = ViewMatrix * ProjectionMatrix;
        var ndc = CameraMath.ToNdc(world, vp, out float w);
        var px = CameraMath.NdcToPixels(ndc, Screen.Width, Screen.Height);
        return new Vector3(px.X, px.Y, w);
    }

    /// <summary>The ray from the camera through a window pixel (origin top left): its start on the near plane and its unit direction.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 pixel)
    {
        float tanHalf = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        float x = (pixel.X / Screen.Width * 2f - 1f) * tanHalf * aspect;
        float y = (1f - pixel.Y / Screen.Height * 2f) * tanHalf;
        var dir = Vector3.Normalize(Transform.TransformDirection(new Vector3(x, y, 1f)));
        return (Transform.Position + dir * nearClipPlane, dir);
    }

    protected internal override void OnEnable()
    {
        EnableSerial = RenderRegistry.NextSerial();
        RenderRegistry.Add(RenderRegistry.Cameras, this);
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Remove(RenderRegistry.Cameras, this);
        // The next camera in force tells its own place; until then nothing rests out of sight.
        World.Current.Sight = null;
    }

    /// <summary>The camera the picture is drawn from tells the world where it sees from (see <see cref="RestsOutOfSightAttribute"/>).</summary>
    protected internal override void LateUpdate()
    {
        if (ReferenceEquals(main, this)) World.Current.Sight = new SightPoint(Transform.Position, EffectiveFarClip);
    }
}
