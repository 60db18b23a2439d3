using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Services.Ads;

/// <summary>
/// The advertising service's application-state notifier: the window going to the background (losing focus
/// or being minimised) and coming back, as <see cref="Application.Paused"/> reports it, on the main thread.
/// </summary>
public static class AppStateEventNotifier
{
    sealed class RunState
    {
        public Action<AppState>? Handlers;
        public bool Hooked;
    }

    static RunState S => RunContext.Get<RunState>();

    static Action<AppState>? handlers { get => S.Handlers; set => S.Handlers = value; }
    static bool hooked { get => S.Hooked; set => S.Hooked = value; }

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
}
