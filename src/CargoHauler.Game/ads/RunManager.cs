using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>The ad managers live for the whole run, across scene switches.</summary>
internal static class RunManager
{
    /// <summary>
    /// Keeps the first manager of its kind: a later copy destroys itself. The run's services know the
    /// first one, so a run of its own (a new host) starts afresh. True when this one is kept.
    /// </summary>
    public static bool Claim<T>(T self) where T : Behaviour
    {
        if (Services.TryGet<T>(out var first) && first != self && first.isAlive)
        {
            GameObject.Destroy(self.gameObject);
            return false;
        }
        Services.Register(self);
        GameObject.DontDestroyOnLoad(self.gameObject);
        return true;
    }
}
