/*
 * Pins down the path from world point to pixel: view matrix, perspective, division by w, then
 * window pixels. The world is left-handed with +Z ahead and +X right, while depth follows OpenGL,
 * so the view has to mirror one axis. The tests check the outcome from several headings, the
 * mirror's sign, raylib's matrix layout and the frustum built from the same combined matrix. All
 * of it is plain arithmetic and needs no window.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using Raylib_cs;

namespace MonsterTruck.Engine.Tests.Rendering;

/// <summary>The view and projection maths the renderer draws with: the left-handed world must not come out mirrored.</summary>
public class ProjectionTests
{
    /// <summary>
    /// Projects one point through a fixed 60 degree, 16:9 camera. The view stands on the left
    /// because System.Numerics treats points as row vectors, so the left matrix applies first. A
    /// positive w means the point is ahead.
    /// </summary>
    static Vector3 Ndc(Vector3 eye, Quaternion rotation, Vector3 point, out float w)
    {
        var vp = CameraMath.View(eye, rotation) * CameraMath.Perspective(60f, 16f / 9f, 0.3f, 500f);
        return CameraMath.ToNdc(point, vp, out w);
    }

    public static TheoryData<float, float> Headings => new()
    {
        // yaw, pitch of the camera
        { 0f, 0f }, { 90f, 0f }, { 200f, 0f }, { -45f, 30f }, { 30f, -60f },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void A_point_to_the_cameras_right_shows_in_the_right_half_and_one_above_in_the_upper_half(float yaw, float pitch)
    {
        var rot = Euler.ToRotation(pitch, yaw, 0f);
        var eye = new Vector3(3f, 2f, -7f);
        // Ten metres along the camera's own forward axis; the side and upper points are offset
        // from here, so the same checks hold for each heading.
        var ahead = eye + Vector3.Transform(Vector3.UnitZ, rot) * 10f;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);

        var r = Ndc(eye, rot, ahead + right * 2f, out float wr);
        var l = Ndc(eye, rot, ahead - right * 2f, out _);
        var u = Ndc(eye, rot, ahead + up * 2f, out _);
        Assert.True(wr > 0f);
        // The 0.05 margin makes sure the point is clearly off centre and not there through
        // rounding.
        Assert.True(r.X > 0.05f, $"right point at x {r.X}");
        Assert.True(l.X < -0.05f, $"left point at x {l.X}");
        Assert.True(u.Y > 0.05f, $"upper point at y {u.Y}");
        Assert.InRange(Ndc(eye, rot, ahead, out _).X, -1e-4f, 1e-4f);
    }

    [Fact]
    public void Looking_along_plus_z_world_plus_x_is_screen_right()
    {
        var ndc = Ndc(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0f, 5f), out float w);
        Assert.True(ndc.X > 0f);
        var px = CameraMath.NdcToPixels(ndc, 1280, 720);
        // 640 is the middle of the 1280 pixel width.
        Assert.True(px.X > 640f);
        Assert.True(w > 0f);
        Ndc(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0f, -5f), out float behind);
        Assert.True(behind < 0f, "a point behind the camera has negative w");
    }

    /// <summary>
    /// The two distances are the near and far planes given to the projection in Ndc.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(500f, 1f)]
    public void Near_and_far_planes_map_to_the_ends_of_OpenGL_depth(float distance, float depth)
    {
        var ndc = Ndc(Vector3.Zero, Quaternion.Identity, new Vector3(0f, 0f, distance), out _);
        Assert.Equal(depth, ndc.Z, 3);
    }

    /// <summary>
    /// Rotation and translation alone have a determinant of +1, so a negative one means the axes
    /// have been flipped an odd number of times.
    /// </summary>
    [Fact]
    public void The_view_mirrors_the_world_once_so_the_renderer_must_cull_the_other_face()
    {
        // A mirror has a negative determinant; the renderer pairs it with culling OpenGL's front faces.
        Assert.True(CameraMath.View(new Vector3(1, 2, 3), Euler.ToRotation(10f, 40f, 5f)).GetDeterminant() < 0f);
    }

    /// <summary>
    /// System.Numerics keeps translation in the bottom row and raylib in the last column, so a
    /// matrix passed over untransposed would lose its movement.
    /// </summary>
    [Fact]
    public void Raylib_takes_matrices_transposed_from_System_Numerics()
    {
        var raylib = Raymath.MatrixTranslate(1f, 2f, 3f);
        Assert.Equal(Matrix4x4.Transpose(Matrix4x4.CreateTranslation(1f, 2f, 3f)), raylib);
    }

    [Fact]
    public void Frustum_keeps_what_is_ahead_and_drops_what_is_behind_or_beside()
    {
        // A square 60 degree view, so 20 m ahead it reaches 20 * tan 30, about 11.5 m, to each
        // side.
        var vp = CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Perspective(60f, 1f, 0.3f, 100f);
        var f = new Frustum(vp);
        Assert.True(f.SphereVisible(new Vector3(0, 0, 20), 1f));
        Assert.False(f.SphereVisible(new Vector3(0, 0, -20), 1f));
        Assert.False(f.SphereVisible(new Vector3(40, 0, 20), 1f));
        // The centre is about 1 m outside the edge, less than the radius of 2, so part of the
        // sphere is in view.
        Assert.True(f.SphereVisible(new Vector3(12.5f, 0, 20), 2f), "a sphere across the edge counts");
        Assert.False(f.SphereVisible(new Vector3(0, 0, 150), 10f), "past the far plane");
    }
}
