/*
 * Builds full-screen advertisements and banners as UI objects, and runs the countdown, reward and
 * closing of a full-screen one. OpenFullScreen builds the tree, hands its widgets to an
 * AdOverlayDriver on the root and starts it; from then on the driver's Update moves the countdown.
 * The player's close goes from the driver back through Closed and ends in the advertisement's
 * RaiseClosed, while CloseFullScreen removes the overlay from outside without that call. The open
 * overlay and the banner canvas are held per run, and OverlayInput.Refresh must follow each change
 * of the open overlay, because the blocking of keys is worked out from it.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Services.Consent;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Services.Ads;

/// <summary>
/// Puts house advertisements on screen as engine UI on canvases of their own that survive scene changes:
/// a full-screen advertisement over everything (its backdrop catches every pointer event, so nothing below
/// can be pressed) and the banners in the top corners. The countdowns run on real time, so a paused game
/// (time scale 0) does not hold an advertisement open.
/// </summary>
internal static class AdOverlay
{
    /// <summary>
    /// Must stay above BannerSortOrder, so that a full-screen advertisement also covers the
    /// banners.
    /// </summary>
    public const int FullScreenSortOrder = 32000;
    public const int BannerSortOrder = 31000;

    /// <summary>
    /// Kept in RunContext rather than in static fields, so the references belong to a run.
    /// </summary>
    sealed class RunState
    {
        public GameObject? FullScreen;
        public GameObject? BannerCanvas;
    }

    static RunState S => RunContext.Get<RunState>();

    static GameObject? fullScreen { get => S.FullScreen; set => S.FullScreen = value; }
    static GameObject? bannerCanvas { get => S.BannerCanvas; set => S.BannerCanvas = value; }

    /// <summary>
    /// Checks that the object is alive, so an overlay destroyed by other means reads as null and
    /// OverlayInput.Covered does not keep the keys blocked for it.
    /// </summary>
    public static GameObject? FullScreenObject => SceneObject.IsAlive(fullScreen) ? fullScreen : null;

    /// <summary>
    /// Shows the advertisement in place of any that is open; the replaced one gets no RaiseClosed
    /// from here. Whether it counts as rewarded depends only on onReward being given, not on the
    /// advertisement's format.
    /// </summary>
    public static void OpenFullScreen(HouseFullScreenAd ad, Action<Reward>? onReward)
    {
        CloseFullScreenNow();
        var root = new GameObject($"House ad ({ad.Format})");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortOrder = FullScreenSortOrder;
        // An advertisement keeps its format's size whatever the player's UI size.
        canvas.followUiScale = false;
        SceneObject.DontDestroyOnLoad(root);

        var backdrop = Ui("Backdrop", root.Transform).Stretch();
        backdrop.GameObject.AddComponent<Image>().color = new Color(0.03f, 0.04f, 0.09f, 0.97f);

        var creative = ad.Creative;
        var card = Ui("Card", root.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(1320, 880), new Vector2(0, -10));
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.color = new Color(0.98f, 0.98f, 0.97f);
        cardImage.cornerRadius = 36f;
        cardImage.shadow = true;

        var pictureRt = Ui("Picture", card.Transform).Place(new Vector2(0.5f, 1f), new Vector2(1260, 500), new Vector2(0, -30));
        HousePictures.AddTo(pictureRt.GameObject, creative);

        Badge(card.Transform, new Vector2(0f, 1f), new Vector2(60, -50));
        Label(card.Transform, "Headline", creative.Headline, 64f, new Color(0.08f, 0.09f, 0.14f), new Vector2(0.5f, 1f), new Vector2(1200, 80), new Vector2(0, -580), TextAnchor.MiddleLeft);
        Label(card.Transform, "Body", creative.Body, 36f, new Color(0.3f, 0.32f, 0.38f), new Vector2(0.5f, 1f), new Vector2(1200, 60), new Vector2(0, -665), TextAnchor.MiddleLeft);

        // Added before the buttons because their listeners are methods of this driver.
        var driver = root.AddComponent<AdOverlayDriver>();
        driver.Ad = ad;
        driver.OnReward = onReward;
        bool rewarded = onReward is not null;

        // The keyboard never lands on an advertisement: the pointer presses its buttons, Esc closes it.
        var cta = ButtonWidget(card.Transform, "CallToAction", creative.CallToAction, creative.Primary, new Vector2(1f, 0f), new Vector2(460, 110), new Vector2(-40, 40), 44f);
        cta.onClick.AddListener(driver.Clicked);

        if (rewarded)
        {
            var track = Ui("Progress", card.Transform).Place(new Vector2(0f, 0f), new Vector2(700, 26), new Vector2(60, 56));
            var trackImage = track.GameObject.AddComponent<Image>();
            trackImage.color = new Color(0.85f, 0.86f, 0.9f);
            trackImage.cornerRadius = 13f;
            var fill = Ui("Fill", track.Transform).Stretch();
            var fillImage = fill.GameObject.AddComponent<Image>();
            fillImage.color = new Color(1f, 0.74f, 0.1f);
            fillImage.fillAmount = 0f;
            driver.Progress = fillImage;
            driver.Status = Label(card.Transform, "Status", "", 34f, new Color(0.3f, 0.32f, 0.38f), new Vector2(0f, 0f), new Vector2(700, 44), new Vector2(60, 92), TextAnchor.MiddleLeft);
        }

        // Top right of the screen: a countdown, then the close button (a rewarded one can be closed at once, without its reward).
        driver.Countdown = Label(root.Transform, "Countdown", "", 40f, Color.White, new Vector2(1f, 1f), new Vector2(360, 90), new Vector2(-40, -30), TextAnchor.MiddleRight);
        // Shares its corner and offset with the countdown. The two do not clash: a rewarded
        // advertisement writes its seconds to Status and leaves Countdown empty, and the other
        // kind empties Countdown in the same tick that shows this button.
        var close = ButtonWidget(root.Transform, "Close", "X", new Color(0.2f, 0.21f, 0.26f), new Vector2(1f, 1f), new Vector2(110, 110), new Vector2(-40, -30), 56f);
        close.onClick.AddListener(driver.CloseByPlayer);
        driver.Close = close.GameObject;
        // Has to come before Begin: with a length of zero the first tick already shows the button,
        // and a later SetActive(false) would hide it again.
        close.GameObject.SetActive(rewarded);
        // Runs the first tick at once, so the driver's widgets, Ad and OnReward must be set by
        // now.
        driver.Begin(rewarded);
        // Stored before the refresh, which reads it through FullScreenObject to decide whether the
        // keys are blocked.
        fullScreen = root;
        OverlayInput.Refresh();
    }

    /// <summary>
    /// Acts only when the overlay on screen belongs to this very advertisement, so a late call for
    /// an earlier one leaves its successor open.
    /// </summary>
    public static void CloseFullScreen(HouseFullScreenAd ad)
    {
        if (fullScreen is { } go && SceneObject.IsAlive(go) && go.GetComponent<AdOverlayDriver>() is { } d && d.Ad == ad) CloseFullScreenNow();
    }

    /// <summary>
    /// Clears the reference even when there is no world to destroy the object in. FullScreenObject
    /// is then null at once, so the refresh does not depend on when the destruction takes effect.
    /// </summary>
    static void CloseFullScreenNow()
    {
        if (fullScreen is { } go && SceneObject.IsAlive(go) && World.HasCurrent) SceneObject.Destroy(go);
        fullScreen = null;
        OverlayInput.Refresh();
    }

    /// <summary>
    /// Compares the driver's own object first, so the close of an overlay that was already replaced
    /// cannot clear the reference to the newer one.
    /// </summary>
    internal static void Closed(AdOverlayDriver driver)
    {
        if (fullScreen == driver.GameObject) fullScreen = null;
        OverlayInput.Refresh();
    }

    /// <summary>The survivor canvas that holds the banners, made on first use.</summary>
    public static Transform BannerCanvas()
    {
        // Builds the canvas again if the stored one has been destroyed, so callers should ask for
        // it each time rather than keep the transform.
        if (bannerCanvas is null || !SceneObject.IsAlive(bannerCanvas))
        {
            bannerCanvas = new GameObject("House ad banners");
            var canvas = bannerCanvas.AddComponent<Canvas>();
            canvas.sortOrder = BannerSortOrder;
            canvas.followUiScale = false;
            SceneObject.DontDestroyOnLoad(bannerCanvas);
        }
        return bannerCanvas.Transform;
    }

    /// <summary>The standard banner on the canvas: 320x50 units of the phone screen are 480x75 of our 1920x1080 canvas.</summary>
    public static GameObject BuildBanner(HouseCreative creative, AdSize size, AdPosition position, Action clicked)
    {
        // The anchor's x runs from 0 at the left to 1 at the right, its y from 0 at the bottom to
        // 1 at the top; a position not listed lands in the centre.
        var anchor = position switch
        {
            AdPosition.TopLeft => new Vector2(0f, 1f),
            AdPosition.TopRight => new Vector2(1f, 1f),
            AdPosition.Top => new Vector2(0.5f, 1f),
            AdPosition.BottomLeft => new Vector2(0f, 0f),
            AdPosition.BottomRight => new Vector2(1f, 0f),
            AdPosition.Bottom => new Vector2(0.5f, 0f),
            _ => new Vector2(0.5f, 0.5f),
        };
        var box = new Vector2(size.Width * BannerArea.CanvasUnitsPerAdUnit, size.Height * BannerArea.CanvasUnitsPerAdUnit);
        var rt = Ui($"Banner ({position})", BannerCanvas()).Place(anchor, box, Vector2.Zero);
        var back = rt.GameObject.AddComponent<Image>();
        back.color = new Color(0.98f, 0.98f, 0.97f);
        var button = rt.GameObject.AddComponent<Button>();
        button.navigation = NavigationMode.None; // banners stay out of the focus and the Tab order
        button.pressedScale = 0.98f;
        button.onClick.AddListener(clicked);

        // The layout follows the height of the box. For 480x75 the picture is 112x67, the text
        // starts at 128 and is 202 wide, since 150 units are kept on the right for the 130-wide
        // call to action and its margins.
        var pic = Ui("Picture", rt.Transform).Place(new Vector2(0f, 0.5f), new Vector2(box.Y * 1.6f - 8, box.Y - 8), new Vector2(4, 0));
        HousePictures.AddTo(pic.GameObject, creative);
        float textX = box.Y * 1.6f + 8;
        float textW = box.X - textX - 150;
        Label(rt.Transform, "Headline", creative.Headline, 26f, new Color(0.08f, 0.09f, 0.14f), new Vector2(0f, 1f), new Vector2(textW, 36), new Vector2(textX, -6), TextAnchor.MiddleLeft, pivotLeft: true);
        Label(rt.Transform, "Body", creative.Body, 18f, new Color(0.35f, 0.36f, 0.4f), new Vector2(0f, 1f), new Vector2(textW, 28), new Vector2(textX, -42), TextAnchor.MiddleLeft, pivotLeft: true);
        var cta = Ui("CallToAction", rt.Transform).Place(new Vector2(1f, 0.5f), new Vector2(130, box.Y - 24), new Vector2(-10, 0));
        var ctaImage = cta.GameObject.AddComponent<Image>();
        ctaImage.color = creative.Primary;
        ctaImage.cornerRadius = 10f;
        // The whole banner is the button and this is only a picture of one, so it lets the pointer
        // through to the Button on the banner's root.
        ctaImage.raycastTarget = false;
        Label(cta.Transform, "Text", creative.CallToAction, 22f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(126, box.Y - 24), Vector2.Zero, TextAnchor.MiddleCenter);
        Badge(rt.Transform, new Vector2(0f, 1f), new Vector2(6, -6), small: true);
        return rt.GameObject;
    }

    static RectTransform Ui(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Text stays on one line and may shrink to half its size, so a 64-unit headline can go down to
    /// 32 when a translation is long. Only exactly white text gets an outline, and labels never
    /// catch the pointer, which leaves presses to the button beneath.
    /// </summary>
    static Text Label(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 offset, TextAnchor align, bool pivotLeft = false)
    {
        var rt = Ui(name, parent).Place(anchor, box, offset);
        if (pivotLeft) rt.pivot = new Vector2(0f, 1f);
        var t = rt.GameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.outline = color == Color.White;
        t.shadow = false;
        t.raycastTarget = false;
        t.bestFit = true;
        t.minFontSize = size * 0.5f;
        t.wrap = false;
        return t;
    }

    /// <summary>
    /// The corner radius is 30% of the shorter side: 33 for both the 460x110 and the 110x110
    /// button.
    /// </summary>
    static Button ButtonWidget(Transform parent, string name, string text, Color color, Vector2 anchor, Vector2 box, Vector2 offset, float textSize)
    {
        var rt = Ui(name, parent).Place(anchor, box, offset);
        var image = rt.GameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = MathF.Min(box.X, box.Y) * 0.3f;
        image.shadow = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.navigation = NavigationMode.None;
        Label(rt.Transform, "Text", text, textSize, Color.White, new Vector2(0.5f, 0.5f), box, Vector2.Zero, TextAnchor.MiddleCenter);
        return button;
    }

    static void Badge(Transform parent, Vector2 anchor, Vector2 offset, bool small = false)
    {
        // Wide enough for the marker in every language ("Werbung", "Реклама") at a size a player can still read.
        var size = small ? new Vector2(64, 20) : new Vector2(72, 44);
        var rt = Ui("AdBadge", parent).Place(anchor, size, offset);
        var image = rt.GameObject.AddComponent<Image>();
        image.color = new Color(1f, 0.78f, 0.1f);
        image.cornerRadius = size.Y * 0.3f;
        image.raycastTarget = false;
        Label(rt.Transform, "Text", "Ad", small ? 16f : 30f, new Color(0.1f, 0.1f, 0.1f), new Vector2(0.5f, 0.5f), size, Vector2.Zero, TextAnchor.MiddleCenter);
    }
}

/// <summary>Runs one full-screen advertisement on screen: its countdown, the reward, the close.</summary>
internal sealed class AdOverlayDriver : Behaviour
{

    /// <summary>
    /// Filled in by OpenFullScreen before Begin. Progress and Status stay null unless the
    /// advertisement is rewarded, hence the null checks in Tick.
    /// </summary>
    internal HouseFullScreenAd? Ad;
    internal Action<Reward>? OnReward;
    internal Image? Progress;
    internal Text? Status;
    internal Text? Countdown;
    internal GameObject? Close;

    float elapsed;
    float length;
    bool rewarded;
    bool done;
    bool closed;
    /// <summary>
    /// Starts at a value no running countdown can show, so the first tick writes its text.
    /// </summary>
    int shownSecond = -1;

    internal void Begin(bool isRewarded)
    {
        rewarded = isRewarded;
        length = rewarded ? HouseAdNetwork.RewardedSeconds : HouseAdNetwork.CloseDelaySeconds;
        Tick(0f);
    }

    /// <summary>
    /// The back press is handled before the tick and returns, so a press in the frame where the
    /// time would run out closes a rewarded advertisement without its reward. While the consent
    /// form is open, the press is not taken here.
    /// </summary>
    protected internal override void Update()
    {
        // Esc (or the pad's back button) closes it once it may be closed, like a phone's back button.
        if (World.Current.Input.SuppressedBackPressed && ConsentForm.Dialog is null && CanClose)
        {
            CloseByPlayer();
            return;
        }
        Tick(Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// Advances the countdown by dt seconds and rounds what is left up: with a length of 5, 0.2
    /// elapsed shows 5, 4.1 shows 1, and at 5 the countdown is done.
    /// </summary>
    void Tick(float dt)
    {
        if (closed) return;
        elapsed += dt;
        float left = MathF.Max(0f, length - elapsed);
        if (!done && left <= 0f)
        {
            // Set before the reward callback, so the reward is given once and RewardGiven is
            // already true when the callback runs.
            done = true;
            if (rewarded)
            {
                if (Status is not null) Status.text = "Reward earned!";
                if (Progress is not null) Progress.fillAmount = 1f;
                var reward = HouseAdNetwork.RewardedReward;
                OnReward?.Invoke(reward);
            }
            if (Countdown is not null) Countdown.text = "";
            Close?.SetActive(true);
            // Takes the same path as the player's close, so RaiseClosed comes after the reward.
            if (HouseAdNetwork.CloseWhenDone) { CloseByPlayer(); return; }
        }
        if (done) return;
        int second = (int)MathF.Ceiling(left);
        // The bar moves on each tick, while the text below waits for a new whole second.
        if (Progress is not null) Progress.fillAmount = length <= 0f ? 1f : elapsed / length;
        if (second == shownSecond) return;
        shownSecond = second;
        // Made once a second, in the language in use, only when the figure changes.
        string text = Localization.Format(rewarded ? "Reward in {0} s" : "Close in {0}", second);
        if (rewarded) { if (Status is not null) Status.text = text; }
        else if (Countdown is not null) Countdown.text = text;
    }

    /// <summary>Whether the advertisement may be closed now (always, for a rewarded one: it then gives nothing).</summary>
    internal bool CanClose => rewarded || done;

    internal bool RewardGiven => rewarded && done;

    internal void Clicked() => Ad?.RaiseClicked();

    /// <summary>
    /// Does nothing while closing is not yet allowed or once it has happened, so RaiseClosed is
    /// called at most once. It comes last, when the overlay is released and the keys are refreshed,
    /// so a handler that opens another advertisement does not have it cleared by this close.
    /// </summary>
    internal void CloseByPlayer()
    {
        if (closed || !CanClose) return;
        closed = true;
        AdOverlay.Closed(this);
        Destroy(GameObject);
        Ad?.RaiseClosed();
    }
}
