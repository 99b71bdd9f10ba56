/*
 * Builds the game's tractor units, semi-trailers and cars as object trees from fixed measurements
 * in metres, with the front towards -Z and the ground at y 0. Each public builder makes a root,
 * gathers the fixed shapes in a Parts, and passes that to Body once the shapes are all in. Wheels,
 * coupling points and switchable lamp groups are then hung on the root as separate objects. The
 * builder ends by recording those objects in a VehicleModel on the root and adding a shadow.
 * Measurements are repeated between shapes and lamps, so a moved part often needs its partner
 * moved too.
 */
using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

public static partial class VehicleModels
{
    /// <summary>
    /// Serves as both the wheel's radius and its hub height, so the tyres just touch y 0. Truck and
    /// trailer share it.
    /// </summary>
    public const float TruckWheelRadius = 0.52f;
    public const float CarWheelRadius = 0.33f;

    /// <summary>A tractor unit in one paint with the plain day cab, as the city's parked and bench trucks are.</summary>
    public static GameObject Truck(Color cabColor, Vector3 position = default, Quaternion? rotation = null, Transform? parent = null, string name = "Truck") =>
        Truck(new TruckLook(cabColor, Palette.Steel, null, false, false, 0, false), position, rotation, parent, name);

    /// <summary>
    /// A tractor unit: cab over a steered front axle, two driven rear axles, the fifth wheel behind the
    /// cab ("FifthWheel", where a trailer's kingpin sits), fuel tanks and exhaust stacks. The look gives
    /// the cab's shape and the parts on it; the wheels and the fifth wheel stand where they do on every truck.
    /// </summary>
    public static GameObject Truck(TruckLook look, Vector3 position = default, Quaternion? rotation = null, Transform? parent = null, string name = "Truck")
    {
        // The rotation is nullable because a default Quaternion is all zeros, which is no rotation
        // at all; null becomes Identity here.
        var root = Root(name, position, rotation ?? Quaternion.Identity, parent);
        var p = new Parts();
        const float r = TruckWheelRadius;
        var cabColor = look.Cab;
        // Frame, cab, roof cap and the cab's face.
        p.Box(new Vector3(0f, 0.95f, 0.4f), new Vector3(1.0f, 0.32f, 6.2f), Palette.DarkSteel);
        // The cab spans z -3.1 to -1.0 and x -1.24 to 1.24. Its back must agree with CabBack, and
        // the panes below stand 0.03 outside these faces so that they are not buried in the paint.
        p.Rounded(new Vector3(0f, 2.05f, -2.05f), new Vector3(2.48f, 2.1f, 2.1f), 0.22f, cabColor);
        // The cap's top is 3.28 + 0.225, about 3.5, which LowRoofTop repeats for the parts placed
        // on the roof.
        p.Rounded(new Vector3(0f, 3.28f, -1.85f), new Vector3(2.3f, 0.45f, 1.6f), 0.2f, cabColor);
        p.Pane(new Vector3(0f, 2.55f, -3.13f), new Vector2(2.2f, 0.9f), -Vector3.UnitZ, Palette.Glass);
        p.Pane(new Vector3(-1.27f, 2.55f, -2.35f), new Vector2(1.0f, 0.75f), -Vector3.UnitX, Palette.Glass);
        p.Pane(new Vector3(1.27f, 2.55f, -2.35f), new Vector2(1.0f, 0.75f), Vector3.UnitX, Palette.Glass);
        p.Box(new Vector3(0f, 1.55f, -3.12f), new Vector3(1.6f, 0.8f, 0.05f), Palette.DarkSteel);
        p.Box(new Vector3(0f, 0.85f, -3.15f), new Vector3(2.5f, 0.35f, 0.2f), Palette.Chrome);
        CabDetails(p);
        // Adds the sleeper, roof and trim the look asks for, and returns where the cab now ends.
        // Stacks, deck plate and roof lamps are placed from that outline, so this has to run
        // before them: a plain cab gives Back -1.0 and Top 3.5, a sleeper with a high roof 0.03
        // and 4.22.
        var cab = CabShape(p, look);
        // Lamps as they look when off; the lit ones sit just in front.
        p.Box(new Vector3(-0.95f, 1.2f, -3.14f), new Vector3(0.4f, 0.2f, 0.06f), Palette.LampOff);
        p.Box(new Vector3(0.95f, 1.2f, -3.14f), new Vector3(0.4f, 0.2f, 0.06f), Palette.LampOff);
        // Mirrors on arms.
        p.Detail(new Vector3(-1.45f, 2.5f, -2.9f), new Vector3(0.5f, 0.06f, 0.06f), Palette.DarkSteel);
        p.Detail(new Vector3(1.45f, 2.5f, -2.9f), new Vector3(0.5f, 0.06f, 0.06f), Palette.DarkSteel);
        // The mirror heads end at z -2.775, and CabDetails puts their glass at -2.77; move both
        // together.
        p.Detail(new Vector3(-1.7f, 2.45f, -2.9f), new Vector3(0.08f, 0.5f, 0.25f), Palette.DarkSteel);
        p.Detail(new Vector3(1.7f, 2.45f, -2.9f), new Vector3(0.08f, 0.5f, 0.25f), Palette.DarkSteel);
        // Tanks, stacks, deck plate and fifth wheel, mudguards.
        FuelTanks(p, look.SquareTanks);
        // With the plain cab the stacks stand at z -0.83 and their pipes reach y 3.9. A count of 1
        // gives the right one, and 2 or more gives the pair.
        Stacks(p, look.Stacks, cab);
        // Half the plate's 0.6 depth equals the 0.3 offset, so its front edge meets the cab's back
        // whichever cab was chosen.
        p.Box(new Vector3(0f, 1.15f, cab.Back + 0.3f), new Vector3(2.3f, 0.08f, 0.6f), Palette.DarkSteel);
        // Shares x 0 and z 1.6 with the "FifthWheel" point below; the plate that is seen and the
        // point must move together.
        p.Disc(new Vector3(0f, 1.2f, 1.6f), 0.55f, 0.12f, Palette.DarkSteel);
        // Covers both rear axles: the guard runs from z 0.3 to 2.8 and the tyres from 0.43 to
        // 2.72, with its underside at 1.11 above their tops at 1.04.
        p.Box(new Vector3(-1.1f, 1.15f, 1.55f), new Vector3(0.55f, 0.08f, 2.5f), Palette.Rubber);
        p.Box(new Vector3(1.1f, 1.15f, 1.55f), new Vector3(0.55f, 0.08f, 2.5f), Palette.Rubber);
        p.Box(new Vector3(-1.1f, 1.02f, -2.15f), new Vector3(0.5f, 0.08f, 1.3f), cabColor);
        p.Box(new Vector3(1.1f, 1.02f, -2.15f), new Vector3(0.5f, 0.08f, 1.3f), cabColor);
        p.Box(new Vector3(0f, 1.05f, 3.45f), new Vector3(2.3f, 0.35f, 0.12f), Palette.DarkSteel);
        if (look.Skirts) Skirts(p, cabColor, look.SquareTanks);
        if (look.BullBar) BullBar(p, look.Trim);
        if (look.FogLamps) FogLampHousings(p);
        // Housings and lit lamps both take their places from RoofLampSpot, so they line up for any
        // count. Five lamps stand at x -0.84, -0.42, 0, 0.42 and 0.84.
        RoofLampHousings(p, look.RoofLights, cab.Top, look.Trim);
        var body = Body(root, p, name + "Body");

        Point(root.transform, "FifthWheel", new Vector3(0f, 1.28f, 1.6f));

        var wheels = Point(root.transform, "Wheels", Vector3.Zero);
        // Measured from the centre line to one wheel, so the pair stands 2.1 apart.
        const float track = 1.05f;
        var fl = Wheel(p, wheels, "Wheel_FL", new Vector3(-track, r, -2.15f), r, 0.42f);
        var fr = Wheel(p, wheels, "Wheel_FR", new Vector3(track, r, -2.15f), r, 0.42f);
        var rl = Wheel(p, wheels, "Wheel_RL", new Vector3(-track, r, 0.95f), r, 0.55f);
        var rr = Wheel(p, wheels, "Wheel_RR", new Vector3(track, r, 0.95f), r, 0.55f);
        // The second driven axle is 1.25 behind the first, which leaves 0.21 between tyres 1.04
        // across.
        var rl2 = Wheel(p, wheels, "Wheel_RL2", new Vector3(-track, r, 2.2f), r, 0.55f);
        var rr2 = Wheel(p, wheels, "Wheel_RR2", new Vector3(track, r, 2.2f), r, 0.55f);

        // The lit boxes are 0.02 wider and higher than the unlit lamps and reach z -3.2 against
        // -3.17, so they hide them when shown.
        var head = Lamps(root.transform, "HeadLights", LampOn, new Vector3(0.42f, 0.22f, 0.04f), false, new Vector3(-0.95f, 1.2f, -3.18f), new Vector3(0.95f, 1.2f, -3.18f));
        Beams(head, new Vector3(-0.95f, 1.2f, -3.2f), new Vector3(0.95f, 1.2f, -3.2f));
        // Tail, roof and fog lamps become children of the head lamp group, which therefore has to
        // exist first.
        TailLights(head, new Vector3(0.3f, 0.16f, 0.03f), new Vector3(-0.95f, 1.05f, 3.52f), new Vector3(0.95f, 1.05f, 3.52f));
        ExtraLamps(head, look, cab.Top);
        // Same width and height as the tail lamps but reaching z 3.55 against 3.535, so the brake
        // lamps show when both are on.
        var brake = Lamps(root.transform, "BrakeLights", BrakeOn, new Vector3(0.3f, 0.16f, 0.04f), false, new Vector3(-0.95f, 1.05f, 3.53f), new Vector3(0.95f, 1.05f, 3.53f));
        // One group holds the front and rear lamp of a side, so both switch together.
        var left = Lamps(root.transform, "IndicatorLeft", IndicatorOn, new Vector3(0.16f, 0.14f, 0.16f), false, new Vector3(-1.26f, 1.2f, -3.05f), new Vector3(-0.7f, 1.05f, 3.53f));
        var right = Lamps(root.transform, "IndicatorRight", IndicatorOn, new Vector3(0.16f, 0.14f, 0.16f), false, new Vector3(1.26f, 1.2f, -3.05f), new Vector3(0.7f, 1.05f, 3.53f));

        // The steering array holds the same wheel objects as the first two entries of the full
        // array, not separate ones.
        Describe(root, p, new[] { fl, fr, rl, rr, rl2, rr2 }, new[] { fl, fr }, body, head, brake, left, right);
        // Width, length and centre along z: the shadow runs from -3.3 to 3.7, a little past both
        // bumpers.
        VehicleShadow.Add(root.transform, 2.7f, 7.0f, 0.2f);
        return root;
    }

    /// <summary>
    /// A box semi-trailer, 12 m long, with two rear axles ("Wheel_L1", "Wheel_R1", "Wheel_L2", "Wheel_R2"),
    /// landing legs and a "Kingpin" object at its front underside. The origin is under the kingpin.
    /// </summary>
    public static GameObject Trailer(Color boxColor, Vector3 position = default, Quaternion? rotation = null, Transform? parent = null, string name = "Trailer", bool flatbed = false)
    {
        var root = Root(name, position, rotation ?? Quaternion.Identity, parent);
        var p = new Parts();
        const float r = TruckWheelRadius;
        const float length = 12f;
        // Centre of the bed along z, 5.4. The trailer reaches from -0.6, ahead of the kingpin, to
        // 11.4 at the rear.
        var mid = length * 0.5f - 0.6f;
        p.Box(new Vector3(0f, 1.2f, mid), new Vector3(2.5f, 0.25f, length), Palette.DarkSteel);
        if (!flatbed)
        {
            // Spans y 1.325 to 4.175, standing exactly on top of the bed. A flatbed leaves out
            // this box, its rear panel and its roof, and then boxColor has no effect.
            p.Box(new Vector3(0f, 2.75f, mid), new Vector3(2.5f, 2.85f, length), boxColor);
            p.Box(new Vector3(0f, 2.75f, mid + length * 0.5f + 0.01f), new Vector3(2.3f, 2.6f, 0.04f), Palette.Steel);
            p.Box(new Vector3(0f, 4.2f, mid), new Vector3(2.4f, 0.06f, length - 0.1f), TruckPaint.White);
        }
        // The legs reach from y 1.2 down to 0.1, level with the underside of the foot plate that
        // joins them.
        p.Upright(new Vector3(-0.8f, 0.65f, 1.2f), 0.07f, 1.1f, Palette.DarkSteel);
        p.Upright(new Vector3(0.8f, 0.65f, 1.2f), 0.07f, 1.1f, Palette.DarkSteel);
        p.Box(new Vector3(0f, 0.14f, 1.2f), new Vector3(1.9f, 0.08f, 0.3f), Palette.DarkSteel);
        p.Box(new Vector3(0f, 0.95f, mid + length * 0.5f - 0.2f), new Vector3(2.4f, 0.2f, 0.15f), Palette.DarkSteel);
        p.Box(new Vector3(-1.05f, 0.75f, 8.6f), new Vector3(0.6f, 0.6f, 3.0f), Palette.DarkSteel);
        p.Box(new Vector3(1.05f, 0.75f, 8.6f), new Vector3(0.6f, 0.6f, 3.0f), Palette.DarkSteel);
        p.Box(new Vector3(-0.95f, 1.05f, mid + length * 0.5f + 0.02f), new Vector3(0.35f, 0.15f, 0.04f), Palette.LampOff);
        p.Box(new Vector3(0.95f, 1.05f, mid + length * 0.5f + 0.02f), new Vector3(0.35f, 0.15f, 0.04f), Palette.LampOff);
        var body = Body(root, p, name + "Body");

        // Lies straight above the root's origin, so turning the root swings the trailer about its
        // coupling.
        Point(root.transform, "Kingpin", new Vector3(0f, 1.1f, 0f));

        var wheels = Point(root.transform, "Wheels", Vector3.Zero);
        const float track = 1.05f;
        var l1 = Wheel(p, wheels, "Wheel_L1", new Vector3(-track, r, 8.0f), r, 0.55f);
        var r1 = Wheel(p, wheels, "Wheel_R1", new Vector3(track, r, 8.0f), r, 0.55f);
        var l2 = Wheel(p, wheels, "Wheel_L2", new Vector3(-track, r, 9.25f), r, 0.55f);
        var r2 = Wheel(p, wheels, "Wheel_R2", new Vector3(track, r, 9.25f), r, 0.55f);
        // Puts the lit lamps at z 11.45, 0.03 behind the unlit ones, following the trailer's
        // length.
        var rear = mid + length * 0.5f + 0.05f;
        var brake = Lamps(root.transform, "BrakeLights", BrakeOn, new Vector3(0.36f, 0.16f, 0.04f), false, new Vector3(-0.95f, 1.05f, rear), new Vector3(0.95f, 1.05f, rear));
        var left = Lamps(root.transform, "IndicatorLeft", IndicatorOn, new Vector3(0.18f, 0.14f, 0.04f), false, new Vector3(-1.18f, 1.05f, rear));
        var right = Lamps(root.transform, "IndicatorRight", IndicatorOn, new Vector3(0.18f, 0.14f, 0.04f), false, new Vector3(1.18f, 1.05f, rear));

        // Filled in here and not through Describe, because a trailer has no steered wheels and no
        // head lamps to give it; steeringWheels and headLights are left unset.
        var model = root.AddComponent<VehicleModel>();
        model.wheels = new[] { l1, r1, l2, r2 };
        model.body = body;
        StandIn(root, p, body, model.wheels);
        model.brakeLights = brake;
        model.indicatorLeft = left;
        model.indicatorRight = right;
        VehicleShadow.Add(root.transform, 2.7f, length + 0.4f, mid);
        return root;
    }

    /// <summary>A small saloon car for traffic: four wheels, front ones steered.</summary>
    public static GameObject Car(Color paint, Vector3 position = default, Quaternion? rotation = null, Transform? parent = null, string name = "Car")
    {
        var root = Root(name, position, rotation ?? Quaternion.Identity, parent);
        var p = new Parts();
        const float r = CarWheelRadius;
        p.Rounded(new Vector3(0f, 0.68f, 0f), new Vector3(1.8f, 0.65f, 4.3f), 0.2f, paint);
        // The cabin starts at y 0.945, below the lower body's top at 1.005, so no gap shows
        // between them. The glass stands just outside its faces.
        p.Rounded(new Vector3(0f, 1.22f, 0.25f), new Vector3(1.6f, 0.55f, 2.2f), 0.18f, paint);
        p.Box(new Vector3(0f, 1.22f, -0.87f), new Vector3(1.45f, 0.42f, 0.05f), Palette.Glass);
        p.Box(new Vector3(0f, 1.22f, 1.37f), new Vector3(1.45f, 0.42f, 0.05f), Palette.Glass);
        p.Box(new Vector3(-0.81f, 1.22f, 0.25f), new Vector3(0.04f, 0.38f, 1.9f), Palette.Glass);
        p.Box(new Vector3(0.81f, 1.22f, 0.25f), new Vector3(0.04f, 0.38f, 1.9f), Palette.Glass);
        p.Box(new Vector3(0f, 0.45f, -2.16f), new Vector3(1.75f, 0.2f, 0.1f), Palette.DarkSteel);
        p.Box(new Vector3(0f, 0.45f, 2.16f), new Vector3(1.75f, 0.2f, 0.1f), Palette.DarkSteel);
        p.Box(new Vector3(-0.6f, 0.78f, -2.15f), new Vector3(0.36f, 0.14f, 0.04f), Palette.LampOff);
        p.Box(new Vector3(0.6f, 0.78f, -2.15f), new Vector3(0.36f, 0.14f, 0.04f), Palette.LampOff);
        var body = Body(root, p, name + "Body");

        var wheels = Point(root.transform, "Wheels", Vector3.Zero);
        // With tyres 0.24 wide, the outer side comes to 0.9, flush with the body.
        const float track = 0.78f;
        var fl = Wheel(p, wheels, "Wheel_FL", new Vector3(-track, r, -1.35f), r, 0.24f);
        var fr = Wheel(p, wheels, "Wheel_FR", new Vector3(track, r, -1.35f), r, 0.24f);
        var rl = Wheel(p, wheels, "Wheel_RL", new Vector3(-track, r, 1.35f), r, 0.24f);
        var rr = Wheel(p, wheels, "Wheel_RR", new Vector3(track, r, 1.35f), r, 0.24f);
        var head = Lamps(root.transform, "HeadLights", LampOn, new Vector3(0.38f, 0.15f, 0.04f), false, new Vector3(-0.6f, 0.78f, -2.18f), new Vector3(0.6f, 0.78f, -2.18f));
        TailLights(head, new Vector3(0.34f, 0.12f, 0.03f), new Vector3(-0.6f, 0.8f, 2.15f), new Vector3(0.6f, 0.8f, 2.15f));
        var brake = Lamps(root.transform, "BrakeLights", BrakeOn, new Vector3(0.36f, 0.14f, 0.04f), false, new Vector3(-0.6f, 0.8f, 2.16f), new Vector3(0.6f, 0.8f, 2.16f));
        var left = Lamps(root.transform, "IndicatorLeft", IndicatorOn, new Vector3(0.12f, 0.1f, 0.06f), false, new Vector3(-0.86f, 0.78f, -2.12f), new Vector3(-0.86f, 0.8f, 2.12f));
        var right = Lamps(root.transform, "IndicatorRight", IndicatorOn, new Vector3(0.12f, 0.1f, 0.06f), false, new Vector3(0.86f, 0.78f, -2.12f), new Vector3(0.86f, 0.8f, 2.12f));

        Describe(root, p, new[] { fl, fr, rl, rr }, new[] { fl, fr }, body, head, brake, left, right);
        VehicleShadow.Add(root.transform, 2.0f, 4.6f, 0f);
        return root;
    }

    /// <summary>An empty named point on the model: a coupling point or a parent for parts.</summary>
    private static Transform Point(Transform parent, string name, Vector3 localPosition)
    {
        var t = new GameObject(name).transform;
        // The parent is set first, then the local position, so the point is measured from its
        // parent.
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        return t;
    }

    /// <summary>Records the parts the game switches and turns on the model's root.</summary>
    private static void Describe(GameObject root, Parts parts, WheelVisual[] wheels, WheelVisual[] steering, GameObject body,
        GameObject head, GameObject brake, GameObject left, GameObject right)
    {
        StandIn(root, parts, body, wheels);
        var model = root.AddComponent<VehicleModel>();
        model.wheels = wheels;
        model.steeringWheels = steering;
        model.body = body;
        model.headLights = head;
        model.brakeLights = brake;
        model.indicatorLeft = left;
        model.indicatorRight = right;
    }
}
