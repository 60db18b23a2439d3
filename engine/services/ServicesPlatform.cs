namespace MonsterTruck.Engine.Services;

/// <summary>The state of the services platform in this run.</summary>
public enum ServicesInitializationState { Uninitialized, Initializing, Initialized }

/// <summary>
/// The services platform that the sign-in and the remote configuration belong to. Starting it is
/// asynchronous (it completes on the main thread, in a later frame) and happens once per run; starting it
/// again returns the same task.
/// </summary>
public static class ServicesPlatform
{
    static Task? starting;

    public static ServicesInitializationState State { get; private set; }

    public static Task InitializeAsync()
    {
        if (starting is not null) return starting;
        State = ServicesInitializationState.Initializing;
        var done = new TaskCompletionSource();
        starting = done.Task;
        MainThread.Post(() =>
        {
            State = ServicesInitializationState.Initialized;
            done.TrySetResult();
        });
        return starting;
    }

    internal static void ResetForNewRun()
    {
        starting = null;
        State = ServicesInitializationState.Uninitialized;
    }
}
