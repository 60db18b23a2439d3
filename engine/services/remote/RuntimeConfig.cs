namespace MonsterTruck.Engine.Services.Remote;

/// <summary>Where the values of a configuration came from.</summary>
public enum ConfigOrigin { Default, Cached, Remote }

/// <summary>How a fetch ended.</summary>
public enum ConfigRequestStatus { None, Failed, Success, Pending }

/// <summary>What the fetch-completed event reports: how the fetch ended and where the values now in force came from.</summary>
public sealed class ConfigResponse
{
    public ConfigResponse(ConfigRequestStatus status, ConfigOrigin origin, string? error)
    {
        Status = status;
        RequestOrigin = origin;
        Error = error;
    }

    public ConfigRequestStatus Status { get; }
    public ConfigOrigin RequestOrigin { get; }

    /// <summary>Why the fetch failed, or null.</summary>
    public string? Error { get; }
}

/// <summary>The application configuration in force: typed lookups that give the default for a missing key or one of another kind.</summary>
public sealed class RuntimeConfig
{
    readonly IReadOnlyDictionary<string, object> values;

    internal RuntimeConfig(IReadOnlyDictionary<string, object> values, ConfigOrigin origin)
    {
        this.values = values;
        Origin = origin;
    }

    internal static RuntimeConfig Empty { get; } = new(new Dictionary<string, object>(), ConfigOrigin.Default);

    public ConfigOrigin Origin { get; }

    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;

    /// <summary>A number (only keys declared as numbers hold one, <see cref="RemoteKeys"/>).</summary>
    public double GetNumber(string key, double defaultValue) =>
        values.TryGetValue(key, out var v) && v is double d ? d : defaultValue;
}
