/*
 * Checks two choices that decide the picture: which Camera is main, and which VirtualCamera places
 * it. Camera.main is read straight after objects are shown, hidden or disabled, while rig results
 * are read after the fixture has run a frame, because the rig moves the camera during the frame.
 * The last test takes a world point to the screen and back to a ray. Objects live in the world
 * that WorldFixture sets up and disposes for each test.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Rendering;

/// <summary>Which camera the picture comes from, and how camera rigs drive it.</summary>
public class CameraSelectionTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Makes an active camera, so each call also counts as the latest one shown; depth 0 leaves the
    /// choice to that order.
    /// </summary>
    static Camera NewCamera(string name, float depth = 0f)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Camera>();
        c.depth = depth;
        return c;
    }

    [Fact]
    public void Hiding_one_camera_object_and_showing_another_switches_the_view()
    {
        var main = NewCamera("main");
        var finish = NewCamera("finish");
        // Created last at equal depth, finish would win, so it is hidden to leave main as the only
        // candidate.
        finish.GameObject.SetActive(false);
        Assert.Same(main, Camera.main);

        main.GameObject.SetActive(false);
        finish.GameObject.SetActive(true);
        Assert.Same(finish, Camera.main);

        // Both shown at equal depth: the one shown last wins, then the other when it is hidden.
        main.GameObject.SetActive(true);
        Assert.Same(main, Camera.main);
        main.GameObject.SetActive(false);
        Assert.Same(finish, Camera.main);
    }

    [Fact]
    public void Depth_outranks_showing_order_and_disabled_or_destroyed_cameras_never_count()
    {
        var high = NewCamera("high", depth: 5f);
        var low = NewCamera("low", depth: 1f);
        Assert.Same(high, Camera.main);

        high.Enabled = false;
        Assert.Same(low, Camera.main);
        high.Enabled = true;
        Assert.Same(high, Camera.main);

        SceneObject.Destroy(high.GameObject);
        // Runs a frame so that the destruction has taken effect before the camera is looked up.
        f.Frames();
        Assert.Same(low, Camera.main);

        var parent = new GameObject("rig");
        low.Transform.SetParent(parent.Transform);
        // The low camera is itself still enabled; hiding its parent is enough to take it out of
        // the choice.
        parent.SetActive(false);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void The_live_rig_places_the_main_camera_behind_its_target_and_sets_the_lens()
    {
        var cam = NewCamera("cam");
        var target = new GameObject("truck");
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        target.Transform.Rotation = Euler.ToRotation(0f, 90f, 0f); // heading +X
        var rig = new GameObject("rig").AddComponent<VirtualCamera>();
        rig.Follow = target.Transform;
        rig.LookAt = target.Transform;
        rig.FollowOffset = new Vector3(0f, 2f, -6f);
        rig.Lens.FarClipPlane = 250f;
        rig.Lens.FieldOfView = 50f;
        f.Frames();

        // Behind a truck heading +X is -X of it; the camera looks at the truck.
        var p = cam.Transform.Position;
        // Yaw 90 turns the offset's -6 along Z into -6 along X, so X is 10 - 6 = 4, while the
        // height of 2 is unchanged.
        Assert.Equal(4f, p.X, 3);
        Assert.Equal(2f, p.Y, 3);
        Assert.Equal(0f, p.Z, 3);
        var toTarget = Vector3.Normalize(target.Transform.Position - p);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toTarget) > 0.999f);
        Assert.Equal(250f, cam.farClipPlane);
        Assert.Equal(50f, cam.fieldOfView);
    }

    [Fact]
    public void A_damped_rig_trails_a_moving_target_then_settles_and_priority_picks_the_rig()
    {
        var cam = NewCamera("cam");
        var target = new GameObject("truck");
        var chase = new GameObject("chase").AddComponent<VirtualCamera>();
        chase.Follow = target.Transform;
        chase.FollowOffset = new Vector3(0f, 0f, -5f);
        // World space keeps the offset along the world axes, so the place aimed for is simply the
        // target's Z minus 5.
        chase.BindingMode = CameraBinding.WorldSpace;
        chase.Damping = new Vector3(0.5f, 0.5f, 0.5f);
        f.Frames();
        // The first frame puts the camera right at the offset despite the damping, which gives the
        // lag check a known start.
        Assert.Equal(-5f, cam.Transform.Position.Z, 3);

        target.Transform.Position = new Vector3(0f, 0f, 10f);
        f.Frames();
        float lagging = cam.Transform.Position.Z;
        // The place aimed for jumps from -5 to 5; a value strictly between shows the camera moved
        // but did not snap.
        Assert.InRange(lagging, -4.9f, 4.9f);
        // Sixty frames are one second, twice the damping time, enough to come within rounding to
        // one decimal.
        f.Frames(60);
        Assert.Equal(5f, cam.Transform.Position.Z, 1);

        var overview = new GameObject("overview").AddComponent<VirtualCamera>();
        overview.Transform.Position = new Vector3(0f, 50f, 0f);
        overview.Priority = 20;
        f.Frames();
        Assert.True(overview.IsLive);
        Assert.Equal(50f, cam.Transform.Position.Y, 3);
        overview.Enabled = false;
        // No frame runs in between: disabling the higher rig hands over to chase at once.
        Assert.Same(chase, VirtualCamera.Live);
    }

    [Fact]
    public void World_to_screen_puts_a_point_right_of_the_camera_in_the_right_half_of_the_window()
    {
        var cam = NewCamera("cam");
        cam.Transform.Rotation = Euler.ToRotation(0f, 90f, 0f); // looking along +X: its right is -Z
        // From the origin this is 10 m ahead and 2 m to the right.
        var screen = cam.WorldToScreenPoint(new Vector3(10f, 0f, -2f));
        Assert.True(screen.X > Screen.Width / 2f);
        Assert.True(screen.Z > 0f);
        // Sends the pixel back into the world: the ray must point at the same place the pixel came
        // from.
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var back = Vector3.Normalize(new Vector3(10f, 0f, -2f) - origin);
        Assert.True(Vector3.Dot(dir, back) > 0.9999f);
    }
}
