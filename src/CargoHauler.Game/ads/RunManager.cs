using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>
/// An ad manager that lives for the whole run, across scene switches: the first of its kind is kept and
/// reachable through <see cref="instance"/>; a later copy destroys itself. The run's services know the
/// first one, so a run of its own (a new host) starts afresh.
/// </summary>
public abstract class RunManager<T> : Behaviour where T : RunManager<T>
{
    public static T? instance;

    protected override void Awake()
    {
        var self = (T)this;
        if (Services.TryGet<T>(out var first) && first != self && first.isAlive)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Services.Register(self);
        GameObject.DontDestroyOnLoad(gameObject);
        instance = self;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
