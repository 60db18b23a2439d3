using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Hosting.Window;

/// <summary>
/// Shows the player, at the top of the window, why progress cannot be saved (<see cref="SaveStatus"/>): once,
/// for <see cref="ShownSeconds"/> after it first appears. The lines are made once, not every frame. One per window host.
/// </summary>
internal sealed class SaveNotice
{
    public const float ShownSeconds = 12f;
    const string Font = "DejaVuSans-Bold";
    const int Size = 20;

    string? shownFor;
    string[] lines = [];
    float shownAt;

    public void Draw(IUiPainter painter)
    {
        string? problem = SaveStatus.Problem;
        if (problem is null) return;
        if (!ReferenceEquals(problem, shownFor))
        {
            shownFor = problem;
            // One sentence per line: the reason, then what it means for the player.
            lines = problem.Split(". ", StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < lines.Length - 1; i++) lines[i] += ".";
            shownAt = Time.UnscaledTime;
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
