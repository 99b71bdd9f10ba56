namespace CargoHauler.Scenes.Content;

/// <summary>trailers.json: the trailer variants (load and body) by index, shared by city jobs and offroad levels.</summary>
public sealed record TrailerTable(IReadOnlyList<TrailerVariant> Variants);

public enum TrailerBody
{
    Box,
    Curtain,
    Flatbed,
    Tanker,
    Container,
    Logs,
    Lowloader,
}

/// <summary>A trailer variant: body shape, length over all in metres and the mass of its load in kilograms.</summary>
public sealed record TrailerVariant(string Name, TrailerBody Body, float Length, float LoadMass, string Load);
