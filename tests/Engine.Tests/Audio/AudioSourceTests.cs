/*
 * Checks the playback state of audio sources by stepping frames in a WorldFixture, so no test
 * waits in real time or needs sound output. xUnit builds a new instance of the class for each test
 * and disposes it afterwards, which gives every test its own world. NewSource builds the sources,
 * all sharing one quarter-second clip. The listener's volume and pause are static, so they outlast
 * a test unless something resets them; the last test pins that reset for the volume.
 */
using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Audio;

/// <summary>Audio sources keep their state without a device: what plays, for how long, at what volume.</summary>
public class AudioSourceTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    // A quarter of a second of silence at 8 kHz.
    static readonly AudioClip Short = new("short", new short[2000], 8000, 1);

    /// <summary>
    /// With active false the object is hidden before the source is added, so a play-on-awake source
    /// has its clip and flag set before it is first shown.
    /// </summary>
    static AudioSource NewSource(string name, bool playOnAwake = false, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        var s = go.AddComponent<AudioSource>();
        s.clip = Short;
        s.playOnAwake = playOnAwake;
        return s;
    }

    [Fact]
    public void A_clip_plays_for_its_length_at_its_pitch_unless_it_loops()
    {
        var once = NewSource("once");
        var fast = NewSource("fast");
        var looped = NewSource("loop");
        fast.pitch = 2f;
        looped.loop = true;
        once.Play(); fast.Play(); looped.Play();
        Assert.True(once.isPlaying && fast.isPlaying && looped.isPlaying);

        f.Frames(9); // 0.15 s: the double-speed one has run its 0.25 s
        Assert.True(once.isPlaying);
        Assert.False(fast.isPlaying);
        // Now 18 frames, or 0.30 s, have run: past the 0.25 s clip, so the plain source has ended
        // while the looped one has wrapped round.
        f.Frames(9);
        Assert.False(once.isPlaying);
        Assert.True(looped.isPlaying);
        Assert.InRange(looped.time, 0f, Short.length);

        looped.Stop();
        Assert.False(looped.isPlaying);
        Assert.Equal(0f, looped.time);
    }

    [Fact]
    public void Pausing_holds_the_place_and_playing_without_a_clip_does_nothing()
    {
        var s = NewSource("s");
        s.Play();
        f.Frames(6);
        s.Pause();
        float at = s.time;
        // Thirty frames are 0.5 s, twice the clip's length, so a source that ran on while paused
        // could not still be at its place.
        f.Frames(30);
        Assert.False(s.isPlaying);
        Assert.Equal(at, s.time);
        s.UnPause();
        Assert.True(s.isPlaying);

        var empty = NewSource("empty");
        empty.clip = null;
        empty.Play();
        Assert.False(empty.isPlaying);
    }

    [Fact]
    public void Showing_plays_a_play_on_awake_source_and_hiding_or_disabling_stops_any()
    {
        var s = NewSource("music", playOnAwake: true, active: false);
        Assert.False(s.isPlaying);
        s.GameObject.SetActive(true);
        Assert.True(s.isPlaying);
        s.GameObject.SetActive(false);
        Assert.False(s.isPlaying);

        // The familiar trick: enabling a play-on-awake source plays it, disabling stops it.
        s.GameObject.SetActive(true);
        s.Enabled = false;
        Assert.False(s.isPlaying);
        s.Enabled = true;
        Assert.True(s.isPlaying);
    }

    [Theory]
    // source volume, listener volume, mute, paused listener, expected
    [InlineData(1f, 1f, false, false, 1f)]
    [InlineData(0.5f, 0.5f, false, false, 0.25f)]
    [InlineData(0.8f, 1f, true, false, 0f)]
    [InlineData(0.8f, 1f, false, true, 0f)]
    [InlineData(3f, 2f, false, false, 1f)]
    [InlineData(1f, -1f, false, false, 0f)]
    public void The_volume_heard_is_the_sources_times_the_listeners(float volume, float listener, bool mute, bool pause, float heard)
    {
        var s = NewSource("s");
        s.volume = volume;
        s.mute = mute;
        AudioListener.volume = listener;
        AudioListener.pause = pause;
        // The product is held within 0 to 1: 3 times 2 is heard as 1, not 6, and a listener at -1
        // gives 0.
        Assert.Equal(heard, s.EffectiveVolume, 4);
        Assert.InRange(AudioListener.volume, 0f, 1f);
    }

    [Fact]
    public void Find_all_active_lists_enabled_sources_on_active_objects_only()
    {
        var a = NewSource("a");
        var b = NewSource("b");
        var hidden = NewSource("hidden", active: false);
        var parent = new GameObject("parent");
        var child = NewSource("child");
        child.Transform.SetParent(parent.Transform);
        b.Enabled = false;
        Assert.Equal(new[] { a, child }, AudioSource.FindAllActive().OrderBy(s => s.Name));

        // The child drops out through its parent alone, as its own object was not switched off.
        parent.SetActive(false);
        hidden.GameObject.SetActive(true);
        b.Enabled = true;
        Assert.Equal(new[] { a, b, hidden }, AudioSource.FindAllActive().OrderBy(s => s.Name));

        SceneObject.Destroy(a.GameObject);
        // A frame runs before the check, so the source need not leave the list at the moment of
        // Destroy.
        f.Frames();
        Assert.DoesNotContain(a, AudioSource.FindAllActive());
    }

    [Fact]
    public void A_new_run_starts_at_full_volume_with_no_sources()
    {
        AudioListener.volume = 0.1f;
        NewSource("left over");
        // The first fixture is still undisposed here, so the reset must come from starting the new
        // one.
        using var fresh = new WorldFixture();
        Assert.Equal(1f, AudioListener.volume);
        Assert.Empty(AudioSource.FindAllActive());
    }
}
