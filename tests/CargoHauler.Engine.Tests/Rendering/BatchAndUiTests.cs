using System.Numerics;

namespace CargoHauler.Engine.Tests.Rendering;

public sealed class BatchAndUiTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cargohauler-render-").FullName;
    private readonly HeadlessHost _host;

    public BatchAndUiTests() => _host = new HeadlessHost(_dir);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void Static_batch_merges_opaque_scenery_by_area_and_bakes_colours()
    {
        var root = new GameObject("City");
        var batch = root.AddComponent<StaticBatch>();
        batch.cellSize = 50f;
        var red = Material.Lit(Color.red);
        Primitive.Box("A", Vector3.One, red, root.transform, new Vector3(5f, 0f, 5f));
        Primitive.Box("B", Vector3.One, red, root.transform, new Vector3(10f, 0f, 5f));
        var far = Primitive.Box("Far", Vector3.One, Material.Lit(Color.blue), root.transform, new Vector3(120f, 0f, 5f));
        var glass = Primitive.Box("Glass", Vector3.One, Material.Transparent(Palette.ZoneGreen), root.transform, new Vector3(6f, 0f, 5f));
        batch.Build();

        Assert.Equal(3, batch.memberCount);
        Assert.Equal(2, batch.parts.Count);
        Assert.Equal(3 * 24, batch.parts.Sum(p => p.mesh.vertexCount));
        Assert.False(glass.GetComponent<MeshRenderer>()!.isBatched);
        var farPart = batch.parts.Single(p => p.bounds.center.X > 100f);
        Assert.All(farPart.mesh.colors!, c => Assert.Equal(Color.blue, c));
        Assert.Equal(new Vector3(120f, 0f, 5f), farPart.bounds.center);

        far.SetActive(false);
        Assert.False(batch.isBuilt);
        batch.Build();
        Assert.Single(batch.parts);
        Assert.Equal(2, batch.memberCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Scenery_wider_than_two_areas_is_cut_up_and_shared_out_without_losing_any_of_its_surface(int subdivisions)
    {
        var root = new GameObject("City");
        var batch = root.AddComponent<StaticBatch>();
        batch.cellSize = 50f;
        // Off the grid, so cuts fall inside triangles and not on their corners.
        Primitive.Plane("Ground", 330f, 170f, Material.Lit(Palette.Grass), root.transform, new Vector3(13f, 0f, -7f), subdivisions);
        var brick = Material.Lit(Palette.Brick);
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
        Assert.Equal(330f * 170f, area, 330f * 170f * 1e-4f);

        // Ground by a house goes in the house's area, after it; the rest goes in wide parts of its own, drawn last.
        var houses = batch.parts.Where(p => p.mesh.colors!.Contains(Palette.Brick)).ToList();
        Assert.Equal(10, houses.Count);
        Assert.Contains(houses, p => p.mesh.colors!.Contains(Palette.Grass));
        foreach (var house in houses)
        {
            var colors = house.mesh.colors!;
            Assert.False(house.isGround);
            if (colors.Contains(Palette.Grass)) Assert.True(Array.LastIndexOf(colors, Palette.Brick) < Array.IndexOf(colors, Palette.Grass));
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
        Primitive.Cylinder("Pole", 0.1f, 7f, steel, root.transform, new Vector3(5f, 3.5f, 5f), 6);
        Primitive.Box("House", new Vector3(10f, 8f, 10f), Material.Lit(Palette.Brick), root.transform, new Vector3(20f, 4f, 20f));
        Primitive.Box("Arm", new Vector3(1.6f, 0.12f, 0.12f), steel, root.transform, new Vector3(5.8f, 6.9f, 5f));
        Primitive.Box("Kiosk", new Vector3(2f, 2.5f, 2f), Material.Lit(Palette.Wall), root.transform, new Vector3(120f, 1.25f, 5f));
        Primitive.Box("Post", new Vector3(0.3f, 1.2f, 0.3f), steel, root.transform, new Vector3(170f, 0.6f, 5f));
        batch.Build();

        var street = batch.parts.Single(p => p.mesh.colors!.Contains(Palette.Brick));
        var colors = street.mesh.colors!;
        var t = street.mesh.triangles;
        Assert.Equal(12, street.thinFrom);
        for (var i = 0; i < t.Length / 3; i++) Assert.Equal(i < street.thinFrom ? Palette.Brick : Palette.DarkSteel, colors[t[i * 3]]);
        Assert.Equal(0.2f, street.thinWidth, 3);

        var kiosk = batch.parts.Single(p => p.mesh.colors!.Contains(Palette.Wall));
        Assert.Equal(kiosk.mesh.triangleCount, kiosk.thinFrom);
        var post = batch.parts.Single(p => p.bounds.center.X > 150f);
        Assert.Equal((0, 0.3f), (post.thinFrom, post.thinWidth));
    }

    [Fact]
    public void Pieces_of_a_finely_divided_ground_share_their_corners()
    {
        var root = new GameObject("Fields");
        var batch = root.AddComponent<StaticBatch>();
        batch.cellSize = 50f;
        Primitive.Plane("Ground", 330f, 330f, Material.Lit(Palette.Grass), root.transform, Vector3.Zero, 24);
        batch.Build();

        var vertices = batch.parts.Sum(p => p.mesh.vertexCount);
        var triangles = batch.parts.Sum(p => p.mesh.triangleCount);
        Assert.Equal(24 * 24 * 2, triangles);
        // Three corners a triangle would make 3456; shared, fewer than one a triangle is left, copies along the area borders and all.
        Assert.InRange(vertices, 625, triangles);
    }

    [Theory]
    [InlineData("truck")]
    [InlineData("car")]
    [InlineData("trailer")]
    public void A_far_vehicle_stands_in_as_one_plain_mesh_covering_its_body_and_wheels(string kind)
    {
        var root = kind switch
        {
            "truck" => VehicleModels.Truck(Palette.TruckRed),
            "car" => VehicleModels.Car(Palette.TruckBlue),
            _ => VehicleModels.Trailer(Palette.Steel),
        };
        var lod = root.GetComponent<LodGroup>()!;
        var model = root.GetComponent<VehicleModel>()!;
        Assert.True(lod.canStandIn);
        Assert.Equal(model.wheels.Length + 1, lod.renderers.Length);
        var near = 0;
        var covered = lod.farMesh!.bounds;
        covered.extents += new Vector3(0.02f);
        foreach (var r in lod.renderers)
        {
            near += r.Mesh!.triangleCount;
            var b = r.bounds;
            // Only the mirrors, left out far away, may stick out sideways.
            if (r.gameObject == model.body) b.extents = b.extents with { X = Math.Min(b.extents.X, covered.extents.X) };
            Assert.True(covered.Contains(b.min) && covered.Contains(b.max), $"{r.name} sticks out of the stand-in: {b.min}..{b.max} in {covered.min}..{covered.max}.");
        }
        Assert.True(lod.farMesh.triangleCount * 2 < near, $"The stand-in has {lod.farMesh.triangleCount} triangles against {near}.");

        // Switching a part off (a hidden body) puts the group back to drawing its parts as they are.
        model.body!.SetActive(false);
        Assert.False(lod.canStandIn);
    }

    private static (Button button, Canvas canvas) CanvasWithButton(int order, Vector2 position)
    {
        var canvas = Ui.Canvas("Canvas" + order, order);
        var go = Ui.Button(canvas.transform, "Button" + order, "Go", Color.white);
        go.GetComponent<RectTransform>()!.At(0f, 0f, position, new Vector2(200f, 100f)).pivot = Vector2.Zero;
        return (go.GetComponent<Button>()!, canvas.GetComponent<Canvas>()!);
    }

    // Window pixels, origin top left; the window is 1280 x 720, so canvas y = 720 - pixel y.
    private static void Click(Vector2 downAt, Vector2 upAt)
    {
        CanvasLayout.Build(1280, 720);
        UiPointer.Update(downAt, true, true, false);
        CanvasLayout.Build(1280, 720);
        UiPointer.Update(upAt, false, false, true);
    }

    [Theory]
    [InlineData(150f, 650f, 150f, 650f, 1)]
    [InlineData(150f, 650f, 600f, 300f, 0)]
    [InlineData(600f, 300f, 150f, 650f, 0)]
    public void A_button_acts_when_released_over_it_after_being_pressed_on_it(float downX, float downY, float upX, float upY, int clicks)
    {
        var (button, _) = CanvasWithButton(0, new Vector2(100f, 20f));
        var count = 0;
        button.onClick.AddListener(() => count++);
        Click(new Vector2(downX, downY), new Vector2(upX, upY));
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void The_top_canvas_takes_the_click_and_the_game_is_told_the_pointer_is_on_the_ui()
    {
        var (below, _) = CanvasWithButton(0, new Vector2(100f, 20f));
        var (above, _) = CanvasWithButton(5, new Vector2(150f, 20f));
        int belowClicks = 0, aboveClicks = 0;
        below.onClick.AddListener(() => belowClicks++);
        above.onClick.AddListener(() => aboveClicks++);
        Click(new Vector2(200f, 650f), new Vector2(200f, 650f));
        Assert.Equal((0, 1), (belowClicks, aboveClicks));
        Assert.True(Input.pointerOverUI);
        CanvasLayout.Build(1280, 720);
        UiPointer.Update(new Vector2(900f, 100f), false, false, false);
        Assert.False(Input.pointerOverUI);
    }

    [Fact]
    public void A_group_that_is_not_interactable_shows_its_buttons_disabled_and_ignores_them()
    {
        var (button, canvas) = CanvasWithButton(0, new Vector2(100f, 20f));
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        group.alpha = 0.5f;
        var count = 0;
        button.onClick.AddListener(() => count++);
        Click(new Vector2(150f, 650f), new Vector2(150f, 650f));
        Assert.Equal(0, count);
        var look = CanvasLayout.items.First(i => i.graphic.gameObject == button.gameObject).color;
        Assert.Equal(button.colors.disabledColor.a * 0.5f, look.a, 3);
    }

    [Fact]
    public void A_dragged_slider_follows_the_pointer_along_its_track()
    {
        var canvas = Ui.Canvas();
        var go = Ui.Slider(canvas.transform, "Volume", 0.2f);
        go.GetComponent<RectTransform>()!.At(0f, 0f, new Vector2(100f, 100f), new Vector2(400f, 40f)).pivot = Vector2.Zero;
        var slider = go.GetComponent<Slider>()!;
        CanvasLayout.Build(1280, 720);
        UiPointer.Update(new Vector2(150f, 600f), true, true, false);
        CanvasLayout.Build(1280, 720);
        UiPointer.Update(new Vector2(400f, 600f), true, false, false);
        Assert.Equal(0.75f, slider.value, 3);
        // Past the end it stays at the end.
        UiPointer.Update(new Vector2(900f, 600f), false, false, true);
        Assert.Equal(1f, slider.value, 3);
    }

    [Theory]
    [InlineData(FillMethod.Radial360, 0, 0.3f)]
    [InlineData(FillMethod.Radial360, 1, 0.9f)]
    [InlineData(FillMethod.Radial360, 0, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f)]
    [InlineData(FillMethod.Vertical, 0, 0.6f)]
    public void A_fill_covers_its_amount_of_the_image(FillMethod method, int origin, float amount)
    {
        Span<Vector2> tris = stackalloc Vector2[64];
        var n = FillGeometry.Build(method, origin, amount, tris);
        var area = 0f;
        for (var i = 0; i < n; i += 3)
        {
            var a = tris[i]; var b = tris[i + 1]; var c = tris[i + 2];
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        // A radial fill's area grows with the angle only on average; at whole eighths it is exact.
        var tolerance = method == FillMethod.Radial360 ? 0.06f : 1e-4f;
        Assert.InRange(area, amount - tolerance, amount + tolerance);
    }

    [Fact]
    public void Without_a_sound_device_a_one_shot_source_stops_after_its_clip_and_a_loop_goes_on()
    {
        var go = new GameObject("Speaker");
        var once = go.AddComponent<AudioSource>();
        once.clip = SoundSynth.Horn();
        var loop = go.AddComponent<AudioSource>();
        loop.clip = SoundSynth.EngineLoop();
        loop.loop = true;
        loop.pitch = 2f;
        once.Play();
        loop.Play();
        _host.RunFor(0.5f);
        Assert.True(once.isPlaying);
        _host.RunFor(0.6f);
        Assert.False(once.isPlaying);
        Assert.True(loop.isPlaying);
        Assert.InRange(loop.time, 0f, loop.clip.length);
    }
}
