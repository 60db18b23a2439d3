using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Audio;

/// <summary>One source's playing sound on the device.</summary>
internal abstract class AudioVoice : IDisposable
{
    public abstract void Play();
    public abstract void Stop();
    public abstract void Pause();
    public abstract void Resume();
    public abstract void SetLevels(float volume, float pitch);
    /// <summary>Feeds streamed sounds; called once a frame while playing.</summary>
    public virtual void Update() { }
    public abstract void Dispose();
}

/// <summary>Where sources play: the window's audio device, or nothing (headless, or no sound card).</summary>
internal interface IAudioOutput
{
    /// <summary>A voice for one source, or null when nothing is played.</summary>
    AudioVoice? CreateVoice(AudioClip clip, bool loop);
    void PlayOneShot(AudioClip clip, float volume, float pitch);
    void Close();
}

/// <summary>The silent output: sources keep their state, nothing is heard.</summary>
internal sealed class SilentOutput : IAudioOutput
{
    public static readonly SilentOutput Instance = new();
    public AudioVoice? CreateVoice(AudioClip clip, bool loop) => null;
    public void PlayOneShot(AudioClip clip, float volume, float pitch) { }
    public void Close() { }
}

/// <summary>The output in use; the window host installs the device's when one opens (for its run only).</summary>
internal static class AudioOutput
{
    sealed class State { public IAudioOutput Current = SilentOutput.Instance; }

    public static IAudioOutput Current { get => RunContext.Get<State>().Current; set => RunContext.Get<State>().Current = value; }
}
