using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Hosting.Window;

/// <summary>How the game's window covers the screen.</summary>
public enum WindowMode { Windowed, FullScreen, Borderless }

/// <summary>
/// The player's display choices (window mode, full-screen resolution, vsync, frame-rate cap) and the window's
/// last size and place, kept in the preference store. The settings screen changes them here; the window host
/// applies each change at the start of the next frame (<see cref="Version"/>) and reports the window's size and
/// place back while it is an ordinary window. Headless runs keep and store the choices all the same.
/// </summary>
public static class DisplaySettings
{
    public const string ModeKey = "Display.Mode";
    public const string WidthKey = "Display.Width";
    public const string HeightKey = "Display.Height";
    public const string VSyncKey = "Display.VSync";
    public const string FrameCapKey = "Display.FrameCap";
    public const string WindowXKey = "Window.X";
    public const string WindowYKey = "Window.Y";
    public const string WindowWidthKey = "Window.Width";
    public const string WindowHeightKey = "Window.Height";

    /// <summary>The frame-rate caps offered; 0 is none.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 0 };

    /// <summary>Common sizes offered for full screen, the monitor's own size added; those larger than the monitor are left out.</summary>
    static readonly (int W, int H)[] CommonSizes =
    {
        (1024, 768), (1280, 720), (1280, 800), (1280, 960), (1280, 1024), (1366, 768), (1440, 900), (1600, 900),
        (1600, 1200), (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1080), (2560, 1440), (2560, 1600),
        (3440, 1440), (3840, 1600), (3840, 2160),
    };

    static WindowMode mode = WindowMode.Windowed;
    static (int W, int H) resolution;
    static bool vsync = true;
    static int frameCap;
    static bool loaded;

    /// <summary>Moves on with every change of a choice (not of the window's place), for the host to apply.</summary>
    public static int Version { get; private set; }

    /// <summary>The monitor the window is on, in pixels (the window host keeps it; 1920x1080 until then).</summary>
    public static (int Width, int Height) Monitor { get; set; } = (1920, 1080);

    public static WindowMode Mode
    {
        get => mode;
        set { if (mode != value) { mode = value; Changed(); } }
    }

    /// <summary>The full-screen resolution; (0, 0) is the monitor's own.</summary>
    public static (int Width, int Height) Resolution
    {
        get => resolution;
        set { if (resolution != value) { resolution = value; Changed(); } }
    }

    public static bool VSync
    {
        get => vsync;
        set { if (vsync != value) { vsync = value; Changed(); } }
    }

    /// <summary>Frames per second at most; 0 is no cap.</summary>
    public static int FrameCap
    {
        get => frameCap;
        set { if (frameCap != value && FrameCaps.Contains(value)) { frameCap = value; Changed(); } }
    }

    /// <summary>The ordinary window's last place and size (x, y, width, height), or null before it was ever kept.</summary>
    public static (int X, int Y, int Width, int Height)? WindowRect { get; private set; }

    /// <summary>The resolutions offered on this monitor, smallest first; the monitor's own size is always one.</summary>
    public static IReadOnlyList<(int Width, int Height)> Resolutions()
    {
        var (mw, mh) = Monitor;
        var list = CommonSizes.Where(s => s.W <= mw && s.H <= mh).ToList();
        if (!list.Contains((mw, mh))) list.Add((mw, mh));
        list.Sort((a, b) => a.W != b.W ? a.W.CompareTo(b.W) : a.H.CompareTo(b.H));
        return list;
    }

    /// <summary>The resolution full screen uses: the chosen one when the monitor offers it, else the monitor's own.</summary>
    public static (int Width, int Height) EffectiveResolution =>
        resolution != (0, 0) && Resolutions().Contains(resolution) ? resolution : Monitor;

    /// <summary>The window host reports the ordinary window's place and size (kept with the next save).</summary>
    public static void RememberWindow(int x, int y, int width, int height)
    {
        if (mode != WindowMode.Windowed || width < 320 || height < 180) return;
        WindowRect = (x, y, width, height);
    }

    /// <summary>
    /// Where to open the window: the kept rectangle, made to fit and moved onto the monitor (one that was on a
    /// screen no longer there comes back into view); null when none was kept.
    /// </summary>
    public static (int X, int Y, int Width, int Height)? WindowRectOnMonitor()
    {
        if (WindowRect is not { } r) return null;
        var (mw, mh) = Monitor;
        int w = Math.Clamp(r.Width, 320, Math.Max(320, mw)), h = Math.Clamp(r.Height, 180, Math.Max(180, mh));
        int x = Math.Clamp(r.X, 0, Math.Max(0, mw - w)), y = Math.Clamp(r.Y, 0, Math.Max(0, mh - h));
        return (x, y, w, h);
    }

    /// <summary>Reads the stored choices once (the window host reads them before its window opens; a headless run when a screen first asks).</summary>
    public static void EnsureLoaded()
    {
        if (!loaded) Load(PlayerPrefs.Store);
    }

    /// <summary>Reads the choices from <paramref name="store"/>; anything missing or out of range keeps its default.</summary>
    public static void Load(PreferenceStore store)
    {
        loaded = true;
        mode = Enum.TryParse(store.GetString(ModeKey, nameof(WindowMode.Windowed)), out WindowMode m) && Enum.IsDefined(m) ? m : WindowMode.Windowed;
        int w = store.GetInt(WidthKey, 0), h = store.GetInt(HeightKey, 0);
        resolution = w >= 320 && h >= 180 && w <= 16384 && h <= 16384 ? (w, h) : (0, 0);
        vsync = store.GetInt(VSyncKey, 1) != 0;
        int cap = store.GetInt(FrameCapKey, 0);
        frameCap = FrameCaps.Contains(cap) ? cap : 0;
        WindowRect = store.HasKey(WindowWidthKey)
            ? (store.GetInt(WindowXKey, 0), store.GetInt(WindowYKey, 0), store.GetInt(WindowWidthKey, 1280), store.GetInt(WindowHeightKey, 720))
            : null;
        if (WindowRect is { } r && (r.Width < 320 || r.Height < 180 || r.Width > 16384 || r.Height > 16384)) WindowRect = null;
        Version++;
    }

    /// <summary>Writes the choices and the window's place into <paramref name="store"/> (saved with the store's next save).</summary>
    public static void Store(PreferenceStore store)
    {
        store.SetString(ModeKey, mode.ToString());
        store.SetInt(WidthKey, resolution.W);
        store.SetInt(HeightKey, resolution.H);
        store.SetInt(VSyncKey, vsync ? 1 : 0);
        store.SetInt(FrameCapKey, frameCap);
        if (WindowRect is { } r)
        {
            store.SetInt(WindowXKey, r.X);
            store.SetInt(WindowYKey, r.Y);
            store.SetInt(WindowWidthKey, r.Width);
            store.SetInt(WindowHeightKey, r.Height);
        }
    }

    /// <summary>Back to the defaults, nothing kept (tests start over).</summary>
    public static void Reset()
    {
        mode = WindowMode.Windowed;
        resolution = (0, 0);
        vsync = true;
        frameCap = 0;
        WindowRect = null;
        Monitor = (1920, 1080);
        loaded = false;
        Version++;
    }

    static void Changed()
    {
        Version++;
        Store(PlayerPrefs.Store);
        PlayerPrefs.Save();
    }
}
