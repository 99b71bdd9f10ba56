namespace CargoHauler.Game;

/// <summary>The player's level by total experience: 100 points for level 1, up to 15 from 13300.</summary>
public static class LevelTable
{
    // Lowest experience of levels 1 to 15; 15000 ends the table.
    private static readonly int[] Starts = { 100, 300, 700, 1200, 1800, 2500, 3300, 4200, 5200, 6300, 7500, 8800, 10200, 11700, 13300 };
    private const int End = 15000;

    public const int MaxLevel = 15;

    /// <summary>The level for this experience, or null outside the table (below 100, from 15000), where the level stays.</summary>
    public static int? LevelFor(int xpPoints)
    {
        if (xpPoints < Starts[0] || xpPoints >= End) return null;
        var level = 0;
        while (level < Starts.Length && xpPoints >= Starts[level]) level++;
        return level;
    }
}
