using MonsterTruck.Engine.Hosting;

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
    sealed class RunState
    {
        public Task? Starting;
        public ServicesInitializationState State;
    }

    static RunState S => RunContext.Get<RunState>();

    static Task? starting { get => S.Starting; set => S.Starting = value; }

    public static ServicesInitializationState State { get => S.State; private set => S.State = value; }

    public static Task InitializeAsync()
    {
        if (starting is not null) return starting;
        State = ServicesInitializationState.Initializing;
        var done = new TaskCompletionSource();
        starting = done.Task;
        var run = S;
        MainThread.Post(() =>
        {
            run.State = ServicesInitializationState.Initialized;
            done.TrySetResult();
        });
        return starting;
    }
}
