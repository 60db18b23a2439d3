/*
 * Checks that each of the game's own sounds is registered with the audio library once the scene
 * library is installed, and that its length and loudness are within bounds.
 */
using MonsterTruck.Engine.Audio;

namespace MonsterTruck.Game.Tests;

public class GameSoundsTests
{
    [Fact]
    public void The_games_own_sounds_are_audible_unclipped_and_reach_its_scenes()
    {
        using var f = new GameFixture(withLibrary: true);
        foreach (var sound in GameSounds.All)
        {
            var clip = AudioClipLibrary.Get(sound.Name);
            Assert.NotNull(clip);
            Assert.True(clip.length is > 0.03f and < 3f, $"{sound.Name} lasts {clip.length} s");
            short peak = clip.Samples!.Max(s => Math.Abs(s));
            // 32767 is the largest 16-bit sample, so a peak there would suggest clipping.
            Assert.True(peak is > 3000 and < 32767, $"{sound.Name} peak {peak}");
        }
    }
}
