/*
 * Runs lists of actions when an event fires: first persistent calls, named by text in scene data,
 * then listeners added by code. AddPersistentCall resolves a name to a method by reflection and
 * converts its arguments once, so a bad name fails at binding and Invoke only has to call the
 * stored method. Each failure while firing is logged and the remaining calls still run. When an
 * object tree is copied, CopyRemapped builds a new list whose persistent calls point at the copied
 * objects.
 */
using System.Reflection;

namespace MonsterTruck.Engine.Core;

/// <summary>One action of an event list set in scene data: a target, an operation by name, fixed arguments.</summary>
public sealed class PersistentCall
{
    internal PersistentCall(SceneObject target, string operation, object?[] arguments, MethodInfo method, bool passesValue)
    {
        Target = target; Operation = operation; FixedArguments = arguments; Method = method; PassesValue = passesValue;
    }

    public SceneObject Target { get; internal set; }
    public string Operation { get; }
    public IReadOnlyList<object?> Arguments => FixedArguments;
    internal MethodInfo Method { get; }
    /// <summary>The call takes the event's own value (a slider's value, a toggle's state) instead of fixed arguments.</summary>
    internal bool PassesValue { get; }

    /// <summary>
    /// Already converted to the method's parameter types, so firing does no conversion. A copied
    /// call may share this array, so its elements must not be changed in place.
    /// </summary>
    internal object?[] FixedArguments { get; }
}

/// <summary>What event lists share: persistent calls resolved once, when the scene data is bound.</summary>
public abstract class EventListBase
{
    private protected readonly List<PersistentCall> persistent = new();

    public int PersistentCount => persistent.Count;
    public IReadOnlyList<PersistentCall> PersistentCalls => persistent;

    /// <summary>The type of the value the event passes, or null for a plain event.</summary>
    protected abstract Type? ValueType { get; }

    /// <summary>
    /// Adds a call of the named public operation of <paramref name="target"/> with fixed arguments. The
    /// operation is looked up now; a name or signature that does not fit throws, listing what the target has.
    /// </summary>
    public void AddPersistentCall(SceneObject target, string operation, params object?[] arguments)
    {
        // Resolve throws before anything is added, so a call that does not fit leaves the list as
        // it was.
        var (method, passesValue, args) = Resolve(target, operation, arguments, ValueType);
        persistent.Add(new PersistentCall(target, operation, args, method, passesValue));
    }

    /// <summary>
    /// Tries the fixed arguments against every overload first, and only then the event's own value.
    /// With no arguments given, an overload without parameters therefore wins over one that would
    /// take the value.
    /// </summary>
    internal static (MethodInfo method, bool passesValue, object?[] args) Resolve(SceneObject target, string operation, object?[] arguments, Type? valueType)
    {
        var type = target.GetType();
        var candidates = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == operation && !m.IsGenericMethod)
            .ToList();
        var setter = type.GetProperty(operation, BindingFlags.Instance | BindingFlags.Public)?.SetMethod;
        // A public property setter counts as an operation under the property's own name, so scene
        // data can assign a property as if calling a method with one argument.
        if (setter is not null && setter.IsPublic) candidates.Add(setter);

        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == arguments.Length && TryConvertAll(ps, arguments, out var converted))
                return (m, false, converted);
        }
        if (arguments.Length == 0 && valueType is not null)
            foreach (var m in candidates)
            {
                var ps = m.GetParameters();
                // The value is passed on unconverted, so its type must be assignable as it stands:
                // a float event fits a float or object parameter, but not a double one.
                if (ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(valueType)) return (m, true, Array.Empty<object?>());
            }

        // Gathers names for the error text only. The filter is narrower than what can be bound:
        // property setters, methods that return a value and those with two or more parameters work
        // but are not listed.
        var available = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => !m.IsSpecialName && m.DeclaringType != typeof(object) && m.ReturnType == typeof(void) && m.GetParameters().Length <= 1)
            .Select(m => m.Name + "(" + string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name)) + ")")
            .Distinct().OrderBy(s => s, StringComparer.Ordinal);
        string why = candidates.Count == 0
            ? $"{type.Name} has no public operation \"{operation}\""
            : $"{type.Name}.{operation} takes no {arguments.Length} argument(s) of the kinds given";
        throw new ArgumentException($"{why}; available: {string.Join(", ", available)}");
    }

    static bool TryConvertAll(ParameterInfo[] ps, object?[] args, out object?[] converted)
    {
        converted = new object?[args.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            if (!TryConvert(args[i], ps[i].ParameterType, out converted[i])) return false;
        }
        return true;
    }

    static bool TryConvert(object? value, Type to, out object? result)
    {
        result = null;
        // Null fits a reference type only.
        if (value is null) return !to.IsValueType;
        if (to.IsInstanceOfType(value)) { result = value; return true; }
        try
        {
            // Numbers widen or narrow to float, so 3 becomes 3f, while bools and text are refused
            // even where Convert would accept them.
            if (to == typeof(float) && value is IConvertible) { result = Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture); return value is not bool && value is not string; }
            // Only whole-number types are taken, so 2.5 never gets silently rounded to fit an int.
            // A long beyond the int range overflows and, through the catch below, counts as no
            // match.
            if (to == typeof(int) && value is int or long or short) { result = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture); return true; }
            if (to == typeof(double) && value is IConvertible && value is not bool && value is not string) { result = Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture); return true; }
            if (to.IsEnum && value is string s && Enum.TryParse(to, s, false, out var e)) { result = e; return true; }
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException) { }
        return false;
    }

    private protected static void InvokePersistent(PersistentCall call, object? value)
    {
        // A call whose target is gone is skipped without a log entry and stays in the list.
        if (!SceneObject.IsAlive(call.Target)) return;
        try
        {
            call.Method.Invoke(call.Target, call.PassesValue ? new[] { value } : call.FixedArguments.Length == 0 ? null : call.FixedArguments);
        }
        catch (TargetInvocationException tie) when (tie.InnerException is not null)
        {
            // Reflection wraps whatever the target throws, so the inner exception is logged to
            // show the real error.
            Log.Exception(tie.InnerException, $"{call.Target.GetType().Name}.{call.Operation} on \"{call.Target.Name}\" (event)");
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{call.Target.GetType().Name}.{call.Operation} on \"{call.Target.Name}\" (event)");
        }
    }

    private protected static void InvokeListener(Action a)
    {
        try { a(); }
        catch (Exception ex) { Log.Exception(ex, "an event listener"); }
    }

    internal abstract EventListBase CopyRemapped(Func<SceneObject, SceneObject> remap);

    private protected void CopyPersistentInto(EventListBase into, Func<SceneObject, SceneObject> remap)
    {
        // The method is reused without a new lookup, so remap must return an object of a type that
        // has it.
        foreach (var p in persistent)
            into.persistent.Add(new PersistentCall(remap(p.Target), p.Operation, RemapArguments(p.FixedArguments, remap), p.Method, p.PassesValue));
    }

    /// <summary>Fixed arguments that name scene objects follow the copy too (a call passing a sibling object).</summary>
    static object?[] RemapArguments(object?[] args, Func<SceneObject, SceneObject> remap)
    {
        object?[]? copy = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is not SceneObject so) continue;
            // Cloned at the first scene object found, which leaves the source call's arguments
            // untouched; without one, both calls share the array.
            copy ??= (object?[])args.Clone();
            copy[i] = remap(so);
        }
        return copy ?? args;
    }
}

/// <summary>An event list with no value: a button's click, a scene's start-up actions.</summary>
public sealed class EventList : EventListBase
{
    readonly List<Action> listeners = new();
    protected override Type? ValueType => null;

    public void AddListener(Action a) => listeners.Add(a);
    /// <summary>
    /// Removes one matching entry: a listener added twice runs twice and needs two removals.
    /// </summary>
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    /// <summary>Runs every persistent call, then every listener added at run time, in order.</summary>
    public void Invoke()
    {
        // Looping over a snapshot lets a call add or remove entries during the event. Changes to
        // the list being looped over count from the next Invoke.
        foreach (var p in persistent.ToArray()) InvokePersistent(p, null);
        foreach (var a in listeners.ToArray()) InvokeListener(a);
    }

    internal override EventListBase CopyRemapped(Func<SceneObject, SceneObject> remap)
    {
        var copy = new EventList();
        CopyPersistentInto(copy, remap);
        // Listeners are copied as they are, so unlike persistent calls they still reach the
        // objects they were bound to before the copy.
        copy.listeners.AddRange(listeners);
        return copy;
    }
}

/// <summary>An event list that passes a value (a slider's float, a toggle's bool) to calls without fixed arguments.</summary>
public sealed class EventList<T> : EventListBase
{
    readonly List<Action<T>> listeners = new();
    protected override Type? ValueType => typeof(T);

    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        // Calls with fixed arguments ignore the value; only those resolved to take it receive it.
        foreach (var p in persistent.ToArray()) InvokePersistent(p, value);
        foreach (var a in listeners.ToArray())
        {
            // Caught per listener, so one that throws does not keep the later ones from running.
            try { a(value); }
            catch (Exception ex) { Log.Exception(ex, "an event listener"); }
        }
    }

    internal override EventListBase CopyRemapped(Func<SceneObject, SceneObject> remap)
    {
        var copy = new EventList<T>();
        CopyPersistentInto(copy, remap);
        copy.listeners.AddRange(listeners);
        return copy;
    }
}
