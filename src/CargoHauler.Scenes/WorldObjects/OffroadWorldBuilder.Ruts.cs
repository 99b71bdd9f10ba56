using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// Wheel ruts worn into the track: a pair of dark troughs a truck's track apart, each between two lips of
/// pushed-up earth, wandering a little about the centre line and deeper in some stretches than others.
/// They lie on the drawn ground a few centimetres proud and do not collide, so the track drives as the
/// terrain collider alone makes it.
/// </summary>
public static partial class OffroadWorldBuilder
{
    /// <summary>Half the distance between the two ruts: a truck's wheels.</summary>
    public const float RutHalfGauge = 1.05f;

    private const float RutStep = 1.25f;
    private const float RutPiece = 48f;

    /// <summary>Across one rut from its outer edge in: offset from its middle and height over the ground at full depth.</summary>
    private static readonly (float Across, float Lift)[] RutSection =
    {
        (-0.44f, 0.03f), (-0.27f, 0.1f), (-0.12f, 0.035f), (0.12f, 0.035f), (0.27f, 0.1f), (0.44f, 0.03f),
    };

    private static void Ruts(OffroadCourse course, Transform parent)
    {
        var track = course.Track;
        var path = track.Path;
        var ruts = WorldParts.Group("Ruts", parent).transform;
        var b = new MeshBuilder();
        var pieceStart = 0f;
        var piece = 0;
        // Two runs of samples, one a rut, broken where the track leaves the ground.
        var open = new bool[2];
        var previous = new int[2];
        for (var s = 0f; s <= path.Length; s += RutStep)
        {
            var onGround = OnGround(track, s);
            for (var side = 0; side < 2; side++)
            {
                if (!onGround)
                {
                    open[side] = false;
                    continue;
                }
                var first = RutRow(b, course, s, side == 0 ? -1f : 1f);
                if (open[side]) RutQuads(b, previous[side], first);
                previous[side] = first;
                open[side] = true;
            }
            if (s - pieceStart >= RutPiece && onGround)
            {
                Finish(b, ruts, piece++);
                pieceStart = s;
                // The next piece starts on this row again, so the ruts run on without a gap.
                for (var side = 0; side < 2; side++) previous[side] = RutRow(b, course, s, side == 0 ? -1f : 1f);
            }
        }
        Finish(b, ruts, piece);
    }

    /// <summary>Ruts run where the wheels are on the track bed: not over a bridge's or ramp's drop, nor the slopes up to them.</summary>
    private static bool OnGround(CourseTrack track, float s)
    {
        foreach (var f in track.Features)
            if (f.IsCrossing && s > f.At - 2f && s < f.End + 2f) return false;
        return s > 2f && s < track.Length - 2f;
    }

    /// <summary>One cross-section of one rut at <paramref name="s"/>; returns its first vertex.</summary>
    private static int RutRow(MeshBuilder b, OffroadCourse course, float s, float side)
    {
        var track = course.Track;
        var path = track.Path;
        var across = Perpendicular(path.DirectionAt(s));
        // The pair wanders together, as the trucks before did.
        var wander = 0.35f * MathF.Sin(s / 37f + course.Level) + 0.15f * MathF.Sin(s / 11f);
        var middle = path.PointAt(s) + across * (side * RutHalfGauge + wander);
        var depth = 0.55f + 0.45f * MathF.Sin(s / 53f + course.Level * 1.7f) * MathF.Sin(s / 19f);
        var ground = GroundColour(course.Terrain, middle);
        // Lips of churned earth barely lighter than the track, so the light on their slopes shows them, not paint.
        var lip = Color.Lerp(ground, WorldLooks.BareEarth, 0.15f);
        var floor = Color.Lerp(ground, WorldLooks.WetMud, 0.3f + 0.35f * depth);
        var first = -1;
        for (var i = 0; i < RutSection.Length; i++)
        {
            var (offset, lift) = RutSection[i];
            var at = middle + across * offset;
            var edge = i == 0 || i == RutSection.Length - 1;
            b.color = edge ? ground : i is 1 or 4 ? lip : floor;
            var height = DrawnHeight(course.Terrain, at) + (edge ? lift : lift * (0.5f + 0.5f * depth));
            var v = b.AddVertex(new Vector3(at.X, height, at.Y), Vector3.UnitY);
            if (first < 0) first = v;
        }
        return first;
    }

    private static void RutQuads(MeshBuilder b, int back, int front)
    {
        for (var i = 0; i + 1 < RutSection.Length; i++)
        {
            // Counter-clockwise from above: the rows run from the path's left to its right.
            b.AddTriangle(back + i, front + i + 1, front + i);
            b.AddTriangle(back + i, back + i + 1, front + i + 1);
        }
    }

    private static void Finish(MeshBuilder b, Transform parent, int piece)
    {
        if (b.vertexCount == 0) return;
        var mesh = b.ToMesh($"Ruts{piece}");
        mesh.RecalculateNormals();
        Primitive.Create($"Ruts{piece}", mesh, WorldLooks.Terrain, parent);
        b.Clear();
    }

    /// <summary>The ground's colour by its layers, near enough to the drawn ground's for a rut's edge to melt into it.</summary>
    private static Color GroundColour(HeightField field, Vector2 p)
    {
        var w = field.WeightsAt(p);
        var l = WorldLooks.TerrainLayers;
        return new Color(
            l[0].r * w.X + l[1].r * w.Y + l[2].r * w.Z + l[3].r * w.W,
            l[0].g * w.X + l[1].g * w.Y + l[2].g * w.Z + l[3].g * w.W,
            l[0].b * w.X + l[1].b * w.Y + l[2].b * w.Z + l[3].b * w.W);
    }

    /// <summary>
    /// The height of the drawn ground's finest mesh at a place: each cell is two triangles split along the
    /// diagonal from its low corner, so between samples the mesh is not the smooth blend the collider reads.
    /// </summary>
    public static float DrawnHeight(HeightField field, Vector2 p)
    {
        var x = Math.Clamp((p.X - field.Min.X - OffGrid) / field.CellSize, 0f, field.Columns - 1.0001f);
        var z = Math.Clamp((p.Y - field.Min.Y - OffGrid) / field.CellSize, 0f, field.Rows - 1.0001f);
        int c = (int)x, r = (int)z;
        float fx = x - c, fz = z - r;
        var a = field.Height(c, r);
        var e = field.Height(c + 1, r + 1);
        return fz > fx
            ? a + (field.Height(c, r + 1) - a) * fz + (e - field.Height(c, r + 1)) * fx
            : a + (field.Height(c + 1, r) - a) * fx + (e - field.Height(c + 1, r)) * fz;
    }
}
