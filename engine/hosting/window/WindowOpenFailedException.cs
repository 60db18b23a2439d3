namespace MonsterTruck.Engine.Hosting.Window;

/// <summary>The window could not be opened; <see cref="PlayerMessage"/> says so in the player's language, for the start-up alert.</summary>
public sealed class WindowOpenFailedException : InvalidOperationException
{
    public WindowOpenFailedException(string message, string playerMessage, Exception inner) : base(message, inner) => PlayerMessage = playerMessage;

    public string PlayerMessage { get; }
}
