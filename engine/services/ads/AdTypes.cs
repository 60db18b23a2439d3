using System.Globalization;

namespace MonsterTruck.Engine.Services.Ads;

/// <summary>The formats of the house-ad network.</summary>
public enum AdFormat { Interstitial, Rewarded, RewardedInterstitial, AppOpen, Banner }

/// <summary>
/// An advertisement request: whether the player allowed personalised advertising (a "do not consent" answer
/// makes every request non-personalised) and keywords of what the player may care about, which a network may
/// use to choose the advertisement (the house network serves only creatives that match one, or that name none;
/// null keywords: no choice made, any creative).
/// </summary>
public sealed class AdRequest
{
    /// <summary>True when the advertisement must not be chosen from data about the player.</summary>
    public bool NonPersonalized { get; init; }

    public IReadOnlyList<string>? Keywords { get; init; }
}

/// <summary>An error of the advertising service: a code, the domain that raised it and a message.</summary>
public class AdError
{
    public const string Domain = "house-ads";

    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }
    public string Message { get; }

    public int GetCode() => Code;
    public string GetDomain() => Domain;
    public string GetMessage() => Message;

    public override string ToString() => Message;
}

/// <summary>Why a load failed, with the response information of the failed request.</summary>
public sealed class LoadAdError : AdError
{
    public const int InternalError = 0, InvalidRequest = 1, NetworkError = 2, NoFill = 3;

    readonly ResponseInfo? info;

    public LoadAdError(int code, string message, ResponseInfo? info = null) : base(code, message) { this.info = info; }

    public ResponseInfo? GetResponseInfo() => info;
}

/// <summary>What served an advertisement: the request id, the adapter, the unit and the creative.</summary>
public sealed class ResponseInfo
{
    public ResponseInfo(string responseId, string adapter, string unitId, string? creativeId, bool personalized = true)
    {
        ResponseId = responseId;
        Adapter = adapter;
        UnitId = unitId;
        CreativeId = creativeId;
        Personalized = personalized;
    }

    public string ResponseId { get; }
    public string Adapter { get; }
    public string UnitId { get; }
    public string? CreativeId { get; }

    /// <summary>False when the request asked for a non-personalised advertisement and was served so.</summary>
    public bool Personalized { get; }

    public string GetResponseId() => ResponseId;
    public string GetMediationAdapterClassName() => Adapter;

    public override string ToString()
    {
        string creative = CreativeId is null ? "" : $", Creative: {CreativeId}";
        string personal = Personalized ? "" : ", Non-personalised";
        return $"{{ ResponseId: {ResponseId}, Adapter: {Adapter}, Unit: {UnitId}{creative}{personal} }}";
    }
}

/// <summary>What an impression earned: micro-units of a currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Value} {CurrencyCode}");
}

/// <summary>The reward of a rewarded advertisement watched to the end.</summary>
public sealed class Reward
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>A banner size in density-independent units.</summary>
public sealed class AdSize
{
    public AdSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The standard banner, 320 by 50.</summary>
    public static AdSize Banner { get; } = new(320, 50);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}

/// <summary>Whether a mediation adapter is ready after the service started.</summary>
public enum AdapterState { NotReady, Ready }

public sealed class AdapterStatus
{
    public AdapterStatus(AdapterState state, string description)
    {
        InitializationState = state;
        Description = description;
    }

    public AdapterState InitializationState { get; }
    public string Description { get; }
}

/// <summary>What the service reports when it has started: each adapter's state, in a fixed order.</summary>
public sealed class InitializationStatus
{
    readonly List<KeyValuePair<string, AdapterStatus>> adapters;

    public InitializationStatus(List<KeyValuePair<string, AdapterStatus>> adapters) => this.adapters = adapters;

    /// <summary>The adapters by name, in the order the service lists them.</summary>
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> GetAdapterStatusMap() => adapters;
}

/// <summary>The application going to the background or coming back to the foreground.</summary>
public enum AppState { Background, Foreground }
