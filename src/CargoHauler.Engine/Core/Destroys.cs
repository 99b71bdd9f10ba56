/*
 * Queues destroy requests until RunDue carries them out, which the frame loop does after drawing.
 * Requests not yet due stay, moved down to the front of the same list.
 */
namespace CargoHauler.Engine;

/// <summary>Destroy requests wait for the end of the frame (or their delay in game time).</summary>
internal static class Destroys
{
    private struct Request
    {
        public GameObject Target;
        public Component? Component;
        public double Due;
    }

    private static readonly List<Request> Pending = new();

    public static void Clear() => Pending.Clear();

    public static void Schedule(GameObject go, Component? component, float delay)
    {
        // A delay of zero or less becomes negative infinity, so the request counts as due at the
        // next RunDue.
        var due = delay > 0f ? Time.GameTime + delay : double.NegativeInfinity;
        if (component == null) go.PendingDestroy = true;
        Pending.Add(new Request { Target = go, Component = component, Due = due });
    }

    public static void RunDue()
    {
        if (Pending.Count == 0) return;
        var w = 0;
        // Destroys requested while destroying (OnDestroy handlers) wait for the next frame.
        var count = Pending.Count;
        for (var i = 0; i < count; i++)
        {
            var r = Pending[i];
            if (r.Due > Time.GameTime)
            {
                Pending[w++] = r;
                continue;
            }
            if (r.Component != null) Runtime.DestroyComponentNow(r.Component);
            else Runtime.DestroyObjectNow(r.Target);
        }
        // Late requests sit past count and move down behind the kept ones. With 3 entries, one
        // kept and one added meanwhile, w ends at 2 and the last 4 - 2 = 2 are cut.
        for (var i = count; i < Pending.Count; i++) Pending[w++] = Pending[i];
        Pending.RemoveRange(w, Pending.Count - w);
    }
}
