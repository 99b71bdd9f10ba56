using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

/// <summary>One piece of a skid strip: where it lies, how dark it is, and the piece it continues (-1 starts a strip).</summary>
public readonly struct VehSkidSegment
{
    public readonly Vector3 position;
    public readonly Vector3 normal;
    public readonly float intensity;
    public readonly int previous;

    public VehSkidSegment(Vector3 position, Vector3 normal, float intensity, int previous)
    {
        this.position = position;
        this.normal = normal;
        this.intensity = intensity;
        this.previous = previous;
    }
}

/// <summary>
/// The scene's skid marks: strips of segments laid by slipping wheels, kept in a ring so the oldest marks
/// give way to new ones. Drawing reads the segments; <see cref="version"/> tells it when they changed.
/// </summary>
public sealed class VehSkidmarks : Behaviour
{
    public int maxMarks = 2048;

    /// <summary>Closer than this to the segment it continues, a new mark is not worth a segment.</summary>
    public float minDistance = 0.25f;

    [NonSerialized] private VehSkidSegment[] _segments = Array.Empty<VehSkidSegment>();
    [NonSerialized] private int _next;
    [NonSerialized] private int _count;
    [NonSerialized] private int[] _stripIndex = Array.Empty<int>();
    [NonSerialized] private LineStrip? _strip;

    public int segmentCount => _count;
    public int version { get; private set; }

    /// <summary>Segment by its index as returned from <see cref="AddSkidMark"/>.</summary>
    public VehSkidSegment GetSegment(int index) => _segments[index];

    /// <summary>
    /// Adds a segment continuing <paramref name="lastIndex"/> (or starting a strip when -1) and returns its index,
    /// the one to pass next time. A mark right on top of the previous one returns the previous index.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (maxMarks <= 0) return -1;
        if (_segments.Length != maxMarks)
        {
            _segments = new VehSkidSegment[maxMarks];
            _stripIndex = new int[maxMarks];
            _next = _count = 0;
            lastIndex = -1;
            _strip?.Clear();
        }
        if (lastIndex >= _count) lastIndex = -1;
        if (lastIndex >= 0 && Vector3.DistanceSquared(_segments[lastIndex].position, pos) < minDistance * minDistance) return lastIndex;
        var index = _next;
        // Overwriting the segment a strip would continue from breaks that strip.
        if (lastIndex == index) lastIndex = -1;
        _segments[index] = new VehSkidSegment(pos, normal, Math.Clamp(intensity, 0f, 1f), lastIndex);
        if (_strip != null) _stripIndex[index] = _strip.AddSegment(pos, normal, intensity, lastIndex >= 0 ? _stripIndex[lastIndex] : -1);
        _next = (_next + 1) % maxMarks;
        _count = Math.Min(_count + 1, maxMarks);
        version++;
        return index;
    }

    public void Clear()
    {
        _next = _count = 0;
        _strip?.Clear();
        version++;
    }

    /// <summary>The marks are drawn by a strip on the same object, as large as the ring.</summary>
    protected override void Awake()
    {
        _strip = GetComponent<LineStrip>() ?? gameObject.AddComponent<LineStrip>();
        _strip.capacity = Math.Max(1, maxMarks);
    }
}
