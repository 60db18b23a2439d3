using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Demo;

/// <summary>What the demo's UI does: drop a crate, move the sun, switch the fog, and say what happened.</summary>
public sealed class DemoControls : Behaviour
{
    public Light? sun;
    public ParticleSystem? fountain;
    public AudioSource? ding;
    /// <summary>Template for dropped crates (an inactive object of the scene).</summary>
    public GameObject? cratePrefab;
    /// <summary>The status line the controls write what they did into.</summary>
    public Text? status;

    int dropped;

    /// <summary>Drops a crate at a random spot in the arena with a burst from the fountain.</summary>
    public void DropCrate()
    {
        dropped++;
        if (cratePrefab is not null)
        {
            var pos = new Vector3(GameRandom.Range(-14f, 14f), 0.75f, GameRandom.Range(2f, 16f));
            var crate = Instantiate(cratePrefab, pos, Euler.ToRotation(0f, GameRandom.Range(0f, 90f), 0f));
            crate.SetActive(true);
        }
        fountain?.Emit(40);
        if (ding is not null && ding.clip is not null) ding.PlayOneShot(ding.clip);
        Say("crates dropped: {0}", dropped);
    }

    /// <summary>Slider 0..1: the sun's height from dawn to noon.</summary>
    public void SetSunHeight(float t)
    {
        if (sun is null) return;
        var e = sun.Transform.EulerAngles;
        sun.Transform.EulerAngles = new Vector3(Mathf.Lerp(8f, 80f, t), e.Y, 0f);
    }

    public void SetFog(bool on)
    {
        RenderSettings.fog = on;
        Say(on ? "fog on" : "fog off");
    }

    /// <summary>The last thing the controls did, in English (the status line shows it in the player's language).</summary>
    public string LastAction { get; private set; } = "";

    void Say(string message, params object[] args)
    {
        LastAction = string.Format(System.Globalization.CultureInfo.InvariantCulture, message, args);
        status?.Compose(() => Localization.Format(message, args));
    }
}
