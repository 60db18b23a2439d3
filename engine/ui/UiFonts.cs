namespace MonsterTruck.Engine.Ui;

/// <summary>
/// Font names the UI uses. A font name is a file in assets/fonts without its extension; the window host's
/// painter loads assets/fonts/&lt;name&gt;.ttf.
/// </summary>
public static class UiFonts
{
    /// <summary>The default face of every <see cref="Text"/>: heavy, rounded and legible over a busy 3D scene.</summary>
    public const string Default = "Lato-Black";

    /// <summary>A face with wide glyph coverage, for symbols and non-Latin letters.</summary>
    public const string Symbols = "DejaVuSans-Bold";
}
