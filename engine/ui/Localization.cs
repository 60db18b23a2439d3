using System.Text.Json;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// Player-facing texts in the chosen language. A text's key is its English form, exactly as the scene file or
/// the code writes it ("PLAY", "Do not consent"), so English needs no lookup and a text without a translation
/// shows in English. Tables live in one folder per language code (en, de, fr, es, it, pt-BR, nl, pl, tr, ru),
/// each holding any number of flat JSON files of English key to translated text, merged at load.
/// <para>
/// The language is the player's choice (kept in the preference store under <see cref="PreferenceKey"/>) or,
/// until they make one, the system's locale. Changing it takes effect at once: <see cref="Version"/> moves on and
/// every <see cref="Text"/> looks its words up again on its next draw.
/// </para>
/// </summary>
public static class Localization
{
    /// <summary>The languages the game ships, in the order the language picker lists them.</summary>
    public static readonly IReadOnlyList<string> Languages = new[] { "en", "de", "fr", "es", "it", "pt-BR", "nl", "pl", "tr", "ru" };

    /// <summary>The reference language: its table lists every key with its English text.</summary>
    public const string English = "en";

    /// <summary>Preference key of the player's chosen language code (string); absent until they choose.</summary>
    public const string PreferenceKey = "Language";

    static readonly Dictionary<string, string> NoTable = new(StringComparer.Ordinal);
    // The language in use belongs to the run (RunContext): each run starts from the stored choice (or the
    // system's), not from what an earlier run in the same process switched to.
    sealed class RunState
    {
        public Dictionary<string, string> Table = NoTable;
        public string Language = English;
        public bool Started;
        public string? Folder;
        public int Version;
    }

    static RunState S => RunContext.Get<RunState>();

    static Dictionary<string, string> table { get => S.Table; set => S.Table = value; }
    static string language { get => S.Language; set => S.Language = value; }
    static bool started { get => S.Started; set => S.Started = value; }
    static string? folder { get => S.Folder; set => S.Folder = value; }

    /// <summary>Moves on whenever the language (or its table) changes; widgets compare it to redo their lookups.</summary>
    public static int Version { get => S.Version; private set => S.Version = value; }

    /// <summary>The folder holding one subfolder of tables per language (assets/strings unless set).</summary>
    public static string Folder
    {
        get => folder ?? Path.Combine(ContentPaths.Assets, "strings");
        set { folder = value; Reload(); }
    }

    /// <summary>The language in use now (a code of <see cref="Languages"/>).</summary>
    public static string Language
    {
        get { EnsureStarted(); return language; }
    }

    /// <summary>The text for this key in the current language; the key itself when there is none.</summary>
    public static string Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return key ?? "";
        EnsureStarted();
        return table.TryGetValue(key, out var text) ? text : key;
    }

    /// <summary>The translated pattern of <paramref name="key"/> with its {0}, {1} ... filled in.</summary>
    public static string Format(string key, params object?[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key), args);

    /// <summary>
    /// Switches to <paramref name="code"/> at once (an unknown code is ignored and returns false). A player's choice
    /// is remembered in the preference store; <paramref name="remember"/> false only switches.
    /// </summary>
    public static bool SetLanguage(string code, bool remember = true)
    {
        if (!IsKnown(code)) return false;
        EnsureStarted();
        if (remember)
        {
            PlayerPrefs.SetString(PreferenceKey, code);
            PlayerPrefs.Save();
        }
        if (code != language) Use(code);
        return true;
    }

    /// <summary>Reads the tables again and picks the language as at start (the stored choice, else the system's).</summary>
    public static void Reload()
    {
        started = false;
        EnsureStarted();
    }

    /// <summary>The name a language calls itself, as the picker shows it ("Deutsch", "Polski").</summary>
    public static string NativeName(string code) => code switch
    {
        "en" => "English",
        "de" => "Deutsch",
        "fr" => "Français",
        "es" => "Español",
        "it" => "Italiano",
        "pt-BR" => "Português (Brasil)",
        "nl" => "Nederlands",
        "pl" => "Polski",
        "tr" => "Türkçe",
        "ru" => "Русский",
        _ => code,
    };

    public static bool IsKnown(string? code) => code is not null && Languages.Contains(code);

    /// <summary>
    /// The game's language for a POSIX locale value ("es_MX.UTF-8", "pt_BR", "de", "C"), or null when it names none
    /// of ours. Portuguese of any country gets the Brazilian table, the only Portuguese one.
    /// </summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        // A GNU LANGUAGE list ("de:en") names the first choice first.
        string value = locale.Split(':')[0].Trim();
        int cut = value.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) value = value[..cut];
        string lang = value.Split('_', '-')[0].ToLowerInvariant();
        if (lang == "pt") return "pt-BR";
        return IsKnown(lang) ? lang : null;
    }

    /// <summary>
    /// The system's language: the environment's LC_ALL, LC_MESSAGES, LANG (as the C library reads them), then on
    /// Windows the user's locale; English when none of them is one of ours.
    /// </summary>
    public static string SystemLanguage()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(value)) continue;
            // The first variable that is set decides, even when it names no language of ours (as with C).
            return FromLocale(value) ?? English;
        }
        return FromLocale(SystemLocale.UserLocaleName()) ?? English;
    }

    /// <summary>
    /// Every table of <paramref name="code"/> under <paramref name="root"/>, merged (files in name order; a key in
    /// two files keeps the later one and warns). A file that is not a flat object of texts is skipped with a warning.
    /// </summary>
    public static Dictionary<string, string> LoadTable(string root, string code)
    {
        var merged = new Dictionary<string, string>(StringComparer.Ordinal);
        string dir = Path.Combine(root, code);
        if (!Directory.Exists(dir)) return merged;
        var files = Directory.GetFiles(dir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    Log.Warning($"string table {file}: not a JSON object; skipped");
                    continue;
                }
                foreach (var entry in doc.RootElement.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.String)
                    {
                        Log.Warning($"string table {file}: \"{entry.Name}\" is not a text; skipped");
                        continue;
                    }
                    if (merged.ContainsKey(entry.Name)) Log.Warning($"string table {file}: \"{entry.Name}\" is also in another file of {code}");
                    merged[entry.Name] = entry.Value.GetString()!;
                }
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"string table {file} cannot be read ({ex.Message}); its texts show in English");
            }
        }
        return merged;
    }

    static void EnsureStarted()
    {
        if (started) return;
        started = true;
        string stored = PlayerPrefs.GetString(PreferenceKey, "");
        Use(IsKnown(stored) ? stored : SystemLanguage());
    }

    static void Use(string code)
    {
        language = code;
        // English is the key itself: its table (the list of every key) needs no lookup.
        table = code == English ? NoTable : LoadTable(Folder, code);
        Version++;
    }
}
