namespace CargoHauler.Engine;

/// <summary>Base of everything attached to a game object.</summary>
public abstract class Component
{
    [NonSerialized] internal GameObject? Owner;
    [NonSerialized] internal bool Destroyed;

    public GameObject gameObject => Owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");
    public Transform transform => gameObject.transform;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>True until the component or its object is destroyed.</summary>
    public bool isAlive => !Destroyed && Owner is { isAlive: true };

    public bool CompareTag(string value) => gameObject.tag == value;
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called once the component sits on its object, before any lifecycle moment.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Engine components (colliders, bodies) follow their object's activity through these.</summary>
    internal virtual void OnActivityChanged(bool activeAndEnabled) { }

    internal virtual void OnDestroyedInternal() { }

    /// <summary>Engine components fix up what plain field copying cannot (buffers, native handles).</summary>
    internal virtual void OnCloned(Component source, Dictionary<object, object> map) { }
}
