/*
 * Answers look-ups by tag, name or component type with a linear walk of the world's object list,
 * so a single result is the match registered earliest. Destroyed objects stay in that list until
 * it is compacted, which is why each walk tests IsDestroyed itself.
 */
namespace MonsterTruck.Engine.Core;

public sealed partial class World
{
    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
            if (!go.IsDestroyed && go.ActiveInHierarchyCached && go.CompareTag(tag)) return go;
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in objects)
            if (!go.IsDestroyed && go.ActiveInHierarchyCached && go.CompareTag(tag)) list.Add(go);
        return list.ToArray();
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var go in objects)
            if (!go.IsDestroyed && go.ActiveInHierarchyCached && go.Name == name) return go;
        return null;
    }

    /// <summary>
    /// Components are matched by a type test, so T may be an interface or a base class. The
    /// activity filter looks at the object only: a disabled behaviour on an active object is still
    /// returned.
    /// </summary>
    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchyCached)) continue;
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchyCached)) continue;
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }
}
