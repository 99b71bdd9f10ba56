/*
 * Builds a small fixed scene that exercises the renderer, the vehicle models and the user
 * interface in one picture. Build sets up fog, camera and light, then the ground, buildings and
 * vehicles, and finally the canvas through BuildCanvas. ShowcaseMotion then animates the vehicles
 * it finds and draws a strip on the ground, while GuiProbe adds a button that halts and resumes
 * game time. The button's public rectangle and colour describe what BuildCanvas draws, so they
 * have to be changed together with it.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes;

namespace CargoHauler.WindowProbe;

/// <summary>A lit yard with a truck, a trailer, a car and some buildings, under a canvas of every kind of control.</summary>
public static class ShowcaseScene
{
    /// <summary>The red button's rectangle in window pixels at 1280 x 720 (origin top left); the window test looks there.</summary>
    public static readonly Rect ButtonPixels = new(40f, 720f - 40f - 90f, 260f, 90f);
    public static readonly Color ButtonColor = Color.FromBytes(220, 40, 40);

    public static void Build()
    {
        RenderSettings.fogStartDistance = 80f;
        // Less than the camera's far plane of 600, so distant objects have faded into the fog
        // before they are cut off.
        RenderSettings.fogEndDistance = 420f;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.farClipPlane = 600f;
        camera.fieldOfView = 55f;
        cam.transform.position = new Vector3(-8.5f, 4.2f, -11f);
        cam.transform.LookAt(new Vector3(1.5f, 1.4f, 0.5f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = Angles.LookRotation(new Vector3(0.45f, -0.75f, 0.5f), Vector3.UnitY);

        Primitive.Plane("Ground", 800f, 800f, Material.Lit(Palette.Grass), null, default, 40);
        // The box is centred on its position, so its top lies at 0.045, just above the ground
        // plane, and the two surfaces do not flicker into each other.
        Primitive.Box("Road", new Vector3(10f, 0.05f, 800f), Material.Lit(Palette.Asphalt), null, new Vector3(-3f, 0.02f, 0f));

        var city = new GameObject("Yard");
        city.AddComponent<StaticBatch>();
        // The fixed seed gives the same yard on each run. Adding, removing or reordering
        // NextDouble calls changes all the buildings after that point.
        var rng = new Random(3);
        Color[] walls = { Palette.Wall, Palette.Brick, Palette.Concrete, Palette.Steel };
        for (var i = 0; i < 60; i++)
        {
            // Alternates sides, 18 to 78 units from the middle. The widest building is under 18,
            // so its near wall stays at least 9 away, clear of the road, which reaches from -8 to
            // 2.
            var x = (i % 2 == 0 ? -1 : 1) * (18f + (float)rng.NextDouble() * 60f);
            var z = -200f + i * 7f;
            var size = new Vector3(8f + (float)rng.NextDouble() * 10f, 5f + (float)rng.NextDouble() * 20f, 6f + (float)rng.NextDouble() * 8f);
            // Raised by half its height, because the box is centred on its position and has to
            // stand on the ground.
            Primitive.Box("Building", size, Material.Lit(walls[i % walls.Length]), city.transform, new Vector3(x, size.Y * 0.5f, z));
        }

        var truck = VehicleModels.Truck(TruckPaint.Red, new Vector3(0f, 0f, 0f), Angles.Heading(-25f));
        var model = truck.GetComponent<VehicleModel>()!;
        model.headLights!.SetActive(true);
        model.indicatorLeft!.SetActive(true);
        // Taken through the truck's transform so that the trailer stays attached if the truck is
        // moved or turned. The headings of -25 and -15 degrees leave a 10 degree bend between
        // them.
        var kingpinAt = truck.transform.TransformPoint(new Vector3(0f, 0.18f, 1.6f));
        VehicleModels.Trailer(TruckPaint.White, kingpinAt, Angles.Heading(-15f));
        VehicleModels.Car(TruckPaint.Blue, new Vector3(-6f, 0f, 4f), Angles.Heading(160f));
        var zone = Primitive.Cylinder("DropZone", 4f, 0.3f, Material.Transparent(Palette.ZoneGreen), null, new Vector3(6f, 0.15f, -8f), 24);
        zone.GetComponent<MeshRenderer>()!.sortingOrder = 0;
        // Its Start collects the vehicle models once, so vehicles have to be in the scene by then
        // to be animated.
        new GameObject("Driver").AddComponent<ShowcaseMotion>();

        BuildCanvas();
    }

    private static void BuildCanvas()
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();

        var bar = Ui.Panel(canvasGo.transform, "TopBar", new Color(0.05f, 0.07f, 0.1f, 0.78f));
        bar.GetComponent<RectTransform>()!.anchorMin = new Vector2(0f, 1f);
        // Anchoring to both top corners stretches the bar across the window. The width of 0 in
        // sizeDelta then means no extra width, and the top pivot makes the 140 units hang
        // downwards.
        bar.GetComponent<RectTransform>()!.anchorMax = new Vector2(1f, 1f);
        bar.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        bar.GetComponent<RectTransform>()!.sizeDelta = new Vector2(0f, 140f);
        Ui.Label(bar.transform, "Title", "Cargo Hauler — window probe", 34, TextAnchor.UpperLeft, new Vector2(0f, 1f), new Vector2(24f, -12f), new Vector2(900f, 48f), true);

        var icons = Sprites.All;
        // Leaves out the first three sprites; i - 3 puts the fourth in the first column at 24, the
        // next at 84 and so on.
        for (var i = 3; i < icons.Count; i++)
        {
            var img = Ui.Image(bar.transform, icons[i].name, icons[i], i % 3 == 0 ? Palette.UiAccent : Palette.UiText);
            img.GetComponent<RectTransform>()!.At(0f, 1f, new Vector2(24f + (i - 3) * 60f, -72f), new Vector2(50f, 50f)).pivot = new Vector2(0f, 1f);
        }

        var button = Ui.Button(canvasGo.transform, "DriveButton", "Drive", ShowcaseScene.ButtonColor);
        // Measured from the bottom left, whereas ButtonPixels counts from the top: 720 - 40 - 90
        // puts the upper edge at 590. Moving or resizing the button means changing both.
        button.GetComponent<RectTransform>()!.At(0f, 0f, new Vector2(40f, 40f), new Vector2(260f, 90f)).pivot = Vector2.Zero;
        var label = button.GetComponentInChildren<Text>()!;
        label.alignment = TextAnchor.MiddleRight;
        label.GetComponent<RectTransform>()!.Stretch(18f);

        var gauge = Ui.Image(canvasGo.transform, "FuelGauge", Sprites.Circle, Palette.UiAccent);
        gauge.GetComponent<RectTransform>()!.At(1f, 0f, new Vector2(-60f, 60f), new Vector2(150f, 150f)).pivot = new Vector2(1f, 0f);
        var gi = gauge.GetComponent<Image>()!;
        gi.type = ImageType.Filled;
        gi.fillMethod = FillMethod.Radial360;
        // With the radial fill, 0.7 draws 252 of the 360 degrees.
        gi.fillAmount = 0.7f;
        var fuel = Ui.Image(gauge.transform, "FuelIcon", Sprites.FuelPump, Palette.UiPanel);
        fuel.GetComponent<RectTransform>()!.At(0.5f, 0.5f, Vector2.Zero, new Vector2(70f, 70f));

        var slider = Ui.Slider(canvasGo.transform, "Volume", 0.6f);
        slider.GetComponent<RectTransform>()!.At(0.5f, 0f, new Vector2(0f, 70f), new Vector2(360f, 28f));
        var toggle = Ui.Toggle(canvasGo.transform, "Lights", true);
        toggle.GetComponent<RectTransform>()!.At(0.5f, 0f, new Vector2(250f, 70f), new Vector2(44f, 44f));
        Ui.Label(canvasGo.transform, "Speed", "42 Km/h", 48, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(400f, 70f), true);
        canvasGo.AddComponent<GuiProbe>();
    }
}

/// <summary>Keeps the scene moving: wheels roll and steer, the car lays a skid strip.</summary>
public sealed class ShowcaseMotion : Behaviour
{
    private VehicleModel[] _models = Array.Empty<VehicleModel>();
    private LineStrip? _strip;
    /// <summary>
    /// Index of the latest strip segment, handed back to AddSegment so that the next one joins it;
    /// -1 means there is none yet.
    /// </summary>
    private int _last = -1;
    private float _t;

    protected override void Start()
    {
        _models = GameObject.FindObjectsOfType<VehicleModel>();
        _strip = gameObject.AddComponent<LineStrip>();
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        // Steering swings between -25 and 25, and the roll is scaled by frame time so that its
        // rate does not depend on the frame rate.
        foreach (var m in _models) m.Drive(MathF.Sin(_t) * 25f, Time.deltaTime * 3f);
        // A circle of radius 5 around (-14, 10), just above the ground. At 0.8 radians a second,
        // one lap takes just under 8 seconds.
        var p = new Vector3(-14f + MathF.Cos(_t * 0.8f) * 5f, 0.05f, 10f + MathF.Sin(_t * 0.8f) * 5f);
        _last = _strip!.AddSegment(p, Vector3.UnitY, 0.9f, _last);
    }
}

/// <summary>An immediate-mode button in the top right corner.</summary>
public sealed class GuiProbe : Behaviour
{
    protected override void OnGUI()
    {
        // Starts at 160, below the 140-unit top bar, and ends 30 from the right edge. A press sets
        // the time scale to 0 if it was running and to 1 otherwise.
        if (Gui.Button(new Rect(Screen.width - 180f, 160f, 150f, 50f), "Pause")) Time.timeScale = Time.timeScale > 0f ? 0f : 1f;
    }
}
