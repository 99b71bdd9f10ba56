using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>Small building blocks both worlds are made of: solid boxes, trigger volumes, places and the sun.</summary>
internal static class WorldParts
{
    /// <summary>
    /// Trigger volumes sit on the layer ordinary ray casts skip, so a wheel's ground ray or a camera
    /// probe looks through a pickup zone to the road under it.
    /// </summary>
    public const int TriggerLayer = Physics.IgnoreRaycastLayer;

    public static GameObject Group(string name, Transform parent, bool active = true)
    {
        var go = new GameObject(name);
        // Switched off before anything is added, so nothing under it enters the physics world or wakes early.
        if (!active) go.SetActive(false);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A box the truck drives on or into: the mesh and a collider of the same size.</summary>
    public static GameObject Solid(string name, Box box, Material look, Transform parent, PhysicMaterial? ground = null)
    {
        var go = Primitive.Box(name, box.Size, look, parent);
        go.transform.SetPositionAndRotation(box.Centre, box.Rotation);
        var collider = go.AddComponent<BoxCollider>();
        collider.size = box.Size;
        if (ground != null) collider.sharedMaterial = ground;
        return go;
    }

    /// <summary>A box that is only seen.</summary>
    public static GameObject Shown(string name, Box box, Material look, Transform parent)
    {
        var go = Primitive.Box(name, box.Size, look, parent);
        go.transform.SetPositionAndRotation(box.Centre, box.Rotation);
        return go;
    }

    /// <summary>A collider that is only felt: long roads draw as short pieces of their own, but collide as one box.</summary>
    public static BoxCollider Felt(string name, Box box, Transform parent, PhysicMaterial? ground = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(box.Centre, box.Rotation);
        var collider = go.AddComponent<BoxCollider>();
        collider.size = box.Size;
        if (ground != null) collider.sharedMaterial = ground;
        return collider;
    }

    public static BoxCollider Trigger(string name, Box box, Transform parent)
    {
        var collider = Felt(name, box, parent);
        collider.isTrigger = true;
        collider.gameObject.layer = TriggerLayer;
        return collider;
    }

    public static GameObject Place(string name, Pose pose, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        return go;
    }

    public static GameObject Sun(Transform parent)
    {
        var sun = new GameObject("Sun");
        sun.transform.SetParent(parent, false);
        var light = sun.AddComponent<Light>();
        sun.transform.rotation = Angles.LookRotation(WorldLooks.SunDirection, Vector3.UnitY);
        WorldLooks.Daylight(light);
        return sun;
    }

    /// <summary>An object showing a mesh whose vertices are already in world space.</summary>
    public static GameObject Baked(string name, MeshBuilder builder, Material look, Transform parent)
    {
        var go = Primitive.Create(name, builder.ToMesh(name), look, parent);
        return go;
    }

    /// <summary>How many pieces of at most `longest` metres a length is cut into.</summary>
    public static int PieceCount(float length, float longest) => Math.Max(1, (int)MathF.Ceiling(length / longest));

    /// <summary>
    /// A flat slab (road, verge, park) that collides as one box but draws only its top face, in pieces
    /// of at most `piece` metres along its length: its sides stand a few centimetres over what is
    /// around them and would cost vertices nobody sees, and light and fog are worked out per vertex,
    /// so one long face would fog the road under the cab by its far end.
    /// </summary>
    public static BoxCollider Long(string name, Box box, Material look, Transform parent, float piece, PhysicMaterial? ground = null)
    {
        var collider = Felt(name, box, parent, ground);
        var pieces = PieceCount(box.Size.Z, piece);
        var length = box.Size.Z / pieces;
        for (var k = 0; k < pieces; k++)
        {
            var z = -box.Size.Z / 2f + (k + 0.5f) * length;
            Primitive.Plane("Piece", box.Size.X, length, look, collider.transform, new Vector3(0f, box.Size.Y / 2f, z));
        }
        return collider;
    }

    /// <summary>A shared unit mesh stretched to size: trees, poles and posts come in every size and would each need a mesh.</summary>
    public static GameObject Scaled(string name, Mesh unit, Vector3 scale, Material look, Transform parent, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = Primitive.Create(name, unit, look, parent, localPosition);
        go.transform.localScale = scale;
        if (localRotation is { } r) go.transform.localRotation = r;
        return go;
    }

    // Few faces: hundreds of trees and lamps stand in view at once, and every triangle costs its setup
    // however few pixels it covers. Ends that nobody sees are left open.
    public static readonly Mesh UnitBox = Meshes.Box(Vector3.One);
    public static readonly Mesh UnitCylinder = Meshes.Cylinder(1f, 1f, 7);
    public static readonly Mesh UnitTrunk = Meshes.Cylinder(1f, 1f, 5, caps: false);
    public static readonly Mesh UnitPole = Meshes.Cylinder(1f, 1f, 4, caps: false);
    public static readonly Mesh UnitCone = Meshes.Cone(1f, 1f, 6, cap: false);
    public static readonly Mesh UnitSphere = Meshes.Sphere(1f, 6, 10);

    /// <summary>A drop zone: a trigger on the ground with a see-through block that shows where to stop.</summary>
    public static GameObject DropZone(string name, Vector3 size, Transform parent)
    {
        const float markerHeight = 2.2f;
        var drop = new GameObject(name);
        drop.transform.SetParent(parent, false);
        drop.layer = TriggerLayer;
        var trigger = drop.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = size;
        trigger.center = new Vector3(0f, size.Y / 2f, 0f);
        drop.AddComponent<DropPoinTrigger>();
        Primitive.Box("Marker", new Vector3(size.X, markerHeight, size.Z), WorldLooks.DropZone, drop.transform, new Vector3(0f, markerHeight / 2f, 0f));
        return drop;
    }
}
