using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Core;

/// <summary>
/// A component with the engine's lifecycle calls. Override only the calls you need; the engine finds the
/// overridden ones once per type and calls only those.
///
/// Lifecycle, in order, for one behaviour:
/// 1. <see cref="Awake"/> once, when its object is first active in a loaded scene (at creation for an active
///    object; when first shown for an object created inactive; at once when added to an active object).
/// 2. <see cref="OnEnable"/> right after Awake and whenever it becomes enabled and active again;
///    <see cref="OnDisable"/> whenever it stops being enabled and active (and before destruction).
/// 3. <see cref="Start"/> once, in the start phase of the next frame, before its first Update.
/// 4. Each frame: input, then physics steps (<see cref="FixedUpdate"/> for every behaviour, the world step,
///    then <see cref="OnTriggerEnter"/> deliveries), then Start for the new ones, then <see cref="Update"/>,
///    then resumption of timed sequences, then <see cref="LateUpdate"/>, then drawing, then destructions and
///    a requested scene change.
/// 5. <see cref="OnDestroy"/> once, at the end of the frame in which it (or its object) was destroyed, or when
///    its scene is unloaded. Its timed sequences end with it.
/// Calls run in scene order. An exception from one call is logged with its stack and ends only that call.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal int Order;
    /// <summary>Out of sight (see <see cref="RestsOutOfSightAttribute"/>): its Update is not called.</summary>
    internal bool Resting;
    internal List<CoroutineRunner> Coroutines = new(0);

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.Current.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Sets the enabled flag without any calls (the scene loader, on templates).</summary>
    internal void SetEnabledRaw(bool value) => enabled = value;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAttached && GameObject.ActiveInHierarchy && Awoken && !IsDestroyed;

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        Awoken = false; Started = false; EnabledCalled = false; Order = 0; Resting = false;
        Coroutines = new List<CoroutineRunner>(0);
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a timed sequence; it runs until its last step, until stopped, or until this object is destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator<Wait> routine) => World.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null) World.Current.Coroutines.Stop(coroutine);
    }

    public void StopAllCoroutines() => World.Current.Coroutines.StopAll(this);

    /// <summary>Calls the named operation after a delay of game time (the familiar invoke-by-name).</summary>
    public void Invoke(string methodName, float seconds) => StartCoroutine(InvokeLater(methodName, seconds));

    IEnumerator<Wait> InvokeLater(string methodName, float seconds)
    {
        yield return Wait.Seconds(seconds);
        var m = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (m is null) { Log.Error($"{GetType().Name} has no operation \"{methodName}\" to invoke"); yield break; }
        m.Invoke(this, null);
    }
}
