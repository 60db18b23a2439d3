namespace MonsterTruck.Engine.Input.Actions;

/// <summary>
/// An action description that cannot be built, or a map or action asked for that is not there. The message
/// names the set, map, action or binding at fault and the text that is wrong.
/// </summary>
public sealed class InputDescriptionException : ArgumentException
{
    public InputDescriptionException(string message) : base(message) { }
    public InputDescriptionException(string message, Exception inner) : base(message, inner) { }
}
