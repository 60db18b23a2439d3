using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// Fades and locks a whole panel: <see cref="alpha"/> multiplies the colours of everything below it;
/// <see cref="interactable"/> false makes its widgets ignore the pointer; <see cref="blocksRaycasts"/> false
/// lets the pointer pass through to what lies beneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
