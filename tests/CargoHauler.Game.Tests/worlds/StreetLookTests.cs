/*
 * Checks the look of the built city by measuring what was built: rays find the ground under a
 * place, and mesh vertices with their colours show where paint and shade lie. StreetLookTests
 * holds these against the layout and the plans CityWorldBuilder gives for road ends and guard
 * rails, with Plane doing the sums in plan. Many of its tests also count what they met, so that a
 * loop over nothing cannot pass. PaintedLinesTests cuts lines around a box under its own headless
 * host, and AsphaltTextureTests reads the grain picture pixel by pixel.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Layout;
using CargoHauler.Scenes.WorldObjects;

namespace CargoHauler.Game.Tests.worlds;

/// <summary>Ground-plane sums for the checks, on (x, z).</summary>
internal static class Plane
{
    public static Vector2 Xz(Vector3 p) => new(p.X, p.Z);
    public static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);
    /// <summary>The direction a quarter turn to the right, as the layout counts it.</summary>
    public static Vector2 RightOf(Vector2 d) => new(-d.Y, d.X);

    public static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        // The clamp keeps the nearest point on the segment: for (12, 3) against (0, 0) to (10, 0),
        // t is 1.2 and becomes 1, so the distance is 3.6 and not 3. The ends must differ, as their
        // squared distance divides.
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}

/// <summary>The streets' paint, shade and rails in the city as the game builds it.</summary>
public sealed class StreetLookTests : IClassFixture<BuiltCity>
{
    /// <summary>
    /// One city serves all the tests of this class, as xUnit makes the fixture once but a new test
    /// object for each test. The tests must therefore leave the city unchanged.
    /// </summary>
    private readonly BuiltCity _built;
    private CityWorldObjects City => _built.City;
    private CityLayout Layout => _built.Layout;

    public StreetLookTests(BuiltCity built) => _built = built;

    private static Collider? Under(Vector2 p)
    {
        // Looks straight down from a height of 5 to 15 below zero; null means that no collider
        // lies under the place.
        return Physics.Raycast(new Vector3(p.X, 5f, p.Y), -Vector3.UnitY, out var hit, 20f) ? hit.collider : null;
    }

    /// <summary>The ground at a place stands at the pavements' height or over it: a pavement, or a lawn or lot laid on one.</summary>
    private bool Raised(Vector2 p) =>
        Physics.Raycast(new Vector3(p.X, 5f, p.Y), -Vector3.UnitY, out var hit, 20f) && hit.point.Y >= Layout.PavementTop - 0.01f && hit.normal.Y > 0.9f;

    /// <summary>
    /// Goes by the start of the collider's name, so the names the builder gives to roads and
    /// junctions are part of what these tests rely on.
    /// </summary>
    private static bool IsRoad(Collider? c) => c != null && (c.name.StartsWith("Road") || c.name.StartsWith("Junction"));

    /// <summary>Every vertex of the painted lane marks with its colour, in the world.</summary>
    private List<(Vector3 At, Color Colour)> LanePaint()
    {
        var group = City.Root.transform.Find("Scenery")!.Find("LaneMarks")!;
        var paint = new List<(Vector3, Color)>();
        foreach (var r in group.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.Mesh!;
            // Vertices are stored in the mesh's own space and colours in a parallel array, so one
            // index serves both once the vertex is moved into the world.
            for (var i = 0; i < mesh.vertices.Length; i++) paint.Add((Vector3.Transform(mesh.vertices[i], r.transform.localToWorldMatrix), mesh.colors![i]));
        }
        return paint;
    }

    private static float Brightness(Color c) => (c.r + c.g + c.b) / 3f;

    [Fact]
    public void Stop_lines_lie_across_the_lanes_that_traffic_comes_in_on()
    {
        var ends = CityWorldBuilder.RoadEnds(Layout);
        Assert.True(ends.Count > 100, $"only {ends.Count} road ends at junctions");
        var paint = LanePaint();
        foreach (var end in ends)
        {
            // Into points from the junction into the road, so traffic coming in drives against it
            // and has its right-hand lanes on this side. For Into (1, 0) the right is (0, 1) and
            // this gives (0, -1), which is the right of a driver heading (-1, 0).
            var across = -Plane.RightOf(end.Into);
            var line = end.At + end.Into * (end.StopAt + CityWorldBuilder.StopLineWidth / 2f);
            Assert.True(IsRoad(Under(line + across * (end.Approach / 2f))), $"the stop line at {end.At} is off the road");
            // The line's far end, a full approach width from the road's middle, has to have
            // painted vertices close by; the check above looked halfway there for road.
            var far = Plane.At(line + across * end.Approach, 0f);
            Assert.Contains(paint, p => MathF.Abs(p.At.X - far.X) < 0.3f && MathF.Abs(p.At.Z - far.Z) < 0.3f);
        }
        // The drivers slow down in the lanes coming in: each of their brake zones lies on a stop line's half of its road.
        var zones = 0;
        foreach (var route in Layout.Traffic)
            foreach (var zone in route.BrakeZones)
            {
                var centre = Plane.Xz(zone.Volume.Centre);
                var end = ends.MinBy(e => Vector2.Distance(e.At, centre));
                // A zone more than 20 m from the nearest road end belongs to no stop line and is
                // left out of the count.
                if (Vector2.Distance(end.At, centre) > 20f) continue;
                var side = Vector2.Dot(centre - end.At, -Plane.RightOf(end.Into));
                Assert.True(side > 0f, $"traffic brakes at {centre} on the other half of the road from the stop line at {end.At}");
                zones++;
            }
        Assert.True(zones > 10, $"only {zones} brake zones met a road end");
    }

    [Fact]
    public void Zebras_cross_only_streets_with_pavement_on_both_sides_away_from_the_lots()
    {
        var ends = CityWorldBuilder.RoadEnds(Layout);
        var graph = Layout.Roads.Graph;
        var zebras = 0;
        foreach (var end in ends)
        {
            var middle = end.At + end.Into * 2.4f;
            // Feels for pavement 1.5 m beyond both edges of the road, level with a point 2.4 m in
            // from its end.
            var side = Plane.RightOf(end.Into) * (end.Width / 2f + 1.5f);
            var paved = Raised(middle + side) && Raised(middle - side);
            var highway = false;
            foreach (var e in graph.Edges)
            {
                if (e.Kind != RoadKind.Highway) continue;
                var a = Plane.Xz(graph.Nodes[e.A].Position);
                var b = Plane.Xz(graph.Nodes[e.B].Position);
                // The middle lies on a highway if it is nearer to the centre line of a highway
                // edge than half that edge's width, whichever road the end itself belongs to.
                if (Plane.ToSegment(middle, a, b) < e.Width / 2f) highway = true;
            }
            // Treats the lot as a circle round its half diagonal plus 6 m: a lot of 20 by 30
            // reaches about 24 m from its centre.
            var nearLot = Layout.Lots.Exists(l => Vector2.Distance(Plane.Xz(l.Centre), middle) < new Vector2(l.Size.X, l.Size.Z).Length() / 2f + 6f);
            // These checks rule zebras out but do not demand one at a good place; the count at the
            // end asks for zebras at more than a quarter of the road ends.
            if (highway || !paved) Assert.False(end.Zebra, $"a zebra at {end.At} leads {(highway ? "off a highway" : "onto no pavement")}");
            if (nearLot) Assert.False(end.Zebra, $"a zebra at {end.At} runs into a lot's dropped kerb");
            if (end.Zebra) zebras++;
        }
        Assert.True(zebras > ends.Count / 4, $"only {zebras} zebras at {ends.Count} road ends");
    }

    [Fact]
    public void The_yellow_centre_lines_stop_short_of_the_stop_lines()
    {
        var paint = LanePaint();
        // White has as much blue as red, so a blue below 0.8 of the red picks out the yellow
        // paint.
        var yellow = paint.FindAll(p => p.Colour.b < p.Colour.r * 0.8f);
        Assert.True(yellow.Count > 100, "the streets have no yellow centre lines");
        foreach (var end in CityWorldBuilder.RoadEnds(Layout))
        {
            // The box is shortened by 0.05 m at both ends, so that a line ending exactly on its
            // edge does not count as inside.
            var clear = end.Clear with { Size = end.Clear.Size with { Z = end.Clear.Size.Z - 0.1f } };
            // Each vertex takes the box's own height before the test, which leaves a comparison in
            // plan.
            foreach (var (at, _) in yellow)
                Assert.False(clear.Contains(at with { Y = clear.Centre.Y }), $"a centre line runs on to {at}, past the stop line of the road end at {end.At}");
        }
    }

    [Fact]
    public void The_road_darkens_into_the_gutter_at_a_kerb_and_not_beside_open_ground()
    {
        var kerbed = 0;
        var open = 0;
        for (var i = 0; i < Layout.RoadSurfaces.Count; i++)
        {
            var road = Layout.RoadSurfaces[i];
            var half = road.Size.X / 2f;
            // The first piece of each road stands for the whole road; its two sides are judged
            // separately.
            var piece = City.Root.transform.Find("Scenery")!.Find("Roads")!.Find($"Road{i}")!.GetChild(0).GetComponent<MeshRenderer>()!;
            var mesh = piece.Mesh!;
            var middle = piece.transform.TransformPoint(mesh.bounds.center);
            foreach (var side in new[] { -1f, 1f })
            {
                float? edge = null, inner = null;
                for (var v = 0; v < mesh.vertices.Length; v++)
                {
                    // Multiplying by the side mirrors the left edge onto the right, so both are
                    // found at +half.
                    var x = mesh.vertices[v].X * side;
                    if (MathF.Abs(x - half) < 1e-3f) edge = Brightness(mesh.colors![v]);
                    // The inner edge of the gutter is read from faces that look up, and the first
                    // such vertex settles it. It stays null where the mesh has no row of vertices
                    // at that distance.
                    if (MathF.Abs(x - (half - CityWorldBuilder.GutterWidth)) < 1e-3f && mesh.normals[v].Y > 0.9f) inner ??= Brightness(mesh.colors![v]);
                }
                // A place half a metre beyond the road's edge, beside the middle of the piece.
                // Whether the ground there is raised decides which of the two shadings is
                // expected.
                var beside = Vector3.Transform(new Vector3(side * (half + 0.5f), 0f, 0f), road.Rotation) + middle;
                var kerb = Raised(Plane.Xz(beside));
                Assert.NotNull(edge);
                if (kerb)
                {
                    Assert.NotNull(inner);
                    // The ratio is compared and not the shade itself, so the road's own tone drops
                    // out: the edge has to be GutterShade times the brightness at the gutter's
                    // inner side.
                    Assert.InRange(edge!.Value / inner!.Value, CityWorldBuilder.GutterShade - 0.02f, CityWorldBuilder.GutterShade + 0.02f);
                    kerbed++;
                }
                else
                {
                    // Beside grass the edge is the worn band's light grey, as bright as anything on the road.
                    var brightest = 0f;
                    foreach (var c in mesh.colors!) brightest = MathF.Max(brightest, Brightness(c));
                    Assert.Equal(brightest, edge!.Value, 3);
                    open++;
                }
            }
        }
        Assert.True(kerbed > 50 && open > 10, $"{kerbed} kerbed and {open} open road sides");
    }

    [Fact]
    public void Far_off_a_road_piece_is_the_same_surface_in_the_same_shades_with_its_worn_edges_straightened()
    {
        static float Area(Mesh m)
        {
            var v = m.vertices;
            var t = m.triangles;
            var area = 0f;
            // Half the length of the cross product of two sides is a triangle's area.
            for (var i = 0; i < t.Length; i += 3) area += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() / 2f;
            return area;
        }
        var roads = City.Root.transform.Find("Scenery")!.Find("Roads")!;
        var pieces = 0;
        for (var i = 0; i < Layout.RoadSurfaces.Count; i++)
        {
            var road = roads.Find($"Road{i}")!;
            for (var k = 0; k < road.childCount; k++)
            {
                var filter = road.GetChild(k).GetComponent<MeshFilter>()!;
                var near = filter.sharedMesh!;
                var far = Assert.IsType<Mesh>(filter.farMesh);
                // Equal area and equal bounds together show that the far piece neither leaves a
                // hole nor reaches beyond the near one; the area may differ by one part in ten
                // thousand.
                Assert.Equal(Area(near), Area(far), Area(near) * 1e-4f);
                Assert.Equal(near.bounds.size, far.bounds.size);
                // Compares the distinct colours, not how often each occurs, since the far mesh has
                // fewer vertices.
                Assert.True(near.colors!.ToHashSet().SetEquals(far.colors!), $"Road{i} piece {k}: the far piece should show the near one's shades.");
                // The far mesh may have at most a third of the near one's triangles, otherwise it
                // would save too little.
                Assert.True(far.triangleCount * 3 <= near.triangleCount, $"Road{i} piece {k}: {far.triangleCount} far triangles against {near.triangleCount}.");
                Assert.InRange(filter.farDetail, 0.5f, 1.5f);
                Assert.All(far.normals, n => Assert.True(n.Y > 0.99f));
                pieces++;
            }
        }
        Assert.True(pieces > 500, $"{pieces} road pieces");
    }

    [Fact]
    public void Lane_lines_are_merged_as_thin_lines_and_stop_lines_and_zebras_as_paint_seen_from_afar()
    {
        var group = City.Root.transform.Find("Scenery")!.Find("LaneMarks")!;
        int narrow = 0, wide = 0;
        foreach (var f in group.GetComponentsInChildren<MeshFilter>())
        {
            var v = f.sharedMesh!.vertices;
            var t = f.sharedMesh.triangles;
            // Each quad's short side is the line's width.
            var widest = 0f;
            // Six indices make a quad, and the first triangle's first two edges are two of its
            // neighbouring sides. The shorter is the line's width, and the largest of these over
            // the mesh is kept.
            for (var i = 0; i + 5 < t.Length; i += 6)
                widest = MathF.Max(widest, MathF.Min(Vector3.Distance(v[t[i]], v[t[i + 1]]), Vector3.Distance(v[t[i + 1]], v[t[i + 2]])));
            // A lineWidth above zero marks a mesh as thin lines. It must equal the widest line
            // found in it and be at most 0.2 m, so thin and wide paint cannot share such a mesh.
            if (f.lineWidth > 0f)
            {
                Assert.Equal(widest, f.lineWidth, 3);
                Assert.True(f.lineWidth <= 0.2f, $"{f.gameObject.name} counts {f.lineWidth} m lines as thin.");
                narrow++;
            }
            else
            {
                Assert.True(widest > 0.2f, $"{f.gameObject.name} has only lines {widest} m wide and is not counted thin.");
                wide++;
            }
        }
        Assert.True(narrow > 100 && wide > 10, $"{narrow} meshes of narrow lines and {wide} of wide paint");
    }

    [Fact]
    public void Kerbs_are_dark_at_the_foot_and_pavements_dark_along_their_kerbs()
    {
        var blocks = City.Root.transform.Find("Scenery")!.Find("Pavements")!;
        var kerbs = 0;
        var pavements = 0;
        for (var i = 0; i < blocks.childCount; i++)
        {
            var block = blocks.GetChild(i);
            var r = block.GetComponentInChildren<MeshRenderer>()!;
            var mesh = r.Mesh!;
            var size = block.GetComponent<BoxCollider>()!.size;
            if (block.name.StartsWith("Kerb"))
            {
                // At the road's top, where the stone stands in the road, against the stone's top face.
                float foot = 1f, top = 0f;
                for (var v = 0; v < mesh.vertices.Length; v++)
                {
                    var world = r.transform.TransformPoint(mesh.vertices[v]);
                    // The darkest vertex at the road's height is set against the brightest on the
                    // top face, and must be below 0.65 of it.
                    if (MathF.Abs(world.Y - RoadNetwork.RoadTop) < 1e-3f) foot = MathF.Min(foot, Brightness(mesh.colors![v]));
                    if (mesh.normals[v].Y > 0.9f) top = MathF.Max(top, Brightness(mesh.colors![v]));
                }
                Assert.True(foot < top * 0.65f, $"{block.name}: foot {foot:0.00} against top {top:0.00}");
                kerbs++;
            }
            else if (block.name.StartsWith("Pavement"))
            {
                float edge = 1f, inside = 0f;
                for (var v = 0; v < mesh.vertices.Length; v++)
                {
                    if (mesh.normals[v].Y < 0.9f) continue;
                    var p = mesh.vertices[v];
                    // Distance to the nearest edge in the block's own space, where the mesh is
                    // centred: on a block of 10 by 6, the point (4.5, 0) is 0.5 from an edge.
                    var fromEdge = MathF.Min(size.X / 2f - MathF.Abs(p.X), size.Z / 2f - MathF.Abs(p.Z));
                    if (fromEdge < 1e-3f) edge = MathF.Min(edge, Brightness(mesh.colors![v]));
                    else inside = MathF.Max(inside, Brightness(mesh.colors![v]));
                }
                // Darkest edge over brightest inside gives the shading factor, whatever the
                // pavement's own tone is.
                Assert.InRange(edge / inside, CityWorldBuilder.PavementShade - 0.02f, CityWorldBuilder.PavementShade + 0.02f);
                pavements++;
            }
        }
        Assert.True(kerbs > 100 && pavements > 50, $"{kerbs} kerbs and {pavements} pavements");
    }

    [Fact]
    public void Guard_rails_stand_outside_every_highway_bend_off_the_road_and_stop_nothing()
    {
        var graph = Layout.Roads.Graph;
        var rails = CityWorldBuilder.GuardRails(Layout);
        var bends = 0;
        // Each highway is a chain of nodes. Its two ends have no bend, so a chain of five is
        // checked at nodes 1 to 3.
        foreach (var chain in Layout.Roads.Highways)
            for (var i = 1; i + 1 < chain.Count; i++)
            {
                var p = Plane.Xz(graph.Nodes[chain[i]].Position);
                var a = Vector2.Normalize(p - Plane.Xz(graph.Nodes[chain[i - 1]].Position));
                var b = Vector2.Normalize(Plane.Xz(graph.Nodes[chain[i + 1]].Position) - p);
                // The angle between the directions in and out is 0 on a straight road and 90
                // degrees for (1, 0) into (0, 1). The clamp keeps rounding from pushing the dot
                // product past 1, where Acos gives NaN.
                if (MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) < CityWorldBuilder.RailBendDegrees * MathF.PI / 180f) continue;
                bends++;
                var prev = Plane.Xz(graph.Nodes[chain[i - 1]].Position);
                var next = Plane.Xz(graph.Nodes[chain[i + 1]].Position);
                var width = graph.Edges[graph.EdgeBetween(chain[i - 1], chain[i])].Width;
                // A rail belongs to this bend if either of its ends is within 40 m, and there must
                // be exactly two.
                var here = rails.FindAll(r => Vector2.Distance(r.From, p) < 40f || Vector2.Distance(r.To, p) < 40f);
                Assert.Equal(2, here.Count);
                foreach (var r in here)
                {
                    // Beside the arm it runs along, on the side away from the other arm: the outside of the bend.
                    var dir = Vector2.Normalize(r.To - r.From);
                    // The rail follows the arm it is more nearly parallel to. The absolute values
                    // are needed because From and To may run with the road or against it.
                    var onA = MathF.Abs(Vector2.Dot(dir, a)) > MathF.Abs(Vector2.Dot(dir, b));
                    var normal = Plane.RightOf(onA ? a : b);
                    var mid = (r.From + r.To) / 2f;
                    var off = Vector2.Dot(mid - p, normal);
                    var other = Vector2.Dot((onA ? next : prev) - p, normal);
                    // Both distances are measured across the same arm, so opposite signs mean
                    // opposite sides. With a (1, 0), the next node 50 to the right and a rail 9 to
                    // the left, the product is -450.
                    Assert.True(off * other < 0f, $"a rail stands on the inside of the bend at {p}");
                    // On a road 12 m wide, the rail's middle has to be more than 7 m from the
                    // centre line.
                    Assert.True(MathF.Abs(off) > width / 2f + 1f, $"a rail at {mid} stands {MathF.Abs(off) - width / 2f:0.0} m from the road's edge");
                }
            }
        Assert.True(bends >= 5, $"only {bends} bends");

        var group = City.Root.transform.Find("Scenery")!.Find("GuardRails")!;
        // Without colliders the rails cannot stop a vehicle, and the rays cast at the posts below
        // go through to the ground.
        Assert.Empty(group.GetComponentsInChildren<Collider>());
        var posts = 0;
        foreach (var r in group.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.name != "Post") continue;
            var at = r.transform.position;
            var under = Under(Plane.Xz(at));
            Assert.False(IsRoad(under), $"a rail post at {at} stands on {under?.name}");
            Assert.InRange(at.Y, 0.2f, 0.6f);
            posts++;
        }
        Assert.True(posts > 50, $"only {posts} posts");
    }
}

/// <summary>Lines kept clear of a box: what is left is drawn, nothing inside it.</summary>
public sealed class PaintedLinesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object for each test, so every case runs with its own directory and host.
    /// </summary>
    private readonly TempDir _dir = new();
    private readonly HeadlessHost _host;

    public PaintedLinesTests() => _host = new HeadlessHost(_dir.Path);

    public void Dispose()
    {
        // Disposed in the reverse of the order they were made, since the host was started on the
        // directory's path.
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The box takes 4 m out of the first line and leaves 16. The slanted last one is 15.6 m long
    /// and is inside while z is between -1 and 1, a fifth of its way, so 12.5 m remain.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Cases => new()
    {
        // from x, z to x, z, painted length expected; the box spans x -2..2, z -1..1.
        { -10f, 0f, 10f, 0f, 16f },
        { -10f, 0f, 0f, 0f, 8f },
        { -1f, 0f, 1f, 0f, 0f },
        { -10f, 3f, 10f, 3f, 20f },
        { -6f, -5f, 6f, 5f, 12.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_solid_line_is_cut_where_it_crosses_a_kept_clear_box(float x0, float z0, float x1, float z1, float expected)
    {
        var lines = new PaintedLines();
        lines.KeepClear(new Box(Vector3.Zero, new Vector3(4f, 1f, 2f), Quaternion.Identity));
        // Zero for both dash and gap gives a solid line; the next test passes 3 and 1 and gets
        // dashes.
        lines.Add(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1), 0.1f, 0f, 0f, Color.white);
        var (length, inside) = Painted(lines, new Vector3(x1 - x0, 0f, z1 - z0));
        Assert.Equal(expected, length, 1);
        Assert.Equal(0, inside);
    }

    [Fact]
    public void Dashes_are_cut_too_and_crossing_paint_is_kept_whole()
    {
        var lines = new PaintedLines();
        lines.KeepClear(new Box(Vector3.Zero, new Vector3(4f, 1f, 2f), Quaternion.Identity));
        lines.Add(new Vector3(-10.5f, 0f, 0f), new Vector3(10.5f, 0f, 0f), 0.1f, 3f, 1f, Color.white);
        var (dashed, inside) = Painted(lines, Vector3.UnitX);
        // Dashes from -10.5, -6.5, -2.5 (cut at -2), 1.5 (on from 2), 5.5 and 9.5 (to the end).
        Assert.Equal(3f + 3f + 0.5f + 2.5f + 3f + 1f, dashed, 2);
        Assert.Equal(0, inside);

        var crossing = new PaintedLines();
        crossing.KeepClear(new Box(Vector3.Zero, new Vector3(4f, 1f, 2f), Quaternion.Identity));
        // This line lies wholly inside the box, so any cutting would leave nothing of it. Its full
        // 3 m show that keepClear: false is honoured.
        crossing.Add(new Vector3(-1.5f, 0f, 0f), new Vector3(1.5f, 0f, 0f), 0.4f, 0f, 0f, Color.white, keepClear: false);
        Assert.Equal(3f, Painted(crossing, Vector3.UnitX).Length, 2);
    }

    /// <summary>The painted length along <paramref name="along"/>, from its quads, and how many corners lie inside the box.</summary>
    private static (float Length, int Inside) Painted(PaintedLines lines, Vector3 along)
    {
        var root = new GameObject("Lines");
        // The lines are drawn into meshes only here, so everything has to be added before this
        // call.
        lines.Flush("Test", root.transform);
        // A line without length has no direction, so X stands in for it and the normalising does
        // not divide by zero.
        var dir = along.LengthSquared() > 0f ? Vector3.Normalize(along) : Vector3.UnitX;
        var length = 0f;
        var inside = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var v = r.Mesh!.vertices;
            // Every four vertices are one quad. Its extent along the line, highest minus lowest
            // projection, is the length it paints, and the order of the corners does not matter.
            for (var q = 0; q + 3 < v.Length; q += 4)
            {
                var lo = float.MaxValue;
                var hi = float.MinValue;
                for (var k = 0; k < 4; k++)
                {
                    var s = Vector3.Dot(v[q + k], dir);
                    lo = MathF.Min(lo, s);
                    hi = MathF.Max(hi, s);
                    // A corner well inside the box, not one that stands on its edge because of the line's width.
                    if (MathF.Abs(v[q + k].X) < 1.9f && MathF.Abs(v[q + k].Z) < 0.9f) inside++;
                }
                length += hi - lo;
            }
        }
        return (length, inside);
    }
}

/// <summary>The asphalt's grain picture.</summary>
public sealed class AsphaltTextureTests
{
    /// <summary>
    /// Reads the green channel throughout, as one channel is enough for a grey grain.
    /// </summary>
    [Fact]
    public void The_grain_averages_the_shade_roads_allow_for_varies_and_repeats_without_a_seam()
    {
        var t = AsphaltTexture.Shared;
        var sum = 0f;
        var sumSq = 0f;
        for (var y = 0; y < t.height; y++)
            for (var x = 0; x < t.width; x++)
            {
                var v = t.GetPixel(x, y).g;
                sum += v;
                sumSq += v * v;
            }
        var n = t.width * t.height;
        var mean = sum / n;
        Assert.InRange(mean, AsphaltTexture.Mean - 0.015f, AsphaltTexture.Mean + 0.015f);
        // The mean of the squares less the square of the mean is the variance, and its root is how
        // far the grain spreads round its mean.
        Assert.True(MathF.Sqrt(sumSq / n - mean * mean) > 0.03f, "the grain is flat");

        // The step across the picture's edge is no bigger than a step inside it, each way.
        float Step(int x0, int y0, int x1, int y1)
        {
            // A negative argument means that this coordinate runs along the picture: Step(10, -1,
            // 11, -1) is the average difference between columns 10 and 11, and Step(-1, 10, -1,
            // 11) that between rows.
            var d = 0f;
            for (var k = 0; k < t.width; k++)
                d += MathF.Abs(t.GetPixel(x0 < 0 ? k : x0, y0 < 0 ? k : y0).g - t.GetPixel(x1 < 0 ? k : x1, y1 < 0 ? k : y1).g);
            return d / t.width;
        }
        // Four neighbouring pairs, two of columns and two of rows, give the usual step. The last
        // column against the first, and the last row against the first, must stay under 1.5 times
        // that, or tiling would show an edge.
        var inside = (Step(10, -1, 11, -1) + Step(30, -1, 31, -1) + Step(-1, 10, -1, 11) + Step(-1, 30, -1, 31)) / 4f;
        Assert.True(Step(t.width - 1, -1, 0, -1) < inside * 1.5f, "the picture shows a seam across");
        Assert.True(Step(-1, t.height - 1, -1, 0) < inside * 1.5f, "the picture shows a seam up and down");
    }
}
