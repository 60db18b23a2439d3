namespace MonsterTruck.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene (game objects and components): a name, destruction at the end
/// of the frame, instantiation, and the searches game code uses to find its peers.
/// </summary>
public abstract class SceneObject
{
    string name = "";

    public virtual string Name { get => name; set => name = value ?? ""; }

    /// <summary>True once the object has been destroyed (or its destruction has run).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued;

    /// <summary>Null-or-destroyed test, the way game code checks an optional reference.</summary>
    public static bool IsAlive(SceneObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys the object at the end of the current frame (a component, or a whole object tree).</summary>
    public static void Destroy(SceneObject? o)
    {
        if (o is null) return;
        World.Current.QueueDestroy(o, 0f);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time.</summary>
    public static void Destroy(SceneObject? o, float seconds)
    {
        if (o is null) return;
        World.Current.QueueDestroy(o, seconds);
    }

    /// <summary>Keeps the root of this object's tree alive across scene changes.</summary>
    public static void DontDestroyOnLoad(SceneObject o)
    {
        var go = o as GameObject ?? (o as Component)?.GameObject;
        if (go is null) return;
        World.Current.MarkSurvivor(go.Transform.Root.GameObject);
    }

    /// <summary>The tree to copy (a prefab template whose file changed is read anew) and, for a component, its place on the root.</summary>
    static GameObject Source<T>(T original, out int index) where T : SceneObject
    {
        var given = original as GameObject ?? ((Component)(object)original).GameObject;
        index = original is Component c ? given.IndexOfComponent(c) : -1;
        var current = given.CurrentTemplate();
        // A component stands for the same place on the re-read root; a root that lost it is copied as it was.
        if (index >= 0 && (index >= current.Components.Count || current.ComponentAt(index).GetType() != original.GetType())) return given;
        return current;
    }

    /// <summary>Copies an object tree (a prefab or a live object) into the running scene.</summary>
    public static T Instantiate<T>(T original) where T : SceneObject => Instantiate(original, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : SceneObject
    {
        var srcGo = Source(original, out var index);
        var copy = Cloner.CloneTree(srcGo);
        if (parent is not null) copy.Transform.SetParent(parent, false);
        World.Current.Register(copy);
        if (original is GameObject) return (T)(object)copy;
        return (T)(object)copy.ComponentAt(index);
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : SceneObject
    {
        var srcGo = Source(original, out var index);
        var copy = Cloner.CloneTree(srcGo);
        if (parent is not null) copy.Transform.SetParent(parent, false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        World.Current.Register(copy);
        if (original is GameObject) return (T)(object)copy;
        return (T)(object)copy.ComponentAt(index);
    }

    /// <summary>The single component of a type among active objects of the loaded scenes and the survivors.</summary>
    public static T? FindObjectOfType<T>() where T : class => World.Current.FindObjectOfType<T>(includeInactive: false);

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of a type on active objects, in scene order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => Name;
}
