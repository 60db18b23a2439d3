using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Storage;

/// <summary>The kinds of value a preference holds.</summary>
public enum PreferenceKind { Int, Float, String }

/// <summary>
/// Small per-key settings (32-bit ints, 32-bit floats, strings) kept in the <c>prefs</c> file of the data
/// folder. Writes are seen by every later read at once but reach the disk only on <see cref="Save"/>, which
/// replaces the file atomically. A damaged file is set aside (never deleted) and the store starts empty.
/// Thread-safe.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs";

    /// <summary>
    /// Files above this are set aside as damaged: the game's own file is a few hundred bytes, and one this
    /// big would be read whole at start and rewritten whole on every save.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    readonly object gate = new();
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly Func<DateTime> utcNow;
    readonly string header = PrefsFileFormat.DefaultHeader;
    bool dirty;
    // Set when saving would destroy something (a damaged file that could not be moved aside, a prefs path
    // that is not a regular file) or cannot work (the folder is not ours to write); the player was told.
    bool saveBlocked;
    // This run only reads the folder (another process owns it, or it cannot be written).
    readonly bool readOnly;
    // Whether the last save failed: a run of failures is reported once, not on every save.
    bool lastSaveFailed;
    readonly HashSet<string> wrongKindReported = new(StringComparer.Ordinal);
    // Reads the file whole, or null when it is larger than MaxFileBytes.
    readonly Func<string, byte[]?> reader = null!;

    /// <summary>Opens the store kept in <paramref name="dataDirectory"/>, loading what was last saved there.</summary>
    public PreferenceStore(string dataDirectory) : this(dataDirectory, () => DateTime.UtcNow) { }

    /// <summary>Opens the store an application with the preference header <paramref name="header"/> kept in <paramref name="dataDirectory"/>.</summary>
    public PreferenceStore(string dataDirectory, string header) : this(dataDirectory, () => DateTime.UtcNow, writable: true, header) { }

    internal PreferenceStore(string dataDirectory, Func<DateTime> utcNow) : this(dataDirectory, utcNow, writable: true) { }

    /// <summary>
    /// Opens the store; with <paramref name="writable"/> false (another process owns the folder, or it cannot be
    /// written) it only reads: nothing on disk is changed, leftovers included, and saves keep changes in memory.
    /// </summary>
    /// <param name="header">The application's first word of the file (<see cref="PrefsFileFormat.DefaultHeader"/> for none).</param>
    /// <param name="read">Stands in for reading the file (tests: a file the system will not let us read).</param>
    internal PreferenceStore(string dataDirectory, Func<DateTime> utcNow, bool writable, string header = PrefsFileFormat.DefaultHeader,
        Func<string, byte[]?>? read = null)
    {
        reader = read ?? (p => TryReadBounded(p, out var b) ? b : null);
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        this.header = header;
        DataDirectory = Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(DataDirectory, FileName);
        this.utcNow = utcNow;
        readOnly = !writable;
        saveBlocked = readOnly;
        Load(FilePath, writable);
    }

    /// <summary>Writes the file; tests replace it to stand for a full disk.</summary>
    internal FileWriter Writer { get; set; } = AtomicFile.WriteAllBytes;

    internal delegate void FileWriter(string path, ReadOnlySpan<byte> bytes);

    PreferenceStore() => utcNow = () => DateTime.UtcNow;

    /// <summary>A store that lives only in memory: <see cref="Save"/> never touches the disk.</summary>
    public static PreferenceStore InMemory() => new();

    /// <summary>The folder holding the file, or null for an in-memory store.</summary>
    public string? DataDirectory { get; }

    /// <summary>The preferences file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    public bool IsPersistent => FilePath != null;

    /// <summary>
    /// Whether this run may write into the data folder: false for an in-memory store and when another process
    /// owns the folder or it cannot be written. Other files of the folder (recordings) follow it.
    /// </summary>
    public bool OwnsFolder => FilePath != null && !readOnly;

    /// <summary>Whether something changed since the last successful save (or the load).</summary>
    public bool HasUnsavedChanges { get { lock (gate) return dirty; } }

    // A key stored with another kind reads as missing, as game code written for the familiar API expects,
    // with one warning naming the key.
    public int GetInt(string key, int defaultValue = 0) => TryGet(key, "int", out int v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, "float", out float v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => TryGet<string>(key, "string", out var v) ? v : defaultValue;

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

    /// <summary>The kind of value stored under <paramref name="key"/>, or null when it is absent.</summary>
    public PreferenceKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.TryGetValue(key, out object? v)
                ? v switch { int => PreferenceKind.Int, float => PreferenceKind.Float, _ => PreferenceKind.String }
                : null;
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
                Writer(FilePath, PrefsFileFormat.Encode(values, header));
                dirty = false;
                lastSaveFailed = false;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The old file is untouched; the changes stay pending and every later save tries again.
                if (!lastSaveFailed)
                {
                    Log.Error($"PreferenceStore: could not save {FilePath}: {ex.Message}");
                    SaveStatus.Report("{0} could not be written ({1})", FilePath, ex.Message.ReplaceLineEndings(" "));
                }
                lastSaveFailed = true;
                return false;
            }
        }
    }

    /// <summary>A store in memory holding the same entries: changes to it are never written (a replay plays on one).</summary>
    public PreferenceStore InMemoryCopy()
    {
        var copy = InMemory();
        lock (gate)
            foreach (var (key, value) in values) copy.values[key] = value;
        return copy;
    }

    /// <summary>Every entry, for tests and diagnostics.</summary>
    internal IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (gate) return new Dictionary<string, object>(values, StringComparer.Ordinal);
    }

    bool TryGet<T>(string key, string kind, [MaybeNullWhen(false)] out T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out object? stored))
            {
                if (stored is T typed)
                {
                    value = typed;
                    return true;
                }
                if (wrongKindReported.Add(key))
                    Log.Warning($"PreferenceStore: \"{key}\" is stored as {KindName(stored)}, not {(kind == "int" ? "an" : "a")} {kind}; using the default");
            }
        }
        value = default;
        return false;
    }

    static string KindName(object stored) => stored switch { int => "an int", float => "a float", _ => "a string" };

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

    void Load(string path, bool writable)
    {
        // Temporaries are only ever half of an unfinished save; the real file is still intact.
        if (writable) AtomicFile.DeleteStaleTemporaries(path);

        switch (NativeFiles.KindOf(path))
        {
            case FileKind.Missing:
                return; // first run
            case FileKind.Folder or FileKind.Other:
                // A FIFO or a device could block the read forever or never end; whatever it is, it is not ours to replace.
                saveBlocked = true;
                Log.Error($"PreferenceStore: {path} is not a regular file; not reading it, and not saving over it");
                SaveStatus.Report("{0} is not a regular file", path);
                return;
        }

        if (NativeFiles.IsLink(path) && writable)
        {
            // Read through it, but never save through it, nor replace it: the link may be the player's own set-up.
            saveBlocked = true;
            Log.Error($"PreferenceStore: {path} is a symbolic link; read it, but not saving over it");
            SaveStatus.Report("{0} is a symbolic link, and the game does not save through one", path);
        }

        byte[]? bytes;
        try
        {
            bytes = reader(path);
            if (bytes is null)
            {
                SetAside(path, $"larger than {MaxFileBytes / 1024} KB");
                return;
            }
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return; // gone since the look
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not damage: the file may be fine and only out of reach (its permissions, a failing disk). Starting
            // over would save defaults over the player's progress, so the file is left as it is and nothing is saved.
            string why = ex.Message.ReplaceLineEndings(" ");
            saveBlocked = true;
            Log.Error($"PreferenceStore: {path} cannot be read ({why}); playing with defaults, leaving the file as it is and not saving");
            SaveStatus.Report("{0} cannot be read ({1})", path, why);
            return;
        }

        if (PrefsFileFormat.TryDecode(bytes, out var entries, out string? problem, header))
        {
            foreach (var (key, value) in entries) values[key] = value;
            return;
        }
        SetAside(path, problem);
    }

    static bool TryReadBounded(string path, out byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        bytes = [];
        if (stream.Length > MaxFileBytes) return false;
        // Read at most one byte past the limit, in case the file grows while it is read.
        var buffer = new byte[(int)stream.Length + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > MaxFileBytes) return false;
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MaxFileBytes + 1));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > MaxFileBytes) return false;
        bytes = buffer.AsSpan(0, total).ToArray();
        return true;
    }

    void SetAside(string path, string problem)
    {
        string oneLine = problem.ReplaceLineEndings(" ");
        if (readOnly)
        {
            Log.Warning($"PreferenceStore: {path} is damaged ({oneLine}); started with defaults and left it as it is");
            return;
        }
        try
        {
            string aside = MoveAside(path);
            Log.Warning($"PreferenceStore: {path} is damaged ({oneLine}); kept it as {Path.GetFileName(aside)} and started with defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            bool alreadyBlocked = saveBlocked;
            saveBlocked = true;
            Log.Error($"PreferenceStore: {path} is damaged ({oneLine}) and could not be set aside ({ex.Message.ReplaceLineEndings(" ")}); using defaults and not saving, so the file is kept");
            if (!alreadyBlocked) SaveStatus.Report("{0} is damaged and could not be moved aside", path);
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
