namespace CargoHauler.Game;

/// <summary>Which event of its trigger volume drives a cargo-prop component.</summary>
public enum TriggerType
{
    Enter = 0,
    Stay = 1,
    Exit = 2,
}
