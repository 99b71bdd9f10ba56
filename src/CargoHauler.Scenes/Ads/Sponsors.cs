/*
 * Holds the fixed table of invented sponsors from which SponsorOverlay fills its cards and
 * banners.
 */
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>The made-up sponsors of the simulated ads, each with its colours, emblem and line.</summary>
internal static class Sponsors
{
    public readonly record struct Sponsor(string Name, string Line, Color Back, Color Mark, Sprite Emblem);

    /// <summary>
    /// Cards and banners each step through this in order with their own counter, modulo the length,
    /// so the fifth card shows the first sponsor again. It needs at least one entry, or that modulo
    /// divides by zero.
    /// </summary>
    public static readonly Sponsor[] All =
    {
        new("RIDGELINE TYRES", "Grip for every gravel road.", new Color(0.10f, 0.22f, 0.30f), new Color(0.35f, 0.85f, 0.80f), Sprites.SteeringWheel),
        new("NORTHSTAR DIESEL", "Full tank, long haul, fair price.", new Color(0.30f, 0.10f, 0.10f), new Color(0.98f, 0.66f, 0.10f), Sprites.FuelPump),
        new("BAYSIDE DINER", "Drivers eat free on Tuesdays.", new Color(0.14f, 0.26f, 0.12f), new Color(0.99f, 0.84f, 0.22f), Sprites.Star),
        new("IRONHOOK TOWING", "Stuck in a ditch? We pull you out.", new Color(0.20f, 0.16f, 0.30f), new Color(0.82f, 0.60f, 0.98f), GameIcons.Crate),
    };
}
