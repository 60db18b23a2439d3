namespace MonsterTruck.Engine.Services.Ads;

/// <summary>
/// The advertising service's application-state notifier: the window going to the background (losing focus
/// or being minimised) and coming back, as <see cref="Application.Paused"/> reports it, on the main thread.
/// </summary>
public static class AppStateEventNotifier
{
    static Action<AppState>? handlers;
    static bool hooked;

    public static event Action<AppState>? AppStateChanged
    {
        add
        {
            Hook();
            handlers += value;
        }
        remove => handlers -= value;
    }

    static void Hook()
    {
        if (hooked) return;
        hooked = true;
        Application.Paused += OnPaused;
    }

    static void OnPaused(bool paused) => handlers?.Invoke(paused ? AppState.Background : AppState.Foreground);

    internal static void ResetForNewRun()
    {
        handlers = null;
        hooked = false; // Application.Reset drops its subscribers at the start of every run
    }
}
