/*
 * Checks the wrong-way warning twice: on a bare WrongWayWatch fed with invented course positions,
 * and on the HUD of the running level 0. Run turns a list of stretches into single Step calls and
 * returns how many new warnings came and whether one still stands at the end, which the Cases
 * table states as an expected pair. The second theory puts the real truck on a chosen road slab,
 * sends it back along the course and samples the HUD message frame by frame.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Level.Hud;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>The wrong-way warning: when it is due along a run, and when it is not.</summary>
public class WrongWayTests
{
    /// <summary>Runs frames of (metres moved along the course, speed, put back, facing back) and counts new warnings.</summary>
    static (int Warnings, bool WrongWayAtEnd) Run(params (float Move, float Speed, bool PutBack, bool FacingBack, int Frames)[] stretches)
    {
        var watch = new WrongWayWatch();
        float along = 100f;
        int warnings = 0;
        // The start position is reported at zero speed first, so the first stretch's move is a
        // change from a known place.
        watch.Step(along, 0f, false, false);
        foreach (var (move, speed, putBack, facingBack, frames) in stretches)
            for (int i = 0; i < frames; i++)
            {
                // A put-back stretch jumps its whole move in its first frame and then stands: -80
                // over 10 frames takes along from 100 to 20 once. Any other stretch repeats its
                // move, so -0.3 over 200 frames covers 60 m.
                along += putBack && i == 0 ? move : putBack ? 0f : move;
                if (watch.Step(along, speed, putBack && i == 0, facingBack)) warnings++;
            }
        return (warnings, watch.IsWrongWay);
    }

    /// <summary>
    /// Distance is move times frames: 30 frames of -0.3 make 9 m and must not warn, 100 frames make
    /// 30 m and must.
    /// </summary>
    public static TheoryData<string, (float, float, bool, bool, int)[], int, bool> Cases => new()
    {
        { "driving on", new[] { (0.3f, 15f, false, false, 600) }, 0, false },
        { "driving back, facing back, 60 m", new[] { (-0.3f, 15f, false, true, 200) }, 1, true },
        { "driving back 9 m: not yet", new[] { (-0.3f, 15f, false, true, 30) }, 0, false },
        { "reversing the right way round, 60 m at speed", new[] { (-0.3f, 15f, false, false, 200) }, 0, false },
        { "turned round twice", new[] { (-0.3f, 15f, false, true, 100), (0.3f, 15f, false, false, 40), (-0.3f, 15f, false, true, 100) }, 2, true },
        { "facing back but reversing on along the course", new[] { (0.3f, 10f, false, true, 200) }, 0, false },
        { "turned back the right way", new[] { (-0.3f, 15f, false, true, 100), (0.3f, 15f, false, false, 5) }, 1, false },
        { "manoeuvring at a crawl", new[] { (-0.03f, 2f, false, true, 1000) }, 0, false },
        { "sent back 80 m to a checkpoint, then on", new[] { (-80f, 0f, true, false, 10), (0.3f, 15f, false, false, 100) }, 0, false },
        { "put back while going the wrong way", new[] { (-0.3f, 15f, false, true, 100), (-50f, 0f, true, false, 2) }, 1, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_warning_is_due_while_the_truck_drives_back_facing_back_and_never_while_it_reverses_facing_on(
        string what, (float, float, bool, bool, int)[] stretches, int warnings, bool wrongWayAtEnd)
    {
        Assert.Equal((warnings, wrongWayAtEnd), Run(stretches));
        Assert.NotNull(what);
    }

    /// <summary>On the real level 0: the truck set going back along the course where it says, facing back or reversing.</summary>
    [Theory]
    [InlineData("road", true, true)]
    [InlineData("field", true, true)]
    [InlineData("ramp", true, true)]
    [InlineData("road", false, false)]   // reversing, facing the right way
    [InlineData("field", false, false)]
    public void On_the_road_fields_and_ramps_the_HUD_says_WRONG_WAY_while_the_truck_drives_back(string where, bool facingBack, bool shown)
    {
        using var f = new GameFixture();
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene, Level = 0, Truck = 0 });
        f.Seconds(5.5f);
        var truck = GameObject.FindWithTag("Truck")!;
        var hud = SceneObject.FindObjectOfType<LevelHud>()!;
        // The middle of the first slab of that kind: the 22 m wide dirt field, the first ramp (it rises), a straight.
        var slabs = SceneObject.FindObjectsOfType<BoxCollider>().Select(c => c.Transform).Where(t => t.Name == "Road").ToList();
        // Slabs are told apart by shape, and First throws when none fits, so a changed course
        // layout fails here. A forward Y of 0.02 is a slope of about 1.1 degrees.
        var slab = where switch
        {
            "field" => slabs.First(t => t.LocalScale.X > 21f),
            "ramp" => slabs.First(t => MathF.Abs(t.Forward.Y) > 0.02f),
            _ => slabs.First(t => t.LocalScale.Z > 40f),
        };
        var course = slab.Forward;
        // Without the slope, heading and speed stay horizontal on the ramp too.
        var flat = Vector3.Normalize(new Vector3(course.X, 0f, course.Z));
        float yaw = MathF.Atan2(flat.X, flat.Z) * Mathf.Rad2Deg + (facingBack ? 180f : 0f);
        var at = slab.Position + flat * 12f + Vector3.UnitY * 1.3f; // start near the slab's far end, going back
        truck.Transform.SetPositionAndRotation(at, Euler.ToRotation(0f, yaw, 0f));
        // All bodies get the same velocity and no spin, so the truck's parts set off together.
        foreach (var b in truck.GetComponentsInChildren<Rigidbody>()) { b.velocity = -flat * 9f; b.angularVelocity = Vector3.Zero; }
        // The throttle keeps the truck going back: forward when it faces back, reverse when it
        // faces on.
        f.World.Input.ScriptAxis("Vertical", facingBack ? 1f : -1f);
        bool seen = false;
        for (int i = 0; i < 150; i++)
        {
            f.Frames(1);
            // Seen latches, so a message shown in just one of the 150 frames counts.
            seen |= hud.MessageShown == LevelHud.WrongWayTitle;
        }
        Assert.Equal(shown, seen);
    }
}
