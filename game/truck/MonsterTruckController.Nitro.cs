using MonsterTruck.Engine;

namespace MonsterTruck.Game;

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

    void ResetNitroAfterTime() => StartCoroutine(ResetAfter(nitroDuration));
    void ResetNitroAfterFinish() => StartCoroutine(ResetAfter(1f));

    IEnumerator<Wait> ResetAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        ResetNitroValues();
    }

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
