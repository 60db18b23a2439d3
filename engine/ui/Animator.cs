using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// Plays short named animations of a UI object (pop-ins, pulses, slide-outs) made of tweens of scale,
/// offset, alpha and rotation, all defined in scene data. <see cref="defaultState"/> plays whenever the
/// animator is enabled. A state describes the whole look: properties it does not animate return to their
/// neutral values (scale 1, no offset, alpha 1, no turn) when it starts. Animations layer on top of the
/// object's layout, so game code may still move or resize it.
///
/// Time: game time by default, so animations freeze while the game is paused at time scale 0; set
/// <see cref="unscaledTime"/> for pause-menu panels that must move anyway.
/// </summary>
public sealed class Animator : Behaviour
{
    public List<AnimatorState> states = new();
    public string defaultState = "";
    public bool unscaledTime;

    AnimatorState? current;
    float time;
    RectTransform? rect;

    /// <summary>The name of the state last played (it keeps its end pose after finishing), or "".</summary>
    public string CurrentState => current?.name ?? "";

    /// <summary>Whether a state is running: always while a looping state plays, until the end otherwise.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the current state started.</summary>
    public float StateTime => time;

    RectTransform Rect
    {
        get
        {
            if (rect is null || rect.IsDestroyed)
                rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>().Stretch();
            return rect;
        }
    }

    internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        rect = null;
        current = null;
        IsPlaying = false;
        time = 0f;
    }

    protected internal override void OnEnable()
    {
        if (!string.IsNullOrEmpty(defaultState)) Play(defaultState);
    }

    /// <summary>Starts the named state from its beginning (again, if it is already playing).</summary>
    public void Play(string stateName)
    {
        var state = Find(stateName);
        if (state is null)
        {
            Log.Error($"Animator on \"{Name}\": no state \"{stateName}\"");
            return;
        }
        current = state;
        time = 0f;
        IsPlaying = true;
        Apply();
    }

    /// <summary>The same as <see cref="Play"/>: states are started by name.</summary>
    public void SetTrigger(string stateName) => Play(stateName);

    /// <summary>Freezes the current pose.</summary>
    public void Stop() => IsPlaying = false;

    public bool HasState(string stateName) => Find(stateName) is not null;

    AnimatorState? Find(string stateName)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i] is { } s && s.name == stateName) return s;
        return null;
    }

    protected internal override void Update()
    {
        if (!IsPlaying || current is null) return;
        time += unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (!current.loop && time >= current.duration)
        {
            time = MathF.Max(0f, current.duration);
            Apply();
            IsPlaying = false;
            if (!string.IsNullOrEmpty(current.next)) Play(current.next);
            return;
        }
        Apply();
    }

    void Apply()
    {
        var state = current!;
        float d = state.duration;
        float t = time;
        if (state.loop && d > 0f)
        {
            float cycles = MathF.Floor(time / d);
            t = time - cycles * d;
            if (state.pingPong && ((int)cycles & 1) == 1) t = d - t;
        }

        var r = Rect;
        r.AnimScale = Vector2.One;
        r.AnimOffset = Vector2.Zero;
        r.AnimAlpha = 1f;
        r.AnimRotation = 0f;
        var tweens = state.tweens;
        if (tweens is null) return;
        for (int i = 0; i < tweens.Count; i++)
        {
            var tw = tweens[i];
            if (tw is null) continue;
            var v = tw.Sample(t, d);
            switch (tw.property)
            {
                case TweenProperty.Scale: r.AnimScale = new Vector2(v.X, v.Y); break;
                case TweenProperty.Offset: r.AnimOffset = new Vector2(v.X, v.Y); break;
                case TweenProperty.Alpha: r.AnimAlpha = MathF.Max(0f, v.X); break;
                case TweenProperty.Rotation: r.AnimRotation = v.X; break;
            }
        }
    }
}
