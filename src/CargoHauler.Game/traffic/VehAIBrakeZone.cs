namespace CargoHauler.Game;

/// <summary>A trigger volume along a road where traffic cars slow to <see cref="targetSpeed"/> (game speed unit, above 0).</summary>
public sealed class VehAIBrakeZone : Behaviour
{
    public float targetSpeed = 50f;
}
