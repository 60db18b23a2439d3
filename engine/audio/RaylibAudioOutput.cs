/*
 * Plays clips on raylib's audio device and owns the native memory this takes. Data builds a clip's
 * native record on first use and keeps it in the clip's Native property, so voices and one shots
 * of that clip share it. CreateVoice picks a stream for looping and an alias otherwise, and lists
 * the voice until its Dispose calls Forget. Close releases what is left in order of dependence:
 * voices, aliases, base sounds, WAV memory, then the device.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Audio;

/// <summary>
/// The window's audio over raylib. Clips that play once become a raylib Sound shared by aliases (one per
/// source, and a small ring of aliases for one shots); looping clips become a Music stream each, which loops
/// without a gap. In-memory clips are handed over as WAV data that stays allocated until the device closes.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// A seventh shot of the same clip takes the first alias again and restarts it, cutting off its
    /// sound if it is still playing.
    /// </summary>
    const int OneShotVoices = 6;

    sealed class ClipData
    {
        public AudioClip Clip = null!;
        public Sound Base;
        public bool HasBase;
        /// <summary>
        /// Stays null until a looping voice first needs the WAV bytes of an in-memory clip.
        /// </summary>
        public byte* Wav;
        public int WavLength;
        public Sound[] Shots = Array.Empty<Sound>();
        public int NextShot;
    }

    readonly List<ClipData> clips = new();
    readonly List<AudioVoice> voices = new();

    /// <summary>Opens the default device; null (and nothing opened) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        // Raylib reports a missing device as a warning of its own; the caller prints the game's one line.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioOutput() : null;
    }

    /// <summary>
    /// A failed load is cached as well, with HasBase false, so the error is logged once and later
    /// calls do not try again.
    /// </summary>
    ClipData Data(AudioClip clip)
    {
        if (clip.Native is ClipData d) return d;
        d = new ClipData { Clip = clip };
        if (clip.Samples is { } samples)
        {
            fixed (short* p = samples)
            {
                // SampleCount is given in frames, not single values: 44100 shorts in stereo are
                // 22050. The array is pinned only for this block, which is enough because raylib
                // copies the samples into its own buffer.
                var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = p };
                d.Base = Raylib.LoadSoundFromWave(wave);
            }
        }
        else if (clip.FilePath is { } path) d.Base = Raylib.LoadSound(path);
        d.HasBase = Raylib.IsSoundValid(d.Base);
        if (!d.HasBase) Log.Error($"the audio device could not load the sound \"{clip.Name}\"");
        clip.Native = d;
        clips.Add(d);
        return d;
    }

    public AudioVoice? CreateVoice(AudioClip clip, bool loop)
    {
        var d = Data(clip);
        // The result is null when the sound could not be loaded; AudioSource then keeps its state
        // without a voice.
        AudioVoice? v = loop ? MusicVoice.Create(this, clip, d) : SoundVoice.Create(this, d);
        if (v is not null) voices.Add(v);
        return v;
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        var d = Data(clip);
        if (!d.HasBase) return;
        // The aliases are made at the first shot, so a clip never played this way has none.
        if (d.Shots.Length == 0)
        {
            d.Shots = new Sound[OneShotVoices];
            for (int i = 0; i < OneShotVoices; i++) d.Shots[i] = Raylib.LoadSoundAlias(d.Base);
        }
        var s = d.Shots[d.NextShot];
        // Wraps round the ring: after index 5 comes (5 + 1) % 6 = 0.
        d.NextShot = (d.NextShot + 1) % OneShotVoices;
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
    }

    /// <summary>
    /// Builds the WAV bytes once per clip and shares them among its looping voices. They sit in
    /// native memory because a stream goes on reading from the pointer after loading, and the
    /// garbage collector could move a managed array. Null means the clip has no samples in memory.
    /// </summary>
    byte* WavBytes(AudioClip clip, ClipData d)
    {
        if (d.Wav is null && clip.Samples is { } samples)
        {
            var bytes = WavFile.Write(samples, clip.frequency, clip.channels);
            d.Wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.AsSpan().CopyTo(new Span<byte>(d.Wav, bytes.Length));
            d.WavLength = bytes.Length;
        }
        return d.Wav;
    }

    public void Close()
    {
        // Loops over a copy because Dispose removes the voice from the list through Forget, and
        // changing a list while enumerating it throws. Voices go first: their aliases use the base
        // sound's data and their streams read the WAV memory freed below.
        foreach (var v in voices.ToArray()) v.Dispose();
        voices.Clear();
        foreach (var d in clips)
        {
            foreach (var s in d.Shots) Raylib.UnloadSoundAlias(s);
            if (d.HasBase) Raylib.UnloadSound(d.Base);
            if (d.Wav is not null) NativeMemory.Free(d.Wav);
            // Without this, an output opened later would find the old record and use freed
            // handles.
            d.Clip.Native = null;
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    internal void Forget(AudioVoice v) => voices.Remove(v);

    sealed class SoundVoice : AudioVoice
    {
        Sound alias;
        RaylibAudioOutput owner = null!;
        bool disposed;

        public static SoundVoice? Create(RaylibAudioOutput owner, ClipData d) =>
            d.HasBase ? new SoundVoice { alias = Raylib.LoadSoundAlias(d.Base), owner = owner } : null;

        public override void Play() => Raylib.PlaySound(alias);
        public override void Stop() => Raylib.StopSound(alias);
        public override void Pause() => Raylib.PauseSound(alias);
        public override void Resume() => Raylib.ResumeSound(alias);
        public override void SetLevels(float volume, float pitch)
        {
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, pitch);
        }
        public override void Dispose()
        {
            // Both the source and Close may dispose a voice; the flag stops the second call from
            // unloading the alias again.
            if (disposed) return;
            disposed = true;
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            owner.Forget(this);
        }
    }

    sealed class MusicVoice : AudioVoice
    {
        Music music;
        RaylibAudioOutput owner = null!;
        bool disposed;

        public static MusicVoice? Create(RaylibAudioOutput owner, AudioClip clip, ClipData d)
        {
            Music m;
            if (clip.FilePath is { } path) m = Raylib.LoadMusicStream(path);
            else
            {
                byte* wav = owner.WavBytes(clip, d);
                if (wav is null) return null;
                // The file type tells raylib which decoder to use; it is read as a C string, hence
                // the closing zero.
                fixed (byte* type = ".wav\0"u8) m = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav, d.WavLength);
            }
            if (!Raylib.IsMusicValid(m))
            {
                Log.Error($"the audio device could not stream the sound \"{clip.Name}\"");
                return null;
            }
            // Music is a struct, so the flag must be set before m is copied into the voice.
            m.Looping = true;
            return new MusicVoice { music = m, owner = owner };
        }

        public override void Play() => Raylib.PlayMusicStream(music);
        public override void Stop() => Raylib.StopMusicStream(music);
        public override void Pause() => Raylib.PauseMusicStream(music);
        public override void Resume() => Raylib.ResumeMusicStream(music);
        public override void SetLevels(float volume, float pitch)
        {
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
        }
        /// <summary>
        /// Refills the stream's buffers. AudioSource.Advance calls it each frame while playing;
        /// without it the music would run dry.
        /// </summary>
        public override void Update() => Raylib.UpdateMusicStream(music);
        public override void Dispose()
        {
            if (disposed) return;
            disposed = true;
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
            owner.Forget(this);
        }
    }
}
