using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Services.Consent;

namespace MonsterTruck.Engine.Services;

/// <summary>
/// Keeps the keyboard and gamepad away from the game while a full-screen advertisement or the consent form
/// is on screen (<see cref="InputState.KeysSuppressed"/>); the pointer is already stopped by their backdrops.
/// </summary>
internal static class OverlayInput
{
    public static bool Covered => AdOverlay.FullScreenObject is not null || ConsentForm.Dialog is not null;

    public static void Refresh()
    {
        if (!World.HasCurrent) return;
        World.Current.Input.KeysSuppressed = Covered;
    }
}
