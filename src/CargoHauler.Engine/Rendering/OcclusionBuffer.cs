using System.Numerics;

namespace CargoHauler.Engine.Rendering;

/// <summary>
/// A coarse depth picture of a camera's view made from the solid boxes of <see cref="Occluder"/>s, to
/// leave out what stands wholly behind them. Conservative both ways: an occluder marks only the cells its
/// faces cover entirely, with the depth of the face's farthest corner; a box is hidden only when every cell
/// it may touch holds something nearer than its nearest corner. Depths are the clip-space w (distance along
/// the view direction), so they compare linearly.
/// </summary>
public sealed class OcclusionBuffer
{
    public const int Columns = 128;

    // The six faces of a box by corner number (bit 0: +x, bit 1: +y, bit 2: +z), each with its outward axis.
    private static readonly int[] Faces =
    {
        0, 2, 6, 4, // -x
        1, 5, 7, 3, // +x
        0, 4, 5, 1, // -y
        2, 3, 7, 6, // +y
        0, 1, 3, 2, // -z
        4, 6, 7, 5, // +z
    };

    private float[] _depth = Array.Empty<float>();
    private int _w, _h;
    private Matrix4x4 _viewProj;
    private Vector3 _eye;
    private float _near;
    private bool _any;

    /// <summary>A fresh, empty picture for a camera; <paramref name="aspect"/> is its width over its height.</summary>
    public void Begin(in Matrix4x4 viewProj, Vector3 eye, float near, float aspect)
    {
        _viewProj = viewProj;
        _eye = eye;
        _near = MathF.Max(near, 1e-3f);
        _w = Columns;
        _h = Math.Clamp((int)MathF.Round(Columns / MathF.Max(aspect, 0.1f)), 8, 4 * Columns);
        if (_depth.Length < _w * _h) _depth = new float[_w * _h];
        Array.Fill(_depth, float.PositiveInfinity, 0, _w * _h);
        _any = false;
    }

    /// <summary>Adds a solid box given by its eight corners (numbered as <see cref="Faces"/>); false if it was left out.</summary>
    public bool AddBox(ReadOnlySpan<Vector3> corners)
    {
        Span<Vector4> clip = stackalloc Vector4[8];
        for (var i = 0; i < 8; i++)
        {
            clip[i] = Vector4.Transform(new Vector4(corners[i], 1f), _viewProj);
            // Through or behind the near plane its faces cannot be projected safely.
            if (clip[i].W < _near) return false;
        }
        var centre = Vector3.Zero;
        for (var i = 0; i < 8; i++) centre += corners[i];
        centre /= 8f;
        var added = false;
        for (var f = 0; f < 6; f++)
        {
            var a = Faces[f * 4];
            var b = Faces[f * 4 + 1];
            var c = Faces[f * 4 + 2];
            var d = Faces[f * 4 + 3];
            var faceMid = (corners[a] + corners[b] + corners[c] + corners[d]) * 0.25f;
            // Only the faces turned towards the eye: the outward direction is from the box's middle.
            if (Vector3.Dot(faceMid - centre, _eye - faceMid) <= 0f) continue;
            var far = MathF.Max(MathF.Max(clip[a].W, clip[b].W), MathF.Max(clip[c].W, clip[d].W));
            Vector2 pa = Pixel(clip[a]), pb = Pixel(clip[b]), pc = Pixel(clip[c]), pd = Pixel(clip[d]);
            // As one quad: split in two triangles, the cells along the diagonal would be in neither wholly.
            added |= Quad(pa, pb, pc, pd, far);
        }
        _any |= added;
        return added;
    }

    /// <summary>Whether the box is wholly behind what was added; false for anything near or through the near plane.</summary>
    public bool IsHidden(in Bounds b)
    {
        if (!_any) return false;
        var min = b.center - b.extents;
        var max = b.center + b.extents;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, nearest = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
            var c = Vector4.Transform(new Vector4(p, 1f), _viewProj);
            if (c.W < _near) return false;
            nearest = MathF.Min(nearest, c.W);
            var s = Pixel(c);
            x0 = MathF.Min(x0, s.X);
            y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X);
            y1 = MathF.Max(y1, s.Y);
        }
        // Every cell the box's outline may touch; the part off screen shows nowhere.
        var c0 = Math.Max(0, (int)MathF.Floor(x0));
        var c1 = Math.Min(_w - 1, (int)MathF.Floor(x1));
        var r0 = Math.Max(0, (int)MathF.Floor(y0));
        var r1 = Math.Min(_h - 1, (int)MathF.Floor(y1));
        if (c0 > c1 || r0 > r1) return false;
        for (var r = r0; r <= r1; r++)
        {
            var row = r * _w;
            for (var c = c0; c <= c1; c++)
                if (!(_depth[row + c] < nearest)) return false;
        }
        return true;
    }

    private Vector2 Pixel(Vector4 clip) => new((clip.X / clip.W * 0.5f + 0.5f) * _w, (clip.Y / clip.W * 0.5f + 0.5f) * _h);

    /// <summary>Marks the cells wholly inside the projected face (convex) with <paramref name="depth"/> where that is nearer.</summary>
    private bool Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float depth)
    {
        var area = Cross(b - a, c - a) + Cross(c - a, d - a);
        if (MathF.Abs(area) < 1e-6f) return false;
        // Either winding: the edges are turned so that inside is where all four are positive.
        if (area < 0f) (b, d) = (d, b);
        var c0 = Math.Max(0, (int)MathF.Floor(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X))));
        var c1 = Math.Min(_w - 1, (int)MathF.Ceiling(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X))));
        var r0 = Math.Max(0, (int)MathF.Floor(MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y))));
        var r1 = Math.Min(_h - 1, (int)MathF.Ceiling(MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y))));
        var marked = false;
        for (var r = r0; r <= r1; r++)
        for (var col = c0; col <= c1; col++)
        {
            var p = new Vector2(col + 0.5f, r + 0.5f);
            // The whole cell inside: each edge clears the cell's middle by half its extent along the edge's normal.
            if (!Clears(a, b, p) || !Clears(b, c, p) || !Clears(c, d, p) || !Clears(d, a, p)) continue;
            ref var cell = ref _depth[r * _w + col];
            if (depth < cell) cell = depth;
            marked = true;
        }
        return marked;
    }

    private static bool Clears(Vector2 from, Vector2 to, Vector2 p)
    {
        var e = to - from;
        return Cross(e, p - from) >= 0.5f * (MathF.Abs(e.X) + MathF.Abs(e.Y));
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
