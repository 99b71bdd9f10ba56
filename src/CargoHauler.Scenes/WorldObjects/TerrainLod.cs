using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// Shows each ground chunk at the detail its distance from the main camera deserves: every sample up
/// close, every second further off, every fourth far away. Meshes are swapped, never built, so the frame
/// loop allocates nothing.
/// </summary>
public sealed class TerrainLod : Behaviour
{
    /// <summary>Distances from the camera to a chunk's nearest edge, in metres, past which the next coarser mesh is shown.</summary>
    public float[] switchDistances = { 110f, 260f };

    [NonSerialized] private readonly List<MeshFilter> _chunks = new();
    [NonSerialized] private readonly List<Mesh[]> _levels = new();
    [NonSerialized] private readonly List<Vector2> _min = new();
    [NonSerialized] private readonly List<Vector2> _max = new();
    [NonSerialized] private readonly List<int> _shown = new();

    public int chunkCount => _chunks.Count;

    /// <summary>The detail level chunk `i` shows: 0 the finest.</summary>
    public int LevelOf(int chunk) => _shown[chunk];

    internal void Add(MeshFilter chunk, Mesh[] levels, Vector2 localMin, Vector2 localMax)
    {
        _chunks.Add(chunk);
        _levels.Add(levels);
        _min.Add(localMin);
        _max.Add(localMax);
        _shown.Add(0);
    }

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera != null) Choose(camera.transform.position);
    }

    /// <summary>Picks every chunk's mesh for an eye at this world position.</summary>
    public void Choose(Vector3 eye)
    {
        var origin = transform.position;
        var at = new Vector2(eye.X - origin.X, eye.Z - origin.Z);
        for (var i = 0; i < _chunks.Count; i++)
        {
            var nearest = Vector2.Clamp(at, _min[i], _max[i]);
            var distance = Vector2.Distance(at, nearest);
            var level = 0;
            while (level < switchDistances.Length && distance > switchDistances[level]) level++;
            level = Math.Min(level, _levels[i].Length - 1);
            if (level == _shown[i]) continue;
            _shown[i] = level;
            _chunks[i].sharedMesh = _levels[i][level];
        }
    }
}
