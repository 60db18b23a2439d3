/*
 * Stands in for the advertising network behind MobileAds, so tests decide what loads, shows and
 * closes. Load and LoadAd record a Request and post their answer to the main thread. Ad.Show takes
 * the single OnScreen slot and counts the showing at once, but its Opened event follows later. The
 * slot is freed by CloseOnScreen or by destroying the advertisement, and until then other
 * full-screen advertisements are refused. Banners share the request list and the counters but
 * never take the slot.
 */
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Services.Ads;

namespace MonsterTruck.Game.Tests.Ads;

/// <summary>
/// An advertising network that does what the test says: every request is recorded (format, unit, request),
/// loads answer in the next frame with an advertisement or the scripted error (or the load call throws),
/// and the test closes, rewards or fails what is on screen. Put in with <see cref="Install"/>.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    public sealed record Request(AdFormat Format, string? Unit, AdRequest Options);

    /// <summary>
    /// Indexed by the numeric value of AdFormat, so the enum has to run from 0 without gaps.
    /// Full-screen formats count when shown, banners when their load completes.
    /// </summary>
    readonly int[] shown = new int[Enum.GetValues<AdFormat>().Length];
    int responses;

    public List<Request> Requests { get; } = new();

    /// <summary>The error the next loads answer with (null: they fill).</summary>
    public string? LoadError { get; set; }

    /// <summary>When set, the load call itself throws this (a broken bridge to the network).</summary>
    public Exception? LoadThrows { get; set; }

    /// <summary>
    /// At most one advertisement holds this; Show refuses while it is set.
    /// </summary>
    public Ad? OnScreen { get; private set; }

    /// <summary>
    /// When true, an advertisement closes itself in the same callback that reports it opened, and a
    /// rewarded one pays out first.
    /// </summary>
    public bool ClosesUnattended { get; set; }

    public bool IsFullScreenShowing => OnScreen is not null;

    public int ShownCount(AdFormat format) => shown[(int)format];

    public static ScriptedAdNetwork Install()
    {
        var network = new ScriptedAdNetwork();
        MobileAds.Network = network;
        return network;
    }

    public void Initialize(Action<InitializationStatus> completed) =>
        MainThread.Post(() => completed(new InitializationStatus([new("Scripted", new AdapterStatus(AdapterState.Ready, "scripted"))])));

    public void Load(AdFormat format, string? adUnitId, AdRequest request, Action<IFullScreenAdContent?, LoadAdError?> answer)
    {
        // Thrown before the request is recorded, so a broken call leaves no trace in Requests.
        if (LoadThrows is { } ex) throw ex;
        Requests.Add(new Request(format, adUnitId, request));
        // Read now and not in the callback, so changing LoadError after a request affects later
        // loads only.
        string? error = LoadError;
        // The counter also advances for loads that will fail, so response ids number the requests,
        // not the fills.
        var info = new ResponseInfo("scripted-" + ++responses, "Scripted", adUnitId ?? "", null, !request.NonPersonalized);
        // Posted, not called directly, so the caller gets its answer after Load has returned, as
        // with a real network.
        MainThread.Post(() =>
        {
            if (error is not null) answer(null, new LoadAdError(LoadAdError.NoFill, error));
            else answer(new Ad(this, format, info), null);
        });
    }

    /// <summary>
    /// Size and position are ignored; a banner here has no place on the screen.
    /// </summary>
    public IBannerContent CreateBanner(string? adUnitId, AdSize size, AdPosition position) => new Banner(this, adUnitId);

    /// <summary>Closes what is on screen, as the player would (after the reward, for a rewarded one, when <paramref name="watched"/>).</summary>
    public void CloseOnScreen(bool watched = true)
    {
        var ad = OnScreen ?? throw new InvalidOperationException("nothing is on screen");
        // The reward comes before the closing, and the delegate is null when the advertisement was
        // shown without one.
        if (watched) ad.Reward?.Invoke(new Reward("coins", 500));
        // Cleared before the event, so a handler that shows the next advertisement finds the slot
        // free.
        OnScreen = null;
        ad.RaiseClosed();
    }

    public sealed class Ad(ScriptedAdNetwork network, AdFormat format, ResponseInfo info) : IFullScreenAdContent
    {
        /// <summary>
        /// Never reset: one load gives one showing, and CanShowAd stays false afterwards.
        /// </summary>
        bool shownOnce;
        internal Action<Reward>? Reward;

        public AdFormat Format => format;
        public bool CanShowAd() => !shownOnce && !IsDestroyed;
        public bool IsShowing => network.OnScreen == this;
        public bool IsDestroyed { get; private set; }
        public ResponseInfo GetResponseInfo() => info;

        public void Show(Action<Reward>? onReward)
        {
            // A refusal arrives as a posted event, not an exception. An advertisement refused
            // because another is on screen keeps its one showing for later.
            if (!CanShowAd() || network.OnScreen is not null)
            {
                MainThread.Post(() => OnAdFullScreenContentFailed?.Invoke(new AdError(4, "cannot show")));
                return;
            }
            // This state changes before Show returns, so a second Show in the same frame is
            // already refused.
            shownOnce = true;
            Reward = onReward;
            network.OnScreen = this;
            network.shown[(int)format]++;
            MainThread.Post(() =>
            {
                OnAdFullScreenContentOpened?.Invoke();
                // Checked again because the Opened handler may itself have closed or destroyed the
                // advertisement, and CloseOnScreen throws on an empty slot.
                if (network.ClosesUnattended && network.OnScreen == this) network.CloseOnScreen();
            });
        }

        public void Destroy()
        {
            if (IsDestroyed) return;
            IsDestroyed = true;
            // Off screen, destroying raises nothing. On screen it frees the slot at once and
            // reports the closing later, without a reward.
            if (network.OnScreen != this) return;
            network.OnScreen = null;
            MainThread.Post(RaiseClosed);
        }

        /// <summary>
        /// An event can be raised only inside its own class, so CloseOnScreen needs this way in.
        /// </summary>
        internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();

        /// <summary>
        /// Empty accessors satisfy the interface and drop the handlers; these events never fire
        /// here.
        /// </summary>
        public event Action<AdValue>? OnAdPaid { add { } remove { } }
        public event Action? OnAdImpressionRecorded { add { } remove { } }
        public event Action? OnAdClicked { add { } remove { } }
        public event Action? OnAdFullScreenContentOpened;
        public event Action? OnAdFullScreenContentClosed;
        public event Action<AdError>? OnAdFullScreenContentFailed;
    }

    sealed class Banner(ScriptedAdNetwork network, string? unit) : IBannerContent
    {
        bool hidden;
        public bool IsDestroyed { get; private set; }
        public bool IsLoaded { get; private set; }
        public bool IsVisible => IsLoaded && !hidden && !IsDestroyed;
        public ResponseInfo? GetResponseInfo() => null;

        /// <summary>
        /// A banner load always succeeds: LoadError and LoadThrows are not consulted, and each
        /// completed load counts as a showing.
        /// </summary>
        public void LoadAd(AdRequest request)
        {
            network.Requests.Add(new Request(AdFormat.Banner, unit, request));
            MainThread.Post(() =>
            {
                IsLoaded = true;
                network.shown[(int)AdFormat.Banner]++;
                OnBannerAdLoaded?.Invoke();
            });
        }

        public void Show() => hidden = false;
        /// <summary>
        /// Hiding before the load completes also holds, because the load does not touch this flag.
        /// </summary>
        public void Hide() => hidden = true;
        public void Destroy() => IsDestroyed = true;

        public event Action? OnBannerAdLoaded;
        public event Action<LoadAdError>? OnBannerAdLoadFailed { add { } remove { } }
        public event Action<AdValue>? OnAdPaid { add { } remove { } }
        public event Action? OnAdClicked { add { } remove { } }
        public event Action? OnAdImpressionRecorded { add { } remove { } }
    }
}
