using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services.Consent;

namespace MonsterTruck.Game.Ads;

/// <summary>
/// The privacy-options entry of the main menu's settings: puts the consent form up again, so the player can
/// change their answer; the next advertisement requests follow the new one. Bound to its button in the scene.
/// </summary>
public class PrivacyOptions : Behaviour
{
    public void ShowPrivacyOptions() => ConsentForm.ShowPrivacyOptionsForm(error =>
    {
        if (error != null) Log.Error(error.Message);
    });
}
