using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Core;

/// <summary>A part attached to a game object. Behaviours add the lifecycle calls.</summary>
public abstract class Component : SceneObject
{
    GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;

    internal bool IsAttached => gameObject is not null;

    /// <summary>Where scene data made this component (kept by copies): the editor writes edits back there.</summary>
    internal SceneOrigin? Origin;
    /// <summary>The template (or live object) this one was copied from, if any: where a value's prefab default is found.</summary>
    internal Component? ClonedFrom;
    internal void Attach(GameObject go) => gameObject = go;

    public override string Name { get => gameObject?.Name ?? ""; set { if (gameObject is not null) gameObject.Name = value; } }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Clears the engine's bookkeeping on a fresh member-wise copy.</summary>
    internal virtual void ResetAfterCopy()
    {
        IsDestroyed = false;
        DestroyQueued = false;
        gameObject = null;
    }

    /// <summary>
    /// Called on a fresh copy of this component, after its fields were copied and references into the copied
    /// tree remapped. Components that hold platform resources must drop them here: the copy builds its own.
    /// </summary>
    internal virtual void OnCloned(Component source) { }

    /// <summary>Engine-side hook for components that wrap platform resources (bodies, sounds): the object became part of the world.</summary>
    internal virtual void OnRegistered() { }
    /// <summary>Engine-side hook: the object's active-in-hierarchy state changed.</summary>
    internal virtual void OnActiveChanged(bool active) { }
    /// <summary>Engine-side hook: the component is being removed from the world.</summary>
    internal virtual void OnUnregistered() { }
}
