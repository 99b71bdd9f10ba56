/*
 * Checks, on a headless host, how static scenery is merged into batches, how the UI answers the
 * pointer, how much of an image a fill covers, and when sounds stop. The test framework makes a
 * new instance per test case, so each has its own host and temporary folder. The batch tests build
 * scenery, merge it at once or in steps, and inspect the parts. The UI tests lay out the canvases
 * with CanvasLayout.Build and then feed UiPointer.Update, one such round standing for a frame.
 */
using System.Numerics;

namespace CargoHauler.Engine.Tests.Rendering;

public sealed class BatchAndUiTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cargohauler-render-").FullName;
    private readonly HeadlessHost _host;

    public BatchAndUiTests() => _host = new HeadlessHost(_dir);

    public void Dispose()
    {
        // The host goes first, so that it is done with the folder before that is deleted with
        // everything in it.
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void Static_batch_merges_opaque_scenery_by_area_and_bakes_colours()
    {
        var root = new GameObject("City");
        var batch = root.AddComponent<StaticBatch>();
        // With 50 m cells the boxes at x 5 and 10 fall in one cell and the one at 120 in another,
        // so three opaque boxes give two parts. The glass one is left out.
        batch.cellSize = 50f;
        var red = Material.Lit(Color.red);
        Primitive.Box("A", Vector3.One, red, root.transform, new Vector3(5f, 0f, 5f));
        Primitive.Box("B", Vector3.One, red, root.transform, new Vector3(10f, 0f, 5f));
        var far = Primitive.Box("Far", Vector3.One, Material.Lit(Color.blue), root.transform, new Vector3(120f, 0f, 5f));
        var glass = Primitive.Box("Glass", Vector3.One, Material.Transparent(Palette.ZoneGreen), root.transform, new Vector3(6f, 0f, 5f));
        batch.Build();

        Assert.Equal(3, batch.memberCount);
        Assert.Equal(2, batch.parts.Count);
        // A box has six faces with four corners of their own, 24 vertices, so three boxes make 72.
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

    /// <summary>
    /// A scene whose batch is merged in steps while it loads: 900 boxes, one hidden, one with its renderer off.
    /// Merged whole in the builder's steps, or only started there and left to the workers while the load goes on.
    /// </summary>
    private static IEnumerable<float> MergedWhileLoading(List<int> stepsSeen, bool leftToWorkers)
    {
        var root = new GameObject("City");
        var batch = root.AddComponent<StaticBatch>();
        var grey = Material.Lit(Color.white);
        // A 30 x 30 grid, 10 m apart: i = 31 lands at x 10, z 10. B1 and B2 are then taken out of
        // the merge in two different ways.
        for (var i = 0; i < 900; i++) Primitive.Box("B" + i, Vector3.One, grey, root.transform, new Vector3(i % 30 * 10f, 0f, i / 30 * 10f));
        root.transform.Find("B1")!.gameObject.SetActive(false);
        root.transform.Find("B2")!.gameObject.GetComponent<MeshRenderer>()!.enabled = false;
        yield return 0.1f;
        var steps = 0;
        // The merge advances only as the loader pulls this iterator. A budget of 0 ms makes it
        // give way early, so that it spans several steps.
        foreach (var _ in leftToWorkers ? batch.StartInSteps(stepMilliseconds: 0f) : batch.BuildInSteps(stepMilliseconds: 0f))
        {
            steps++;
            yield return 0.5f;
        }
        stepsSeen.Add(steps);
        // Built on while the workers merge: a box added now is not in this merge.
        if (leftToWorkers) Primitive.Box("Late", Vector3.One, grey, root.transform, new Vector3(500f, 0f, 500f));
    }

    /// <summary>
    /// Scenery with every path of the merge: a wide field and a road across it (shared out, the field's far
    /// pieces to the wide ground areas), boxes in some areas, thin posts among them and one alone, a pictured
    /// sign, a mirrored box, a lamp with no area of boxes.
    /// </summary>
    private static StaticBatch Scenery()
    {
        var root = new GameObject("Scenery");
        var batch = root.AddComponent<StaticBatch>();
        batch.cellSize = 20f;
        Primitive.Plane("Field", 400f, 400f, Material.Lit(Color.green), root.transform, subdivisions: 60);
        Primitive.Plane("Road", 300f, 8f, Material.Lit(Color.gray), root.transform, new Vector3(0f, 0.05f, 30f), subdivisions: 8);
        var red = Material.Lit(Color.red);
        for (var i = 0; i < 12; i++) Primitive.Box("Shed" + i, new Vector3(2f, 3f, 2f), red, root.transform, new Vector3(i * 13f - 70f, 1.5f, i % 3 * 25f - 20f));
        var pole = Material.Lit(Color.white);
        for (var i = 0; i < 6; i++) Primitive.Box("Post" + i, new Vector3(0.15f, 2f, 0.15f), pole, root.transform, new Vector3(i * 13f - 69f, 1f, -18f));
        Primitive.Box("LonePost", new Vector3(0.3f, 2f, 0.3f), pole, root.transform, new Vector3(150f, 1f, 150f));
        var picture = new PixelTexture("Sign", 4, 4);
        Primitive.Box("Sign", new Vector3(3f, 2f, 0.5f), new Material("Sign", Color.white) { texture = picture }, root.transform, new Vector3(10f, 2f, 10f));
        // A scale of -1 on one axis reverses the winding of the triangles, a case the plain boxes
        // do not cover.
        Primitive.Box("Mirrored", Vector3.One, red, root.transform, new Vector3(-30f, 0.5f, -35f)).transform.localScale = new Vector3(-1f, 1f, 1f);
        return batch;
    }

    /// <summary>
    /// Writes names, flags and mesh data in list order, so comparing two snapshots fails on a
    /// changed order of parts, vertices or triangles as well as on changed values.
    /// </summary>
    private static string Snapshot(StaticBatch b)
    {
        var text = new System.Text.StringBuilder();
        foreach (var p in b.parts)
        {
            var m = p.mesh;
            text.AppendLine($"{m.name} ground={p.isGround} thin={p.thinFrom}/{p.thinWidth} picture={p.material.texture?.name} unlit={p.material.unlit}");
            text.AppendLine(string.Join(";", m.vertices));
            text.AppendLine(string.Join(";", m.normals));
            text.AppendLine(string.Join(";", m.colors!));
            text.AppendLine(m.uv == null ? "-" : string.Join(";", m.uv));
            text.AppendLine(string.Join(",", m.triangles));
        }
        return text.ToString();
    }

    [Fact]
    public void Merged_on_many_workers_in_steps_the_scenery_gives_the_meshes_merged_on_one_in_one_go()
    {
        var batch = Scenery();
        // The loop body can be empty, since enumerating is what runs the merge. One thread with a
        // long step gives the reference result.
        foreach (var _ in batch.Merging(stepMilliseconds: 1000f, threads: 1)) { }
        var wanted = Snapshot(batch);
        // These checks make sure the scenery really produced ground, pictured and thin pieces,
        // else the comparison would prove less. thinFrom counts triangles: with 72 indices and
        // thinFrom 12, 36 < 72 means thin triangles follow.
        Assert.Contains(batch.parts, p => p.isGround);
        Assert.Contains(batch.parts, p => p.material.texture != null && p.mesh.uv != null);
        Assert.Contains(batch.parts, p => !p.isGround && p.thinFrom * 3 < p.mesh.triangles.Length);

        // Repeated because the workers may finish in a different order each time; MarkDirty calls
        // for a fresh merge before each run.
        for (var run = 0; run < 3; run++)
        {
            batch.MarkDirty();
            foreach (var _ in batch.Merging(stepMilliseconds: 0f, threads: 8)) { }
            Assert.Equal(wanted, Snapshot(batch));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_batch_merged_in_steps_while_its_scene_loads_comes_in_merged_and_still_drops_a_member_switched_off(bool leftToWorkers)
    {
        var steps = new List<int>();
        SceneManager.SetBuildList(new[] { SceneEntry.Simple("Empty", () => { }), new SceneEntry("City", () => MergedWhileLoading(steps, leftToWorkers)) });
        _host.LoadScene(0);
        var op = SceneManager.LoadSceneAsync(1);
        Assert.True(_host.RunUntil(() => op.isDone, 2f), "the scene did not come in");
        _host.Frame();

        Assert.True(steps.Single() > 1, "the merge ran in one step");
        var batch = GameObject.Find("City")!.GetComponent<StaticBatch>()!;
        // Coming in is not a change: nothing is merged again in the first frame.
        Assert.True(batch.isBuilt);
        // 900 boxes less the hidden one and the one with its renderer off; in the worker case
        // "Late" is not counted either.
        Assert.Equal(898, batch.memberCount);
        Assert.True(GameObject.Find("B0")!.GetComponent<MeshRenderer>()!.isBatched);
        Assert.Equal(898 * 24, batch.parts.Sum(p => p.mesh.vertexCount));

        GameObject.Find("B0")!.SetActive(false);
        Assert.False(batch.isBuilt);
        batch.Build();
        // Without B0, 897 are left. In the worker case this full build also picks up "Late" for
        // the first time, which brings it back to 898.
        Assert.Equal(leftToWorkers ? 898 : 897, batch.memberCount);
    }

    private static (Button button, Canvas canvas) CanvasWithButton(int order, Vector2 position)
    {
        var canvas = Ui.Canvas("Canvas" + order, order);
        var go = Ui.Button(canvas.transform, "Button" + order, "Go", Color.white);
        // With a zero pivot the position is the lower left corner. At (100, 20) the button covers
        // canvas x 100 to 300 and y 20 to 120, which is pixel y 600 to 700.
        go.GetComponent<RectTransform>()!.At(0f, 0f, position, new Vector2(200f, 100f)).pivot = Vector2.Zero;
        return (go.GetComponent<Button>()!, canvas.GetComponent<Canvas>()!);
    }

    // Window pixels, origin top left; the window is 1280 x 720, so canvas y = 720 - pixel y.
    private static void Click(Vector2 downAt, Vector2 upAt)
    {
        CanvasLayout.Build(1280, 720);
        // The three flags, as the calls here use them, are: held, went down in this update, came
        // up in this update.
        UiPointer.Update(downAt, true, true, false);
        CanvasLayout.Build(1280, 720);
        UiPointer.Update(upAt, false, false, true);
    }

    /// <summary>
    /// Pixel (150, 650) is canvas (150, 70), on the button; (600, 300) is canvas (600, 420), off
    /// it. A press and a release must both land on it to count.
    /// </summary>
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
        // x 200 lies on both buttons, which span 100 to 300 and 150 to 350, so only the canvas
        // order, 5 against 0, decides.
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
        // The group's alpha multiplies the disabled tint instead of replacing it: a tint alpha of
        // 0.8 would come out as 0.4.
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
        // The track runs from x 100 to 500, so the pointer at 400 gives (400 - 100) / 400 = 0.75,
        // whatever the starting value or the point of the press.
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
            // Half the cross product of two edges; the absolute value lets triangles wind either
            // way. Corners (0,0), (1,0), (1,1) give 0.5. The image is a unit square, so the sum
            // should equal the amount.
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
        // Brings the total to 1.1 s, by which time the horn must have ended. The loop, at pitch 2,
        // has moved on by 2.2 s of sound, and its time must still lie within the clip.
        _host.RunFor(0.6f);
        Assert.False(once.isPlaying);
        Assert.True(loop.isPlaying);
        Assert.InRange(loop.time, 0f, loop.clip.length);
    }
}
