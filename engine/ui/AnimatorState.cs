namespace MonsterTruck.Engine.Ui;

/// <summary>
/// A named state of an <see cref="Animator"/>: tweens that run together for <see cref="duration"/> seconds.
/// A looping state starts over (or, with <see cref="pingPong"/>, plays back and forth); a state that ends
/// holds its end values and then plays <see cref="next"/> when one is named.
/// </summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    public float duration = 0.3f;
    public bool loop;
    public bool pingPong;
    public string next = "";
    public List<UiTween> tweens = new();
}
