using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Hosting.Window;

/// <summary>
/// Shows the player, at the top of the window, why progress cannot be saved (<see cref="SaveStatus"/>): once,
/// for <see cref="ShownSeconds"/> after it first appears, in the player's language (the paths and the system's own
/// error text it quotes as they are). The lines are made when it appears or the language changes, not every frame.
/// One per window host.
/// </summary>
internal sealed class SaveNotice
{
    public const float ShownSeconds = 12f;
    const string Font = "DejaVuSans-Bold";
    const int Size = 20;

    string? shownFor;
    int shownVersion = -1;
    string[] lines = [];
    float shownAt;

    /// <summary>The notice's lines for a problem, in the language in use: one sentence per line.</summary>
    internal static string[] Lines(SaveProblem reason)
    {
        string notice = new SaveProblem(SaveStatus.NoticePattern, reason).Words(Localization.Get);
        var lines = notice.Split(". ", StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < lines.Length - 1; i++) lines[i] += ".";
        return lines;
    }

    public void Draw(IUiPainter painter)
    {
        string? problem = SaveStatus.Problem;
        if (problem is null) return;
        if (!ReferenceEquals(problem, shownFor))
        {
            shownFor = problem;
            shownVersion = -1;
            shownAt = Time.UnscaledTime;
        }
        if (shownVersion != Localization.Version)
        {
            // The reason, then what it means for the player; again after a language switch.
            lines = SaveStatus.Reason is { } reason ? Lines(reason) : [problem];
            shownVersion = Localization.Version;
        }
        if (Time.UnscaledTime - shownAt > ShownSeconds) return;

        float width = 0;
        foreach (string line in lines) width = MathF.Max(width, painter.MeasureText(Font, line, Size).X);
        var box = new Rect((Screen.Width - width) * 0.5f - 14, 12, width + 28, lines.Length * (Size + 6) + 16);
        painter.FillRect(box, new Color(0.45f, 0.05f, 0.05f, 0.85f));
        for (int i = 0; i < lines.Length; i++)
            painter.DrawText(Font, lines[i], new Vector2(box.X + 14, box.Y + 8 + i * (Size + 6)), Size, Color.White);
    }
}
