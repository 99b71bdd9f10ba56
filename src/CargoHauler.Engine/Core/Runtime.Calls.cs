/*
 * Calls a behaviour's moments and keeps its exceptions from escaping unnamed. The call methods
 * first test the Moments mask, then pass any exception to Report, which rethrows it as a
 * BehaviourException or logs it. Quit uses the same path before it destroys both scenes.
 */
namespace CargoHauler.Engine;

/// <summary>Thrown in headless runs when a behaviour fails, naming the object and the moment.</summary>
public sealed class BehaviourException : Exception
{
    public BehaviourException(string message, Exception inner) : base(message, inner) { }
}

internal static partial class Runtime
{
    internal static void Call(Behaviour b, MomentSet moment)
    {
        if ((b.Moments & moment) == 0) return;
        // A BehaviourException passes through the filter below, so a failure already named by a
        // nested call is not wrapped again.
        try
        {
            b.RunMoment(moment);
        }
        catch (Exception e) when (e is not BehaviourException)
        {
            Report(e, b, moment.ToString());
        }
    }

    internal static void CallTrigger(Behaviour b, MomentSet moment, Collider other)
    {
        // A disabled behaviour still gets OnTriggerExit, so it can undo what it did on enter;
        // enter and stay are withheld from it.
        if ((b.Moments & moment) == 0 || !b.EnabledState && moment != MomentSet.OnTriggerExit) return;
        try
        {
            b.RunTrigger(moment, other);
        }
        catch (Exception e) when (e is not BehaviourException)
        {
            Report(e, b, moment.ToString());
        }
    }

    internal static void CallCollision(Behaviour b, Collision collision)
    {
        if ((b.Moments & MomentSet.OnCollisionEnter) == 0 || !b.EnabledState) return;
        try
        {
            b.RunCollision(collision);
        }
        catch (Exception e) when (e is not BehaviourException)
        {
            Report(e, b, nameof(MomentSet.OnCollisionEnter));
        }
    }

    internal static void Report(Exception e, Behaviour? b, string where)
    {
        var who = b?.Owner != null ? $"{b.Owner.name} ({b.GetType().Name})" : b?.GetType().Name ?? "engine";
        var message = $"{who} failed in {where}: {e.GetType().Name}: {e.Message}";
        // Without rethrowing, the error is logged and control returns to the caller, so the
        // remaining behaviours still run.
        if (RethrowExceptions) throw new BehaviourException(message, e);
        Log.Error(message + Environment.NewLine + e.StackTrace);
    }

    /// <summary>
    /// Every awake behaviour hears that the application is quitting, then every object is destroyed,
    /// so managers let go of their static instances as they would at a scene change.
    /// </summary>
    internal static void Quit()
    {
        // Count is read on each turn, so a behaviour that a quit handler appends is visited too.
        for (var i = 0; i < AllBehaviours.Count; i++)
        {
            var b = AllBehaviours[i];
            if (!b.Destroyed && b.Awoken) Call(b, MomentSet.OnApplicationQuit);
        }
        DestroyRoots(ActiveScene);
        DestroyRoots(KeptScene);
    }

    private static void DestroyRoots(Scene scene)
    {
        for (var i = scene.Objects.Count - 1; i >= 0; i--)
        {
            var go = scene.Objects[i];
            // Children are skipped because DestroyObjectNow takes them along with their root.
            if (!go.DestroyedFlag && go.transform.parent == null) DestroyObjectNow(go);
        }
    }
}
