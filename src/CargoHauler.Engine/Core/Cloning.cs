/*
 * Copies a GameObject tree in stages. CopyTree first creates all objects and empty components,
 * noting each source and its copy in a map; CopyFields then fills the components, using the map to
 * redirect references within the tree. Only after that does Runtime adopt the copy and, if it is
 * live, get told of its components. Keep this order, or lifecycle code could see half-filled
 * fields.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace CargoHauler.Engine;

/// <summary>Marks a reference field type that must be copied, not shared, when an object is cloned.</summary>
public interface IDeepCopy
{
    object DeepCopy();
}

/// <summary>
/// Deep copy of an object tree. Component fields are copied; references to objects and components
/// inside the copied tree point at their copies, references outside it stay as they were.
/// </summary>
internal static class Cloning
{
    /// <summary>
    /// Reflection is slow, so the field list of each component type is worked out once.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject template, Vector3 position, Quaternion rotation, Transform? parent, bool placeInWorld)
    {
        // Keys match by identity, so a component type with its own Equals can't be mixed up with
        // another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map, true);
        if (parent != null) copy.transform.SetParent(parent, false);
        // With a parent and placeInWorld false, the copy keeps the template's local pose and
        // position and rotation go unused.
        if (placeInWorld || parent == null) copy.transform.SetPositionAndRotation(position, rotation);
        // Waits until the whole tree is mapped, so a field on the root can point to a component on
        // a child. Transforms are left out because CopyTree has already set their pose and parent.
        foreach (var (source, target) in map)
            if (source is Component sc && target is Component tc && sc is not Transform) CopyFields(sc, tc, map);
        AdoptTree(copy);
        if (Runtime.IsLive(copy)) BringTree(copy);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map, bool isRoot)
    {
        var copy = GameObject.CreateDetached(isRoot ? source.name + "(Clone)" : source.name);
        copy.tag = source.tag;
        copy.layer = source.layer;
        map[source] = copy;
        map[source.transform] = copy.transform;
        SetActiveQuietly(copy, source.activeSelf);
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;
        foreach (var c in source.Components)
        {
            // The new object already has its own Transform.
            if (c is Transform || c.Destroyed) continue;
            // Needs a parameterless constructor on the component type, which also sets the initial
            // values of fields that aren't copied.
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Attach(cc);
            map[c] = cc;
        }
        foreach (var child in source.transform.Children)
        {
            var childCopy = CopyTree(child.gameObject, map, false);
            childCopy.transform.SetParent(copy.transform, false);
        }
        return copy;
    }

    // The copy is not brought to life until its fields are filled, so no moment runs here.
    private static void SetActiveQuietly(GameObject go, bool active) => go.SetActiveSelfRaw(active);

    private static void AdoptTree(GameObject go)
    {
        Runtime.Adopt(go);
        foreach (var child in go.transform.Children) AdoptTree(child.gameObject);
    }

    private static void BringTree(GameObject go)
    {
        // Works on a snapshot, since lifecycle code started here may add or remove components or
        // children.
        foreach (var c in go.Components.ToArray()) Runtime.ComponentAdded(c);
        foreach (var child in go.transform.Children.ToArray()) BringTree(child.gameObject);
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        // The field walk ends below Behaviour, so the enabled flag is carried over separately.
        if (source is Behaviour sb && target is Behaviour tb) tb.SetEnabledQuietly(sb.enabled);
        // Runs last, when the target's own fields are filled, with the map at hand for whatever
        // needs special care.
        target.OnCloned(source, map);
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                // A reference outside the copied tree has no entry and is kept as it is.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case IDeepCopy deep:
                return deep.DeepCopy();
            // Must stand before the IList case, since arrays implement IList too. Elements go
            // through CopyValue as well, so references inside them are redirected.
            case Array array when array.GetType().GetElementType() is { } elementType:
                var arrayCopy = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++) arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                return arrayCopy;
            // The copy isn't entered in the map, so two fields sharing one list end up with a list
            // each.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) listCopy.Add(CopyValue(item, map));
                return listCopy;
            default:
                // Value types are copied by SetValue; other classes, such as an AudioClip, stay
                // shared with the template.
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached)) return cached;
        var fields = new List<FieldInfo>();
        // Climbs class by class because reflection doesn't return a base class's private fields.
        // For an AudioSource this yields _volume and _pitch but not _playing, which is marked
        // NonSerialized, so a copy doesn't inherit playback in progress.
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute), false)) fields.Add(f);
        return FieldCache[type] = fields.ToArray();
    }
}
