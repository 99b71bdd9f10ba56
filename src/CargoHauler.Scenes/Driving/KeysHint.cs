using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>
/// On the first drive of a new player the main keys stand over the road until the truck first moves;
/// the store remembers, so later drives start without it.
/// </summary>
public sealed class KeysHint : Behaviour
{
    public const string Key = StoreKeys.KeysHintSeen;
    public static readonly string[] Lines = { "W / Up  gas      S / Down  brake      A  D  steer", "Space  hand brake    M  map    P  pause    Esc  menu" };

    /// <summary>Speed (game unit) at which the truck counts as moving.</summary>
    public float movedAt = 3f;

    public GameObject? hint;

    protected override void Start()
    {
        if (hint != null) hint.SetActive(Services.Settings.GetInt(Key) != 1);
    }

    protected override void Update()
    {
        if (hint == null || !hint.activeSelf) return;
        var truck = PlayManager.instance?.Controls;
        if (truck == null || truck.speed < movedAt) return;
        hint.SetActive(false);
        Services.Settings.SetInt(Key, 1);
    }
}
