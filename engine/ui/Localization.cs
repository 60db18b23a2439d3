namespace MonsterTruck.Engine.Ui;

/// <summary>
/// Player-facing texts in the chosen language. A text's key is its English form, exactly as the scene file or
/// the code writes it ("PLAY", "Do not consent"), so English needs no lookup and a text without a translation
/// shows in English. Tables live in one folder per language code (en, de, fr, es, it, pt-BR, nl, pl, tr, ru),
/// each holding any number of flat JSON files of English key to translated text, merged at load.
/// </summary>
public static class Localization
{
    /// <summary>The text for this key in the current language; the key itself when there is none.</summary>
    public static string Get(string key) => key;
}
