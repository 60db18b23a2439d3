using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// View and projection matrices for the left-handed world (+X right, +Y up, +Z forward), in System.Numerics'
/// row-vector form (clip = point * view * projection). The view maps into OpenGL's eye space (+X right, +Y up,
/// looking down -Z), which mirrors the world once: +X shows to the right of a camera that looks along +Z, and
/// the renderer culls the other face to make up for the mirror. OpenGL depth runs -1..1.
/// </summary>
public static class CameraMath
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0f,
            r.Y, u.Y, -f.Y, 0f,
            r.Z, u.Z, -f.Z, 0f,
            -Vector3.Dot(position, r), -Vector3.Dot(position, u), Vector3.Dot(position, f), 1f);
    }

    /// <param name="fieldOfViewDegrees">Vertical field of view.</param>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * Mathf.Deg2Rad * 0.5f);
        float range = near - far;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / range, -1f,
            0f, 0f, 2f * far * near / range, 0f);
    }

    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) =>
        new(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);

    /// <summary>Normalised device coordinates (-1..1, +Y up) of a world point; <paramref name="w"/> is negative behind the camera.</summary>
    public static Vector3 ToNdc(Vector3 world, in Matrix4x4 viewProjection, out float w)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        w = clip.W;
        float inv = MathF.Abs(clip.W) > 1e-12f ? 1f / clip.W : 0f;
        return new Vector3(clip.X * inv, clip.Y * inv, clip.Z * inv);
    }

    /// <summary>Window pixels (origin top left) of normalised device coordinates.</summary>
    public static Vector2 NdcToPixels(Vector3 ndc, int width, int height) =>
        new((ndc.X * 0.5f + 0.5f) * width, (0.5f - ndc.Y * 0.5f) * height);
}

/// <summary>The six planes of a view volume, for quick rejection of objects out of sight.</summary>
public readonly struct Frustum
{
    readonly Vector4 left, right, bottom, top, near, far;

    public Frustum(in Matrix4x4 m)
    {
        // Rows of the column-vector matrix are the columns of System.Numerics' row-vector one.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalize(c4 + c1); right = Normalize(c4 - c1);
        bottom = Normalize(c4 + c2); top = Normalize(c4 - c2);
        near = Normalize(c4 + c3); far = Normalize(c4 - c3);
    }

    static Vector4 Normalize(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    static float Distance(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    public bool SphereVisible(Vector3 centre, float radius) =>
        Distance(left, centre) >= -radius && Distance(right, centre) >= -radius &&
        Distance(bottom, centre) >= -radius && Distance(top, centre) >= -radius &&
        Distance(near, centre) >= -radius && Distance(far, centre) >= -radius;
}
