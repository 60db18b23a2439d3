using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services.Consent;

namespace MonsterTruck.Game.Ads;

/// <summary>
/// The consent flow: updates the consent information, loads the consent form when one is available and shows
/// it while consent is required; after the form is dismissed a fresh one is loaded. Errors of the consent
/// service end the flow with one error line.
/// </summary>
public class GDPRScript : Behaviour
{
    /// <summary>The hashed identifiers of the devices the debug geography applies to (the developer's own).</summary>
    public List<string> testDeviceHashedIds = new() { "2077EF9A63D2B398840261C8221A0C9B" };

    /// <summary>The region test devices pretend to be in.</summary>
    public DebugGeography debugGeography = DebugGeography.EEA;

    ConsentForm? _consentForm;

    protected override void Start()
    {
        var debugSettings = new ConsentDebugSettings
        {
            DebugGeography = debugGeography,
            TestDeviceHashedIds = new List<string>(testDeviceHashedIds),
        };
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = debugSettings,
        };
        ConsentInformation.Update(request, OnConsentInfoUpdated);
    }

    void OnConsentInfoUpdated(FormError? consentError)
    {
        if (consentError != null)
        {
            Log.Error(consentError.Message);
            return;
        }
        if (ConsentInformation.IsConsentFormAvailable()) LoadConsentForm();
    }

    void LoadConsentForm() => ConsentForm.Load(OnLoadConsentForm);

    void OnLoadConsentForm(ConsentForm? consentForm, FormError? error)
    {
        if (error != null)
        {
            Log.Error(error.Message);
            return;
        }
        _consentForm = consentForm;
        if (ConsentInformation.ConsentStatus == ConsentStatus.Required) _consentForm!.Show(OnShowForm);
    }

    void OnShowForm(FormError? error)
    {
        if (error != null)
        {
            Log.Error(error.Message);
            return;
        }
        LoadConsentForm();
    }
}
