namespace CargoHauler.Game;

public sealed partial class FuelSystem
{
    partial void SizeForOffroadLevel()
    {
        var level = OffroadManager.Instance?.PlayedLevel;
        if (level != null) FuelMaxValue = 2f * level.Timer;
    }
}
