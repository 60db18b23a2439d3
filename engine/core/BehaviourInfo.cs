/*
 * Tells by reflection which per-frame methods of Behaviour a type overrides and whether it rests
 * out of sight. Of is the way in: it builds the answer through Overrides on first request and
 * caches it by type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace MonsterTruck.Engine.Core;

/// <summary>Which per-frame calls a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourInfo
{
    static readonly ConcurrentDictionary<Type, BehaviourInfo> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    /// <summary>The type rests while out of sight (<see cref="RestsOutOfSightAttribute"/>).</summary>
    public bool RestsOutOfSight { get; private init; }

    public static BehaviourInfo Of(Type t) => Cache.GetOrAdd(t, static type => new BehaviourInfo
    {
        HasUpdate = Overrides(type, nameof(Behaviour.Update)),
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
        RestsOutOfSight = type.IsDefined(typeof(RestsOutOfSightAttribute), inherit: true),
    });

    /// <summary>
    /// The base definition must be Behaviour's own method, so one that merely hides it with "new"
    /// does not count. An override inherited from a class in between does.
    /// </summary>
    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
