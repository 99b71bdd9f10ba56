/*
 * Carries out destruction for objects and single components. An object's children go first, then
 * its components, then the object is marked dead. Discard skips all of the handlers and only marks
 * and empties.
 */
namespace CargoHauler.Engine;

internal static partial class Runtime
{
    internal static void ScheduleDestroy(GameObject go, Component? component, float delay) =>
        Destroys.Schedule(go, component, delay);

    /// <summary>Destroys an object tree at once: OnDisable for the enabled, OnDestroy for the awoken, children first.</summary>
    internal static void DestroyObjectNow(GameObject go, bool detach = true)
    {
        if (go.DestroyedFlag) return;
        var children = go.transform.Children;
        // Children pass detach as false, so none removes itself from the list being walked; only
        // the top object leaves its parent's list.
        for (var i = children.Count - 1; i >= 0; i--) DestroyObjectNow(children[i].gameObject, false);
        // Runs backwards because DestroyComponentNow removes the component from this list; going
        // forwards would skip the next one.
        for (var i = go.Components.Count - 1; i >= 0; i--)
        {
            var c = go.Components[i];
            if (c is not Transform) DestroyComponentNow(c);
        }
        go.DestroyedFlag = true;
        go.transform.Destroyed = true;
        if (detach && go.transform.parent != null) go.transform.parent.Children.Remove(go.transform);
        NoteDeadObject();
    }

    internal static void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c is Behaviour b)
        {
            if (b.EnabledState)
            {
                b.EnabledState = false;
                b.OnActivityChanged(false);
                Call(b, MomentSet.OnDisable);
            }
            // Comes after OnDisable, so routines and timed calls started by that handler are ended
            // too.
            Routines.StopAll(b);
            TimedCalls.Cancel(b, null);
            if (b.Awoken) Call(b, MomentSet.OnDestroy);
            if (b.Registered) NoteDeadBehaviour();
        }
        else
        {
            c.OnActivityChanged(false);
        }
        c.Destroyed = true;
        c.OnDestroyedInternal();
        // Owner itself stays set, so gameObject still answers on a destroyed component.
        c.Owner?.Components.Remove(c);
    }

    /// <summary>Drops a scene's objects without calling anything: for a failed build or a host reset.</summary>
    internal static void Discard(Scene scene)
    {
        foreach (var go in scene.Objects)
        {
            // The flags make references held elsewhere read as not alive, although no handler has
            // run.
            go.DestroyedFlag = true;
            foreach (var c in go.Components) c.Destroyed = true;
        }
        scene.Objects.Clear();
        scene.AheadPhysics = null;
    }
}
