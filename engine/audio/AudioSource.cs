using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Audio;

/// <summary>
/// Plays a clip: once or looping, with its own volume (times <see cref="AudioListener.volume"/>) and pitch,
/// both followed every frame. Plays when its object is shown with <see cref="playOnAwake"/> set; hiding the
/// object or disabling the component stops it. Without an audio device (headless, no sound card) the state
/// is kept all the same: <see cref="isPlaying"/> turns false once a clip has run its length.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool playOnAwake = true;
    public bool loop;
    public float volume = 1f;
    /// <summary>Playback speed: 2 plays an octave up and twice as fast.</summary>
    public float pitch = 1f;
    public bool mute;

    bool playing;
    bool paused;
    float playhead;
    AudioVoice? voice;
    AudioClip? voiceClip;
    bool voiceLoop;

    public bool isPlaying => playing && !paused;
    /// <summary>Seconds into the clip.</summary>
    public float time => playhead;

    /// <summary>The volume sent to the device: muted, paused or scaled by the listener's volume.</summary>
    public float EffectiveVolume => mute || AudioListener.pause ? 0f : Mathf.Clamp01(volume) * AudioListener.volume;

    /// <summary>One shots started since the object was created (for tests and the run summary).</summary>
    public int OneShotsPlayed { get; private set; }

    public void Play()
    {
        if (clip is null) return;
        playing = true;
        paused = false;
        playhead = 0f;
        var v = VoiceFor(clip);
        if (v is null) return;
        v.Stop();
        v.SetLevels(EffectiveVolume, DevicePitch);
        v.Play();
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        playhead = 0f;
        voice?.Stop();
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        voice?.Pause();
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        voice?.Resume();
    }

    /// <summary>Plays a clip over whatever this source plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null) return;
        OneShotsPlayed++;
        AudioOutput.Current.PlayOneShot(shot, EffectiveVolume * Mathf.Clamp01(volumeScale), DevicePitch);
    }

    /// <summary>Every enabled source on an active object of the loaded scenes (and the survivors).</summary>
    public static AudioSource[] FindAllActive() => Sources.ToArray();

    // The playing sources of the run (RunContext).
    sealed class Playing { public readonly List<AudioSource> Sources = new(32); }

    static List<AudioSource> Sources => RunContext.Get<Playing>().Sources;

    float DevicePitch => MathF.Max(0.05f, pitch);

    AudioVoice? VoiceFor(AudioClip c)
    {
        if (voice is not null && ReferenceEquals(voiceClip, c) && voiceLoop == loop) return voice;
        voice?.Dispose();
        voice = AudioOutput.Current.CreateVoice(c, loop);
        voiceClip = c;
        voiceLoop = loop;
        return voice;
    }

    protected internal override void OnEnable()
    {
        if (!Sources.Contains(this)) Sources.Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Sources.Remove(this);
        Stop();
    }

    internal override void OnUnregistered()
    {
        voice?.Dispose();
        voice = null;
    }

    internal override void OnCloned(Component source)
    {
        voice = null;
        voiceClip = null;
        playing = paused = false;
        playhead = 0f;
        OneShotsPlayed = 0;
    }

    protected internal override void Update() => Advance(Time.UnscaledDeltaTime);

    /// <summary>Moves the playhead on by real time at the source's pitch and keeps the device in step.</summary>
    internal void Advance(float dt)
    {
        if (!playing || paused || clip is null) return;
        playhead += dt * DevicePitch;
        float length = clip.length;
        if (playhead >= length)
        {
            if (!loop) { Stop(); return; }
            playhead = length > 0f ? playhead % length : 0f;
        }
        if (voice is not null)
        {
            voice.SetLevels(EffectiveVolume, DevicePitch);
            voice.Update();
        }
    }
}
