/*
 * Searches live objects by name, tag or component type, and moves object trees into the kept
 * scene. The searches are linear, active scene first; the single-result ones turn to the kept
 * scene only when that gives nothing, and return null when neither matches. Destroyed objects are
 * skipped because Compact takes them out of the lists later, not at the moment they die.
 */
namespace CargoHauler.Engine;

internal static partial class Runtime
{
    internal static GameObject? FindByName(string name)
    {
        return FindIn(ActiveScene.Objects, name, null) ?? FindIn(KeptScene.Objects, name, null);
    }

    internal static GameObject? FindByTag(string tag)
    {
        return FindIn(ActiveScene.Objects, null, tag) ?? FindIn(KeptScene.Objects, null, tag);
    }

    /// <summary>
    /// A null name or tag means that test is left out, which lets one loop serve both lookups.
    /// </summary>
    private static GameObject? FindIn(List<GameObject> objects, string? name, string? tag)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.DestroyedFlag) continue;
            if (name != null && go.name != name) continue;
            if (tag != null && go.tag != tag) continue;
            // An inactive match does not end the search, so a later active object with the same
            // name or tag can still be found.
            if (go.activeInHierarchy) return go;
        }
        return null;
    }

    internal static GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var objects in new[] { ActiveScene.Objects, KeptScene.Objects })
            foreach (var go in objects)
                if (!go.DestroyedFlag && go.tag == tag && go.activeInHierarchy) list.Add(go);
        return list.ToArray();
    }

    internal static T? FindOfType<T>() where T : class
    {
        return FindTypeIn<T>(ActiveScene.Objects) ?? FindTypeIn<T>(KeptScene.Objects);
    }

    private static T? FindTypeIn<T>(List<GameObject> objects) where T : class
    {
        // The component first: the walk up the parents that tells an active object is the dearer test, and
        // a new scene's starts look through tens of thousands of scenery objects this way.
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.DestroyedFlag) continue;
            var found = go.GetComponent<T>();
            if (found != null && go.activeInHierarchy) return found;
        }
        return null;
    }

    internal static T[] FindAllOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var objects in new[] { ActiveScene.Objects, KeptScene.Objects })
            foreach (var go in objects)
            {
                if (go.DestroyedFlag || !go.activeInHierarchy) continue;
                // An object with two matching components adds two entries.
                foreach (var c in go.Components)
                    if (c is T t && !c.Destroyed) list.Add(t);
            }
        return list.ToArray();
    }

    /// <summary>Moves an object tree out of its scene so that loading another scene leaves it alone.</summary>
    internal static void KeepAcrossLoads(GameObject go)
    {
        // The whole tree moves from its root, so parent and children stay in one scene.
        var root = go.transform.root.gameObject;
        if (root.OwnerScene == KeptScene) return;
        MoveTree(root, KeptScene);
    }

    private static void MoveTree(GameObject go, Scene target)
    {
        // Removal comes before the new owner is set, because OwnerScene tells which list holds the
        // object.
        go.OwnerScene?.Objects.Remove(go);
        go.OwnerScene = target;
        target.Objects.Add(go);
        foreach (var child in go.transform.Children) MoveTree(child.gameObject, target);
    }
}
