using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Services.Consent;

/// <summary>
/// The consent form: a modal dialog drawn by the engine over everything (advertisements included), asking
/// whether our partners may use data to show personalised advertisements, with the usual two answers, in the
/// player's language. It is answered with the pointer, the keyboard (arrows or Tab, Enter) or a gamepad
/// (d-pad or stick, the lower face button); Esc does not dismiss it. The answer is kept
/// (<see cref="ConsentInformation"/>) and the dismissal handler called on the main thread. A form is shown
/// once; showing a form while another is on screen waits for that one's answer. The privacy options
/// (<see cref="ShowPrivacyOptionsForm"/>) put the same dialog up again at the player's request.
/// </summary>
public sealed class ConsentForm
{
    public const int SortOrder = 33000;

    sealed class RunState
    {
        public GameObject? Dialog;
        public readonly List<Action<FormError?>> Waiting = new();
    }

    static RunState S => RunContext.Get<RunState>();

    static GameObject? dialog { get => S.Dialog; set => S.Dialog = value; }
    static List<Action<FormError?>> Waiting => S.Waiting;

    bool shown;

    ConsentForm() { }

    /// <summary>The dialog on screen now, or null.</summary>
    public static GameObject? Dialog => SceneObject.IsAlive(dialog) ? dialog : null;

    /// <summary>Loads a form; the answer (form, or error) arrives on the main thread.</summary>
    public static void Load(Action<ConsentForm?, FormError?> formLoadCallback)
    {
        ArgumentNullException.ThrowIfNull(formLoadCallback);
        MainThread.Post(() =>
        {
            if (ConsentInformation.LoadFailure is { } failure) formLoadCallback(null, new FormError(3, failure));
            else if (!ConsentInformation.IsConsentFormAvailable()) formLoadCallback(null, new FormError(1, "No consent form is available for this player."));
            else formLoadCallback(new ConsentForm(), null);
        });
    }

    /// <summary>Puts the dialog on screen; <paramref name="onDismissed"/> runs with null once the player answered, or with the error.</summary>
    public void Show(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (shown)
        {
            MainThread.Post(() => onDismissed(new FormError(4, "This consent form has already been shown; load a new one.")));
            return;
        }
        if (!World.HasCurrent)
        {
            MainThread.Post(() => onDismissed(new FormError(4, "There is no game screen to show the consent form on.")));
            return;
        }
        shown = true;
        Waiting.Add(onDismissed);
        if (Dialog is null) dialog = ConsentDialog.Build(Answer);
        OverlayInput.Refresh();
    }

    /// <summary>
    /// Puts the form up again so the player can change their answer (the privacy options of the settings);
    /// <paramref name="onDismissed"/> runs with null once they answered, or with the error.
    /// </summary>
    public static void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (!World.HasCurrent)
        {
            MainThread.Post(() => onDismissed(new FormError(4, "There is no game screen to show the consent form on.")));
            return;
        }
        Waiting.Add(onDismissed);
        if (Dialog is null) dialog = ConsentDialog.Build(Answer);
        OverlayInput.Refresh();
    }

    static void Answer(bool consented)
    {
        ConsentInformation.Answered(consented);
        if (dialog is { } go && SceneObject.IsAlive(go)) SceneObject.Destroy(go);
        dialog = null;
        OverlayInput.Refresh();
        var handlers = Waiting.ToArray();
        Waiting.Clear();
        foreach (var h in handlers) MainThread.Post(() => h(null));
    }

    /// <summary>Answers the dialog on screen as the player would (tools and tests).</summary>
    public static bool AnswerShownForm(bool consented)
    {
        if (Dialog is null) return false;
        Answer(consented);
        return true;
    }
}

/// <summary>Builds the consent dialog from engine UI on a survivor canvas of its own.</summary>
internal static class ConsentDialog
{
    public const string TitleText = "{0} asks for your consent";
    public const string BodyText =
        "We and our partners use data from your device, such as an anonymous player id, to show advertisements " +
        "and to measure them. With your consent the advertisements can be chosen for you; without it you still see " +
        "advertisements, but not personalised ones. Your answer is kept on this device.";
    public const string LaterText = "You can change your answer at any time under Settings, Privacy options.";
    public const string ConsentText = "Consent";
    public const string DeclineText = "Do not consent";

    public static GameObject Build(Action<bool> answer)
    {
        var root = new GameObject("Consent form");
        root.AddComponent<Canvas>().sortOrder = ConsentForm.SortOrder;
        SceneObject.DontDestroyOnLoad(root);

        var backdrop = Ui("Backdrop", root.Transform).Stretch();
        backdrop.GameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.72f);

        var card = Ui("Card", root.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(1100, 620), Vector2.Zero);
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.color = new Color(0.99f, 0.99f, 0.98f);
        cardImage.cornerRadius = 32f;
        cardImage.shadow = true;
        // Grows with the player's UI size as far as the window allows.
        card.GameObject.AddComponent<UiFit>();

        // Every text is a key of the string tables (consent.json), shown in the player's language.
        Label(card.Transform, "Title", Localization.Format(TitleText, Application.ProductName), 54f, new Color(0.08f, 0.09f, 0.14f), new Vector2(0, -60), new Vector2(980, 80));
        Label(card.Transform, "Text", BodyText, 34f, new Color(0.25f, 0.27f, 0.33f), new Vector2(0, -240), new Vector2(980, 220), wrap: true);
        Label(card.Transform, "Later", LaterText, 28f, new Color(0.38f, 0.4f, 0.46f), new Vector2(0, -372), new Vector2(980, 44));

        // "Do not consent" on the left: first in reading order, so the keyboard's first stop is the cautious answer.
        // It takes the focus as the form opens: a keyboard player answers without a Tab first.
        Choice(card.Transform, "Consent", ConsentText, new Color(0.13f, 0.47f, 0.95f), new Vector2(250, 55), () => answer(true));
        var decline = Choice(card.Transform, "DoNotConsent", DeclineText, new Color(0.42f, 0.45f, 0.52f), new Vector2(-250, 55), () => answer(false));
        UiNavigation.Current.FocusOnceShown(decline);
        return root;
    }

    static RectTransform Ui(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    static void Label(Transform parent, string name, string text, float size, Color color, Vector2 offset, Vector2 box, bool wrap = false)
    {
        var rt = Ui(name, parent).Place(new Vector2(0.5f, 1f), box, offset);
        rt.pivot = new Vector2(0.5f, 0.5f);
        var t = rt.GameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.wrap = wrap;
        t.bestFit = true;
        t.minFontSize = size * 0.5f;
        t.outline = false;
        t.shadow = false;
        t.raycastTarget = false;
        t.alignment = wrap ? TextAnchor.UpperLeft : TextAnchor.MiddleCenter;
    }

    static Button Choice(Transform parent, string name, string text, Color color, Vector2 offset, Action click)
    {
        var rt = Ui(name, parent).Place(new Vector2(0.5f, 0f), new Vector2(440, 110), offset);
        var image = rt.GameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = 30f;
        image.shadow = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.onClick.AddListener(click);
        var label = Ui("Text", rt.Transform).Stretch();
        var t = label.GameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = 42f;
        t.color = Color.White;
        t.raycastTarget = false;
        t.bestFit = true;
        t.minFontSize = 24f;
        t.wrap = false;
        return button;
    }
}
