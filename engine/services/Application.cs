using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Services;

/// <summary>
/// The application as game code sees it: quitting, focus, and the name and identifier the host was given
/// (<see cref="ApplicationDescription"/>). Its state belongs to the run (<see cref="RunContext"/>).
/// </summary>
public static class Application
{
    sealed class State
    {
        public bool QuitRequested;
        public bool IsFocused = true;
        public Action<bool>? Paused;
        public Action? Quitting;
    }

    static State S => RunContext.Get<State>();

    /// <summary>The reverse-domain identifier of the running application.</summary>
    public static string Identifier => RunContext.Current.Application.Identifier;

    /// <summary>The name players see.</summary>
    public static string ProductName => RunContext.Current.Application.Name;

    /// <summary>Set by <see cref="Quit"/>; the host ends the run at the end of the frame.</summary>
    public static bool QuitRequested => S.QuitRequested;

    /// <summary>False while the window is in the background (unfocused or minimised).</summary>
    public static bool IsFocused => S.IsFocused;

    /// <summary>Raised on the main thread when the application goes to the background (true) or comes back (false).</summary>
    public static event Action<bool>? Paused
    {
        add => S.Paused += value;
        remove => S.Paused -= value;
    }

    /// <summary>Raised once, on an orderly quit, before the host shuts down.</summary>
    public static event Action? Quitting
    {
        add => S.Quitting += value;
        remove => S.Quitting -= value;
    }

    /// <summary>The device's network reachability (<see cref="Network"/>): from the operating system, off with --offline.</summary>
    public static NetworkReachability InternetReachability => Network.Reachability;

    public static void Quit() => S.QuitRequested = true;

    /// <summary>Host side: the window went to the background or came back.</summary>
    public static void ReportFocus(bool focused)
    {
        var s = S;
        if (s.IsFocused == focused) return;
        s.IsFocused = focused;
        s.Paused?.Invoke(!focused);
    }

    internal static void RaiseQuitting() => S.Quitting?.Invoke();
}
