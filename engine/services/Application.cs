namespace MonsterTruck.Engine.Services;

/// <summary>The application as game code sees it: quitting, focus, and the identifier of the game.</summary>
public static class Application
{
    public const string Identifier = "com.studio.monstertruck";
    public const string ProductName = "Monster Truck";

    /// <summary>Set by <see cref="Quit"/>; the host ends the run at the end of the frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>False while the window is in the background (unfocused or minimised).</summary>
    public static bool IsFocused { get; private set; } = true;

    /// <summary>Raised on the main thread when the application goes to the background (true) or comes back (false).</summary>
    public static event Action<bool>? Paused;

    /// <summary>Raised once, on an orderly quit, before the host shuts down.</summary>
    public static event Action? Quitting;

    /// <summary>The device's network reachability (<see cref="Network"/>): from the operating system, off with --offline.</summary>
    public static NetworkReachability InternetReachability => Network.Reachability;

    public static void Quit() => QuitRequested = true;

    /// <summary>Host side: the window went to the background or came back.</summary>
    public static void ReportFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        Paused?.Invoke(!focused);
    }

    internal static void RaiseQuitting() => Quitting?.Invoke();

    /// <summary>Host side: a fresh run (tests start several in one process).</summary>
    public static void Reset()
    {
        QuitRequested = false;
        IsFocused = true;
        Paused = null;
        Quitting = null;
    }
}
