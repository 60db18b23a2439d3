using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Game.Truck;

/// <summary>Nitro boosts and the truck's own trigger reactions (pick-ups, the finish line, the gate switch).</summary>
public partial class MonsterTruckController
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (level is { RunStarted: false }) return; // the truck is still being placed on its start point
        var hit = other.GameObject;
        if (hit.CompareTag("Nitro")) ActivateNitro();
        else if (hit.CompareTag("NitroFast")) ActivateNitroFast();
        else if (hit.CompareTag("NitroSpin")) ActivateNitroSpin();
        else if (hit.CompareTag("LevelFinish")) ResetNitroAfterFinish();
        else if (hit.CompareTag("openGate")) GameObject.FindWithTag("SecretGate")?.SetActive(false);
    }

    void ActivateNitro() => Boost(torque * 1.5f, angularSpeed + nitroBoostAmount, downForce * 1.3f);
    void ActivateNitroFast() => Boost(torque * 2f, angularSpeed + nitroBoostAmount, downForce * 1.3f);
    void ActivateNitroSpin() => Boost(torque + nitroBoostAmount, angularSpeed + nitroBoostAmount, downForce * 2f);

    void Boost(float newTorque, float newAngularSpeed, float newDownForce)
    {
        if (isNitroActive) return;
        NitroParticle[0]!.SetActive(true);
        NitroParticle[1]!.SetActive(true);
        torque = newTorque;
        angularSpeed = newAngularSpeed;
        downForce = newDownForce;
        isNitroActive = true;
        ResetNitroAfterTime();
    }

    void ResetNitroAfterTime() => ResetAfter(nitroDuration);
    void ResetNitroAfterFinish() => ResetAfter(1f);

    // Each boost, and the finish line, puts the drive back after its time, counted as a timed sequence would count
    // it (a boost's timer still runs after the finish put the drive back early). Kept in fields: starting a
    // sequence at each pick-up allocated.
    PendingReset[] pendingResets = new PendingReset[4];

    struct PendingReset
    {
        public bool Armed;
        public float From, Seconds;
        public int Frame;
    }

    void ResetAfter(float seconds)
    {
        // A plain search: a predicate's delegate is made on the first pick-up of the run, in the middle of play.
        int slot = -1;
        for (int i = 0; i < pendingResets.Length && slot < 0; i++)
            if (!pendingResets[i].Armed) slot = i;
        if (slot < 0)
        {
            slot = pendingResets.Length;
            Array.Resize(ref pendingResets, slot * 2);
        }
        var clock = World.Current.Clock;
        pendingResets[slot] = new PendingReset { Armed = true, From = clock.Time, Seconds = seconds, Frame = clock.FrameCount };
    }

    void ResetNitroWhenDue()
    {
        var clock = World.Current.Clock;
        for (int i = 0; i < pendingResets.Length; i++)
        {
            ref var r = ref pendingResets[i];
            if (!r.Armed || clock.Time - r.From < r.Seconds - 1e-5f || clock.FrameCount <= r.Frame) continue;
            r.Armed = false;
            ResetNitroValues();
        }
    }

    // Hiding the truck drops the pending resets, as it would stop its timed sequences.
    protected override void OnDisable() => Array.Clear(pendingResets);

    void ResetNitroValues()
    {
        torque = originalTorque;
        angularSpeed = originalAngularSpeed;
        MaxTurnAngle = originalMaxTurnAngle;
        downForce = originalDownForce;
        rb!.mass = originalRigidBody;
        isNitroActive = false;
        NitroParticle[0]!.SetActive(false);
        NitroParticle[1]!.SetActive(false);
    }
}
