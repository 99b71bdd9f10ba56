/*
 * Turns a trailer body, length and paint into a scene object carrying the matching load. Build
 * looks the mesh up in a shared cache and, on a miss, has Make pick the builder that appends
 * coloured primitives to one MeshBuilder. The builders share a frame: y is zero at the deck, z is
 * zero at the load's middle, and z grows towards the rear, where the doors go. Sizes are in
 * metres, and repeated parts are spaced by rounding their number down and stretching the spacing
 * to fill the length.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes;

/// <summary>
/// What a trailer carries, built from primitives into one mesh per kind of body, coloured in its vertices:
/// ribbed boxes, curtains on posts, corrugated containers, a banded tank with its walkway, stacked steel
/// under straps, logs between stakes, and the excavator the job board pictures. The load stands on the
/// deck (its top at <see cref="DeckTop"/>), centred <c>middle</c> metres back from the kingpin.
/// </summary>
public static class TrailerLoads
{
    public const float DeckTop = 1.33f;

    /// <summary>
    /// White, so the vertex colours decide the look and one material serves every load.
    /// </summary>
    private static readonly Material Look = Material.Lit(Color.white, "TrailerLoad");
    /// <summary>
    /// Entries are never removed, and a hit needs exactly equal length and paint, so lengths that
    /// vary freely would keep adding meshes. A cached mesh is shared by several trailers and must
    /// not be changed for one of them.
    /// </summary>
    private static readonly Dictionary<(TrailerBody, float, Color), Mesh> Cache = new();

    public static GameObject Build(TrailerBody body, string name, float length, float middle, Color paint, Transform parent)
    {
        Mesh mesh;
        lock (Cache)
        {
            // The mesh is made inside the lock, so two callers asking for the same load at once
            // cannot both build it.
            if (!Cache.TryGetValue((body, length, paint), out mesh!))
                Cache[(body, length, paint)] = mesh = Make(body, length, paint).ToMesh("Load" + body);
        }
        return Primitive.Create(name, mesh, Look, parent, new Vector3(0f, DeckTop, middle));
    }

    /// <summary>The height a load reaches above the deck.</summary>
    public static float Height(TrailerBody body) => body switch
    {
        TrailerBody.Flatbed => 0.9f,
        TrailerBody.Logs => 1.5f,
        TrailerBody.Lowloader => 2.6f,
        TrailerBody.Tanker => 2.5f,
        _ => 2.8f,
    };

    private static MeshBuilder Make(TrailerBody body, float length, Color paint)
    {
        var b = new MeshBuilder();
        switch (body)
        {
            case TrailerBody.Box: BoxVan(b, length, paint); break;
            case TrailerBody.Curtain: Curtains(b, length, paint); break;
            case TrailerBody.Container: Container(b, length, paint); break;
            case TrailerBody.Tanker: Tank(b, length, paint); break;
            case TrailerBody.Flatbed: Steel(b, length); break;
            case TrailerBody.Logs: Logs(b, length); break;
            // Lowloader lands here, as would any body without a case of its own. The excavator has
            // a fixed size and takes no length.
            default: Excavator(b, paint); break;
        }
        return b;
    }

    private static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color c) =>
        b.Append(Meshes.Box(size), Matrix4x4.CreateTranslation(centre), c);

    /// <summary>
    /// The turn comes first, about the mesh's own middle, and the move second. Swapped, the turn
    /// would swing the part around the load's origin.
    /// </summary>
    private static void Turned(MeshBuilder b, Mesh mesh, Matrix4x4 turn, Vector3 centre, Color c) =>
        b.Append(mesh, turn * Matrix4x4.CreateTranslation(centre), c);

    /// <summary>
    /// Scales the colour and leaves alpha alone; a factor below 1 darkens.
    /// </summary>
    private static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    /// <summary>A dry van: walls with ribs, a light roof, rear doors with their bars, a dark bottom rail.</summary>
    private static void BoxVan(MeshBuilder b, float length, Color paint)
    {
        var h = Height(TrailerBody.Box);
        Box(b, new Vector3(0f, h / 2f, 0f), new Vector3(2.48f, h, length), paint);
        Box(b, new Vector3(0f, h + 0.03f, 0f), new Vector3(2.4f, 0.06f, length - 0.1f), Palette.Chrome);
        Box(b, new Vector3(0f, 0.09f, 0f), new Vector3(2.52f, 0.18f, length + 0.02f), Palette.DarkSteel);
        // Counts bays, not ribs: 13.6 m gives 10 bays and 9 ribs, 1.36 m apart, with none on the
        // end walls. Below two bays the loop does not run, so a short body has no ribs and nothing
        // is divided by zero.
        var ribs = (int)(length / 1.3f);
        for (var i = 1; i < ribs; i++)
        {
            var z = -length / 2f + i * length / ribs;
            // At 2.54 wide against the wall's 2.48, one box passes through the van and shows 0.03
            // on both sides.
            Box(b, new Vector3(0f, h / 2f + 0.05f, z), new Vector3(2.54f, h - 0.3f, 0.07f), Shade(paint, 0.82f));
        }
        RearDoors(b, length, h, Shade(paint, 0.9f));
    }

    private static void RearDoors(MeshBuilder b, float length, float h, Color door)
    {
        // The leaves are 0.04 thick, so this centre puts their inner face exactly on the rear
        // wall. The bars sit 0.03 further out and sink slightly into the leaves, leaving no gap.
        var back = length / 2f + 0.02f;
        Box(b, new Vector3(-0.6f, h / 2f, back), new Vector3(1.14f, h - 0.2f, 0.04f), door);
        Box(b, new Vector3(0.6f, h / 2f, back), new Vector3(1.14f, h - 0.2f, 0.04f), door);
        foreach (var x in new[] { -0.9f, -0.3f, 0.3f, 0.9f })
            Box(b, new Vector3(x, h / 2f, back + 0.03f), new Vector3(0.05f, h - 0.4f, 0.04f), Palette.Chrome);
    }

    /// <summary>A curtain-sider: a rail top and bottom, posts, and the curtain hanging in folds between.</summary>
    private static void Curtains(MeshBuilder b, float length, Color paint)
    {
        var h = Height(TrailerBody.Curtain);
        Box(b, new Vector3(0f, h - 0.1f, 0f), new Vector3(2.52f, 0.2f, length), Palette.Steel);
        Box(b, new Vector3(0f, 0.08f, 0f), new Vector3(2.52f, 0.16f, length), Palette.DarkSteel);
        var folds = (int)(length / 0.5f);
        for (var i = 0; i < folds; i++)
        {
            // The half step centres each fold in its slot, so the folds meet edge to edge: 13.6 m
            // gives 27 of about 0.504 m.
            var z = -length / 2f + (i + 0.5f) * length / folds;
            var f = i % 2 == 0 ? 1f : 0.86f;
            // Odd folds are both narrower and darker, which makes the flat boxes read as hanging
            // cloth.
            Box(b, new Vector3(0f, h / 2f, z), new Vector3(i % 2 == 0 ? 2.46f : 2.42f, h - 0.36f, length / folds), Shade(paint, f));
        }
        for (var i = 0; i <= 4; i++)
            Box(b, new Vector3(0f, h / 2f, -length / 2f + i * length / 4f), new Vector3(2.5f, h - 0.3f, 0.1f), Palette.DarkSteel);
        RearDoors(b, length, h, Palette.Steel);
    }

    /// <summary>A shipping box: corrugated walls, corner castings, doors with locking bars.</summary>
    private static void Container(MeshBuilder b, float length, Color paint)
    {
        // The walls are 0.2 lower than the listed height and stand on a 0.12 base, so the top
        // comes to 2.72.
        var h = Height(TrailerBody.Container) - 0.2f;
        var lift = 0.12f;
        Box(b, new Vector3(0f, lift + h / 2f, 0f), new Vector3(2.38f, h, length), Shade(paint, 0.9f));
        var ridges = (int)(length / 0.45f);
        for (var i = 0; i < ridges; i++)
        {
            var z = -length / 2f + (i + 0.5f) * length / ridges;
            // Each ridge fills half its slot and stands 0.04 proud of the wall; the bare half
            // between is the groove.
            Box(b, new Vector3(0f, lift + h / 2f, z), new Vector3(2.46f, h - 0.22f, length / ridges * 0.5f), paint);
        }
        foreach (var x in new[] { -1.16f, 1.16f })
        foreach (var z in new[] { -length / 2f + 0.1f, length / 2f - 0.1f })
        foreach (var y in new[] { lift + 0.1f, lift + h - 0.1f })
            Box(b, new Vector3(x, y, z), new Vector3(0.2f, 0.2f, 0.2f), Palette.DarkSteel);
        Box(b, new Vector3(0f, lift / 2f, 0f), new Vector3(2.2f, lift, length - 0.6f), Palette.DarkSteel);
        // The doors measure from the deck, not from the raised wall, so the base's height is added
        // back.
        RearDoors(b, length, h + lift, Shade(paint, 0.8f));
    }

    /// <summary>A tank lying along the deck on cradles, banded, with a walkway, hatches and a ladder.</summary>
    private static void Tank(MeshBuilder b, float length, Color paint)
    {
        const float r = 1.15f;
        var along = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        // Leaves 0.2 under the shell, while the cradles reach 0.3, so the tank sinks into them
        // instead of hovering. Its top comes to 2.5, the figure Height gives for a tanker.
        var y = r + 0.2f;
        Turned(b, Meshes.Cylinder(r, length - 0.4f, 20), along, new Vector3(0f, y, 0f), paint);
        foreach (var z in new[] { -length / 2f + 0.2f, length / 2f - 0.2f })
            Turned(b, Meshes.Cylinder(r * 0.92f, 0.4f, 20), along, new Vector3(0f, y, z + MathF.Sign(z) * 0.15f), Shade(paint, 0.85f));
        for (var i = 1; i < 4; i++)
            Turned(b, Meshes.Cylinder(r + 0.03f, 0.12f, 20, false), along, new Vector3(0f, y, -length / 2f + i * length / 4f), Palette.Chrome);
        foreach (var z in new[] { -length / 3f, 0f, length / 3f })
            Box(b, new Vector3(0f, 0.15f, z), new Vector3(1.8f, 0.3f, 0.5f), Palette.DarkSteel);
        Box(b, new Vector3(0f, y + r + 0.04f, 0f), new Vector3(0.6f, 0.06f, length - 1.6f), Palette.Steel);
        foreach (var z in new[] { -length / 4f, length / 4f })
            Turned(b, Meshes.Cylinder(0.3f, 0.16f, 12), Matrix4x4.Identity, new Vector3(0f, y + r + 0.08f, z), Palette.Chrome);
        Box(b, new Vector3(0.5f, y, length / 2f + 0.05f), new Vector3(0.4f, 2f * r, 0.05f), Palette.Chrome);
    }

    /// <summary>Steel on the flatbed: beams and plates in stacks on timbers, each stack strapped down.</summary>
    private static void Steel(MeshBuilder b, float length)
    {
        // At least one stack, so a length under 3.6 does not divide by zero in the next step. A
        // 13.6 m deck gets 3 stacks of about 4.53 m, each drawn 0.5 shorter to leave a gap.
        var stacks = Math.Max(1, (int)(length / 3.6f));
        var each = length / stacks;
        var timber = Color.Lerp(Palette.Dirt, Palette.Sand, 0.3f);
        for (var s = 0; s < stacks; s++)
        {
            var z = -length / 2f + (s + 0.5f) * each;
            var l = each - 0.5f;
            foreach (var dz in new[] { -l / 3f, l / 3f })
                Box(b, new Vector3(0f, 0.05f, z + dz), new Vector3(2.3f, 0.1f, 0.15f), timber);
            // Three beams side by side, two more on top, a plate above.
            for (var i = -1; i <= 1; i++)
            {
                // This box, the web and the upper flange make one I-beam from 0.11 to 0.59 above
                // the deck, just clear of the 0.1 timbers. The web overlaps both flanges by 0.01
                // so no slit shows.
                Box(b, new Vector3(i * 0.72f, 0.14f, z), new Vector3(0.5f, 0.06f, l), Palette.Steel);
                Box(b, new Vector3(i * 0.72f, 0.35f, z), new Vector3(0.08f, 0.38f, l), Shade(Palette.Steel, 0.85f));
                Box(b, new Vector3(i * 0.72f, 0.56f, z), new Vector3(0.5f, 0.06f, l), Palette.Steel);
            }
            Box(b, new Vector3(0f, 0.7f, z), new Vector3(2.2f, 0.2f, l - 0.4f), Color.Lerp(Palette.Steel, Palette.Brick, 0.35f));
            // A strap is a thin slab through the whole stack, a little wider and higher than the
            // plate, so only its rim shows.
            foreach (var dz in new[] { -l / 4f, l / 4f })
                Box(b, new Vector3(0f, 0.45f, z + dz), new Vector3(2.3f, 0.84f, 0.06f), Palette.UiAccent);
        }
    }

    /// <summary>Logs in three tiers between stakes, bark outside and pale cut ends.</summary>
    private static void Logs(MeshBuilder b, float length)
    {
        var along = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        var bark = Color.Lerp(Palette.Dirt, Palette.Rubber, 0.25f);
        var cut = Color.Lerp(Palette.Sand, Palette.Wall, 0.3f);
        var rows = new[] { (4, 0.26f), (3, 0.26f), (2, 0.24f) };
        var y = 0f;
        for (var row = 0; row < rows.Length; row++)
        {
            var (count, r) = rows[row];
            // The first tier rests on the deck. Later ones rise by 1.7 radii rather than 2,
            // because their logs settle into the grooves below: the centres come to 0.26, 0.70 and
            // 1.11.
            y += row == 0 ? r : r * 1.7f;
            for (var i = 0; i < count; i++)
            {
                var x = (i - (count - 1) / 2f) * r * 2.05f;
                // The remainder staggers the ends by 0, 0.25 or 0.5 m, so neighbouring logs in a
                // tier differ in length.
                var l = length - 0.3f - (i + row) % 3 * 0.25f;
                Turned(b, Meshes.Cylinder(r, l, 9, false), along, new Vector3(x, y, 0f), Shade(bark, 0.9f + (i + row) % 2 * 0.15f));
                // Thinner than the bark but 0.04 longer, so it stays hidden inside except for 0.02
                // of pale wood at each end.
                Turned(b, Meshes.Cylinder(r * 0.92f, l + 0.04f, 9), along, new Vector3(x, y, 0f), cut);
            }
        }
        for (var i = 0; i <= 3; i++)
        {
            // Four pairs of stakes, the outer ones 0.4 in from the ends. Their inner faces at 1.13
            // clear the widest tier, which reaches about 1.06.
            var z = -length / 2f + 0.4f + i * (length - 0.8f) / 3f;
            foreach (var x in new[] { -1.18f, 1.18f })
                Box(b, new Vector3(x, 0.85f, z), new Vector3(0.1f, 1.7f, 0.1f), Palette.DarkSteel);
        }
    }

    /// <summary>The excavator: tracks, the turning body in its paint with a glazed cab, boom, arm and bucket folded forward.</summary>
    private static void Excavator(MeshBuilder b, Color paint)
    {
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            b.Append(Meshes.RoundedBox(new Vector3(0.6f, 0.7f, 3.6f), 0.3f, 2), Matrix4x4.CreateTranslation(x, 0.35f, 0.6f), Palette.Rubber);
            Box(b, new Vector3(x, 0.35f, 0.6f), new Vector3(0.64f, 0.22f, 3.0f), Palette.DarkSteel);
        }
        Box(b, new Vector3(0f, 0.8f, 0.6f), new Vector3(1.2f, 0.25f, 1.2f), Palette.DarkSteel);
        Box(b, new Vector3(0f, 1.35f, 1.0f), new Vector3(2.3f, 0.85f, 2.6f), paint);
        Box(b, new Vector3(0f, 1.55f, 2.35f), new Vector3(2.3f, 0.6f, 0.3f), Palette.DarkSteel);
        Box(b, new Vector3(-0.6f, 2.25f, 0.3f), new Vector3(0.95f, 1.0f, 1.1f), paint);
        // Set 0.01 in front of the cab's face, so the pane shows instead of sharing a plane with
        // the wall.
        Box(b, new Vector3(-0.6f, 2.3f, -0.26f), new Vector3(0.85f, 0.75f, 0.04f), Palette.Glass);
        Box(b, new Vector3(-1.08f, 2.3f, 0.3f), new Vector3(0.04f, 0.75f, 0.9f), Palette.Glass);
        Turned(b, Meshes.Cylinder(0.06f, 0.5f, 6, false), Matrix4x4.Identity, new Vector3(0.7f, 2.0f, 1.8f), Palette.DarkSteel);
        // Boom up and forward from the body, arm back down, bucket resting on the deck.
        Turned(b, Meshes.Box(new Vector3(0.4f, 0.45f, 3.2f)), Matrix4x4.CreateRotationX(0.55f), new Vector3(0.35f, 2.3f, -1.0f), paint);
        // The opposite tilt points the arm down towards the front. Its upper end and the boom's
        // tip both come to about z -2.36, and its lower end meets the top of the bucket near 1.1.
        // Changing an angle or length here means moving the neighbouring parts too.
        Turned(b, Meshes.Box(new Vector3(0.32f, 0.35f, 2.2f)), Matrix4x4.CreateRotationX(-0.95f), new Vector3(0.35f, 2.0f, -3.0f), paint);
        Box(b, new Vector3(0.35f, 0.6f, -3.55f), new Vector3(1.0f, 1.0f, 0.8f), Palette.DarkSteel);
        Turned(b, Meshes.Cylinder(0.07f, 1.6f, 6, false), Matrix4x4.CreateRotationX(0.55f), new Vector3(0.35f, 2.55f, -0.9f), Palette.Chrome);
    }
}
