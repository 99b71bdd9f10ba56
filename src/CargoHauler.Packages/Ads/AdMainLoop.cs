using CargoHauler.Engine;

namespace CargoHauler.Packages.Ads;

/// <summary>
/// Hands the local services' answers to the game on a later frame, after a wait in real time, as a
/// networked service would answer. Kept across scene loads; answers are given in the order they fall due.
/// </summary>
public sealed class AdMainLoop
{
    private readonly List<(double due, int frame, Action act)> _pending = new();
    private AdMainLoopPump? _pump;

    /// <summary>Runs <paramref name="act"/> on a later frame, at least <paramref name="delay"/> real seconds from now.</summary>
    public void Post(Action act, float delay = 0f)
    {
        _pending.Add((Time.unscaledTimeAsDouble + delay, Time.frameCount, act));
        EnsurePump();
    }

    public int pendingCount => _pending.Count;

    internal void DeliverDue()
    {
        var now = Time.unscaledTimeAsDouble;
        for (var i = 0; i < _pending.Count; i++)
        {
            var (due, frame, act) = _pending[i];
            if (frame >= Time.frameCount || due > now) continue;
            _pending.RemoveAt(i);
            i--;
            act();
        }
    }

    private void EnsurePump()
    {
        if (_pump is { isAlive: true }) return;
        var go = new GameObject("AdServices");
        GameObject.DontDestroyOnLoad(go);
        _pump = go.AddComponent<AdMainLoopPump>();
        _pump.loop = this;
    }
}

internal sealed class AdMainLoopPump : Behaviour
{
    [NonSerialized] internal AdMainLoop? loop;

    protected override void Update() => loop?.DeliverDue();
}
