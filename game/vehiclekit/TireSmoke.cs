/*
 * Finds the particle system on its own object at creation and stops it, so the smoke waits for
 * playSmoke; each operation first checks the reference through KitSetup.Has and does nothing when
 * it is missing.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>Tyre smoke that scene events (button or animation events) start and stop.</summary>
public sealed class TireSmoke : Behaviour
{
    [NonSerialized] public ParticleSystem? smoke;

    protected override void Awake()
    {
        smoke = GetComponent<ParticleSystem>();
        if (KitSetup.Has(smoke, this, "particle effect", "creation")) smoke.Stop();
    }

    public void playSmoke()
    {
        if (KitSetup.Has(smoke, this, "particle effect", nameof(playSmoke))) smoke.Play();
    }

    public void stopSmoke()
    {
        if (KitSetup.Has(smoke, this, "particle effect", nameof(stopSmoke))) smoke.Stop();
    }
}
