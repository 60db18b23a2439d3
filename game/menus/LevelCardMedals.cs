using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Replay;

namespace MonsterTruck.Game.Menus;

/// <summary>
/// The medal won on each level, as a round badge in the top corner of its card on the level screens (a card
/// is the button holding the level's best-time line), small enough to stay clear of the level's number. Its letter
/// is the medal's initial in the language in use. A level without a medal shows none.
/// </summary>
public static class LevelCardMedals
{
    public const string BadgeName = "Medal";

    /// <summary>Puts the badges on the cards of the screen that is open.</summary>
    public static void Show()
    {
        foreach (var label in SceneObject.FindObjectsOfType<BestTimeLabel>(includeInactive: true))
        {
            var card = label.Transform.Parent;
            if (card is null || card.Find(BadgeName) is not null) continue;
            var medal = LevelMedals.Best(label.level);
            if (medal == Medal.None) continue;
            var badge = new GameObject(BadgeName);
            badge.Transform.SetParent(card, false);
            badge.AddComponent<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-14, -14));
            var disc = badge.AddComponent<Image>();
            disc.color = LevelMedals.ColorOf(medal);
            disc.cornerRadius = 32f;
            disc.raycastTarget = false;
            var letter = new GameObject("Letter");
            letter.Transform.SetParent(badge.Transform, false);
            letter.AddComponent<RectTransform>().Stretch();
            var text = letter.AddComponent<Text>();
            // The medal's initial in the player's language (G, S, B in English).
            text.Compose(() => Localization.Get(LevelMedals.Title(medal))[..1]);
            text.fontSize = 40f;
            text.color = new Color(0.06f, 0.09f, 0.23f, 1f);
            text.outline = false;
            text.shadow = false;
            text.raycastTarget = false;
        }
    }
}
