using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>The pointer as an event sees it. One instance per event system, updated each frame.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame in window pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object the pointer is over (the one handling events), or null.</summary>
    public GameObject? PointerEnter { get; internal set; }
    /// <summary>The object the pointer went down on, while it is held.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The mouse button (always 0: the primary button or touch).</summary>
    public int Button => 0;
}
