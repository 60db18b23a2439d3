/*
 * Runs one scene holding a camera, a rig, particles, a trail, skid marks and a looping sound until
 * its buffers stop growing, then requires further frames to allocate nothing. Mover keeps the
 * effects busy by circling the truck and laying a mark in each update.
 */
using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Tests.Core;
using MonsterTruck.TestSupport;

namespace MonsterTruck.Engine.Tests.Rendering;

/// <summary>The scene-side work of cameras, rigs, effects and sound allocates nothing per frame in steady play.</summary>
public sealed class AllocationTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Circles at radius 10 from game time, so the trail, the marks and the following rig have new
    /// movement in each frame.
    /// </summary>
    sealed class Mover : Behaviour
    {
        public SkidMarks? marks;
        int left = -1;
        protected internal override void Update()
        {
            float t = Time.GameTime;
            Transform.Position = new Vector3(MathF.Sin(t) * 10f, 0f, MathF.Cos(t) * 10f);
            Transform.Rotation = Euler.ToRotation(0f, t * 57f, 0f);
            // The returned index is passed back next time to join the marks into one strip; the
            // starting -1 begins a new one.
            if (marks is not null) left = marks.AddSkidMark(Transform.Position, Vector3.UnitY, 0.8f, left);
        }
    }

    [Fact]
    public void Frames_with_a_rig_particles_a_trail_skid_marks_and_sound_allocate_nothing()
    {
        new GameObject("cam").AddComponent<Camera>();
        var truck = new GameObject("truck");
        var marks = new GameObject("skids").AddComponent<SkidMarks>();
        truck.AddComponent<Mover>().marks = marks;
        truck.AddComponent<TrailRenderer>();
        var fx = truck.AddComponent<ParticleSystem>();
        fx.bursts = new[] { new ParticleBurst(0.5f, 20) };
        fx.duration = 1f;
        var hum = truck.AddComponent<AudioSource>();
        hum.clip = Synth.Create("EngineHum");
        hum.loop = true;
        hum.Play();
        var rig = new GameObject("rig").AddComponent<VirtualCamera>();
        rig.Follow = truck.Transform;
        rig.LookAt = truck.Transform;

        // The effects reach their steady size first (the burst's pool, the trail and the marks' buffers).
        f.Frames(300);
        SteadyAllocations.AssertNone(_ => f.Frames(1));
        // Proves the effects were really working, since an idle scene would pass the allocation
        // check for nothing.
        Assert.True(fx.particleCount > 0 && marks.markCount > 100 && hum.isPlaying);
    }
}
