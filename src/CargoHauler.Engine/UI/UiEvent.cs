/*
 * Keeps listeners in the order added and calls them in turn on the caller's stack; an exception
 * from one skips the rest.
 */
namespace CargoHauler.Engine;

/// <summary>A list of listeners a button or slider calls. Copied, not shared, when its object is cloned.</summary>
public sealed class UiEvent : IDeepCopy
{
    private readonly List<Action> _listeners = new();

    public int listenerCount => _listeners.Count;
    public void AddListener(Action listener) => _listeners.Add(listener);
    /// <summary>
    /// Takes out the first match only: a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        for (var i = 0; i < _listeners.Count; i++) _listeners[i]();
    }

    public object DeepCopy()
    {
        var copy = new UiEvent();
        // The delegates themselves are shared, so a clone's listeners still act on the objects
        // they were bound to.
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}

public sealed class UiEvent<T> : IDeepCopy
{
    private readonly List<Action<T>> _listeners = new();

    public int listenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Count is read again each turn, so a listener added during the call runs in this pass,
        // where foreach would throw.
        for (var i = 0; i < _listeners.Count; i++) _listeners[i](value);
    }

    public object DeepCopy()
    {
        var copy = new UiEvent<T>();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
