using System.Text;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Level.Hud;

/// <summary>
/// The words of the driving-keys strip, made from the player's own bindings in the player's language ("W ↑  drive
/// ..."), and made again only when either changes.
/// </summary>
public class KeyHintText : Behaviour
{
    Text? text;
    int bindingsVersion = -1, languageVersion = -1;

    protected override void Awake()
    {
        text = GetComponent<Text>();
        if (text is not null) text.localize = false;
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (text is null) return;
        GameControls.EnsureLoaded();
        if (bindingsVersion == KeyBindings.Version && languageVersion == Localization.Version) return;
        bindingsVersion = KeyBindings.Version;
        languageVersion = Localization.Version;
        text.text = Compose();
    }

    /// <summary>The strip's two lines for the bindings and language in use now.</summary>
    public static string Compose()
    {
        GameControls.EnsureLoaded();
        var sb = new StringBuilder();
        Entry(sb, Keys(GameControls.Accelerate), "drive");
        Entry(sb, Keys(GameControls.Reverse), "brake");
        Entry(sb, Keys(GameControls.SteerLeft, GameControls.SteerRight), "steer");
        sb.Append('\n');
        Entry(sb, Keys(GameControls.Handbrake), "handbrake");
        Entry(sb, Keys(GameControls.Flip), "flip");
        Entry(sb, Keys(GameControls.Pause), "pause");
        return sb.ToString();
    }

    static void Entry(StringBuilder sb, string keys, string word)
    {
        if (keys.Length == 0) return;
        if (sb.Length > 0 && sb[^1] != '\n') sb.Append("     ");
        sb.Append(keys).Append("  ").Append(Localization.Get(word));
    }

    /// <summary>The actions' keys, first slots before second slots ("A D ← →").</summary>
    static string Keys(params string[] actions)
    {
        var names = new List<string>();
        for (int slot = 0; slot < KeyBindings.KeySlots; slot++)
            foreach (var action in actions)
                if (KeyBindings.Find(action) is { } a && a.Keys[slot] != KeyCode.None) names.Add(Localization.Get(KeyNames.Of(a.Keys[slot])));
        return string.Join(" ", names);
    }
}
