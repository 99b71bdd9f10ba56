/*
 * Runs a small HUD on a headless host and checks which rectangles UiDamage asks to have drawn
 * again. The constructor builds the HUD and settles it, so a test starts with nothing left to
 * draw. A test then changes one property, calls Update, which lays the canvases out and hands the
 * items to UiDamage, and reads the dirty rectangles. The laid-out items live in the static
 * CanvasLayout, so PixelsOf and IndexOf speak of its latest build, while IsLive speaks of the
 * latest Update.
 */
using System.Numerics;
using CargoHauler.Engine.Rendering;

namespace CargoHauler.Engine.Tests.Rendering;

/// <summary>
/// The canvases are kept drawn in a picture and only what changed is drawn again: a change that is not
/// found stays on screen as the old value (a countdown stuck at 00:59, a speed that does not move).
/// </summary>
public sealed class UiDamageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cargohauler-uidamage-").FullName;
    private readonly HeadlessHost _host;
    private readonly UiDamage _damage = new();
    private readonly Text _countdown, _speed;
    private readonly Image _fuel;
    /// <summary>
    /// Held as the object and not its Text, because tests switch it off and move it as a whole.
    /// </summary>
    private readonly GameObject _notice;

    public UiDamageTests()
    {
        _host = new HeadlessHost(_dir);
        var canvas = Ui.Canvas("Hud").transform;
        var centre = new Vector2(0.5f, 0.5f);
        _countdown = Ui.Label(canvas, "Countdown", "01 : 00", 40, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(240f, 60f)).GetComponent<Text>()!;
        _speed = Ui.Label(canvas, "Speed", "0 Km/h", 30, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(200f, 50f)).GetComponent<Text>()!;
        _fuel = Ui.Image(canvas, "Fuel", Sprites.Square, Color.white).GetComponent<Image>()!;
        // Filled, so that the fuel case can alter fillAmount alone and leave the RectTransform as
        // it is.
        _fuel.type = ImageType.Filled;
        _fuel.GetComponent<RectTransform>()!.At(1f, 1f, new Vector2(-200f, -120f), new Vector2(200f, 20f));
        _notice = Ui.Label(canvas, "Notice", "Stop in a green zone", 24, TextAnchor.MiddleCenter, centre, Vector2.Zero, new Vector2(500f, 40f));
        Settle();
    }

    public void Dispose()
    {
        // The host goes first, as it was started on this folder; only then is the folder deleted.
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>Two frames alike: the second has nothing to draw again.</summary>
    private void Settle()
    {
        Update();
        Update();
        Assert.Empty(_damage.dirty);
    }

    /// <summary>
    /// One frame as the damage tracker sees it. The layout must be built first, since Update is
    /// given the items of that build.
    /// </summary>
    private void Update()
    {
        CanvasLayout.Build(1280, 720);
        _damage.Update(CanvasLayout.items, 1280, 720);
    }

    /// <summary>
    /// Lays the canvases out again and returns the graphic's extent as it stands now, without
    /// telling UiDamage. Called before a change it gives the old place, called after it the new
    /// one. A graphic that is not laid out throws, so a test cannot pass on an empty rectangle.
    /// </summary>
    private Rect PixelsOf(Graphic g)
    {
        CanvasLayout.Build(1280, 720);
        foreach (var item in CanvasLayout.items)
            if (item.graphic == g) return UiDamage.BoxExtent(item);
        throw new InvalidOperationException($"{g.name} is not laid out.");
    }

    /// <summary>
    /// The points sit one pixel inside the edges, so a rectangle that ends exactly at the item's
    /// border still counts. Each point may lie in a different rectangle; one point outside them all
    /// makes the answer false.
    /// </summary>
    private static bool Covered(IReadOnlyList<Rect> dirty, Rect r)
    {
        // Every corner and the middle of the item lie in a rectangle drawn again.
        Span<Vector2> points = [new(r.x + 1f, r.y + 1f), new(r.xMax - 1f, r.y + 1f), new(r.x + 1f, r.yMax - 1f), new(r.xMax - 1f, r.yMax - 1f), r.center];
        foreach (var p in points)
        {
            var inside = false;
            foreach (var d in dirty) inside |= d.Contains(p);
            if (!inside) return false;
        }
        return true;
    }

    /// <summary>
    /// These names select both the graphic and the change in the test below; "moved notice" has no
    /// arm of its own and takes the default in both switches.
    /// </summary>
    public static TheoryData<string> Changes() => ["countdown", "speed", "speed colour", "fuel", "moved notice"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_value_is_drawn_again_where_it_shows_and_nothing_else(string change)
    {
        Graphic changed = change switch
        {
            "countdown" => _countdown,
            "speed" or "speed colour" => _speed,
            "fuel" => _fuel,
            _ => _notice.GetComponent<Text>()!,
        };
        // Taken before the change, because the old place can no longer be worked out afterwards.
        // For the moved notice the two places differ, and both must be drawn again: the new one to
        // show it, the old one to wipe it.
        var before = PixelsOf(changed);
        switch (change)
        {
            // A new string of the same length: the old picture's box would pass a check by size alone.
            case "countdown": _countdown.text = "00 : 59"; break;
            case "speed": _speed.text = "1 Km/h"; break;
            case "speed colour": _speed.color = Color.red; break;
            case "fuel": _fuel.fillAmount = 0.5f; break;
            default: _notice.GetComponent<RectTransform>()!.anchoredPosition += new Vector2(0f, 200f); break;
        }
        Update();
        var dirty = _damage.dirty;
        Assert.NotEmpty(dirty);
        Assert.True(Covered(dirty, PixelsOf(changed)), $"The {change} is not drawn again where it now shows.");
        Assert.True(Covered(dirty, before), $"The {change} is not wiped where it showed before.");
        // The rest stays as drawn: far less than the window is drawn again.
        var area = 0f;
        // Overlaps count twice here, so the sum is never too low. The limit is 1280 * 720 / 8 =
        // 115200 pixels.
        foreach (var d in dirty) area += d.width * d.height;
        Assert.True(area < 1280f * 720f / 8f, $"{area} pixels drawn again for one {change}.");
        // A change is reported for one frame only; the next frame, with the same values, must be
        // quiet.
        Update();
        Assert.Empty(_damage.dirty);
    }

    [Fact]
    public void A_countdown_ticking_each_second_is_drawn_again_each_time()
    {
        // Five values, 59 down to 55, each with one changing frame and 59 quiet ones.
        for (var s = 59; s >= 55; s--)
        {
            _countdown.text = $"00 : {s:00}";
            Update();
            Assert.True(Covered(_damage.dirty, PixelsOf(_countdown)), $"00 : {s:00} is not drawn.");
            // A second of frames at sixty a second, with nothing else changing.
            for (var f = 1; f < 60; f++)
            {
                Update();
                Assert.Empty(_damage.dirty);
            }
        }
    }

    /// <summary>
    /// IsLive takes a position in the item list, so the index is looked up afresh in the latest
    /// layout rather than kept.
    /// </summary>
    private int IndexOf(Graphic g)
    {
        for (var i = 0; i < CanvasLayout.items.Count; i++)
            if (CanvasLayout.items[i].graphic == g) return i;
        throw new InvalidOperationException($"{g.name} is not laid out.");
    }

    /// <summary>Shown at its new value: drawn straight this frame, or drawn again into the picture.</summary>
    private bool Shown(Graphic g) => _damage.IsLive(IndexOf(g)) || Covered(_damage.dirty, PixelsOf(g));

    [Fact]
    public void A_value_changing_every_frame_is_drawn_straight_and_goes_back_into_the_picture_once_still()
    {
        // The notice lies over the speed, so it must come over it whichever way the speed is drawn.
        _notice.GetComponent<RectTransform>()!.At(0.5f, 0f, new Vector2(0f, 60f), new Vector2(300f, 40f));
        // Moving the notice is a change of its own; it must be drawn and done with before the
        // speed starts to change.
        Settle();
        for (var kmh = 1; kmh <= 40; kmh++)
        {
            _speed.text = $"{kmh} Km/h";
            Update();
            Assert.True(Shown(_speed), $"{kmh} Km/h is not shown.");
            // The first two changes may be shown either way. From the third on, the speed must be
            // live, and with it the notice that lies over it, leaving nothing to draw into the
            // picture.
            if (kmh < 3) continue;
            Assert.True(_damage.IsLive(IndexOf(_speed)), $"At {kmh} Km/h the speed is still drawn into the picture every frame.");
            Assert.True(_damage.IsLive(IndexOf(_notice.GetComponent<Text>()!)), "The notice over a speed drawn straight would be drawn under it.");
            Assert.Empty(_damage.dirty);
        }
        var stillFor = 0;
        while (_damage.IsLive(IndexOf(_speed)))
        {
            Update();
            // The limit also ends the loop, which would otherwise spin forever if the speed stayed
            // live.
            Assert.True(++stillFor <= UiDamage.LiveFrames + 1, "A still speed never goes back into the picture.");
        }
        // Back in the picture, it is drawn there at the value it stopped at, with what lies over it.
        Assert.True(Covered(_damage.dirty, PixelsOf(_speed)), "The speed went back into the picture without being drawn into it.");
        Assert.False(_damage.IsLive(IndexOf(_notice.GetComponent<Text>()!)));
        Assert.False(_damage.IsLive(IndexOf(_countdown)));
        Update();
        Assert.Empty(_damage.dirty);
    }

    [Fact]
    public void An_item_coming_or_going_or_a_new_window_size_draws_everything_again()
    {
        _notice.SetActive(false);
        Update();
        // Taking one item out shortens the list, and the answer is one rectangle of the whole
        // window instead of the notice's own place.
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), Assert.Single(_damage.dirty));
        Update();
        Assert.Empty(_damage.dirty);
        // Called directly because the Update helper is fixed at 1280 by 720.
        CanvasLayout.Build(1920, 1080);
        _damage.Update(CanvasLayout.items, 1920, 1080);
        Assert.Equal(new Rect(0f, 0f, 1920f, 1080f), Assert.Single(_damage.dirty));
    }

    [Fact]
    public void A_picture_a_camera_drew_again_is_shown_again_though_nothing_else_changed()
    {
        var texture = new RenderTexture(64, 64);
        var raw = Ui.Element(GameObject.Find("Hud")!.transform, "Map").AddComponent<RawImage>();
        raw.texture = texture;
        raw.GetComponent<RectTransform>()!.At(0f, 1f, new Vector2(20f, -20f), new Vector2(200f, 200f)).pivot = new Vector2(0f, 1f);
        Settle();
        // The texture object stays the same and only its version counts up, so comparing
        // references would miss the new picture.
        texture.drawnVersion++;
        Update();
        Assert.True(Covered(_damage.dirty, PixelsOf(raw)));
    }

    [Fact]
    public void Many_changes_at_once_are_drawn_as_one_rectangle_that_holds_them_all()
    {
        var canvas = GameObject.Find("Hud")!.transform;
        var dots = new List<Image>();
        // Four more dots than MostRects. They are 20 wide and 90 apart, so 70 units lie between
        // neighbours and their rectangles do not touch by themselves.
        for (var i = 0; i < UiDamage.MostRects + 4; i++)
        {
            var dot = Ui.Image(canvas, "Dot" + i, Sprites.Square, Color.white).GetComponent<Image>()!;
            dot.GetComponent<RectTransform>()!.At(0f, 0f, new Vector2(40f + 90f * i, 300f), new Vector2(20f, 20f));
            dots.Add(dot);
        }
        Settle();
        foreach (var d in dots) d.color = Color.blue;
        Update();
        var all = Assert.Single(_damage.dirty);
        foreach (var d in dots) Assert.True(Covered([all], PixelsOf(d)));
    }
}
