using Jitter2.Dynamics;

namespace MonsterTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Bodies whose material asks for the smaller friction of a pair (a slick guard rail against a grippy tyre),
    // by the ids of their shapes: Jitter itself always takes the larger of the two.
    readonly Dictionary<ulong, float> minimumFrictionShapes = new();
    bool frictionHooked;

    /// <summary>Notes (or forgets) a body's shapes for the smaller-friction rule, from its material.</summary>
    void RegisterFrictionCombine(BodyRecord r, PhysicMaterial? material)
    {
        var shapes = r.Body.Shapes;
        bool minimum = material is { frictionCombine: PhysicMaterialCombine.Minimum };
        // Runs for every body at every step: nothing to do unless the rule or its friction changed (a course's
        // ground meshes have thousands of shapes each).
        if (!minimum && !r.MinimumFriction) return;
        if (minimum && r.MinimumFriction && r.FiledFriction == material!.Friction) return;
        r.MinimumFriction = minimum;
        r.FiledFriction = minimum ? material!.Friction : 0f;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (minimum) minimumFrictionShapes[shapes[i].ShapeId] = material!.Friction;
            else minimumFrictionShapes.Remove(shapes[i].ShapeId);
        }
        if (minimum && !frictionHooked)
        {
            frictionHooked = true;
            Jitter.PreSubStep += ApplyMinimumFriction;
        }
    }

    /// <summary>Before each solver pass: contacts that touch such a body use its friction when it is the smaller.</summary>
    void ApplyMinimumFriction(Jitter2.TimeStep step)
    {
        if (minimumFrictionShapes.Count == 0) return;
        var contacts = Jitter.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData c = ref contacts[i];
            if (!minimumFrictionShapes.TryGetValue(c.Key.Key1, out float f) && !minimumFrictionShapes.TryGetValue(c.Key.Key2, out f)) continue;
            if (c.Friction > f) c.Friction = f;
        }
    }
}
