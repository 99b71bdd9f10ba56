using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>
/// A soft dark patch on the ground under a vehicle, so it sits on the road instead of floating: a core as
/// wide as the body fading out over a rim. It is a child of the vehicle's root (whose origin is on the
/// ground between the wheels), laid on the ground below the body by its <see cref="GroundShadow"/>.
/// </summary>
public static class VehicleShadow
{
    public const string Name = "Shadow";

    /// <summary>Just above the road's painted lines, so neither flickers through the other.</summary>
    public const float Lift = 0.05f;

    private const float Rim = 0.55f;
    internal static readonly Material Dark = Material.Transparent(new Color(0.04f, 0.05f, 0.07f, 0.62f), "VehicleShadow");
    private static readonly Dictionary<(float, float), Mesh> Meshes = new();

    /// <summary>A shadow under the footprint <paramref name="width"/> x <paramref name="length"/>, centred <paramref name="centreZ"/> along the vehicle.</summary>
    public static GameObject Add(Transform root, float width, float length, float centreZ)
    {
        var go = Primitive.Create(Name, MeshFor(width, length), Dark, root, new Vector3(0f, Lift, centreZ));
        // Drawn with the see-through surfaces, but before the zones and beams over it.
        go.GetComponent<MeshRenderer>()!.sortingOrder = -1;
        var ground = go.AddComponent<GroundShadow>();
        ground.vehicle = root;
        ground.centreZ = centreZ;
        ground.middle = width / 2f;
        return go;
    }

    private static Mesh MeshFor(float width, float length)
    {
        lock (Meshes)
        {
            if (Meshes.TryGetValue((width, length), out var cached)) return cached;
            var b = new MeshBuilder();
            var core = new Vector2(width / 2f - Rim * 0.5f, length / 2f - Rim * 0.5f);
            var edge = core + new Vector2(Rim);
            b.color = Color.white;
            var inner = Ring(b, core);
            b.color = new Color(1f, 1f, 1f, 0f);
            var outer = Ring(b, edge);
            b.AddTriangle(inner, inner + 2, inner + 1);
            b.AddTriangle(inner, inner + 3, inner + 2);
            for (var i = 0; i < 4; i++)
            {
                var j = (i + 1) % 4;
                b.AddTriangle(inner + i, inner + j, outer + j);
                b.AddTriangle(inner + i, outer + j, outer + i);
            }
            var mesh = b.ToMesh("VehicleShadow");
            Meshes[(width, length)] = mesh;
            return mesh;
        }
    }

    /// <summary>Four corners counter-clockwise seen from above, facing up; returns the first's index.</summary>
    private static int Ring(MeshBuilder b, Vector2 half)
    {
        var first = b.AddVertex(new Vector3(-half.X, 0f, -half.Y), Vector3.UnitY);
        b.AddVertex(new Vector3(-half.X, 0f, half.Y), Vector3.UnitY);
        b.AddVertex(new Vector3(half.X, 0f, half.Y), Vector3.UnitY);
        b.AddVertex(new Vector3(half.X, 0f, -half.Y), Vector3.UnitY);
        return first;
    }
}
