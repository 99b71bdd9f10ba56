/*
 * Queues parameterless methods by name and calls them once the game clock reaches their due time.
 * Schedule turns the name into a delegate and adds an entry; RunDue calls the due entries. Cancel
 * only marks entries, and the sweep at the end of RunDue removes them, so a called method can
 * cancel without shifting the list under the loop.
 */
using System.Reflection;

namespace CargoHauler.Engine;

/// <summary>Calls by method name after a delay in game time, for the short waits of button handlers.</summary>
internal static class TimedCalls
{
    private sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public Action Call = null!;
        public double Due;
        /// <summary>
        /// Seconds between calls; zero or less means the call happens once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    private static readonly List<Entry> Pending = new();
    /// <summary>
    /// Failed lookups are stored too, as null, so a wrong name is searched for only once per type.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    public static void Clear() => Pending.Clear();

    public static void Schedule(Behaviour owner, string methodName, float delay, float repeat)
    {
        var method = Resolve(owner.GetType(), methodName);
        if (method == null)
        {
            var message = $"{owner.GetType().Name} has no method {methodName}() to call later.";
            if (Runtime.RethrowExceptions) throw new MissingMethodException(message);
            Log.Error(message);
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        // A negative delay counts as zero, which makes the entry due at the next RunDue.
        Pending.Add(new Entry { Owner = owner, Name = methodName, Call = call, Due = Time.GameTime + Math.Max(0f, delay), Repeat = repeat });
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        if (Methods.TryGetValue((type, name), out var cached)) return cached;
        MethodInfo? found = null;
        // Goes up one type at a time because reflection on a derived type does not return private
        // methods of its base types.
        for (var t = type; t != null && found == null; t = t.BaseType)
            found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (found != null && found.ReturnType != typeof(void)) found = null;
        Methods[(type, name)] = found;
        return found;
    }

    public static void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in Pending)
            if (e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
    }

    public static bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var e in Pending)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    public static void RunDue()
    {
        // The count is fixed up front, so a call scheduled by a called method waits for the next
        // pass even with no delay.
        var count = Pending.Count;
        for (var i = 0; i < count; i++)
        {
            var e = Pending[i];
            if (e.Cancelled || e.Due > Time.GameTime) continue;
            if (e.Owner.Destroyed)
            {
                e.Cancelled = true;
                continue;
            }
            // Updated before the call, so a method that cancels itself stays cancelled. Due 2.0
            // with repeat 0.5 at time 3.1 runs once and becomes 2.5; later passes catch up one
            // call each.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            try
            {
                e.Call();
            }
            catch (Exception ex) when (ex is not BehaviourException)
            {
                Runtime.Report(ex, e.Owner, e.Name);
            }
        }
        var w = 0;
        for (var i = 0; i < Pending.Count; i++)
            if (!Pending[i].Cancelled) Pending[w++] = Pending[i];
        Pending.RemoveRange(w, Pending.Count - w);
    }
}
