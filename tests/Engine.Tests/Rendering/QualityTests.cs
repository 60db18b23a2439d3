/*
 * Sets quality levels and checks the settings each one gives, then checks that a new camera and a
 * new particle system obey them. The level is static state shared by the whole process, so a test
 * must set it before reading anything that depends on it. Each test also makes its own world
 * fixture, and making one puts the level back to medium, which the last test proves.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Rendering;

public class QualityTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    // level, shadows, edge smoothing, draw-distance factor, particle share
    [InlineData(0, false, false, 0.45f, 0.25f)]
    [InlineData(1, false, false, 0.6f, 0.4f)]
    [InlineData(2, false, false, 0.75f, 0.6f)]
    [InlineData(3, true, false, 0.9f, 0.8f)]
    [InlineData(4, true, true, 1f, 1f)]
    [InlineData(5, true, true, 1f, 1f)]
    public void Each_level_sets_shadows_antialiasing_draw_distance_and_particle_budget(int level, bool shadows, bool smoothing, float far, float particles)
    {
        QualitySettings.SetQualityLevel(level);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(shadows, QualitySettings.ShadowsEnabled);
        Assert.Equal(smoothing, QualitySettings.EdgeSmoothing);
        Assert.Equal(0, QualitySettings.AntiAliasing); // the smoothing stands in for multisampling at every level
        Assert.Equal(far, QualitySettings.DrawDistanceFactor);
        Assert.Equal(particles, QualitySettings.ParticleBudget);
        // Only the sign is compared: a level without shadows must have a distance of zero or less,
        // while the length at the other levels can be tuned without touching this test.
        Assert.Equal(shadows, QualitySettings.ShadowDistance > 0f);

        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.farClipPlane = 400f;
        // At level 0 this is 400 * 0.45 = 180. The far plane set on the camera is the base, and
        // the factor is applied on top of it.
        Assert.Equal(400f * far, cam.EffectiveFarClip, 3);

        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.maxParticles = 200;
        // With no emission of its own, the system holds only what Emit adds. Asking for 1000
        // exceeds the cap at each level, so the count shows the cap: 200 * 0.25 = 50 at level 0,
        // and the full 200 from level 4.
        ps.emissionRate = 0f;
        ps.Emit(1000);
        Assert.Equal((int)(200 * particles), ps.particleCount);
    }

    [Fact]
    public void Low_medium_and_high_differ_in_shadows_fog_draw_distance_and_particles()
    {
        var seen = new List<(bool shadows, float fog, float far, float particles)>();
        foreach (int level in new[] { QualitySettings.Low, QualitySettings.Medium, QualitySettings.High })
        {
            QualitySettings.SetQualityLevel(level);
            seen.Add((QualitySettings.ShadowsEnabled, QualitySettings.FogStartFactor, QualitySettings.DrawDistanceFactor, QualitySettings.ParticleBudget));
        }
        Assert.False(seen[0].shadows);
        Assert.True(seen[1].shadows);
        // The loop left the level at High, so this checks soft shadows for High alone.
        Assert.True(QualitySettings.SoftShadows);
        for (int i = 1; i < 3; i++)
        {
            // Fog may stay equal from one step to the next, but distance and particles must rise
            // strictly.
            Assert.True(seen[i].fog >= seen[i - 1].fog && seen[i].far > seen[i - 1].far && seen[i].particles > seen[i - 1].particles, $"step {i}");
        }
        Assert.True(seen[0].fog < seen[1].fog, "low quality starts its fog nearer");
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(9, 5)]
    public void Levels_outside_0_to_5_are_clamped(int asked, int got)
    {
        QualitySettings.SetQualityLevel(asked);
        Assert.Equal(got, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void A_new_run_starts_at_medium()
    {
        QualitySettings.SetQualityLevel(QualitySettings.Low);
        // The outer fixture is still alive here; making a second one is what resets the level from
        // Low.
        using var fresh = new WorldFixture();
        Assert.Equal(QualitySettings.Medium, QualitySettings.GetQualityLevel());
    }
}
