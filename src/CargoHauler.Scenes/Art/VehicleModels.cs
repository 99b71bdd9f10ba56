using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>
/// Trucks, trailers and cars made of primitives. The rigid parts of each are merged into one body
/// mesh (one draw); wheels are their own objects, named "Wheel_FL", "Wheel_RR" and so on, each with
/// a <see cref="WheelVisual"/>; lamps are objects switched with SetActive. Forward is -Z, the origin
/// is on the ground between the wheels. Far away a vehicle is drawn as one plain stand-in (a
/// <see cref="LodGroup"/> on its root): boxes for rounded parts, few-sided wheels, no mirrors.
/// </summary>
public static partial class VehicleModels
{
    private static readonly Material BodyMaterial = new("VehicleBody");
    private static readonly Material LampOn = Material.Unlit(Palette.LampOn, "LampOn");
    private static readonly Material BrakeOn = Material.Unlit(Palette.BrakeRed, "BrakeOn");
    private static readonly Material IndicatorOn = Material.Unlit(Palette.Indicator, "IndicatorOn");
    private static readonly Material Beam = Material.Transparent(new Color(1f, 0.96f, 0.8f, 0.07f), "HeadLightBeam");
    private static readonly Dictionary<float, Mesh> WheelMeshes = new();

    /// <summary>Parts collected in the vehicle's own space, then merged: the body as it is seen near, and the far stand-in.</summary>
    private sealed class Parts
    {
        public readonly MeshBuilder Builder = new();
        public readonly MeshBuilder Far = new();

        public void Box(Vector3 centre, Vector3 size, Color c) => Add(Meshes.Box(size), centre, Quaternion.Identity, c);

        /// <summary>
        /// A pane of glass drawn from outside only: from the driver's seat the road shows through it.
        /// <paramref name="outward"/> is the way it faces (a vehicle axis); <paramref name="size"/> is its width and height.
        /// </summary>
        public void Pane(Vector3 centre, Vector2 size, Vector3 outward, Color c)
        {
            // A flat plane faces up; turn it to face out, its depth becoming the pane's height.
            var turn = outward.X != 0f
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Sign(outward.X) * MathF.PI / 2f)
                : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sign(outward.Z) * MathF.PI / 2f);
            var mesh = outward.X != 0f ? Meshes.Plane(size.Y, size.X) : Meshes.Plane(size.X, size.Y);
            Add(mesh, centre, turn, c);
        }

        /// <summary>A shaped part, near and far alike.</summary>
        public void Solid(Mesh mesh, Vector3 centre, Color c) => Add(mesh, centre, Quaternion.Identity, c);

        /// <summary>Near only: too thin to cover a pixel from where the stand-in is drawn.</summary>
        public void Detail(Vector3 centre, Vector3 size, Color c) => Near(Meshes.Box(size), centre, Quaternion.Identity, c);

        public void Rounded(Vector3 centre, Vector3 size, float r, Color c)
        {
            Near(Meshes.RoundedBox(size, r, 1), centre, Quaternion.Identity, c);
            Distant(Meshes.Box(size), centre, Quaternion.Identity, c);
        }

        /// <summary>A cylinder lying along the vehicle (Z).</summary>
        public void Tank(Vector3 centre, float radius, float length, Color c)
        {
            var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            Near(Meshes.Cylinder(radius, length, 10), centre, along, c);
            Distant(Meshes.Cylinder(radius, length, 6), centre, along, c);
        }

        public void Upright(Vector3 centre, float radius, float height, Color c)
        {
            Near(Meshes.Cylinder(radius, height, 6, false), centre, Quaternion.Identity, c);
            Distant(Meshes.Cylinder(radius, height, 4, false), centre, Quaternion.Identity, c);
        }

        /// <summary>An upright disc: many sides near, few far.</summary>
        public void Disc(Vector3 centre, float radius, float height, Color c)
        {
            Near(Meshes.Cylinder(radius, height, 16), centre, Quaternion.Identity, c);
            Distant(Meshes.Cylinder(radius, height, 8), centre, Quaternion.Identity, c);
        }

        /// <summary>A wheel in the stand-in only (near, wheels are their own turning objects): a six-sided tyre round a hub.</summary>
        public void FarWheel(Vector3 hub, float radius, float width)
        {
            var lie = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            Distant(Meshes.Cylinder(radius, width, 6), hub, lie, Palette.Rubber);
            Distant(Meshes.Cylinder(radius * 0.62f, width * 1.04f, 6), hub, lie, Palette.Steel);
        }

        private void Add(Mesh mesh, Vector3 centre, Quaternion rotation, Color c)
        {
            Near(mesh, centre, rotation, c);
            Distant(mesh, centre, rotation, c);
        }

        private void Near(Mesh mesh, Vector3 centre, Quaternion rotation, Color c) =>
            Builder.Append(mesh, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre), c);

        private void Distant(Mesh mesh, Vector3 centre, Quaternion rotation, Color c) =>
            Far.Append(mesh, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre), c);
    }

    private static GameObject Root(string name, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var root = new GameObject(name);
        if (parent != null) root.transform.SetParent(parent, false);
        root.transform.localPosition = position;
        root.transform.localRotation = rotation;
        return root;
    }

    private static GameObject Body(GameObject root, Parts parts, string name)
    {
        var mesh = parts.Builder.ToMesh(name);
        var body = Primitive.Create("Body", mesh, BodyMaterial, root.transform);
        return body;
    }

    /// <summary>The far stand-in for the body and the wheels, once every part is in.</summary>
    private static void StandIn(GameObject root, Parts parts, GameObject body, WheelVisual[] wheels)
    {
        var lod = root.AddComponent<LodGroup>();
        lod.farMesh = parts.Far.ToMesh(root.name + "Far");
        lod.farMaterial = BodyMaterial;
        var renderers = new MeshRenderer[wheels.Length + 1];
        renderers[0] = body.GetComponent<MeshRenderer>()!;
        for (var i = 0; i < wheels.Length; i++) renderers[i + 1] = wheels[i].GetComponentInChildren<MeshRenderer>()!;
        lod.renderers = renderers;
    }

    /// <summary>A wheel object at the hub with a tyre and rim mesh turned to lie on the X axle; its stand-in goes in the far mesh.</summary>
    private static WheelVisual Wheel(Parts parts, Transform parent, string name, Vector3 hub, float radius, float width)
    {
        parts.FarWheel(hub, radius, width);
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = hub;
        var w = go.AddComponent<WheelVisual>();
        w.radius = radius;
        Primitive.Create("Tyre", WheelMesh(radius, width), BodyMaterial, go.transform);
        return w;
    }

    private static Mesh WheelMesh(float radius, float width)
    {
        var key = radius * 100f + width;
        lock (WheelMeshes)
        {
            if (WheelMeshes.TryGetValue(key, out var cached)) return cached;
            var b = new MeshBuilder();
            var lie = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
            b.Append(Meshes.Cylinder(radius, width, 14), lie, Palette.Rubber);
            b.Append(Meshes.Cylinder(radius * 0.62f, width * 1.04f, 10), lie, Palette.Steel);
            // A hub standing proud of the rim.
            b.Append(Meshes.Cylinder(radius * 0.22f, width * 1.16f, 8), lie, Palette.DarkSteel);
            // Spokes show the wheel turning.
            for (var i = 0; i < 3; i++)
            {
                var a = i * MathF.Tau / 3f;
                var spoke = Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(0f, MathF.Cos(a) * radius * 0.38f, MathF.Sin(a) * radius * 0.38f);
                b.Append(Meshes.Box(new Vector3(width * 1.08f, radius * 0.42f, radius * 0.1f)), spoke, Palette.DarkSteel);
            }
            var mesh = b.ToMesh("Wheel");
            WheelMeshes[key] = mesh;
            return mesh;
        }
    }

    /// <summary>A lamp group: unlit boxes switched as one object, off unless <paramref name="on"/>.</summary>
    private static GameObject Lamps(Transform parent, string name, Material material, Vector3 size, bool on, params Vector3[] positions)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var b = new MeshBuilder();
        foreach (var p in positions) b.Append(Meshes.Box(size), Matrix4x4.CreateTranslation(p), Color.white);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        go.SetActive(on);
        return go;
    }

    private static void Beams(GameObject headLights, params Vector3[] positions)
    {
        var b = new MeshBuilder();
        // A cone lying forward, its tip at the lamp.
        var forward = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        foreach (var p in positions)
            b.Append(Meshes.Cone(1.0f, 5f, 12, false), forward * Matrix4x4.CreateTranslation(p + new Vector3(0f, -0.1f, -2.5f)), Color.white);
        var beams = Primitive.Create("Beams", b.ToMesh("Beams"), Beam, headLights.transform);
        beams.GetComponent<MeshRenderer>()!.sortingOrder = 1;
    }
}
