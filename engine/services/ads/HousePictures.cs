using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Services.Ads;

/// <summary>
/// Who draws the pictures of the house creatives: the game puts in a painter (a UI graphic) for the picture
/// names its catalog uses. Without one, or for a name it does not know, the picture is a plain panel in the
/// creative's colours.
/// </summary>
public static class HousePictures
{
    /// <summary>Adds the picture of a creative to a UI object; null when it has none of that name.</summary>
    public static Func<GameObject, HouseCreative, Graphic?>? Painter { get; set; }

    internal static void AddTo(GameObject target, HouseCreative creative)
    {
        if (Painter?.Invoke(target, creative) is { } drawn)
        {
            drawn.raycastTarget = false;
            return;
        }
        var plain = target.AddComponent<Image>();
        plain.color = creative.Secondary;
        plain.cornerRadius = 18f;
        plain.raycastTarget = false;
    }
}
