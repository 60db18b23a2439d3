using System.Security.Cryptography;
using System.Text;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Services.Consent;

/// <summary>
/// The consent service: decides whether this player must be asked (players in the European Economic Area,
/// the United Kingdom and Switzerland who have not answered yet), keeps their answer in the data folder, and
/// offers the consent form drawn by the engine (<see cref="ConsentForm"/>). The region comes from the
/// system's locale (LC_ALL, LC_MESSAGES or LANG, e.g. de_DE.UTF-8), or from the debug geography on a test
/// device. Answers arrive on the main thread in a later frame.
/// </summary>
public static class ConsentInformation
{
    static readonly HashSet<string> Regulated = new(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU",
        "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO", "GB", "CH",
    };

    sealed class RunState
    {
        public bool FormAvailable;
        public bool HintLogged;
        public ConsentStatus ConsentStatus;
        public bool Consented;
        public string? UpdateFailure;
        public string? LoadFailure;
        public string? RegionOverride;
        public int Updating;
    }

    static RunState S => RunContext.Get<RunState>();

    static bool formAvailable { get => S.FormAvailable; set => S.FormAvailable = value; }
    static bool hintLogged { get => S.HintLogged; set => S.HintLogged = value; }
    // The machine's hashed id is the same for every run of the process.
    static string? deviceId;

    public static ConsentStatus ConsentStatus { get => S.ConsentStatus; private set => S.ConsentStatus = value; }

    /// <summary>The player's answer: true when they consented (false when they declined or have not answered).</summary>
    public static bool Consented { get => S.Consented; private set => S.Consented = value; }

    /// <summary>When set, the next updates fail with this text (for tests and for trying the error path).</summary>
    public static string? UpdateFailure { get => S.UpdateFailure; set => S.UpdateFailure = value; }

    /// <summary>When set, form loads fail with this text.</summary>
    public static string? LoadFailure { get => S.LoadFailure; set => S.LoadFailure = value; }

    /// <summary>The region (two letters) to use instead of the system locale; null reads the locale.</summary>
    public static string? RegionOverride { get => S.RegionOverride; set => S.RegionOverride = value; }

    /// <summary>This device's identifier as the test-device list names it: a hash of the system's machine id.</summary>
    public static string DeviceHashedId => deviceId ??= MakeDeviceId();

    public static bool IsConsentFormAvailable() => formAvailable;

    /// <summary>An update was asked for and has not answered yet.</summary>
    public static bool IsUpdating => updating > 0;

    static int updating { get => S.Updating; set => S.Updating = value; }

    /// <summary>Whether advertisements may be chosen from data about the player: they consented, or nobody has to ask them.</summary>
    public static bool PersonalisedAdsAllowed => ConsentStatus != ConsentStatus.Obtained || Consented;

    /// <summary>Whether advertising may be requested: consent is not required, or the player has answered.</summary>
    public static bool CanRequestAds() => ConsentStatus is ConsentStatus.NotRequired or ConsentStatus.Obtained;

    /// <summary>Asks for the consent state; <paramref name="consentInfoUpdateCallback"/> gets null or the error, on the main thread.</summary>
    public static void Update(ConsentRequestParameters request, Action<FormError?> consentInfoUpdateCallback)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(consentInfoUpdateCallback);
        updating++;
        MainThread.Post(() =>
        {
            updating--;
            if (UpdateFailure is { } failure)
            {
                Ads.ConsentGate.Release();
                consentInfoUpdateCallback(new FormError(2, failure));
                return;
            }
            bool regulated = IsRegulated(request.ConsentDebugSettings);
            var answer = ConsentStore.Read();
            Consented = answer?.Consented ?? false;
            formAvailable = regulated;
            ConsentStatus = !regulated ? ConsentStatus.NotRequired : answer is not null ? ConsentStatus.Obtained : ConsentStatus.Required;
            Ads.ConsentGate.Release();
            consentInfoUpdateCallback(null);
        });
    }

    static bool IsRegulated(ConsentDebugSettings? debug)
    {
        if (debug is { DebugGeography: not DebugGeography.Disabled })
        {
            if (debug.TestDeviceHashedIds.Contains(DeviceHashedId, StringComparer.OrdinalIgnoreCase))
                return debug.DebugGeography == DebugGeography.EEA;
            if (!hintLogged)
            {
                hintLogged = true;
                Log.Info($"consent: this device is not a test device; to try the debug geography here, add \"{DeviceHashedId}\" to the test devices");
            }
        }
        string? region = RegionOverride ?? RegionFromLocale();
        return region is not null && Regulated.Contains(region);
    }

    /// <summary>The country of the system locale (LC_ALL, LC_MESSAGES, LANG: language_COUNTRY.encoding), or null.</summary>
    internal static string? RegionFromLocale()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(value)) continue;
            int underscore = value.IndexOf('_');
            if (underscore < 0 || underscore + 3 > value.Length) return null;
            string country = value.Substring(underscore + 1, 2);
            return country.All(char.IsAsciiLetter) ? country.ToUpperInvariant() : null;
        }
        return null;
    }

    /// <summary>Forgets the answer (the player asked to be asked again).</summary>
    public static void Reset()
    {
        string? path = EngineServices.DataFile(ConsentStore.FileName);
        try { if (path is not null) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"consent: could not forget the answer: {ex.Message}"); }
        ConsentStatus = ConsentStatus.Unknown;
        Consented = false;
        formAvailable = false;
    }

    /// <summary>The form told us the player answered.</summary>
    internal static void Answered(bool consented)
    {
        Consented = consented;
        ConsentStatus = ConsentStatus.Obtained;
        ConsentStore.Write(new ConsentStore.Answer(consented, DateTime.UtcNow));
        Log.Info(consented ? "consent: the player consented to personalised advertising"
            : "consent: the player did not consent; every advertisement request is non-personalised");
        Ads.ConsentGate.Release();
    }

    static string MakeDeviceId()
    {
        string source = Environment.MachineName;
        try
        {
            if (File.Exists("/etc/machine-id")) source = File.ReadAllText("/etc/machine-id").Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(source)), 0, 16);
    }
}
