using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services.Ads;

namespace MonsterTruck.Game.Level;

/// <summary>
/// Holds the level's clock still while a full-screen advertisement covers it, as a phone pauses the game under
/// one: the interstitial shown on the way into a level no longer hides the countdown and the first seconds of the
/// run, and nothing moves behind an ad. No game time passes under it, so a recorded run skips those frames and
/// replays the same. The clock gets back the speed it had, unless something else set it meanwhile.
/// </summary>
public class FullScreenAdPause : Behaviour
{
    bool holding;
    float resumeScale = 1f;

    protected override void Update()
    {
        bool covered = MobileAds.IsFullScreenAdShowing;
        if (covered && !holding)
        {
            holding = true;
            resumeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else if (!covered && holding) Release();
    }

    protected override void OnDisable()
    {
        if (holding) Release();
    }

    void Release()
    {
        holding = false;
        if (Time.TimeScale == 0f) Time.TimeScale = resumeScale;
    }
}
