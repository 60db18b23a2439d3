namespace MonsterTruck.Engine.Ui;

/// <summary>A widget that draws a default look of its own when scene data gives it no child graphics.</summary>
internal interface ISelfDrawnWidget
{
    /// <summary>Whether it draws itself now (and so catches the pointer on its own rectangle).</summary>
    bool DrawsItself { get; }

    void PaintSelf(UiPaintContext context);
}
