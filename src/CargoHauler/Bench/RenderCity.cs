/*
 * Builds the bench scene in a single Build call and then leaves the moving to two behaviours.
 * Static pieces hang under one batched "City" object, while the trucks stay outside it because
 * BlockDriver moves them in Update. FlightPath places the camera in LateUpdate from the shared
 * flightTime alone, not from the clock, so whoever runs the frames must set that field before each
 * one. Truck positions, by contrast, build up from frame time.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes;

namespace CargoHauler;

/// <summary>
/// The render bench's test city: 2000 buildings on a grid of blocks, 200 lamp posts along the
/// streets, 20 trucks driving round blocks, and a camera flying a fixed 20-second loop.
/// Generated from a fixed seed, so every run draws the same frames.
/// </summary>
public static class RenderCity
{
    public const int Buildings = 2000;
    public const int LampPosts = 200;
    public const int Trucks = 20;
    public const float LoopSeconds = 20f;
    private const int Blocks = 16;
    private const float BlockSize = 56f;
    private const float Street = 14f;
    /// <summary>
    /// Distance between neighbouring street centre lines: 56 + 14 = 70. Sixteen blocks span 1120,
    /// so the city runs from -560 to 560 on both axes.
    /// </summary>
    private const float Pitch = BlockSize + Street;

    /// <summary>
    /// One mesh shared by the posts. It is 7 high and placed at y 3.5, so its foot meets the
    /// ground.
    /// </summary>
    private static readonly Mesh PoleMesh = Meshes.Cylinder(0.12f, 7f, 6, caps: false);

    /// <summary>Where the camera is on its loop, in seconds; the bench sets it before each frame.</summary>
    public static float flightTime;

    public static void Build()
    {
        RenderSettings.fogStartDistance = 120f;
        RenderSettings.fogEndDistance = 430f;
        var rng = new Random(2024);
        var half = Blocks * Pitch * 0.5f;

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = Angles.LookRotation(new Vector3(0.4f, -0.8f, 0.45f), Vector3.UnitY);

        var city = new GameObject("City");
        city.AddComponent<StaticBatch>();
        Primitive.Plane("Ground", Blocks * Pitch + 400f, Blocks * Pitch + 400f, Material.Lit(Palette.Grass), city.transform, new Vector3(0f, 0f, 0f), 8);
        var asphalt = Material.Lit(Palette.Asphalt);
        // Sixteen blocks need seventeen streets each way, hence <=. The half street taken off c is
        // added back below, so street i is centred on -half + i * Pitch. StreetZ lies 0.001 higher
        // than StreetX so that their tops do not coincide at crossings.
        for (var i = 0; i <= Blocks; i++)
        {
            var c = -half + i * Pitch - Street * 0.5f;
            Primitive.Box("StreetX", new Vector3(Blocks * Pitch + Street, 0.04f, Street), asphalt, city.transform, new Vector3(0f, 0.02f, c + Street * 0.5f));
            Primitive.Box("StreetZ", new Vector3(Street, 0.04f, Blocks * Pitch + Street), asphalt, city.transform, new Vector3(c + Street * 0.5f, 0.021f, 0f));
        }

        Color[] walls = { Palette.Wall, Palette.Brick, Palette.Concrete, Palette.Steel, Palette.Sand, Palette.Roof };
        var materials = new Material[walls.Length];
        for (var i = 0; i < walls.Length; i++) materials[i] = Material.Lit(walls[i], "Wall" + i);
        // Each pass over the 256 blocks fills one plot in each. Building 300 is block 44, slot 1:
        // column 12, row 2, second plot of the front row, at x 308. 2000 buildings make seven full
        // passes and 208 of an eighth, so the last 48 blocks hold seven.
        for (var b = 0; b < Buildings; b++)
        {
            var block = b % (Blocks * Blocks);
            var slot = b / (Blocks * Blocks);
            var bx = -half + (block % Blocks) * Pitch + Street * 0.5f;
            var bz = -half + (block / Blocks) * Pitch + Street * 0.5f;
            // Eight plots a block, two rows of four.
            var px = bx + (slot % 4) * (BlockSize / 4f) + BlockSize / 8f;
            var pz = bz + (slot / 4) * (BlockSize / 2f) + BlockSize / 4f;
            // Width stays under 13 and depth under 24, inside the 14 by 28 plot, so neighbours
            // never overlap. Squaring the random number makes low buildings more common. The order
            // of draws matters: one more or less changes every later building.
            var size = new Vector3(9f + (float)rng.NextDouble() * 4f, 6f + (float)Math.Pow(rng.NextDouble(), 2) * 40f, 16f + (float)rng.NextDouble() * 8f);
            var building = Primitive.Box("Building", size, materials[rng.Next(materials.Length)], city.transform, new Vector3(px, size.Y * 0.5f, pz));
            // Solid, as the game's buildings are: what stands behind one is left out on our side.
            building.AddComponent<Occluder>().size = size;
        }

        var pole = Material.Lit(Palette.DarkSteel, "Pole");
        var lamp = Material.Unlit(Palette.LampOn, "Lamp");
        for (var i = 0; i < LampPosts; i++)
        {
            // Posts go round the seventeen streets in turn, moving 95.2 further along z after each
            // round. Each stands 1 inside the street's low-x edge, its arm reaching over the road.
            var line = i % (Blocks + 1);
            var along = i / (Blocks + 1);
            var x = -half + line * Pitch - Street * 0.5f + 1f;
            var z = -half + along * (Blocks * Pitch / (LampPosts / (Blocks + 1f))) + 10f;
            var post = new GameObject("LampPost");
            post.transform.SetParent(city.transform, false);
            post.transform.localPosition = new Vector3(x, 0f, z);
            Primitive.Create("Pole", PoleMesh, pole, post.transform, new Vector3(0f, 3.5f, 0f));
            Primitive.Box("Arm", new Vector3(1.6f, 0.12f, 0.12f), pole, post.transform, new Vector3(0.8f, 6.9f, 0f));
            Primitive.Box("Lamp", new Vector3(0.6f, 0.18f, 0.35f), lamp, post.transform, new Vector3(1.5f, 6.8f, 0f));
        }

        Color[] paints = { TruckPaint.Red, TruckPaint.Blue, TruckPaint.Yellow, TruckPaint.Green, TruckPaint.White };
        for (var i = 0; i < Trucks; i++)
        {
            var truck = VehicleModels.Truck(paints[i % paints.Length], default, null, null, "Truck" + i);
            var driver = truck.AddComponent<BlockDriver>();
            // Both indices repeat after sixteen trucks, so trucks 16 to 19 share blocks with 0 to
            // 3. Their starting distances differ by 592, which is 32 after wrapping at 280, so
            // they do not start on top of each other.
            var bx = (i * 5) % Blocks;
            var bz = (i * 3 + 4) % Blocks;
            driver.corner = new Vector2(-half + bx * Pitch - Street * 0.25f, -half + bz * Pitch - Street * 0.25f);
            driver.side = Pitch;
            driver.distance = i * 37f;
        }

        var cam = new GameObject("Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        // Just past the fog's end at 430, so that objects are cut off only where the fog is
        // already complete.
        camera.farClipPlane = 450f;
        camera.fieldOfView = 60f;
        cam.AddComponent<FlightPath>();
    }
}

/// <summary>Drives a truck round the four streets of a block at a steady speed, wheels rolling.</summary>
public sealed class BlockDriver : Behaviour
{
    public Vector2 corner;
    public float side = 70f;
    public float speed = 12f;
    public float distance;
    private VehicleModel? _model;

    protected override void Start() => _model = GetComponent<VehicleModel>();

    protected override void Update()
    {
        var step = speed * Time.deltaTime;
        distance = (distance + step) % (side * 4f);
        // With side 70, distance 150 gives leg 2 and along 10: from the corner opposite the start,
        // 10 back along x.
        var leg = (int)(distance / side);
        var along = distance - leg * side;
        Vector2 dir = leg switch { 0 => new(1, 0), 1 => new(0, 1), 2 => new(-1, 0), _ => new(0, -1) };
        Vector2 start = leg switch { 0 => corner, 1 => corner + new Vector2(side, 0), 2 => corner + new Vector2(side, side), _ => corner + new Vector2(0, side) };
        var p = start + dir * along;
        transform.SetPositionAndRotation(new Vector3(p.X, 0f, p.Y), Angles.LookRotation(new Vector3(dir.X, 0f, dir.Y), Vector3.UnitY));
        _model?.Drive(along > side - 8f ? 30f : 0f, step);
    }
}

/// <summary>The bench camera: a loop over the city, low between the buildings, looking ahead and a little down.</summary>
public sealed class FlightPath : Behaviour
{
    protected override void LateUpdate()
    {
        var a = RenderCity.flightTime / RenderCity.LoopSeconds * MathF.Tau;
        var pos = Point(a);
        var ahead = Point(a + 0.08f);
        transform.position = pos;
        transform.LookAt(ahead + new Vector3(0f, -6f, 0f));
    }

    /// <summary>
    /// The angle's multipliers are whole numbers, so the path closes smoothly after one turn.
    /// Height stays between 12 and 24.
    /// </summary>
    private static Vector3 Point(float a) =>
        new(MathF.Cos(a) * 260f, 18f + 6f * MathF.Sin(a * 3f), MathF.Sin(a) * 200f + 40f * MathF.Sin(a * 2f));
}
