namespace MonsterTruck.Engine.Services.Consent;

/// <summary>Whether the player must still be asked for consent.</summary>
public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

/// <summary>A region to pretend to be in, on test devices only.</summary>
public enum DebugGeography { Disabled, EEA, NotEEA }

/// <summary>Settings for trying the consent flow: the pretended region and the (hashed) test devices it applies to.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; set; }
    public List<string> TestDeviceHashedIds { get; set; } = new();
}

/// <summary>What a consent information update is asked with.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; set; }
    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}

/// <summary>An error of the consent service.</summary>
public sealed class FormError
{
    public FormError(int errorCode, string message)
    {
        ErrorCode = errorCode;
        Message = message;
    }

    public int ErrorCode { get; }
    public string Message { get; }

    public override string ToString() => Message;
}
