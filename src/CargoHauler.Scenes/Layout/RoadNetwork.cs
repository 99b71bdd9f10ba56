using System.Numerics;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes.Layout;

/// <summary>One city's street grid: line positions, road width and the graph node of each junction.</summary>
public sealed class CityGrid
{
    private readonly int[,] junctions;

    public int City { get; }
    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public float StepX { get; }
    public float StepZ { get; }
    /// <summary>Number of street lines running north-south (columns) and east-west (rows).</summary>
    public int Columns { get; }
    public int Rows { get; }
    public int LanesPerSide { get; }
    public float RoadWidth { get; }

    internal CityGrid(int city, CityTable table, float roadWidth)
    {
        City = city;
        Min = table.Min;
        Max = table.Max;
        StepX = table.BlockX;
        StepZ = table.BlockZ;
        Columns = table.BlocksX + 1;
        Rows = table.BlocksZ + 1;
        LanesPerSide = table.LanesPerSide;
        RoadWidth = roadWidth;
        junctions = new int[Columns, Rows];
    }

    public float LineX(int column) => Min.X + column * StepX;
    public float LineZ(int row) => Min.Y + row * StepZ;
    public Vector2 JunctionAt(int column, int row) => new(LineX(column), LineZ(row));
    public int Junction(int column, int row) => junctions[column, row];
    internal void SetJunction(int column, int row, int node) => junctions[column, row] = node;

    public bool Contains(Vector2 p, float margin = 0f) =>
        p.X >= Min.X - margin && p.X <= Max.X + margin && p.Y >= Min.Y - margin && p.Y <= Max.Y + margin;

    /// <summary>The junction at the end of street `street` on a side of the grid.</summary>
    public (int Column, int Row) EdgeJunction(CitySide side, int street) => side switch
    {
        CitySide.North => (street, 0),
        CitySide.South => (street, Rows - 1),
        CitySide.West => (0, street),
        _ => (Columns - 1, street),
    };

    /// <summary>How many streets end on a side (columns end north and south, rows east and west).</summary>
    public int StreetsOn(CitySide side) => side is CitySide.North or CitySide.South ? Columns : Rows;

    public static Vector2 Outward(CitySide side) => side switch
    {
        CitySide.North => new Vector2(0f, -1f),
        CitySide.South => new Vector2(0f, 1f),
        CitySide.West => new Vector2(-1f, 0f),
        _ => new Vector2(1f, 0f),
    };
}

/// <summary>
/// The road network of the city world: every city's street grid and the highways between them, as a
/// graph whose nodes lie on the road surface. Built in table order, so it is the same for the same table.
/// </summary>
public sealed class RoadNetwork
{
    /// <summary>Height of every road surface above the ground plane.</summary>
    public const float RoadTop = 0.05f;

    public RoadGraph Graph { get; }
    public IReadOnlyList<CityGrid> Grids { get; }
    /// <summary>Per highway, its nodes from the first city to the second.</summary>
    public IReadOnlyList<IReadOnlyList<int>> Highways { get; }
    public float HighwayWidth { get; }
    public int HighwayLanes { get; }

    private RoadNetwork(RoadGraph graph, IReadOnlyList<CityGrid> grids, IReadOnlyList<IReadOnlyList<int>> highways, float highwayWidth, int highwayLanes)
    {
        Graph = graph;
        Grids = grids;
        Highways = highways;
        HighwayWidth = highwayWidth;
        HighwayLanes = highwayLanes;
    }

    public static float StreetWidth(StreetStyle style, int lanesPerSide) => 2f * lanesPerSide * style.LaneWidth + 2f * style.Shoulder;

    public static RoadNetwork Build(WorldTable world)
    {
        var graph = new RoadGraph();
        var grids = new List<CityGrid>();
        for (var c = 0; c < world.Cities.Count; c++)
        {
            var table = world.Cities[c];
            var grid = new CityGrid(c, table, StreetWidth(world.Streets, table.LanesPerSide));
            for (var row = 0; row < grid.Rows; row++)
            {
                for (var column = 0; column < grid.Columns; column++)
                {
                    grid.SetJunction(column, row, graph.AddNode(new RoadNode(Flat.At(grid.JunctionAt(column, row), RoadTop), c, column, row)));
                }
            }
            for (var row = 0; row < grid.Rows; row++)
            {
                for (var column = 0; column < grid.Columns; column++)
                {
                    if (column + 1 < grid.Columns)
                        graph.AddEdge(grid.Junction(column, row), grid.Junction(column + 1, row), RoadKind.Street, table.LanesPerSide, grid.RoadWidth);
                    if (row + 1 < grid.Rows)
                        graph.AddEdge(grid.Junction(column, row), grid.Junction(column, row + 1), RoadKind.Street, table.LanesPerSide, grid.RoadWidth);
                }
            }
            grids.Add(grid);
        }

        var style = world.HighwayStyle;
        var highwayWidth = 2f * style.LanesPerSide * world.Streets.LaneWidth + 2f * style.Shoulder;
        var highways = new List<IReadOnlyList<int>>();
        foreach (var highway in world.Highways)
        {
            var chain = new List<int> { EndNode(grids, highway.From) };
            foreach (var via in highway.Via) chain.Add(graph.AddNode(new RoadNode(Flat.At(via, RoadTop), -1, -1, -1)));
            chain.Add(EndNode(grids, highway.To));
            for (var i = 1; i < chain.Count; i++) graph.AddEdge(chain[i - 1], chain[i], RoadKind.Highway, style.LanesPerSide, highwayWidth);
            highways.Add(chain);
        }
        return new RoadNetwork(graph, grids, highways, highwayWidth, style.LanesPerSide);
    }

    private static int EndNode(List<CityGrid> grids, HighwayEnd end)
    {
        var grid = grids[end.City];
        var (column, row) = grid.EdgeJunction(end.Side, end.Street);
        return grid.Junction(column, row);
    }

    /// <summary>A city-local ground place as a world position on the road surface.</summary>
    public static Vector3 World(CityTable city, Vector2 local, float y = RoadTop) => Flat.At(city.Centre + local, y);
}
