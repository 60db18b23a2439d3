using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace MonsterTruck.Engine;

/// <summary>
/// Small per-key settings (32-bit ints, 32-bit floats, strings) kept in the <c>prefs</c> file of the data
/// folder. Writes are seen by every later read at once but reach the disk only on <see cref="Save"/>, which
/// replaces the file atomically. A damaged file is set aside (never deleted) and the store starts empty.
/// Thread-safe.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs";

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    readonly object gate = new();
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly Func<DateTime> utcNow;
    bool dirty;
    // Set when a damaged file could not be moved aside: saving would overwrite the only copy.
    bool saveBlocked;

    /// <summary>Opens the store kept in <paramref name="dataDirectory"/>, loading what was last saved there.</summary>
    public PreferenceStore(string dataDirectory) : this(dataDirectory, () => DateTime.UtcNow) { }

    internal PreferenceStore(string dataDirectory, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        DataDirectory = Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(DataDirectory, FileName);
        this.utcNow = utcNow;
        Load(FilePath);
    }

    PreferenceStore() => utcNow = () => DateTime.UtcNow;

    /// <summary>A store that lives only in memory: <see cref="Save"/> never touches the disk.</summary>
    public static PreferenceStore InMemory() => new();

    /// <summary>The folder holding the file, or null for an in-memory store.</summary>
    public string? DataDirectory { get; }

    /// <summary>The preferences file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    public bool IsPersistent => FilePath != null;

    /// <summary>Whether something changed since the last successful save (or the load).</summary>
    public bool HasUnsavedChanges { get { lock (gate) return dirty; } }

    // A key stored with another kind reads as missing, as game code written for the familiar API expects.
    public int GetInt(string key, int defaultValue = 0) => TryGet(key, out int v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, out float v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => TryGet<string>(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            if (values.Remove(key)) dirty = true;
    }

    /// <summary>
    /// Makes every write so far durable. Skips the disk when nothing changed. Returns false (after logging
    /// an error) when the file could not be written; the changes stay pending for the next call.
    /// </summary>
    public bool Save()
    {
        lock (gate)
        {
            if (!dirty) return true;
            if (FilePath == null)
            {
                dirty = false;
                return true;
            }
            if (saveBlocked) return false;
            try
            {
                AtomicFile.WriteAllBytes(FilePath, PrefsFileFormat.Encode(values));
                dirty = false;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"PreferenceStore: could not save {FilePath}: {ex.Message}");
                return false;
            }
        }
    }

    /// <summary>Every entry, for tests and diagnostics.</summary>
    internal IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (gate) return new Dictionary<string, object>(values, StringComparer.Ordinal);
    }

    bool TryGet<T>(string key, [MaybeNullWhen(false)] out T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out object? stored) && stored is T typed)
            {
                value = typed;
                return true;
            }
        }
        value = default;
        return false;
    }

    void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out object? old) && SameValue(old, value)) return;
            values[key] = value;
            dirty = true;
        }
    }

    // Floats compare by bits so that -0 replacing 0 (or one NaN another) still counts as a change.
    static bool SameValue(object a, object b) => (a, b) switch
    {
        (int x, int y) => x == y,
        (float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y),
        (string x, string y) => string.Equals(x, y, StringComparison.Ordinal),
        _ => false,
    };

    void Load(string path)
    {
        // Temporaries are only ever half of an unfinished save; the real file is still intact.
        AtomicFile.DeleteStaleTemporaries(path);

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return; // first run
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside(path, $"cannot be read: {ex.Message}");
            return;
        }

        if (PrefsFileFormat.TryDecode(bytes, out var entries, out string? problem))
        {
            foreach (var (key, value) in entries) values[key] = value;
            return;
        }
        SetAside(path, problem);
    }

    void SetAside(string path, string problem)
    {
        string oneLine = problem.ReplaceLineEndings(" ");
        try
        {
            string aside = MoveAside(path);
            Log.Warning($"PreferenceStore: {path} is damaged ({oneLine}); kept it as {Path.GetFileName(aside)} and started with defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            saveBlocked = true;
            Log.Error($"PreferenceStore: {path} is damaged ({oneLine}) and could not be set aside ({ex.Message.ReplaceLineEndings(" ")}); using defaults and not saving, so the file is kept");
        }
    }

    string MoveAside(string path)
    {
        string stamp = utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", Inv);
        string first = path + ".damaged-" + stamp;
        for (int n = 1; n <= 10_000; n++)
        {
            string candidate = n == 1 ? first : first + "-" + n.ToString(Inv);
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            try
            {
                File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Someone took the name between the check and the move; try the next one.
            }
        }
        throw new IOException($"no free name to set {path} aside");
    }
}
