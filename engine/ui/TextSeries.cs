namespace MonsterTruck.Engine.Ui;

/// <summary>
/// One pattern key filled with each of a fixed list of figures ("GHOST {0}" with "+0.0" ... "+99.9"), all made at
/// once in the language in use and made again the first time a text is asked for after a switch. A display that
/// changes every frame picks its text here without making a string; one that stands still (a paused run) watches
/// <see cref="Localization.Version"/> to ask again after a switch.
/// </summary>
public sealed class TextSeries
{
    readonly string key;
    readonly string[] figures;
    // The pattern and its texts together, swapped as one, so a reader never pairs one language's pattern with
    // another's texts.
    sealed record Made(string Pattern, string[] Texts);
    Made? made;

    public TextSeries(string key, IEnumerable<string> figures)
    {
        this.key = key;
        this.figures = figures.ToArray();
    }

    public int Count => figures.Length;

    /// <summary>The pattern filled with figure <paramref name="index"/>, in the language in use.</summary>
    public string this[int index]
    {
        get
        {
            string pattern = Localization.Get(key);
            var current = made;
            if (current is null || !ReferenceEquals(current.Pattern, pattern))
            {
                var texts = new string[figures.Length];
                for (int i = 0; i < texts.Length; i++)
                    texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, figures[i]);
                made = current = new Made(pattern, texts);
            }
            return current.Texts[index];
        }
    }
}
