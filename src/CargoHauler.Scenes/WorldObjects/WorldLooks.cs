using CargoHauler.Engine;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>The worlds' surfaces, all mixed from the palette. Static scenery is merged, so sharing these costs nothing.</summary>
internal static class WorldLooks
{
    public static readonly Material Asphalt = Material.Lit(Palette.Asphalt, "Asphalt");
    public static readonly Color JunctionAsphalt = Color.Lerp(Palette.Asphalt, Palette.Concrete, 0.08f);
    public static readonly Color PavementStone = Palette.Concrete;
    public static readonly Color KerbStone = Color.Lerp(Palette.Concrete, TruckPaint.White, 0.5f);

    /// <summary>Roads and junctions: their shades in the vertices, over the asphalt's grain.</summary>
    public static readonly Material Road = new("Road", Color.white) { texture = AsphaltTexture.Shared };
    public static readonly Material Lot = Material.Lit(Color.Lerp(Palette.Concrete, Palette.Asphalt, 0.35f), "Lot");
    public static readonly Material Ground = Material.Lit(Palette.Grass, "Ground");
    public static readonly Material Grass = Material.Lit(Color.Lerp(Palette.Grass, Palette.DryGrass, 0.25f), "Grass");
    public static readonly Material Verge = Material.Lit(Color.Lerp(Palette.Grass, Palette.DryGrass, 0.5f), "Verge");
    public static readonly Material Sand = Material.Lit(Palette.Sand, "Sand");
    public static readonly Material Trunk = Material.Lit(Color.Lerp(Palette.Dirt, Palette.Roof, 0.5f), "Trunk");
    public static readonly Material Leaves = Material.Lit(Color.Lerp(Palette.Grass, Palette.Rubber, 0.35f), "Leaves");

    /// <summary>Trees' tiers from the bottom up, the lowest in its own shade, the top catching the light; three kinds of green.</summary>
    public static readonly Material[][] LeafTiers =
    {
        Tiers(Color.Lerp(Palette.Grass, Palette.Rubber, 0.35f), "Leaves"),
        Tiers(Color.Lerp(Palette.Grass, Palette.Rubber, 0.5f), "DarkLeaves"),
        Tiers(Color.Lerp(Color.Lerp(Palette.Grass, Palette.DryGrass, 0.55f), Palette.Rubber, 0.25f), "YellowLeaves"),
    };

    private static Material[] Tiers(Color low, string name) => new[]
    {
        Material.Lit(low, name),
        Material.Lit(Color.Lerp(low, Palette.Grass, 0.4f), name + "Middle"),
        Material.Lit(Color.Lerp(low, Palette.DryGrass, 0.45f), name + "Top"),
    };

    /// <summary>City lawns in three shades, so neighbouring patches read apart.</summary>
    public static readonly Material[] Lawns =
    {
        Grass,
        Material.Lit(Color.Lerp(Palette.Grass, Palette.Rubber, 0.12f), "LawnDark"),
        Material.Lit(Color.Lerp(Palette.Grass, Palette.DryGrass, 0.45f), "LawnDry"),
    };

    public static readonly Color Door = Color.Lerp(Palette.Roof, Palette.DarkSteel, 0.4f);
    public static readonly Color DoorFrame = Color.Lerp(Palette.Concrete, TruckPaint.White, 0.4f);

    public static readonly Material Pole = Material.Lit(Palette.DarkSteel, "Pole");
    public static readonly Material LampHead = Material.Lit(Palette.LampOff, "LampHead");
    public static readonly Material Fence = Material.Lit(Palette.Steel, "Fence");
    public static readonly Material RailPost = Material.Lit(Color.Lerp(Palette.Steel, Palette.DarkSteel, 0.45f), "RailPost");
    public static readonly Material RailBeam = Material.Lit(Color.Lerp(Palette.Steel, Palette.Chrome, 0.35f), "RailBeam");
    public static readonly Material SignEdge = Material.Lit(TruckPaint.White, "SignEdge");
    public static readonly Material SignFace = Material.Lit(Color.Lerp(TruckPaint.Green, Palette.DarkSteel, 0.35f), "SignFace");

    /// <summary>Painted lines and the route arrows carry their colours in the vertices.</summary>
    public static readonly Material Painted = Material.Lit(Color.white, "Painted");

    /// <summary>Walls: their colour in the vertices, windows from the facade picture.</summary>
    public static readonly Material Facade = new("Facade", Color.white) { texture = FacadeTexture.Shared };
    public static readonly Material Arrow = Material.Unlit(Palette.UiAccent, "RouteArrow");
    public static readonly Material PickupZone = Material.Transparent(Palette.ZoneGreen, "PickupZone");
    public static readonly Material DropZone = Material.Transparent(Palette.ZoneYellow, "DropZone");

    public static readonly Color LineWhite = Palette.RoadLine;
    public static readonly Color LineYellow = Color.Lerp(TruckPaint.Yellow, Palette.RoadLine, 0.2f);
    public static readonly Color DropLine = TruckPaint.Yellow;

    /// <summary>Wall colours of the eight building styles; odd styles set their windows half a bay over.</summary>
    public static readonly Color[] Walls =
    {
        Palette.Wall,
        Palette.Brick,
        Palette.Concrete,
        Color.Lerp(Palette.Steel, Palette.Glass, 0.4f),
        Color.Lerp(Palette.Sand, Palette.Wall, 0.5f),
        Color.Lerp(Palette.Brick, Palette.Roof, 0.4f),
        Color.Lerp(TruckPaint.White, Palette.Concrete, 0.3f),
        Color.Lerp(Palette.Glass, Palette.DarkSteel, 0.2f),
    };

    public static readonly Color RoofTop = Palette.Roof;

    // Offroad.
    public static readonly Material Deck = Material.Lit(Palette.Concrete, "Deck");
    public static readonly Material Boards = Material.Lit(Color.Lerp(Palette.Dirt, Palette.Sand, 0.35f), "Boards");
    public static readonly Material Abutment = Material.Lit(Palette.Rock, "Abutment");
    public static readonly Material Boulder = Material.Lit(Color.Lerp(Palette.Rock, Palette.Dirt, 0.25f), "Boulder");
    public static readonly Material Vest = Material.Lit(Palette.Indicator, "Vest");
    public static readonly Material Helmet = Material.Lit(TruckPaint.Yellow, "Helmet");
    public static readonly Material Skin = Material.Lit(Color.Lerp(Palette.Sand, Palette.Brick, 0.3f), "Skin");
    public static readonly Material Trousers = Material.Lit(TruckPaint.Blue, "Trousers");
    public static readonly Material Flag = Material.Unlit(Palette.UiAccent, "Checkpoint");
    public static readonly Material Terrain = Material.Lit(Color.white, "Terrain");

    /// <summary>The afternoon sun, low enough that walls facing it and walls turned away read apart.</summary>
    public static readonly System.Numerics.Vector3 SunDirection = new(0.52f, -0.62f, 0.46f);

    /// <summary>A warm sun over a cool sky light, so lit sides glow and shaded ones go blue; the haze glows towards the sun.</summary>
    public static void Daylight(Light sun)
    {
        sun.color = new Color(1f, 0.9f, 0.74f);
        sun.intensity = 1.12f;
        RenderSettings.ambientSkyColor = new Color(0.40f, 0.48f, 0.64f);
        RenderSettings.ambientGroundColor = new Color(0.31f, 0.28f, 0.23f);
        RenderSettings.skyTopColor = new Color(0.27f, 0.48f, 0.84f);
        RenderSettings.skyHorizonColor = new Color(0.76f, 0.85f, 0.93f);
        RenderSettings.fogColor = RenderSettings.skyHorizonColor;
        RenderSettings.sunGlow = new Color(1f, 0.87f, 0.66f, 0.75f);
    }

    /// <summary>Terrain layer colours, in layer order: track, sand, grass, mud.</summary>
    public static readonly Color[] TerrainLayers =
    {
        Color.Lerp(Palette.Dirt, Palette.Concrete, 0.45f),
        Palette.Sand,
        Palette.Grass,
        Color.Lerp(Palette.Dirt, Palette.Rubber, 0.45f),
    };

    public static readonly Color SteepRock = Palette.Rock;
    public static readonly Color BareEarth = Color.Lerp(Palette.Dirt, Palette.Sand, 0.25f);
    public static readonly Color WetMud = Color.Lerp(Palette.Dirt, Palette.Rubber, 0.6f);
    public static readonly Color HighGrass = Color.Lerp(Palette.Grass, Palette.DryGrass, 0.6f);
}
