namespace MonsterTruck.Engine.Core;

/// <summary>
/// A scene object: a name, tag, layer, active flag, a transform and its components. Objects built by the
/// scene loader for prefabs are templates: they never take part in the world until instantiated.
/// </summary>
public sealed class GameObject : SceneObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> components = new(4);
    string tag = Untagged;
    bool activeSelf = true;
    internal bool ActiveInHierarchyCached;

    /// <summary>Part of the running world (a loaded scene or a survivor), as opposed to a template.</summary>
    internal bool InWorld;
    internal bool IsSurvivor;
    /// <summary>Where scene data made this object (kept by copies): the editor writes a moved object's place back there.</summary>
    internal Scenes.SceneOrigin? Origin;
    /// <summary>For a prefab template whose file was written since it was read: finds the template read anew.</summary>
    internal Func<GameObject?>? Reread;
    /// <summary>Part of a scene's template (not a prefab's): its values are the scene file's own.</summary>
    internal bool InSceneTemplate;

    /// <summary>This template, or the one its file was read into after it changed (the copies made from now on follow the file).</summary>
    internal GameObject CurrentTemplate()
    {
        var go = this;
        for (int hops = 0; go.Reread is { } reread && hops < 16; hops++)
        {
            var next = reread();
            if (next is null || ReferenceEquals(next, go)) break;
            go = next;
        }
        return go;
    }

    public Transform Transform { get; }
    public int Layer { get; set; }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => InWorld ? ActiveInHierarchyCached : ComputeActiveInHierarchy();

    /// <summary>Creates an object in the running world (or a template, while the scene loader builds one).</summary>
    public GameObject(string name = "GameObject") : this(name, template: World.BuildingTemplates) { }

    internal GameObject(string name, bool template)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (!template && World.HasCurrent) World.Current.Register(this);
    }

    public GameObject(string name, params Type[] componentTypes) : this(name, template: World.BuildingTemplates)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Sets the active flag without any calls (templates being built or copied).</summary>
    internal void SetActiveRaw(bool value) => activeSelf = value;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (InWorld) World.Current.RefreshActive(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (!t.GameObject.activeSelf) return false;
        return true;
    }

    // ---- components ----

    public IReadOnlyList<Component> Components => components;

    internal int IndexOfComponent(Component c) => components.IndexOf(c);
    internal Component ComponentAt(int i) => components[i];
    internal void AttachComponentRaw(Component c) { c.Attach(this); components.Add(c); }
    internal void RemoveComponentRaw(Component c) => components.Remove(c);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        if (InWorld) World.Current.RegisterComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>This object's component, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>This object's component, else the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var c = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    // ---- searches ----

    /// <summary>The first object active in the hierarchy with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    /// <summary>Every object active in the hierarchy with the tag, in scene order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    /// <summary>The first active object with the name, or null.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);
}
