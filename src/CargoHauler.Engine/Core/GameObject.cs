/*
 * Holds one scene object's name, tag, layer, own active flag and component list, and hands
 * lifetime work to Runtime. A component is created, attached to the list and only then announced
 * to Runtime. Lookups read that list and walk the transform tree up or down, skipping destroyed
 * components. Destroy merely schedules; Runtime later tears the object down and sets
 * DestroyedFlag, which isAlive reads.
 */
using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>A named object in the scene: a transform plus components, shown or hidden with <see cref="SetActive"/>.</summary>
public sealed partial class GameObject
{
    private int _layer;
    private bool _activeSelf = true;
    internal readonly List<Component> Components = new();
    internal Scene? OwnerScene;
    /// <summary>
    /// Set by Runtime after the object's components have been destroyed, so isAlive still reads
    /// true inside their OnDestroy during a normal destroy.
    /// </summary>
    internal bool DestroyedFlag;
    internal bool PendingDestroy;

    public string name;
    public string tag = "Untagged";
    public Transform transform { get; }

    /// <summary>
    /// The transform is attached before the object is adopted, so Runtime receives an object that
    /// already has one, first in its component list.
    /// </summary>
    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform();
        Attach(transform);
        Runtime.Adopt(this);
    }

    private GameObject(string name, bool adopt)
    {
        this.name = name;
        transform = new Transform();
        Attach(transform);
        if (adopt) Runtime.Adopt(this);
    }

    /// <summary>A copy under construction: it joins the scene (and so the finds) only when complete.</summary>
    internal static GameObject CreateDetached(string name) => new(name, false);

    /// <summary>
    /// Changes the flag without Runtime.RefreshTree, so nothing is told of the change; SetActive is
    /// the path that refreshes.
    /// </summary>
    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    /// <summary>
    /// Types are added in the given order to an object already adopted, so each component finds the
    /// earlier ones attached but not the later ones.
    /// </summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var type in components) AddComponent(type);
    }

    public int layer
    {
        get => _layer;
        set
        {
            // Both ends are valid: 0 and 31 pass, while 32 throws and leaves the old layer in
            // place.
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            _layer = value;
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>
    /// Worked out on each read by climbing from this object to its root; one inactive ancestor is
    /// enough for false. The cost grows with the depth of the tree.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public bool isAlive => !DestroyedFlag;
    public Scene? scene => OwnerScene;

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        // Setting the same value again returns here, so the tree is not refreshed twice for one
        // change.
        if (_activeSelf == value) return;
        // Stored before the refresh, so activeInHierarchy already gives the new answer while the
        // refresh runs. Under an inactive parent it stays false even after SetActive(true).
        _activeSelf = value;
        Runtime.RefreshTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        if (type == typeof(Transform)) throw new InvalidOperationException("Every object has exactly one transform.");
        // The constructor runs before Owner is set, so a component that reads gameObject there
        // gets an exception. The type also needs a public parameterless constructor.
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        Runtime.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Owner and the list entry are set before OnAttached, so that hook can already use gameObject
    /// and look up its siblings.
    /// </summary>
    internal void Attach(Component component)
    {
        component.Owner = this;
        Components.Add(component);
        component.OnAttached();
    }

    /// <summary>
    /// The first match in attach order wins, and T may be an interface or a base class.
    /// GetComponent&lt;Component&gt;() gives the transform, since that was attached first.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in Components)
            if (c is T t && !c.Destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Searches depth first: own components, then each child's whole subtree in child order. A
    /// match on a grandchild under the first child therefore comes before one on the second child.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            if (!includeInactive && !child.gameObject._activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Fills a caller's list so per-frame callers need not allocate.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Matches are appended and the list is not cleared, so a caller that reuses it must empty
        // it first. Ancestors are checked once here; Collect then needs only each child's own
        // flag.
        if (!includeInactive && !activeInHierarchy) return;
        Collect(this, includeInactive, results);
    }

    private static void Collect<T>(GameObject go, bool includeInactive, List<T> results) where T : class
    {
        foreach (var c in go.Components)
            if (c is T t && !c.Destroyed) results.Add(t);
        foreach (var child in go.transform.Children)
            if (includeInactive || child.gameObject._activeSelf) Collect(child.gameObject, includeInactive, results);
    }

    /// <summary>
    /// Starts at this object itself and ignores active flags, so a component on an inactive
    /// ancestor is found too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public static GameObject? Find(string name) => Runtime.FindByName(name);
    public static GameObject? FindWithTag(string tag) => Runtime.FindByTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.FindAllByTag(tag);
    public static T? FindObjectOfType<T>() where T : class => Runtime.FindOfType<T>();
    public static T[] FindObjectsOfType<T>() where T : class => Runtime.FindAllOfType<T>();

    public static GameObject Instantiate(GameObject template) =>
        Cloning.Clone(template, template.transform.position, template.transform.rotation, null, false);

    /// <summary>
    /// The pose comes from the caller here, not from the template or the parent, and only this
    /// overload passes true as the last argument.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloning.Clone(template, position, rotation, parent, true);

    public static GameObject Instantiate(GameObject template, Transform parent) =>
        Cloning.Clone(template, parent.position, parent.rotation, parent, false);

    /// <summary>Removes the object (and its children) at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        // A second request before the first is carried out is queued as well; DestroyObjectNow
        // returns at once when it finds the object already destroyed.
        if (obj == null || obj.DestroyedFlag) return;
        Runtime.ScheduleDestroy(obj, null, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.Destroyed) return;
        if (component is Transform) throw new InvalidOperationException("A transform goes with its object; destroy the object.");
        Runtime.ScheduleDestroy(component.gameObject, component, delay);
    }

    public static void DontDestroyOnLoad(GameObject obj) => Runtime.KeepAcrossLoads(obj);

    public override string ToString() => name;
}
