/*
 * Steps particles, trails and skid marks through fixed frames and checks their counts and
 * positions, with nothing drawn. The fixture advances sixty frames to the second, so lifetimes and
 * rates turn into exact frame counts. Particle and trail tests run frames between their checks,
 * while the skid mark test only calls AddSkidMark and follows the returned indices.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Rendering;

/// <summary>Particles, trails and skid marks simulate the same without a window.</summary>
public class EffectsTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void A_one_cycle_system_bursts_emits_at_its_rate_then_stops_when_its_last_particle_dies()
    {
        var go = new GameObject("fx");
        // Hidden while it is set up, so that playing starts with these values and not with the
        // defaults.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.looping = false;
        ps.duration = 1f;
        ps.emissionRate = 30f;
        ps.startLifetime = 0.5f;
        ps.randomness = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, 10), new ParticleBurst(0.5f, 5) };
        Assert.False(ps.isPlaying);

        go.SetActive(true); // plays on show
        Assert.True(ps.isPlaying);
        // The burst at time 0 fires as the object is shown, before any frame has run.
        Assert.Equal(10, ps.particleCount);

        f.Frames(61); // just over one second: 30 from the rate, 15 from bursts, each living half a second
        Assert.False(ps.isEmitting);
        // The first burst died at half a second. The rate keeps about 30 * 0.5 = 15 alive, and the
        // five from the second burst are just at the end of their life.
        Assert.InRange(ps.particleCount, 10, 25);
        Assert.True(ps.isPlaying, "still playing while particles live");

        // Forty frames are two thirds of a second, longer than the half second the youngest
        // particle has left.
        f.Frames(40);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_stop_clears_or_lets_them_finish()
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.emissionRate = 0f;
        ps.startSpeed = 0f;
        ps.gravityModifier = 1f;
        ps.startLifetime = 5f;
        // Empties the system so that only the three particles emitted next are counted.
        ps.Clear();
        ps.Emit(3);
        f.Frames(30);
        foreach (var p in ps.Live) Assert.InRange(p.Position.Y, -1.4f, -1.0f); // about g t² / 2 after half a second

        ps.Stop();
        // Stop ends playing at once even with particles alive, unlike a cycle that runs out by
        // itself.
        Assert.False(ps.isPlaying);
        Assert.Equal(3, ps.particleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        // Hiding both stops the system and drops its particles.
        ps.GameObject.SetActive(false);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Skid_marks_chain_by_index_merge_close_points_and_reuse_the_oldest()
    {
        var marks = new GameObject("skids").AddComponent<SkidMarks>();
        marks.maxMarks = 4;
        marks.minDistance = 0.1f;
        // A negative intensity lays no mark and returns -1, which is also the value that starts a
        // new strip.
        Assert.Equal(-1, marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, -0.5f, -1));

        int a = marks.AddSkidMark(new Vector3(0, 0, 0), Vector3.UnitY, 1f, -1);
        int b = marks.AddSkidMark(new Vector3(0, 0, 1), Vector3.UnitY, 2f, a);
        // Only 0.05 from b, under the minimum of 0.1, so the call returns b and adds no section.
        Assert.Equal(b, marks.AddSkidMark(new Vector3(0, 0, 1.05f), Vector3.UnitY, 1f, b));
        var s = marks.Sections[b];
        Assert.True(s.HasQuad);
        Assert.Equal(1f, s.Intensity);
        Assert.Equal(marks.markWidth, Vector3.Distance(s.Left, s.Right), 4);
        Assert.Equal(marks.groundOffset, s.Position.Y, 4);
        // Across the strip is sideways to travel along +Z: the marks spread along X.
        Assert.Equal(0f, s.Left.Z - s.Right.Z, 4);

        // With room for four marks, c and d take slots 2 and 3 and e goes back to slot 0,
        // replacing a.
        int c = marks.AddSkidMark(new Vector3(0, 0, 2), Vector3.UnitY, 1f, b);
        int d = marks.AddSkidMark(new Vector3(0, 0, 3), Vector3.UnitY, 1f, c);
        int e = marks.AddSkidMark(new Vector3(0, 0, 4), Vector3.UnitY, 1f, d);
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, new[] { a, b, c, d, e });
        Assert.Equal(4, marks.markCount);
        Assert.True(marks.Sections[e].HasQuad, "the newest joins the previous even after wrapping");
    }

    [Fact]
    public void A_trail_drops_points_as_it_moves_and_they_run_out_after_its_time()
    {
        var go = new GameObject("orb");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.5f;
        for (int i = 0; i < 20; i++)
        {
            go.Transform.Position = new Vector3(i * 0.25f, 0f, 0f);
            f.Frames();
        }
        // Steps of 0.25 reach the 0.5 spacing on every second frame: points at 0, 0.5 up to 4.5
        // make ten. Twenty frames last a third of a second, so none has expired yet.
        Assert.Equal(10, trail.positionCount); // every other frame moved far enough
        trail.emitting = false;
        // Thirty-one frames are just over the half second a point lives.
        f.Frames(31);
        Assert.Equal(0, trail.positionCount);
    }
}
