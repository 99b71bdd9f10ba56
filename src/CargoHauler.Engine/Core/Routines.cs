/*
 * Runs enumerators as routines that pause between frame moments. Start runs a routine at once to
 * its first wait, and Park records that wait on the Coroutine. The frame, fixed-step and
 * end-of-frame passes then call Advance on those whose wait is over. Finished routines are only
 * marked, and leave the shared Active list at the end of the frame pass.
 */
using System.Collections;

namespace CargoHauler.Engine;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal Behaviour? Owner;
    /// <summary>
    /// Kept apart from Stack, whose entries change with nesting, so that Stop can still match the
    /// enumerator the routine was started with.
    /// </summary>
    internal IEnumerator? Root;
    internal readonly Stack<IEnumerator> Stack = new();
    internal Routines.Wait Kind;
    internal double WakeTime;
    internal int WakeFrame;
    internal CustomYieldInstruction? Custom;
    internal Coroutine? Awaited;

    public bool isDone { get; internal set; }
}

/// <summary>The scheduler behind StartCoroutine; resumes routines at the frame moment their wait names.</summary>
internal static class Routines
{
    internal enum Wait { NextFrame, GameTime, RealTime, Custom, Routine, FixedStep, EndOfFrame }

    private static readonly List<Coroutine> Active = new();

    public static void Clear() => Active.Clear();

    public static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine { Owner = owner, Root = routine };
        if (owner.Destroyed || owner.Owner == null || !owner.Owner.activeInHierarchy || !Runtime.IsLive(owner.Owner))
        {
            Log.Warning($"{owner.GetType().Name} on {owner.Owner?.name ?? "nothing"} cannot start a routine while its object is inactive.");
            // The refused routine comes back already done, so another routine that yields it goes
            // on at once.
            co.isDone = true;
            return co;
        }
        co.Stack.Push(routine);
        // Listed before its first stretch runs, so a StopAll called from inside the routine finds
        // it.
        Active.Add(co);
        Advance(co);
        return co;
    }

    public static void Stop(Coroutine? co)
    {
        if (co != null) Finish(co);
    }

    public static void Stop(Behaviour owner, IEnumerator routine)
    {
        foreach (var co in Active)
            if (co.Owner == owner && co.Root == routine) Finish(co);
    }

    public static void StopAll(Behaviour owner)
    {
        for (var i = 0; i < Active.Count; i++)
            if (Active[i].Owner == owner) Finish(Active[i]);
    }

    /// <summary>
    /// The entry stays in Active, so stopping a routine during a pass does not shift the indexes
    /// that pass is using.
    /// </summary>
    private static void Finish(Coroutine co)
    {
        co.isDone = true;
        co.Stack.Clear();
    }

    public static void RunFramePhase()
    {
        // Routines started during the pass have already run to their first wait, so they are left
        // for a later pass.
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var co = Active[i];
            if (co.isDone) continue;
            // Fixed-step and end-of-frame waits fall to the default, as RunKind resumes those. A
            // waiter listed after the routine it awaits resumes in the same pass; one listed
            // before it resumes next frame.
            var ready = co.Kind switch
            {
                Wait.NextFrame => Time.frameCount >= co.WakeFrame,
                Wait.GameTime => Time.GameTime >= co.WakeTime,
                Wait.RealTime => Time.RealTime >= co.WakeTime,
                Wait.Custom => Time.frameCount >= co.WakeFrame && !co.Custom!.keepWaiting,
                Wait.Routine => co.Awaited!.isDone,
                _ => false,
            };
            if (ready) Advance(co);
        }
        RemoveFinished();
    }

    public static void RunFixedPhase() => RunKind(Wait.FixedStep);

    public static void RunEndOfFramePhase() => RunKind(Wait.EndOfFrame);

    /// <summary>
    /// Each routine is visited once per pass, so one that yields the same kind of wait again
    /// resumes at the next pass, not in an endless loop.
    /// </summary>
    private static void RunKind(Wait kind)
    {
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var co = Active[i];
            if (!co.isDone && co.Kind == kind) Advance(co);
        }
    }

    private static void RemoveFinished()
    {
        var w = 0;
        for (var i = 0; i < Active.Count; i++)
            if (!Active[i].isDone) Active[w++] = Active[i];
        Active.RemoveRange(w, Active.Count - w);
    }

    /// <summary>Runs a routine to its next wait; nested enumerators run inline, as if called.</summary>
    private static void Advance(Coroutine co)
    {
        while (!co.isDone && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (e is not BehaviourException)
            {
                // One failure ends the whole routine, outer enumerators included. It is finished
                // before the report because Report may throw.
                Finish(co);
                Runtime.Report(e, co.Owner, "a routine");
                return;
            }
            // The routine may have stopped itself inside MoveNext; its stack is then empty and the
            // Pop below would throw.
            if (co.isDone) return;
            if (!moved)
            {
                // When a nested enumerator ends, the loop resumes the one that yielded it at once,
                // without waiting a frame.
                co.Stack.Pop();
                continue;
            }
            if (Park(co, top.Current)) return;
        }
        co.isDone = true;
    }

    /// <summary>Sets the routine's wait from what it yielded; false when it should go on at once.</summary>
    private static bool Park(Coroutine co, object? yielded)
    {
        co.Custom = null;
        co.Awaited = null;
        switch (yielded)
        {
            case null:
                co.Kind = Wait.NextFrame;
                // A routine parked in a fixed step of frame 10 gets 11, so the frame pass later in
                // frame 10 leaves it waiting.
                co.WakeFrame = Time.frameCount + 1;
                return true;
            case WaitForSeconds w:
                co.Kind = Wait.GameTime;
                // At game time 5.0 a wait of 0.5 ends in the first frame pass at 5.5 or later. A
                // wait of 0 parked during Update ends in that same frame's pass.
                co.WakeTime = Time.GameTime + w.seconds;
                return true;
            case WaitForSecondsRealtime w:
                co.Kind = Wait.RealTime;
                co.WakeTime = Time.RealTime + w.seconds;
                return true;
            case WaitForFixedUpdate:
                co.Kind = Wait.FixedStep;
                return true;
            case WaitForEndOfFrame:
                co.Kind = Wait.EndOfFrame;
                return true;
            case CustomYieldInstruction custom:
                co.Kind = Wait.Custom;
                co.Custom = custom;
                co.WakeFrame = Time.frameCount + 1;
                return true;
            case Coroutine other:
                if (other.isDone) return false;
                co.Kind = Wait.Routine;
                co.Awaited = other;
                return true;
            case IEnumerator nested:
                co.Stack.Push(nested);
                return false;
            default:
                co.Kind = Wait.NextFrame;
                co.WakeFrame = Time.frameCount + 1;
                return true;
        }
    }
}
