using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A trigger and what overlaps it: the other collider's body when it has one (a body with many colliders
    /// enters once), else the other collider itself.
    /// </summary>
    internal readonly struct TriggerPair : IEquatable<TriggerPair>
    {
        public readonly Collider Trigger;
        public readonly Component Other;

        public TriggerPair(Collider trigger, Component other) { Trigger = trigger; Other = other; }

        public bool Equals(TriggerPair o) => ReferenceEquals(Trigger, o.Trigger) && ReferenceEquals(Other, o.Other);
        public override bool Equals(object? obj) => obj is TriggerPair p && Equals(p);
        public override int GetHashCode() => RuntimeHelpers.GetHashCode(Trigger) * 31 + RuntimeHelpers.GetHashCode(Other);
    }

    readonly struct TriggerEnter
    {
        public readonly Collider Trigger;
        public readonly Collider Other;
        public readonly int OtherSerial;

        public TriggerEnter(Collider trigger, Collider other, int otherSerial) { Trigger = trigger; Other = other; OtherSerial = otherSerial; }
    }

    // Sorting with a comparer object makes a new delegate per sort (64 bytes whenever two pairs entered in one step).
    static readonly Comparison<TriggerEnter> EnterOrder = (a, b) =>
        a.Trigger.Serial != b.Trigger.Serial ? a.Trigger.Serial.CompareTo(b.Trigger.Serial) : a.OtherSerial.CompareTo(b.OtherSerial);

    // Overlaps found during the step being run, and those of the step before: a pair new in the first one enters.
    // The comparer is asked for here, when the world is made: made on the first overlap, it cost the run 88 bytes.
    Dictionary<TriggerPair, Collider> overlapsNow = new(64, EqualityComparer<TriggerPair>.Default);
    Dictionary<TriggerPair, Collider> overlapsBefore = new(64, EqualityComparer<TriggerPair>.Default);
    readonly List<TriggerEnter> enters = new(16);
    readonly List<TriggerPair> forgetBuffer = new(16); // sized up front: the first pick-up taken grew it mid-run

    /// <summary>Called by the collision filter for a pair of a trigger shape and a solid one whose bounds overlap.</summary>
    internal void TestTriggerOverlap(RigidBodyShape triggerShape, Collider trigger, RigidBodyShape otherShape, Collider other)
    {
        var tb = triggerShape.RigidBody!;
        var ob = otherShape.RigidBody!;
        var qa = tb.Orientation;
        var qb = ob.Orientation;
        var pa = tb.Position;
        var pb = ob.Position;
        if (!NarrowPhase.Overlap(triggerShape, otherShape, qa, qb, pa, pb)) return;
        var key = new TriggerPair(trigger, (Component?)other.Owner!.Rigidbody ?? other);
        // Report the body's first collider (by joining order) so that the call does not depend on Jitter's pair order.
        if (!overlapsNow.TryGetValue(key, out var seen) || other.Serial < seen.Serial) overlapsNow[key] = other;
    }

    /// <summary>After the step: every pair that started overlapping gets its calls, in joining order.</summary>
    void DeliverTriggerEnters()
    {
        enters.Clear();
        foreach (var kv in overlapsNow)
            if (!overlapsBefore.ContainsKey(kv.Key))
                enters.Add(new TriggerEnter(kv.Key.Trigger, kv.Value, SerialOf(kv.Key.Other)));
        (overlapsBefore, overlapsNow) = (overlapsNow, overlapsBefore);
        overlapsNow.Clear();
        if (enters.Count == 0) return;
        enters.Sort(EnterOrder);
        for (int i = 0; i < enters.Count; i++)
        {
            var e = enters[i];
            // A call may have hidden or destroyed either side: it then takes no further part.
            if (!StillIn(e.Trigger) || !StillIn(e.Other)) continue;
            var triggerObject = e.Trigger.GameObject;
            CallTriggerEnter(triggerObject, e.Other);
            var triggerBody = e.Trigger.Owner?.Rigidbody;
            if (triggerBody is not null && triggerBody.GameObject != triggerObject && StillIn(e.Trigger) && StillIn(e.Other))
                CallTriggerEnter(triggerBody.GameObject, e.Other);
            if (!StillIn(e.Trigger) || !StillIn(e.Other)) continue;
            var otherObject = e.Other.GameObject;
            var otherBody = e.Other.Owner?.Rigidbody;
            if (otherBody is not null) CallTriggerEnter(otherBody.GameObject, e.Trigger);
            if ((otherBody is null || otherBody.GameObject != otherObject) && StillIn(e.Trigger) && StillIn(e.Other))
                CallTriggerEnter(otherObject, e.Trigger);
        }
        enters.Clear();
    }

    static bool StillIn(Collider c) => c.Participating && c.Owner is { Removed: false };

    static int SerialOf(Component c) => c is Rigidbody rb ? rb.Serial : ((Collider)c).Serial;

    static void CallTriggerEnter(GameObject target, Collider other)
    {
        var components = target.Components;
        int count = components.Count; // behaviours added by these calls wait for the next enter
        for (int i = 0; i < count && i < components.Count; i++)
            if (components[i] is Behaviour b) World.CallTriggerEnter(b, other);
    }

    /// <summary>Drops the remembered overlaps of a collider or body that left, so that it enters afresh if it comes back.</summary>
    void ForgetTriggerPairs(Component leaving)
    {
        if (overlapsBefore.Count == 0) return;
        forgetBuffer.Clear();
        foreach (var kv in overlapsBefore)
            if (ReferenceEquals(kv.Key.Trigger, leaving) || ReferenceEquals(kv.Key.Other, leaving)) forgetBuffer.Add(kv.Key);
        foreach (var k in forgetBuffer) overlapsBefore.Remove(k);
        forgetBuffer.Clear();
    }

    /// <summary>The pairs overlapping after the last step (for tests).</summary>
    internal int TriggerOverlapCount => overlapsBefore.Count;
}
