/*
 * Derives the tank size from the played level's time limit, so a 90-second Timer gives 180;
 * without a level FuelMaxValue stays unchanged.
 */
namespace CargoHauler.Game;

public sealed partial class FuelSystem
{
    partial void SizeForOffroadLevel()
    {
        var level = OffroadManager.instance?.PlayedLevel;
        if (level != null) FuelMaxValue = 2f * level.Timer;
    }
}
