using Raylib_cs;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Hosting.Window;

/// <summary>
/// Puts the player's <see cref="DisplaySettings"/> on the real window: before it opens (size, place, vsync), once
/// it is open (mode, frame cap) and whenever the settings change; and keeps the ordinary window's size and place
/// for the next start.
/// </summary>
internal sealed class DisplayApplier
{
    readonly PreferenceStore prefs;
    int appliedVersion = -1;
    WindowMode appliedMode = WindowMode.Windowed;
    bool? appliedVSync;
    int lastX = int.MinValue, lastY, lastW, lastH;

    public DisplayApplier(PreferenceStore prefs)
    {
        this.prefs = prefs;
        DisplaySettings.Load(prefs);
    }

    /// <summary>The window's first size (the kept one, else the options') and whether to ask for vsync.</summary>
    public (int Width, int Height, bool VSync) Opening(WindowOptions options)
    {
        var kept = DisplaySettings.WindowRect;
        return kept is { } r ? (r.Width, r.Height, DisplaySettings.VSync) : (options.Width, options.Height, DisplaySettings.VSync);
    }

    public void AfterOpen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0) DisplaySettings.Monitor = (mw, mh);
        if (DisplaySettings.WindowRectOnMonitor() is { } r)
        {
            Raylib.SetWindowSize(r.Width, r.Height);
            Raylib.SetWindowPosition(r.X, r.Y);
        }
        appliedVSync = DisplaySettings.VSync;
        Apply();
    }

    /// <summary>Each frame: a changed choice is applied; the ordinary window's size and place are noted.</summary>
    public void Poll()
    {
        if (appliedVersion != DisplaySettings.Version) Apply();
        if (appliedMode != WindowMode.Windowed || Raylib.IsWindowMinimized()) return;
        var p = Raylib.GetWindowPosition();
        int x = (int)p.X, y = (int)p.Y, w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (x == lastX && y == lastY && w == lastW && h == lastH) return;
        (lastX, lastY, lastW, lastH) = (x, y, w, h);
        DisplaySettings.RememberWindow(x, y, w, h);
    }

    /// <summary>F11: full screen without borders on or off (the choice is kept like one made in the settings).</summary>
    public static void ToggleFullScreen() =>
        DisplaySettings.Mode = DisplaySettings.Mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;

    /// <summary>The window closes: its last size and place go into the store before the session saves it.</summary>
    public void Close() => DisplaySettings.Store(prefs);

    void Apply()
    {
        appliedVersion = DisplaySettings.Version;
        var mode = DisplaySettings.Mode;
        if (mode != appliedMode)
        {
            // Leave the old mode first: raylib toggles each one from an ordinary window.
            if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            if (mode == WindowMode.FullScreen)
            {
                var (w, h) = DisplaySettings.EffectiveResolution;
                Raylib.SetWindowSize(w, h);
                Raylib.ToggleFullscreen();
            }
            else if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
            else if (DisplaySettings.WindowRectOnMonitor() is { } r)
            {
                Raylib.SetWindowSize(r.Width, r.Height);
                Raylib.SetWindowPosition(r.X, r.Y);
            }
            appliedMode = mode;
            Log.Info($"display: {mode}");
        }
        else if (mode == WindowMode.FullScreen && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != DisplaySettings.EffectiveResolution)
        {
            // A new resolution while in full screen: out and back in at the new size.
            Raylib.ToggleFullscreen();
            var (w, h) = DisplaySettings.EffectiveResolution;
            Raylib.SetWindowSize(w, h);
            Raylib.ToggleFullscreen();
        }
        if (appliedVSync != DisplaySettings.VSync)
        {
            if (DisplaySettings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = DisplaySettings.VSync;
        }
        Raylib.SetTargetFPS(DisplaySettings.FrameCap);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
