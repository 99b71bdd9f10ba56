/*
 * Checks how StaticBatch merges the objects under a root into parts, one set of meshes per square
 * area of `cellSize`, and in which order triangles stand in them. Each test builds a small scene
 * from primitives, calls Build, then reads `batch.parts`. Material colours end up in the vertex
 * colours, so the tests give things different colours and tell by a triangle's colour which object
 * it came from. Triangle order matters because a far draw may stop early, leaving off whatever
 * stands last.
 */
using System.Numerics;

namespace CargoHauler.Engine.Tests.Rendering;

/// <summary>How scenery is cut up and merged for drawing.</summary>
public sealed class SceneryDrawingTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own directory and host, as xunit makes a new instance of the class
    /// for each.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("cargohauler-render-").FullName;
    private readonly HeadlessHost _host;

    public SceneryDrawingTests() => _host = new HeadlessHost(_dir);

    public void Dispose()
    {
        // The host goes first, since it was given the directory that is deleted next.
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Scenery_wider_than_two_areas_is_cut_up_and_shared_out_without_losing_any_of_its_surface(int subdivisions)
    {
        // One ground of 330 by 170 m and ten houses, each in the middle of its own 50 m area. With
        // 3 subdivisions the ground's cells are 110 m wide, still more than two areas.
        var root = new GameObject("City");
        var batch = root.AddComponent<StaticBatch>();
        batch.cellSize = 50f;
        // Off the grid, so cuts fall inside triangles and not on their corners.
        Primitive.Plane("Ground", 330f, 170f, Material.Lit(Palette.Grass), root.transform, new Vector3(13f, 0f, -7f), subdivisions);
        var brick = Material.Lit(Palette.Brick);
        // Five places along X and two along Z make ten houses; with the ground that is the 11
        // members expected below.
        for (var x = -100f; x < 150f; x += 50f)
        for (var z = -50f; z < 50f; z += 50f)
            Primitive.Box("House", new Vector3(10f, 8f, 10f), brick, root.transform, new Vector3(x + 25f, 4f, z + 25f));
        batch.Build();

        Assert.Equal(11, batch.memberCount);
        var area = 0f;
        foreach (var part in batch.parts)
        {
            part.mesh.Validate();
            var v = part.mesh.vertices;
            var t = part.mesh.triangles;
            var colors = part.mesh.colors!;
            for (var i = 0; i < t.Length; i += 3)
            {
                // The first corner's colour stands for the whole triangle, as each object has one
                // colour.
                if (colors[t[i]] != Palette.Grass) continue;
                var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
                var face = Vector3.Cross(b - a, c - a);
                Assert.True(face.Y > 0f, "A cut piece must still face up.");
                area += face.Length() * 0.5f;
                // Cut two areas apart, so no piece is wider than that.
                Assert.True(MathF.Max(MathF.Max(a.X, b.X), c.X) - MathF.Min(MathF.Min(a.X, b.X), c.X) <= 100.01f);
                Assert.True(MathF.Max(MathF.Max(a.Z, b.Z), c.Z) - MathF.Min(MathF.Min(a.Z, b.Z), c.Z) <= 100.01f);
            }
        }
        // The pieces must add up to 56,100 m², within about 5.6 m², so neither gaps nor doubled
        // pieces get by.
        Assert.Equal(330f * 170f, area, 330f * 170f * 1e-4f);

        // Ground by a house goes in the house's area, after it; the rest goes in wide parts of its own, drawn last.
        var houses = batch.parts.Where(p => p.mesh.colors!.Contains(Palette.Brick)).ToList();
        // One part for each house, because no two houses share an area.
        Assert.Equal(10, houses.Count);
        Assert.Contains(houses, p => p.mesh.colors!.Contains(Palette.Grass));
        foreach (var house in houses)
        {
            var colors = house.mesh.colors!;
            Assert.False(house.isGround);
            // Compares the last brick vertex with the first grass one, so the two may not be
            // mixed.
            if (colors.Contains(Palette.Grass)) Assert.True(Array.LastIndexOf(colors, Palette.Brick) < Array.IndexOf(colors, Palette.Grass));
            // The limit is well above 50 m because a ground piece can be up to 100 m wide and
            // reach past the area it is put in.
            Assert.True(house.bounds.size.X < 160f && house.bounds.size.Z < 160f, $"A house's area spans {house.bounds.size}.");
        }
        Assert.Contains(batch.parts, p => p.isGround);
        Assert.All(batch.parts.Where(p => p.isGround), p => Assert.All(p.mesh.colors!, c => Assert.Equal(Palette.Grass, c)));
    }

    [Fact]
    public void Thin_things_go_last_in_their_area_so_a_far_draw_can_stop_short_of_them()
    {
        var root = new GameObject("Street");
        var batch = root.AddComponent<StaticBatch>();
        batch.cellSize = 50f;
        var steel = Material.Lit(Palette.DarkSteel);
        // Added before the house on purpose, so the order in the mesh cannot simply be the order
        // of the children.
        Primitive.Cylinder("Pole", 0.1f, 7f, steel, root.transform, new Vector3(5f, 3.5f, 5f), 6);
        Primitive.Box("House", new Vector3(10f, 8f, 10f), Material.Lit(Palette.Brick), root.transform, new Vector3(20f, 4f, 20f));
        Primitive.Box("Arm", new Vector3(1.6f, 0.12f, 0.12f), steel, root.transform, new Vector3(5.8f, 6.9f, 5f));
        Primitive.Box("Kiosk", new Vector3(2f, 2.5f, 2f), Material.Lit(Palette.Wall), root.transform, new Vector3(120f, 1.25f, 5f));
        // The kiosk and the post stand in areas of their own: one with nothing thin in it, the
        // other with nothing else.
        Primitive.Box("Post", new Vector3(0.3f, 1.2f, 0.3f), steel, root.transform, new Vector3(170f, 0.6f, 5f));
        batch.Build();

        var street = batch.parts.Single(p => p.mesh.colors!.Contains(Palette.Brick));
        var colors = street.mesh.colors!;
        var t = street.mesh.triangles;
        // `thinFrom` counts triangles, not indices: the house's 12 come first and the thin things
        // start at triangle 12.
        Assert.Equal(12, street.thinFrom);
        for (var i = 0; i < t.Length / 3; i++) Assert.Equal(i < street.thinFrom ? Palette.Brick : Palette.DarkSteel, colors[t[i * 3]]);
        // The pole's width, twice its radius of 0.1, as it is the widest thin thing here; the arm
        // is only 0.12.
        Assert.Equal(0.2f, street.thinWidth, 3);

        var kiosk = batch.parts.Single(p => p.mesh.colors!.Contains(Palette.Wall));
        // With nothing thin, the thin range starts at the end of the mesh and is empty.
        Assert.Equal(kiosk.mesh.triangleCount, kiosk.thinFrom);
        var post = batch.parts.Single(p => p.bounds.center.X > 150f);
        // With nothing but thin things, the range starts at 0 and covers the whole part.
        Assert.Equal((0, 0.3f), (post.thinFrom, post.thinWidth));
    }

    [Fact]
    public void A_street_lying_on_the_ground_comes_before_the_ground_it_hides()
    {
        var root = new GameObject("Town");
        var batch = root.AddComponent<StaticBatch>();
        batch.cellSize = 50f;
        Primitive.Plane("Ground", 400f, 400f, Material.Lit(Palette.Grass), root.transform, Vector3.Zero, 4);
        Primitive.Box("Street", new Vector3(400f, 0.04f, 14f), Material.Lit(Palette.Asphalt), root.transform, new Vector3(0f, 0.02f, 10f));
        // A house in each area along the street, so its pieces go in those areas' own meshes.
        for (var x = -175f; x < 200f; x += 50f)
            Primitive.Box("House", new Vector3(8f, 6f, 8f), Material.Lit(Palette.Brick), root.transform, new Vector3(x, 3f, 30f));
        batch.Build();

        // Only parts holding both colours can show the order; wide ground parts have no street in
        // them.
        var both = batch.parts.Where(p => !p.isGround && p.mesh.colors!.Contains(Palette.Asphalt) && p.mesh.colors!.Contains(Palette.Grass)).ToList();
        // Without this the loop below could pass by running over nothing.
        Assert.NotEmpty(both);
        foreach (var part in both)
        {
            var colors = part.mesh.colors!;
            var t = part.mesh.triangles;
            // Positions are counted in triangles as drawn, by each triangle's first corner, since
            // the order of the vertices alone would not prove the drawing order.
            var firstGrass = Enumerable.Range(0, t.Length / 3).First(i => colors[t[i * 3]] == Palette.Grass);
            var lastStreet = Enumerable.Range(0, t.Length / 3).Last(i => colors[t[i * 3]] == Palette.Asphalt);
            Assert.True(lastStreet < firstGrass, $"In {part.mesh.name} the ground starts at triangle {firstGrass}, before the street ends at {lastStreet}.");
        }
    }

    /// <summary>A ground of <paramref name="cells"/> by <paramref name="cells"/> cells, changed by <paramref name="change"/> (position, colour, or a cell left out).</summary>
    private static GameObject Grid(Transform parent, float size, int cells, Func<int, Vector3, Vector3>? lift = null, Func<int, Color>? colour = null, int leaveOut = -1)
    {
        var plane = Meshes.Plane(size, size, cells);
        var v = plane.vertices.Select((p, i) => lift?.Invoke(i, p) ?? p).ToArray();
        var c = v.Select((_, i) => colour?.Invoke(i) ?? Color.white).ToArray();
        // A cell is two triangles, six indices, so `i / 6` is the cell's number: leaving out 30
        // drops indices 180 to 185, and -1 drops none.
        var t = plane.triangles.Where((_, i) => i / 6 != leaveOut).ToArray();
        var mesh = new Mesh { name = "Grid" };
        mesh.Set(v, plane.normals, t, c, plane.uv);
        var go = new GameObject("Ground");
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = Material.Lit(Palette.Grass);
        return go;
    }

    public static TheoryData<string, bool> Grounds => new()
    {
        { "level, one colour", true },
        { "a corner lifted", false },
        { "a corner of another colour", false },
        { "a cell missing", false },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void A_level_ground_of_one_colour_is_merged_as_one_quad_cut_by_the_areas_and_any_other_as_it_is(string ground, bool asOneQuad)
    {
        // Cells of 13.75 m are far narrower than two areas, so a ground kept as a grid has no
        // triangle that needs cutting.
        const int cells = 24;
        // Builds one ground, checks that its surface is still there, and returns the number of
        // triangles after merging, so a low count cannot come from losing the ground.
        int Triangles(int cellsAcross, string kind)
        {
            var root = new GameObject("Fields");
            var batch = root.AddComponent<StaticBatch>();
            batch.cellSize = 50f;
            // Vertex 40 lies inside the grid, which has 25 vertices to a row, so the change
            // touches the cells around it and leaves the outline alone.
            Grid(root.transform, 330f, cellsAcross,
                lift: kind == "a corner lifted" ? (i, p) => i == 40 ? p + new Vector3(0f, 0.3f, 0f) : p : null,
                colour: kind == "a corner of another colour" ? i => i == 40 ? Palette.Asphalt : Color.white : null,
                leaveOut: kind == "a cell missing" ? 30 : -1);
            batch.Build();
            var area = 0f;
            foreach (var part in batch.parts)
            {
                var v = part.mesh.vertices;
                var t = part.mesh.triangles;
                for (var i = 0; i < t.Length; i += 3) area += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() / 2f;
            }
            // The left-out cell is 13.75 m square, about 189 m².
            var missing = kind == "a cell missing" ? (330f / cells) * (330f / cells) : 0f;
            Assert.Equal(330f * 330f - missing, area, 330f * 330f * 2e-3f);
            var count = batch.parts.Sum(p => p.mesh.triangleCount);
            // Switched off so that this ground is out of the way when a second one is built in the
            // same scene.
            root.SetActive(false);
            return count;
        }

        var merged = Triangles(cells, ground);
        // A level ground must cost just what a single quad of the same size costs once cut. Any
        // other keeps at least its own 1152 triangles, less the two of a missing cell.
        if (asOneQuad) Assert.Equal(Triangles(1, ground), merged);
        else Assert.True(merged >= cells * cells * 2 - 2, $"{ground}: {merged} triangles, fewer than the grid's own.");
    }

    [Fact]
    public void Pieces_of_a_finely_divided_ground_share_their_corners()
    {
        var root = new GameObject("Fields");
        var batch = root.AddComponent<StaticBatch>();
        batch.cellSize = 50f;
        // Gently rolling, so it stays the grid it is.
        Grid(root.transform, 330f, 24, lift: (_, p) => p with { Y = 0.2f * MathF.Sin(p.X / 40f) * MathF.Cos(p.Z / 50f) });
        batch.Build();

        var vertices = batch.parts.Sum(p => p.mesh.vertexCount);
        var triangles = batch.parts.Sum(p => p.mesh.triangleCount);
        // All 1152 triangles come through uncut, so the vertex count below shows sharing alone;
        // 625 is the grid's own 25 by 25 corners.
        Assert.Equal(24 * 24 * 2, triangles);
        // Three corners a triangle would make 3456; shared, fewer than one a triangle is left, copies along the area borders and all.
        Assert.InRange(vertices, 625, triangles);
    }

    [Fact]
    public void Scenery_with_a_picture_merges_apart_from_plain_scenery_and_keeps_its_picture_and_coordinates()
    {
        var root = new GameObject("Street");
        var batch = root.AddComponent<StaticBatch>();
        var picture = new PixelTexture("Bricks", 4, 4);
        var other = new PixelTexture("Tiles", 4, 4);
        // Both walls use this one material; the floor has another picture and the plain box none,
        // which makes three groups from four boxes.
        var walls = new Material("Walls", Palette.Brick) { texture = picture };
        Primitive.Box("WallA", new Vector3(4f, 6f, 4f), walls, root.transform, new Vector3(2f, 3f, 2f));
        Primitive.Box("WallB", new Vector3(4f, 6f, 4f), walls, root.transform, new Vector3(8f, 3f, 2f));
        Primitive.Box("Floor", new Vector3(4f, 6f, 4f), new Material("Floor", Palette.Concrete) { texture = other }, root.transform, new Vector3(2f, 3f, 8f));
        Primitive.Box("Plain", new Vector3(4f, 6f, 4f), Material.Lit(Palette.Wall), root.transform, new Vector3(8f, 3f, 8f));
        batch.Build();

        Assert.Equal(3, batch.parts.Count);
        var bricks = Assert.Single(batch.parts, p => p.material.texture == picture);
        Assert.Single(batch.parts, p => p.material.texture == other);
        Assert.Single(batch.parts, p => p.material.texture == null);
        // Two boxes of 12 triangles, so the walls did merge into one part.
        Assert.Equal(2 * 12, bricks.mesh.triangleCount);
        var uv = bricks.mesh.uv!;
        Assert.Contains(uv, c => c == new Vector2(1f, 1f));
        // The material's colour is still put into the vertices when there is a picture.
        Assert.All(bricks.mesh.colors!, c => Assert.Equal(Palette.Brick, c));
    }

    [Fact]
    public void An_area_with_members_that_have_coarser_meshes_gets_a_second_mesh_with_those_and_others_do_not()
    {
        var root = new GameObject("Street");
        var batch = root.AddComponent<StaticBatch>();
        batch.cellSize = 50f;
        // Six subdivisions make 72 triangles, while the far mesh set below covers the same 10 by
        // 30 m with 2.
        var road = Primitive.Plane("Road", 10f, 30f, Material.Lit(Palette.Asphalt), root.transform, new Vector3(10f, 0f, 10f), 6);
        var filter = road.GetComponent<MeshFilter>()!;
        filter.farMesh = Meshes.Plane(10f, 30f, 1);
        filter.farDetail = 0.9f;
        Primitive.Box("House", new Vector3(8f, 6f, 8f), Material.Lit(Palette.Brick), root.transform, new Vector3(30f, 3f, 30f));
        Primitive.Cylinder("Pole", 0.1f, 6f, Material.Lit(Palette.DarkSteel), root.transform, new Vector3(5f, 3f, 5f), 6);
        // In an area of its own, with nothing coarser to show.
        Primitive.Box("Kiosk", new Vector3(2f, 2.5f, 2f), Material.Lit(Palette.Wall), root.transform, new Vector3(120f, 1.25f, 5f));
        // A coarser mesh that is no smaller is no use.
        var shed = Primitive.Box("Shed", new Vector3(3f, 3f, 3f), Material.Lit(Palette.Wall), root.transform, new Vector3(120f, 1.5f, 120f));
        // This has 12 triangles, as many as the shed's own mesh, so nothing would be gained.
        shed.GetComponent<MeshFilter>()!.farMesh = Meshes.Box(new Vector3(3f, 3f, 3f));
        batch.Build();

        var street = batch.parts.Single(p => p.mesh.colors!.Contains(Palette.Brick));
        var far = Assert.IsType<StaticBatchPart>(street.far);
        Assert.Equal(0.9f, street.farDetail);
        // The road's 72 triangles give way to 2; house and pole, which have no far mesh, are
        // carried over whole, so the far mesh is 70 triangles smaller.
        Assert.Equal(street.mesh.triangleCount - 6 * 6 * 2 + 2, far.mesh.triangleCount);
        Assert.Equal(street.material, far.material);
        // The same things in the same order, the pole still last so a far draw can stop short of it.
        Assert.Equal(far.mesh.triangleCount - (street.mesh.triangleCount - street.thinFrom), far.thinFrom);
        // The coarse road covers the same ground, so a change of mesh does not change the part's
        // size.
        Assert.Equal(street.mesh.bounds.size, far.mesh.bounds.size);
        Assert.True(street.mesh.colors!.ToHashSet().SetEquals(far.mesh.colors!), "The far mesh should show the same colours.");
        // Neither the kiosk, with no far mesh, nor the shed, with one of equal size, gets a second
        // mesh.
        Assert.All(batch.parts.Where(p => p != street), p => Assert.Null(p.far));
    }

    [Fact]
    public void Thin_things_and_painted_lines_go_last_widest_first_in_steps_a_far_draw_can_stop_at()
    {
        var root = new GameObject("Street");
        var batch = root.AddComponent<StaticBatch>();
        batch.cellSize = 50f;
        var steel = Material.Lit(Palette.DarkSteel);
        var paint = Material.Lit(Color.white);
        // Arm, lines and pole are added in an order that is not by width, so the sorting has to
        // come from Build.
        Primitive.Box("Arm", new Vector3(1.6f, 0.12f, 0.12f), steel, root.transform, new Vector3(5.8f, 6.9f, 5f));
        var lines = Primitive.Plane("Lines", 40f, 40f, paint, root.transform, new Vector3(20f, 0.02f, 20f), 4);
        // The plane is 40 m wide, but what is painted on it is thin; `lineWidth` makes the batch
        // treat it as 0.15 m wide.
        lines.GetComponent<MeshFilter>()!.lineWidth = 0.15f;
        Primitive.Cylinder("Pole", 0.1f, 7f, steel, root.transform, new Vector3(5f, 3.5f, 5f), 6);
        Primitive.Box("House", new Vector3(10f, 8f, 10f), Material.Lit(Palette.Brick), root.transform, new Vector3(30f, 4f, 30f));
        batch.Build();

        var street = Assert.Single(batch.parts);
        var steps = street.thinSteps;
        // Each step gives the width of its things and the triangle where they start. A draw that
        // can do without things under 0.15 m stops at the third step's start and leaves off only
        // the arm.
        Assert.Equal(new[] { 0.2f, 0.15f, 0.12f }, steps.Select(s => MathF.Round(s.Width, 3)));
        Assert.Equal(12, steps[0].From);
        // `thinFrom` and `thinWidth` repeat the first step, the point from which everything thin
        // can be left off.
        Assert.Equal((street.thinFrom, street.thinWidth), (steps[0].From, steps[0].Width));
        var colors = street.mesh.colors!;
        var t = street.mesh.triangles;
        Color At(int triangle) => colors[t[triangle * 3]];
        // The pole from the first step, the lines from the second, the arm from the third.
        Assert.Equal(Palette.DarkSteel, At(steps[0].From));
        Assert.Equal(Color.white, At(steps[1].From));
        // The triangle just before the third step is still a line, so the steps join without a
        // gap.
        Assert.Equal(Color.white, At(steps[2].From - 1));
        Assert.Equal(Palette.DarkSteel, At(steps[2].From));
        // The arm's 12 triangles fill the rest of the mesh, so nothing follows the narrowest step.
        Assert.Equal(12, street.mesh.triangleCount - steps[2].From);
    }
}
