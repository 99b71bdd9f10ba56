using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>A garage truck's body: the shared tractor unit in its paint, with the parts that make it itself.</summary>
internal static class TruckModels
{
    private static readonly Material Amber = Material.Unlit(Palette.Indicator, "RoofLamp");

    public static GameObject Build(TruckEntry entry, string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var look = entry.Look;
        var root = VehicleModels.Truck(look.Cab, position, rotation, parent, name);
        var extras = new GameObject("Extras").transform;
        extras.SetParent(root.transform, false);
        var cab = Material.Lit(look.Cab, "Cab");
        var trim = Material.Lit(look.Trim, "Trim");
        var roofTop = 3.5f;
        if (look.HighRoof)
        {
            Primitive.RoundedBox("HighRoof", new Vector3(2.36f, 0.75f, 1.9f), 0.2f, cab, extras, new Vector3(0f, 3.85f, -1.9f));
            roofTop = 4.22f;
        }
        if (look.Visor) Primitive.Box("Visor", new Vector3(2.4f, 0.1f, 0.42f), trim, extras, new Vector3(0f, 3.08f, -3.28f));
        if (look.Stripe is { } stripe)
        {
            var paint = Material.Lit(stripe, "Stripe");
            Primitive.Box("StripeLeft", new Vector3(0.03f, 0.22f, 2.0f), paint, extras, new Vector3(-1.255f, 1.55f, -2.05f));
            Primitive.Box("StripeRight", new Vector3(0.03f, 0.22f, 2.0f), paint, extras, new Vector3(1.255f, 1.55f, -2.05f));
            Primitive.Box("StripeFront", new Vector3(2.2f, 0.22f, 0.03f), paint, extras, new Vector3(0f, 2.0f, -3.115f));
        }
        if (look.RoofLights > 0)
        {
            Primitive.Box("LightBar", new Vector3(2.1f, 0.08f, 0.12f), trim, extras, new Vector3(0f, roofTop + 0.04f, -2.72f));
            for (var i = 0; i < look.RoofLights; i++)
            {
                var x = (i - (look.RoofLights - 1) / 2f) * 0.42f;
                Primitive.Box("RoofLamp" + i, new Vector3(0.22f, 0.14f, 0.12f), Amber, extras, new Vector3(x, roofTop + 0.15f, -2.76f));
            }
        }
        if (look.BullBar)
        {
            Primitive.Box("BullBarTop", new Vector3(2.3f, 0.12f, 0.12f), trim, extras, new Vector3(0f, 1.45f, -3.4f));
            Primitive.Box("BullBarLow", new Vector3(2.5f, 0.14f, 0.14f), trim, extras, new Vector3(0f, 0.7f, -3.4f));
            for (var i = -1; i <= 1; i += 2)
                Primitive.Box("BullBarPost", new Vector3(0.12f, 0.9f, 0.12f), trim, extras, new Vector3(i * 0.9f, 1.05f, -3.4f));
        }
        return root;
    }
}
