/*
 * Builds renderable objects from a few basic shapes, and holds the named colours that scenes draw
 * from. A shape method turns its dimensions into a cache key and a mesh builder, Shared returns
 * the mesh stored under that key or builds it, and Create wraps it in a new object with a filter
 * and a renderer. The mesh cache is the state the shape methods share, and it is locked on each
 * lookup. The palette is separate and holds only fixed values.
 */
using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// Scene-building shortcuts: an object with a mesh and a material, placed under a parent.
/// Meshes of the same shape and size are shared.
/// </summary>
public static class Primitive
{
    /// <summary>
    /// Keyed by shape number, dimensions, corner radius and detail, compared by value, so sizes
    /// must match exactly to share a mesh. Nothing here removes an entry, so a scene that asks for
    /// endlessly varying sizes keeps growing it.
    /// </summary>
    private static readonly Dictionary<(int, Vector3, float, int), Mesh> Cache = new();

    public static GameObject Box(string name, Vector3 size, Material material, Transform? parent = null, Vector3 localPosition = default) =>
        Create(name, Shared(0, size, 0f, 0, () => Meshes.Box(size)), material, parent, localPosition);

    /// <summary>
    /// The 3 only fills the detail slot of the key; the builder is not given it.
    /// </summary>
    public static GameObject RoundedBox(string name, Vector3 size, float radius, Material material, Transform? parent = null, Vector3 localPosition = default) =>
        Create(name, Shared(1, size, radius, 3, () => Meshes.RoundedBox(size, radius)), material, parent, localPosition);

    /// <summary>An upright cylinder; rotate the object for a lying one.</summary>
    public static GameObject Cylinder(string name, float radius, float height, Material material, Transform? parent = null, Vector3 localPosition = default, int segments = 16) =>
        Create(name, Shared(2, new Vector3(radius, height, 0f), 0f, segments, () => Meshes.Cylinder(radius, height, segments)), material, parent, localPosition);

    /// <summary>
    /// Shape number 3 keeps cones apart from cylinders: radius 0.5, height 2 and 16 segments give
    /// (3, (0.5, 2, 0), 0, 16) here and (2, (0.5, 2, 0), 0, 16) there. A new shape needs a number
    /// of its own, or it would be handed another shape's mesh.
    /// </summary>
    public static GameObject Cone(string name, float radius, float height, Material material, Transform? parent = null, Vector3 localPosition = default, int segments = 16) =>
        Create(name, Shared(3, new Vector3(radius, height, 0f), 0f, segments, () => Meshes.Cone(radius, height, segments)), material, parent, localPosition);

    public static GameObject Plane(string name, float width, float depth, Material material, Transform? parent = null, Vector3 localPosition = default, int subdivisions = 1) =>
        Create(name, Shared(4, new Vector3(width, 0f, depth), 0f, subdivisions, () => Meshes.Plane(width, depth, subdivisions)), material, parent, localPosition);

    public static GameObject Sphere(string name, float radius, Material material, Transform? parent = null, Vector3 localPosition = default) =>
        Create(name, Shared(5, new Vector3(radius), 0f, 0, () => Meshes.Sphere(radius)), material, parent, localPosition);

    /// <summary>An object showing any mesh.</summary>
    public static GameObject Create(string name, Mesh mesh, Material material, Transform? parent = null, Vector3 localPosition = default)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        // Set after parenting, so the position is an offset within the parent.
        go.transform.localPosition = localPosition;
        // Objects of equal shape and size hold this same mesh instance, so editing its vertices
        // through one changes them all.
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Everything that affects what make builds must also be in the key, otherwise a later call
    /// gets a mesh made for other values.
    /// </summary>
    private static Mesh Shared(int shape, Vector3 size, float radius, int detail, Func<Mesh> make)
    {
        var key = (shape, size, radius, detail);
        // The builder runs inside the lock, so two threads asking for the same new key build it
        // once. If it throws, nothing is stored and the next call tries again.
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var mesh)) Cache[key] = mesh = make();
            return mesh;
        }
    }
}

/// <summary>The colours of the ground, buildings, materials and lamps, so every scene draws from one palette.</summary>
public static class Palette
{
    public static readonly Color Asphalt = Color.FromBytes(58, 60, 64);
    public static readonly Color RoadLine = Color.FromBytes(236, 232, 214);
    public static readonly Color Concrete = Color.FromBytes(170, 168, 160);
    public static readonly Color Grass = Color.FromBytes(92, 142, 64);
    public static readonly Color DryGrass = Color.FromBytes(150, 152, 84);
    public static readonly Color Dirt = Color.FromBytes(128, 96, 64);
    public static readonly Color Sand = Color.FromBytes(214, 190, 138);
    public static readonly Color Rock = Color.FromBytes(118, 112, 106);
    public static readonly Color Water = Color.FromBytes(64, 120, 170);
    public static readonly Color Wall = Color.FromBytes(196, 184, 164);
    public static readonly Color Brick = Color.FromBytes(160, 82, 62);
    public static readonly Color Roof = Color.FromBytes(92, 74, 70);
    public static readonly Color Glass = Color.FromBytes(120, 156, 184);
    public static readonly Color Steel = Color.FromBytes(150, 156, 162);
    public static readonly Color DarkSteel = Color.FromBytes(64, 66, 70);
    public static readonly Color Rubber = Color.FromBytes(30, 30, 32);
    public static readonly Color Chrome = Color.FromBytes(208, 212, 216);
    public static readonly Color LampOn = Color.FromBytes(255, 244, 196);
    public static readonly Color LampOff = Color.FromBytes(150, 146, 128);
    public static readonly Color BrakeRed = Color.FromBytes(220, 24, 24);
    public static readonly Color Indicator = Color.FromBytes(255, 150, 20);
    /// <summary>
    /// Given as floats from 0 to 1 with a fourth, alpha component of 0.35, unlike the byte colours,
    /// which pass three.
    /// </summary>
    public static readonly Color ZoneGreen = new(0.2f, 0.9f, 0.3f, 0.35f);
    public static readonly Color ZoneYellow = new(1f, 0.85f, 0.1f, 0.35f);
    public static readonly Color UiPanel = new(0.08f, 0.1f, 0.14f, 0.85f);
    public static readonly Color UiAccent = Color.FromBytes(255, 176, 32);
    public static readonly Color UiText = Color.FromBytes(245, 245, 240);
}
