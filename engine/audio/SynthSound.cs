namespace MonsterTruck.Engine.Audio;

/// <summary>
/// A sound an application makes by code, by the name scene files give it: <paramref name="Make"/> returns mono
/// samples in -1..1 at <see cref="Synth.SampleRate"/>. Handed over with the scene library; a sound file of the
/// same name replaces it.
/// </summary>
public sealed record SynthSound(string Name, Func<float[]> Make);
