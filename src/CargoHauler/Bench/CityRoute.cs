using System.Numerics;

namespace CargoHauler;

/// <summary>A closed loop of points on the ground, walked by distance; the benches move cameras and cars along city routes with it.</summary>
public sealed class CityRoute
{
    private readonly Vector3[] _points;
    private readonly float[] _start;

    public float Length { get; }

    public CityRoute(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) throw new ArgumentException("A route needs two points at least.", nameof(points));
        _points = new Vector3[points.Count];
        _start = new float[points.Count];
        var length = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            _points[i] = points[i];
            _start[i] = length;
            length += Vector3.Distance(points[i], points[(i + 1) % points.Count]);
        }
        Length = length;
    }

    /// <summary>The point `s` metres round the loop (any `s`, wrapped) and the way the loop runs there.</summary>
    public Vector3 At(float s, out Vector3 direction)
    {
        s %= Length;
        if (s < 0f) s += Length;
        var i = Array.BinarySearch(_start, s);
        if (i < 0) i = ~i - 1;
        var a = _points[i];
        var b = _points[(i + 1) % _points.Length];
        var piece = Vector3.Distance(a, b);
        direction = piece > 1e-4f ? (b - a) / piece : Vector3.UnitZ;
        return piece > 1e-4f ? Vector3.Lerp(a, b, (s - _start[i]) / piece) : a;
    }
}
