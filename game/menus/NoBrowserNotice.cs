using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Menus;

/// <summary>
/// Says on screen that no browser could be opened for a page, with the page's address so the player can type it
/// in elsewhere: a card over the screen that a click (or Esc, or 12 seconds) takes away. One at a time.
/// </summary>
public class NoBrowserNotice : Behaviour
{
    public const string Title = "NO BROWSER COULD BE OPENED";
    public const float ShownSeconds = 12f;

    float left = ShownSeconds;

    /// <summary>The address shown (for tests).</summary>
    public string Address { get; private set; } = "";

    /// <summary>Opens <paramref name="url"/> with <paramref name="open"/>; when that fails, shows the notice. Returns whether it opened.</summary>
    public static bool OpenOrTell(string url, Func<string, bool> open)
    {
        if (open(url)) return true;
        Show(url);
        return false;
    }

    public static NoBrowserNotice? Show(string url)
    {
        var canvas = FindObjectOfType<Canvas>();
        if (canvas is null) return null;
        if (FindObjectOfType<NoBrowserNotice>() is { } old) Destroy(old.GameObject);
        var card = new GameObject("NoBrowserNotice");
        card.Transform.SetParent(canvas.Transform, false);
        card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(1300, 360), Vector2.Zero);
        var back = card.AddComponent<Image>();
        back.color = new Color(0.05f, 0.07f, 0.18f, 0.96f);
        back.cornerRadius = 40f;
        var close = card.AddComponent<Button>();
        var notice = card.AddComponent<NoBrowserNotice>();
        close.onClick.AddListener(notice.Close);
        notice.Address = url;
        Line(card, Title, 58f, new Color(1f, 0.82f, 0.12f, 1f), 80f);
        Line(card, "Open this page in a browser:", 40f, new Color(1f, 1f, 1f, 1f), 0f);
        Line(card, url, 40f, new Color(0.6f, 0.85f, 1f, 1f), -70f);
        Line(card, "click to close", 30f, new Color(0.7f, 0.74f, 0.85f, 1f), -140f);
        return notice;
    }

    static void Line(GameObject card, string text, float size, Color colour, float y)
    {
        var go = new GameObject("Line");
        go.Transform.SetParent(card.Transform, false);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(1240, size * 1.6f), new Vector2(0f, y));
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = colour;
        t.bestFit = true;
        t.minFontSize = 20f;
        t.raycastTarget = false;
    }

    public void Close() => Destroy(GameObject);

    protected override void Update()
    {
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f || World.Current.Input.GetKeyDown(Engine.Input.KeyCode.Escape)) Close();
    }
}
