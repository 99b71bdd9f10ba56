using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

// What makes one tractor unit another at a glance: the cab's length and roof, the deflector, skirts,
// the tanks' shape, how many stacks and where, bars and extra lamps. All of it goes into the body mesh,
// so a truck with every part still draws its body once; only the lamps that light up are apart.
public static partial class VehicleModels
{
    private static readonly Material RoofAmber = Material.Unlit(Palette.Indicator, "RoofLamp");
    private static readonly Color AmberOff = Color.Lerp(Palette.Indicator, Palette.DarkSteel, 0.3f);
    private static readonly Color Alloy = Color.Lerp(Palette.Steel, Palette.Chrome, 0.5f);

    private const float CabBack = -1.0f, SleeperBack = 0.03f, LowRoofTop = 3.5f, HighRoofTop = 4.22f;

    /// <summary>Where the cab ends behind and on top, for the parts placed against it.</summary>
    private readonly record struct CabOutline(float Back, float Top);

    private static CabOutline CabShape(Parts p, TruckLook look)
    {
        var c = look.Cab;
        var back = CabBack;
        if (look.Sleeper)
        {
            back = SleeperBack;
            p.Rounded(new Vector3(0f, 2.1f, -0.5f), new Vector3(2.48f, 2.3f, 1.06f), 0.22f, c);
            p.Rounded(new Vector3(0f, 3.3f, -0.62f), new Vector3(2.3f, 0.4f, 1.1f), 0.18f, c);
            foreach (var side in new[] { -1f, 1f })
                p.Detail(new Vector3(side * 1.245f, 2.7f, -0.42f), new Vector3(0.03f, 0.26f, 0.55f), Palette.Glass);
        }
        var top = LowRoofTop;
        if (look.HighRoof)
        {
            top = HighRoofTop;
            var front = -2.85f;
            var end = look.Sleeper ? back - 0.03f : -0.95f;
            p.Rounded(new Vector3(0f, 3.85f, (front + end) / 2f), new Vector3(2.36f, 0.75f, end - front), 0.2f, c);
        }
        else if (look.Fairing)
        {
            // Rises from the roof behind the lamp bar to meet the trailer's top.
            var front = -2.5f;
            var end = back - 0.05f;
            p.Solid(Wedge(2.3f, end - front, 0.06f, 0.7f), new Vector3(0f, 3.45f, (front + end) / 2f), c);
        }
        if (look.Visor) p.Detail(new Vector3(0f, 3.08f, -3.28f), new Vector3(2.4f, 0.1f, 0.42f), look.Trim);
        if (look.Stripe is { } stripe)
        {
            var length = back - 0.1f + 3.05f;
            foreach (var side in new[] { -1f, 1f })
                p.Detail(new Vector3(side * 1.255f, 1.55f, -3.05f + length / 2f), new Vector3(0.03f, 0.22f, length), stripe);
            p.Detail(new Vector3(0f, 2.0f, -3.115f), new Vector3(2.2f, 0.22f, 0.03f), stripe);
        }
        return new CabOutline(back, top);
    }

    private static void FuelTanks(Parts p, bool square)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = new Vector3(side * 0.95f, 0.8f, -0.2f);
            if (square) p.Rounded(centre, new Vector3(0.6f, 0.62f, 1.3f), 0.08f, Alloy);
            else p.Tank(centre, 0.32f, 1.3f, Palette.Chrome);
            // Straps hold the tank to the frame.
            foreach (var z in new[] { -0.65f, 0.25f })
                p.Detail(new Vector3(side * 0.95f, 0.8f, z), new Vector3(0.68f, 0.7f, 0.05f), Palette.DarkSteel);
        }
    }

    /// <summary>None (the exhaust runs under), one on the right, or a pair, standing behind the cab and above its roof.</summary>
    private static void Stacks(Parts p, int count, CabOutline cab)
    {
        if (count == 0) return;
        var z = cab.Back + 0.17f;
        var top = cab.Top + 0.4f;
        const float foot = 1.3f;
        foreach (var side in new[] { 1f, -1f })
        {
            if (side < 0f && count < 2) break;
            var x = side * 1.05f;
            p.Upright(new Vector3(x, (foot + top) / 2f, z), 0.09f, top - foot, Palette.Chrome);
            p.Upright(new Vector3(x, top + 0.03f, z), 0.11f, 0.08f, Palette.DarkSteel);
            p.Upright(new Vector3(x, 2.2f, z), 0.125f, 0.9f, Palette.Steel);
        }
    }

    /// <summary>Panels between the axles over the tanks.</summary>
    private static void Skirts(Parts p, Color paint, bool square)
    {
        const float front = -1.52f, end = 0.35f;
        foreach (var side in new[] { -1f, 1f })
        {
            p.Box(new Vector3(side * 1.3f, 0.8f, (front + end) / 2f), new Vector3(0.04f, 0.66f, end - front), paint);
            p.Detail(new Vector3(side * 1.33f, 0.5f, (front + end) / 2f), new Vector3(0.02f, 0.06f, end - front), square ? Palette.Chrome : Seal);
        }
    }

    private static void BullBar(Parts p, Color trim)
    {
        p.Box(new Vector3(0f, 1.45f, -3.4f), new Vector3(2.3f, 0.12f, 0.12f), trim);
        p.Box(new Vector3(0f, 0.7f, -3.4f), new Vector3(2.5f, 0.14f, 0.14f), trim);
        foreach (var side in new[] { -1f, 1f })
            p.Box(new Vector3(side * 0.9f, 1.05f, -3.4f), new Vector3(0.12f, 0.9f, 0.12f), trim);
    }

    private static readonly Vector3[] FogLampSpots = { new(-0.6f, 0.86f, -3.265f), new(0.6f, 0.86f, -3.265f) };

    private static void FogLampHousings(Parts p)
    {
        foreach (var spot in FogLampSpots) p.Detail(spot, new Vector3(0.3f, 0.18f, 0.04f), Palette.LampOff);
    }

    private static Vector3 RoofLampSpot(int i, int count, float roofTop) => new((i - (count - 1) / 2f) * 0.42f, roofTop + 0.15f, -2.76f);

    private static void RoofLampHousings(Parts p, int count, float roofTop, Color trim)
    {
        if (count == 0) return;
        p.Detail(new Vector3(0f, roofTop + 0.04f, -2.72f), new Vector3(2.1f, 0.08f, 0.12f), trim);
        for (var i = 0; i < count; i++) p.Detail(RoofLampSpot(i, count, roofTop), new Vector3(0.22f, 0.14f, 0.12f), AmberOff);
    }

    /// <summary>Roof and fog lamps join the head lamps' group, so they come on with the lights key.</summary>
    private static void ExtraLamps(GameObject headLights, TruckLook look, float roofTop)
    {
        if (look.RoofLights > 0)
        {
            var b = new MeshBuilder();
            for (var i = 0; i < look.RoofLights; i++)
                b.Append(Meshes.Box(new Vector3(0.23f, 0.15f, 0.13f)), Matrix4x4.CreateTranslation(RoofLampSpot(i, look.RoofLights, roofTop)), Color.white);
            Primitive.Create("RoofLamps", b.ToMesh("RoofLamps"), RoofAmber, headLights.transform);
        }
        if (look.FogLamps)
        {
            var b = new MeshBuilder();
            foreach (var spot in FogLampSpots)
                b.Append(Meshes.Box(new Vector3(0.26f, 0.14f, 0.03f)), Matrix4x4.CreateTranslation(spot - new Vector3(0f, 0f, 0.025f)), Color.white);
            Primitive.Create("FogLamps", b.ToMesh("FogLamps"), LampOn, headLights.transform);
        }
    }

    /// <summary>A ramp <paramref name="length"/> long, <paramref name="low"/> high at its front (-Z) and <paramref name="high"/> at its back, its base at y 0.</summary>
    private static Mesh Wedge(float width, float length, float low, float high)
    {
        var b = new MeshBuilder();
        float x = width / 2f, f = -length / 2f, k = length / 2f;
        Vector3 fl = new(-x, 0f, f), fr = new(x, 0f, f), kl = new(-x, 0f, k), kr = new(x, 0f, k);
        Vector3 fLt = new(-x, low, f), fRt = new(x, low, f), kLt = new(-x, high, k), kRt = new(x, high, k);
        Face(b, fLt, fRt, kRt, kLt, Vector3.UnitY);
        Face(b, fl, fr, fRt, fLt, -Vector3.UnitZ);
        Face(b, kl, kr, kRt, kLt, Vector3.UnitZ);
        Face(b, fl, kl, kLt, fLt, -Vector3.UnitX);
        Face(b, fr, kr, kRt, fRt, Vector3.UnitX);
        return b.ToMesh("Fairing");
    }

    /// <summary>A flat quad whose corners may come either way round: turned to face <paramref name="outward"/>.</summary>
    private static void Face(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, Vector3 outward)
    {
        var n = Vector3.Normalize(Vector3.Cross(c1 - a, c2 - a));
        if (Vector3.Dot(n, outward) < 0f) b.AddQuad(d, c2, c1, a, -n);
        else b.AddQuad(a, c1, c2, d, n);
    }
}
