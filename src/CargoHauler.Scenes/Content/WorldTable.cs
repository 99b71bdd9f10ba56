using System.Numerics;

namespace CargoHauler.Scenes.Content;

/// <summary>The city world as designed in world.json. City-local places are metres from the city centre (x, z).</summary>
public sealed record WorldTable(
    int Seed,
    StreetStyle Streets,
    HighwayStyle HighwayStyle,
    IReadOnlyList<CityTable> Cities,
    IReadOnlyList<HighwayTable> Highways,
    IReadOnlyList<TrafficTable> Traffic,
    IReadOnlyList<IReadOnlyList<ViewTable>> Previews)
{
    /// <summary>The preview list of a city: `T1` for city 0 up to `T4` for city 3.</summary>
    public IReadOnlyList<ViewTable> PreviewOf(int city) => Previews[city];
}

/// <summary>Street cross-section shared by every city street.</summary>
public sealed record StreetStyle(float LaneWidth, float Shoulder, float KerbHeight, float KerbWidth, float Setback, float LampSpacing);

/// <summary>Highway cross-section: lanes per side, hard shoulder and the grass verge on each side.</summary>
public sealed record HighwayStyle(int LanesPerSide, float Shoulder, float Verge, float TreeSpacing);

public sealed record CityTable(
    string Name,
    int MapPosition,
    Vector2 Centre,
    Vector2 Size,
    int BlocksX,
    int BlocksZ,
    int LanesPerSide,
    float MinHeight,
    float MaxHeight,
    float ParkChance,
    IReadOnlyList<SpawnTable> SpawnPoints,
    LotTable PickupZone,
    LotTable Trailer,
    IReadOnlyList<AreaTable> Grass,
    IReadOnlyList<AreaTable> Sand,
    IReadOnlyList<DropTable> Drops)
{
    public Vector2 Min => Centre - Size / 2f;
    public Vector2 Max => Centre + Size / 2f;
    public float BlockX => Size.X / BlocksX;
    public float BlockZ => Size.Y / BlocksZ;
}

/// <summary>A truck start on a street. `Index` is its place in the scene's spawn point list ("SpawnPoint").</summary>
public sealed record SpawnTable(int Index, Vector2 At, float Heading);

/// <summary>A paved lot beside a street: axis-aligned footprint, and the heading a vehicle stands at in it.</summary>
public record LotTable(Vector2 At, Vector2 Size, float Heading)
{
    public Vector2 Min => At - Size / 2f;
    public Vector2 Max => At + Size / 2f;
}

public sealed record DropTable(string Name, Vector2 At, Vector2 Size, float Heading) : LotTable(At, Size, Heading);

/// <summary>An axis-aligned patch of ground (grass verge, park, sand lot).</summary>
public sealed record AreaTable(Vector2 At, Vector2 Size)
{
    public Vector2 Min => At - Size / 2f;
    public Vector2 Max => At + Size / 2f;
}

/// <summary>A camera point of a city's start preview, city-local, pitch positive looking down.</summary>
public sealed record ViewTable(Vector3 At, float Heading, float Pitch);

public enum CitySide
{
    North,
    East,
    South,
    West,
}

/// <summary>Where a highway meets a city: the street on that side of the grid whose end it continues.</summary>
public sealed record HighwayEnd(int City, CitySide Side, int Street);

public sealed record HighwayTable(string Name, HighwayEnd From, HighwayEnd To, IReadOnlyList<Vector2> Via);

/// <summary>A junction of a city's street grid by column (x) and row (z), row 0 on the north edge.</summary>
public sealed record JunctionRef(int City, int Column, int Row);

/// <summary>
/// A closed traffic loop through the given junctions in order. `PassRadius` is the distance at which
/// a car counts a waypoint as passed, `JunctionSpeed` the brake-zone target speed (game speed unit).
/// </summary>
public sealed record TrafficTable(string Name, IReadOnlyList<JunctionRef> Stops, int Cars, float JunctionSpeed, float PassRadius);
