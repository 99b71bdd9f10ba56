/*
 * Fills one city, chosen by its index, with ground patches, trees, fences and buildings, all
 * appended to the layout's shared lists. BuildPatches lays the grass and sand areas, planting the
 * first and fencing the second. BuildBlocks cuts the blocks between street lines into plots and
 * leaves each to BuildPlot. Random draws are seeded from the table's seed, the city and the patch
 * or block, so the same table gives the same city and an edit to one block does not disturb the
 * draws of another. The street grids in Roads must exist first.
 */
using System.Numerics;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes.Layout;

/// <summary>What stands on the blocks: grass and sand with their trees and fences, buildings, small parks.</summary>
public sealed partial class CityLayout
{
    private const int Styles = 8;
    private const float TreeSpacing = 16f;
    private const float FenceHeight = 1.8f;
    private const float FenceGate = 12f;

    private void BuildPatches(int c)
    {
        var city = table.Cities[c];
        // Slightly above the pavement, so the two surfaces do not share a plane and flicker.
        var top = PavementTop + 0.02f;
        for (var g = 0; g < city.Grass.Count; g++)
        {
            var area = city.Grass[g];
            Patches.Add(new GroundPatch(Box.FlatTop(city.Centre + area.At, top, new Vector3(area.Size.X, 0.1f, area.Size.Y), 0f), Ground.Grass));
            PlantArea(city.Centre + area.Min, city.Centre + area.Max, new Rng(table.Seed, c, 2000 + g));
        }
        for (var s = 0; s < city.Sand.Count; s++)
        {
            var area = city.Sand[s];
            Patches.Add(new GroundPatch(Box.FlatTop(city.Centre + area.At, top, new Vector3(area.Size.X, 0.1f, area.Size.Y), 0f), Ground.Sand));
            FenceAround(Roads.Grids[c], city.Centre + area.Min, city.Centre + area.Max);
        }
    }

    /// <summary>Trees in rows with a little wander, kept off the edges; a narrow verge gets a single row.</summary>
    private void PlantArea(Vector2 min, Vector2 max, Rng rng)
    {
        const float edge = 3f;
        var size = max - min;
        // Under 6 on either side, the two edges of 3 leave no room between them, so one row runs
        // down the middle of the longer side. A verge of 4 by 40 gets trees at 8 and 24.
        if (size.X < 2f * edge || size.Y < 2f * edge)
        {
            var alongX = size.X >= size.Y;
            var length = alongX ? size.X : size.Y;
            for (var s = TreeSpacing / 2f; s < length; s += TreeSpacing)
            {
                var p = alongX ? new Vector2(min.X + s, (min.Y + max.Y) / 2f) : new Vector2((min.X + max.X) / 2f, min.Y + s);
                Trees.Add(new Tree(Flat.At(p, PavementTop), rng.Range(5f, 9f), rng.Range(1.5f, 3f)));
            }
            return;
        }
        // The first row stands 3 + 8 = 11 in, so an area 40 wide has rows at 11 and 27.
        for (var x = min.X + edge + TreeSpacing / 2f; x < max.X - edge; x += TreeSpacing)
        {
            for (var z = min.Y + edge + TreeSpacing / 2f; z < max.Y - edge; z += TreeSpacing)
            {
                // A wander of 4 against a spacing of 16 keeps neighbours in a row at least 8
                // apart. The size test above ensures that Clamp's lower bound does not pass its
                // upper one, which would throw.
                var p = new Vector2(
                    Math.Clamp(x + rng.Range(-4f, 4f), min.X + edge, max.X - edge),
                    Math.Clamp(z + rng.Range(-4f, 4f), min.Y + edge, max.Y - edge));
                Trees.Add(new Tree(Flat.At(p, PavementTop), rng.Range(5f, 10f), rng.Range(2f, 3.5f)));
            }
        }
    }

    /// <summary>A fence round a sand lot, with a gate in the side nearest a street so it can be driven into.</summary>
    private void FenceAround(CityGrid grid, Vector2 min, Vector2 max)
    {
        // Corners go round the lot in order, so side k runs from corner k to the next and side 3
        // closes the loop.
        var corners = new[] { new Vector2(min.X, min.Y), new Vector2(max.X, min.Y), new Vector2(max.X, max.Y), new Vector2(min.X, max.Y) };
        var gateSide = 0;
        var best = float.MaxValue;
        for (var k = 0; k < 4; k++)
        {
            var mid = (corners[k] + corners[(k + 1) % 4]) / 2f;
            var d = DistanceToStreet(grid, mid);
            // Strictly less, so on a tie the earlier side keeps the gate.
            if (d < best)
            {
                best = d;
                gateSide = k;
            }
        }
        for (var k = 0; k < 4; k++)
        {
            var a = corners[k];
            var b = corners[(k + 1) % 4];
            // A gate side no longer than the gate itself is left fully open; the other sides get
            // one unbroken fence.
            if (k != gateSide || Vector2.Distance(a, b) <= FenceGate)
            {
                if (k != gateSide) Fences.Add(new Fence(Flat.At(a, PavementTop), Flat.At(b, PavementTop), FenceHeight));
                continue;
            }
            var mid = (a + b) / 2f;
            var along = Vector2.Normalize(b - a);
            // A gate side 30 long becomes two fences of 9 with the 12 wide gap between them.
            Fences.Add(new Fence(Flat.At(a, PavementTop), Flat.At(mid - along * (FenceGate / 2f), PavementTop), FenceHeight));
            Fences.Add(new Fence(Flat.At(mid + along * (FenceGate / 2f), PavementTop), Flat.At(b, PavementTop), FenceHeight));
        }
    }

    /// <summary>
    /// Measures to the nearest street centre line, treating the lines as endless, and not to the
    /// road's edge.
    /// </summary>
    private static float DistanceToStreet(CityGrid grid, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < grid.Columns; i++) best = MathF.Min(best, MathF.Abs(p.X - grid.LineX(i)));
        for (var j = 0; j < grid.Rows; j++) best = MathF.Min(best, MathF.Abs(p.Y - grid.LineZ(j)));
        return best;
    }

    /// <summary>
    /// Each block is cut into two or three plots a side; a plot is a building, or now and then a small
    /// park, unless it touches a lot or a patch. Buildings rise towards the city centre.
    /// </summary>
    private void BuildBlocks(int c)
    {
        var city = table.Cities[c];
        var grid = Roads.Grids[c];
        var reserved = Reserved(c);
        var half = grid.RoadWidth / 2f;
        var setback = table.Streets.Setback;
        // Distance from the city's centre to its corner, used to scale a plot's distance to
        // between 0 and 1.
        var reach = (city.Size / 2f).Length();
        // Blocks lie between neighbouring lines, so there is one fewer than lines each way.
        for (var i = 0; i + 1 < grid.Columns; i++)
        {
            for (var j = 0; j + 1 < grid.Rows; j++)
            {
                var rng = new Rng(table.Seed, c, i, j);
                var min = new Vector2(grid.LineX(i) + half + setback, grid.LineZ(j) + half + setback);
                var max = new Vector2(grid.LineX(i + 1) - half - setback, grid.LineZ(j + 1) - half - setback);
                var size = max - min;
                // A side of 100 gives 2 or 3 plots: 100 / 42 rounds to 2, and 100 / 28 rounds to 4
                // and is cut to 3. A side of 40 stays whole.
                var plotsX = Math.Clamp((int)MathF.Round(size.X / rng.Range(28f, 42f)), 1, 3);
                var plotsZ = Math.Clamp((int)MathF.Round(size.Y / rng.Range(28f, 42f)), 1, 3);
                var plot = new Vector2(size.X / plotsX, size.Y / plotsZ);
                for (var px = 0; px < plotsX; px++)
                {
                    for (var pz = 0; pz < plotsZ; pz++)
                    {
                        var plotMin = min + new Vector2(px * plot.X, pz * plot.Y);
                        var plotMax = plotMin + plot;
                        // Passed by reference so that each plot carries on the block's random
                        // sequence where the last one stopped.
                        BuildPlot(city, plotMin, plotMax, reserved, reach, ref rng);
                    }
                }
            }
        }
    }

    private void BuildPlot(CityTable city, Vector2 min, Vector2 max, List<(Vector2 Min, Vector2 Max)> reserved, float reach, ref Rng rng)
    {
        // These draws come before any early return, so a plot given up to a reserved area uses as
        // many as a built one and the plots after it keep their look.
        var roll = rng.Unit();
        var margin = new Vector2(rng.Range(1.5f, 4f), rng.Range(1.5f, 4f));
        var heightRoll = rng.Range(0.7f, 1.2f);
        var style = rng.Below(Styles);
        foreach (var (rMin, rMax) in reserved)
        {
            // The plot is grown by 2 all round, so a near miss also leaves it empty.
            if (Flat.Overlap(min - new Vector2(2f), max + new Vector2(2f), rMin, rMax)) return;
        }
        if (roll < city.ParkChance)
        {
            Patches.Add(new GroundPatch(Box.FlatTop((min + max) / 2f, PavementTop + 0.02f, new Vector3(max.X - min.X, 0.1f, max.Y - min.Y), 0f), Ground.Grass));
            PlantArea(min, max, rng);
            return;
        }
        var footMin = min + margin;
        var footMax = max - margin;
        var foot = footMax - footMin;
        // A plot 15 wide with a margin of 4 leaves only 7, so nothing is built on it.
        if (foot.X < 8f || foot.Y < 8f) return;
        var centre = (footMin + footMax) / 2f;
        var toCentre = MathF.Min(1f, Vector2.Distance(centre, city.Centre) / reach);
        // The power of 0.7 makes heights fall fastest near the centre. With limits of 10 and 60,
        // halfway out gives 60 - 50 * 0.62, about 29, and the roll spreads that from 20 to 35. The
        // clamp holds the result within the city's limits.
        var height = Math.Clamp((city.MaxHeight + (city.MinHeight - city.MaxHeight) * MathF.Pow(toCentre, 0.7f)) * heightRoll, city.MinHeight, city.MaxHeight);
        Buildings.Add(new Building(Flat.At(centre, PavementTop), foot, height, style));
    }
}
