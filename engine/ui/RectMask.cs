using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>Clips the drawing and the pointer hits of the children to this object's rectangle (scroll lists, bars).</summary>
public sealed class RectMask : Component
{
}
