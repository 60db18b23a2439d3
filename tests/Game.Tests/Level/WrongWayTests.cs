using MonsterTruck.Game.Level.Hud;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>The wrong-way warning: when it is due along a run, and when it is not.</summary>
public class WrongWayTests
{
    /// <summary>Runs frames of (metres moved along the course, speed, put back) and counts the warnings.</summary>
    static int Warnings(params (float Move, float Speed, bool PutBack, int Frames)[] stretches)
    {
        var watch = new WrongWayWatch();
        float along = 100f;
        int warnings = 0;
        watch.Step(along, 0f, false);
        foreach (var (move, speed, putBack, frames) in stretches)
            for (int i = 0; i < frames; i++)
            {
                along += putBack && i == 0 ? move : putBack ? 0f : move;
                if (watch.Step(along, speed, putBack && i == 0)) warnings++;
            }
        return warnings;
    }

    [Fact]
    public void Driving_on_never_warns_and_driving_back_warns_once_per_wrong_turn()
    {
        Assert.Equal(0, Warnings((0.3f, 15f, false, 600)));
        Assert.Equal(1, Warnings((-0.3f, 15f, false, 200)));                                   // 60 m back
        Assert.Equal(0, Warnings((-0.3f, 15f, false, 80)));                                    // 24 m back: not yet
        Assert.Equal(2, Warnings((-0.3f, 15f, false, 100), (0.3f, 15f, false, 40), (-0.3f, 15f, false, 100))); // turned round twice
        Assert.Equal(1, Warnings((-0.3f, 15f, false, 100), (0.3f, 15f, false, 20), (-0.3f, 15f, false, 100))); // 6 m ahead does not re-arm
    }

    [Fact]
    public void Manoeuvring_slowly_and_being_put_back_at_a_checkpoint_are_not_driving_the_wrong_way()
    {
        Assert.Equal(0, Warnings((-0.03f, 2f, false, 1000)));                  // 30 m reversed at a crawl
        Assert.Equal(0, Warnings((-80f, 0f, true, 10), (0.3f, 15f, false, 100))); // sent back 80 m, then on
        Assert.Equal(0, Warnings((-0.3f, 15f, false, 50), (0.5f, 15f, false, 30), (-0.3f, 15f, false, 50))); // a wobble, not a wrong turn
    }
}
