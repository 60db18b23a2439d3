using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Contacts a new body makes room for (a static box a quarter of it): a ground touches many at once.</summary>
    const int ContactsPerBody = 128;
    /// <summary>
    /// Contacts the whole world makes room for when it is made. Dropping the placeholders again costs Jitter time that
    /// grows with the square of their number (2,048 took 21 ms of the world's 33 ms, 1,024 about 3 ms).
    /// </summary>
    const int ContactsInWorld = 1024;

    JBody? prewarmAnchor;

    /// <summary>
    /// Sizes Jitter's pools once, when the world is made: the contact pool and the solver's per-contact scratch
    /// arrays (these grow with the number of contacts in a step, so one step runs with placeholder contacts).
    /// </summary>
    void PrewarmWorld()
    {
        try
        {
            var scratch = Jitter.CreateRigidBody();
            scratch.AffectedByGravity = false;
            PrewarmContacts(scratch, ContactsInWorld, keep: true);
            Jitter.Step(Clock.DefaultFixedDeltaTime, false);
            RemovePlaceholders();
            Jitter.Remove(scratch);
            PrewarmTree();
            SleepStatic(Jitter.NullBody);
        }
        catch (Exception ex) { LogFailureOnce(ex, "sizing the contact pools"); }
    }

    /// <summary>Shapes the collision tree makes room for up front.</summary>
    const int TreeShapes = 1024;

    /// <summary>
    /// The collision tree keeps the nodes of removed shapes on a free list that grows as they come back: without
    /// this, the first few hundred pick-ups destroyed in a run allocated now and then (56 to 600 bytes a time).
    /// Filing and removing placeholder shapes and bodies once sizes the free lists.
    /// </summary>
    void PrewarmTree()
    {
        var scratch = Jitter.CreateRigidBody();
        scratch.MotionType = MotionType.Static;
        var shapes = new List<RigidBodyShape>(TreeShapes);
        var ball = new SphereShape(0.5f);
        for (int i = 0; i < TreeShapes; i++) shapes.Add(new TransformedShape(ball, new JVector(i * 2f, -1000f, 0f)));
        scratch.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        Jitter.Remove(scratch);
        // Removed bodies' slots go on a free list too.
        var bodies = new List<JBody>(TreeBodies);
        for (int i = 0; i < TreeBodies; i++) bodies.Add(Jitter.CreateRigidBody());
        foreach (var b in bodies) Jitter.Remove(b);
    }

    /// <summary>Bodies Jitter makes room for up front.</summary>
    const int TreeBodies = 512;

    void RemovePlaceholders()
    {
        for (int i = 0; i < prewarmBuffer.Count; i++)
        {
            ulong key = PlaceholderKey(i);
            if (Jitter.GetArbiter(key, key - 1, out var arbiter)) Jitter.Remove(arbiter);
        }
        prewarmBuffer.Clear();
    }

    // Placeholder keys far above any shape id Jitter hands out.
    static ulong PlaceholderKey(int i) => ulong.MaxValue - (ulong)(2 * i);
    readonly List<Arbiter> prewarmBuffer = new(ContactsInWorld);

    /// <summary>
    /// Jitter keeps contact records in a pool and each body's contacts (the ground's too) in a set, both grown on
    /// demand: while a vehicle rolls onto new triangles they reach new highs now and then and allocate in the
    /// step (150 to 800 bytes a time). Making and dropping placeholder contacts up front sizes the pool outside
    /// it, once for the world; each body's own set is sized directly (<see cref="ReserveContactSet"/>), since
    /// placeholders dropped before a step never reach it (each road piece's first touch allocated 112 bytes, its
    /// fourth contact 192 more).
    /// </summary>
    void PrewarmContacts(JBody body, int count, bool keep = false)
    {
        ReserveContactSet(body, count);
        try
        {
            if (prewarmAnchor is null)
            {
                prewarmAnchor = Jitter.CreateRigidBody();
                prewarmAnchor.MotionType = MotionType.Static;
                SleepStatic(prewarmAnchor);
            }
            prewarmBuffer.Clear();
            for (int i = 0; i < count; i++)
            {
                ulong key = PlaceholderKey(i);
                Jitter.GetOrCreateArbiter(key, key - 1, body, prewarmAnchor, out var arbiter);
                prewarmBuffer.Add(arbiter);
            }
            if (!keep) RemovePlaceholders();
        }
        catch (Exception ex) { LogFailureOnce(ex, "sizing the contact pools"); }
    }

    // Jitter's own set of a body's contacts, which it fills inside the step; read once per body when it is made.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactSetOf(JBody body);

    // Whether this build of Jitter has the field: a fact of the process, found at the first body.
    static bool contactSetReachable = true;

    static void ReserveContactSet(JBody body, int count)
    {
        if (!contactSetReachable) return;
        try { ContactSetOf(body).EnsureCapacity(count); }
        // Another Jitter version may keep it elsewhere: the bodies then just grow their sets in the step.
        catch (MissingFieldException) { contactSetReachable = false; }
    }
}
