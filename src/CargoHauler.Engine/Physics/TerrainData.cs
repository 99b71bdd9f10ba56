using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// A height field over a rectangle plus painted texture layers. Samples are laid out [z, x]; the field spans
/// <see cref="size"/>.X by <see cref="size"/>.Z from the terrain object's position, heights 0..1 scaled by size.Y.
/// </summary>
public sealed class TerrainData : IDeepCopy
{
    private float[,] _heights = new float[2, 2];
    private float[,,] _layers = new float[1, 1, 1] { { { 1f } } };

    public Vector3 size = new(100f, 10f, 100f);

    /// <summary>Raised when heights or size change, so colliders rebuild.</summary>
    internal event Action? Changed;

    public int heightSamplesX => _heights.GetLength(1);
    public int heightSamplesZ => _heights.GetLength(0);
    public int alphamapLayers => _layers.GetLength(2);
    public int alphamapWidth => _layers.GetLength(1);
    public int alphamapHeight => _layers.GetLength(0);

    /// <summary>Heights 0..1, indexed [z, x]; at least two samples each way.</summary>
    public void SetHeights(float[,] heights)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (heights.GetLength(0) < 2 || heights.GetLength(1) < 2) throw new ArgumentException("A height field needs at least 2 x 2 samples.", nameof(heights));
        foreach (var h in heights)
            if (!float.IsFinite(h)) throw new ArgumentException("Heights must be finite numbers.", nameof(heights));
        _heights = (float[,])heights.Clone();
        Changed?.Invoke();
    }

    public void SetSize(Vector3 worldSize)
    {
        if (!(worldSize.X > 0f && worldSize.Z > 0f && worldSize.Y >= 0f)) throw new ArgumentException("A terrain needs a positive width and length.", nameof(worldSize));
        size = worldSize;
        Changed?.Invoke();
    }

    /// <summary>Texture-layer weights indexed [z, x, layer]; each cell's weights normally sum to 1.</summary>
    public void SetAlphamaps(float[,,] weights)
    {
        ArgumentNullException.ThrowIfNull(weights);
        if (weights.GetLength(0) < 1 || weights.GetLength(1) < 1 || weights.GetLength(2) < 1) throw new ArgumentException("Layer weights need at least one cell and one layer.", nameof(weights));
        _layers = (float[,,])weights.Clone();
    }

    public float GetHeight(int x, int z) => _heights[z, x] * size.Y;

    /// <summary>Height in metres above the terrain's origin at a point given as 0..1 across the field.</summary>
    public float GetInterpolatedHeight(float normalizedX, float normalizedZ)
    {
        var fx = Math.Clamp(normalizedX, 0f, 1f) * (heightSamplesX - 1);
        var fz = Math.Clamp(normalizedZ, 0f, 1f) * (heightSamplesZ - 1);
        var x0 = Math.Min((int)fx, heightSamplesX - 2);
        var z0 = Math.Min((int)fz, heightSamplesZ - 2);
        var tx = fx - x0;
        var tz = fz - z0;
        var a = _heights[z0, x0] + (_heights[z0, x0 + 1] - _heights[z0, x0]) * tx;
        var b = _heights[z0 + 1, x0] + (_heights[z0 + 1, x0 + 1] - _heights[z0 + 1, x0]) * tx;
        return (a + (b - a) * tz) * size.Y;
    }

    /// <summary>Fills <paramref name="weights"/> with the layer weights of the cell under a 0..1 point; layers beyond the painted ones read 0.</summary>
    public void SampleLayers(float normalizedX, float normalizedZ, Span<float> weights)
    {
        var x = Math.Clamp((int)(Math.Clamp(normalizedX, 0f, 1f) * alphamapWidth), 0, alphamapWidth - 1);
        var z = Math.Clamp((int)(Math.Clamp(normalizedZ, 0f, 1f) * alphamapHeight), 0, alphamapHeight - 1);
        for (var i = 0; i < weights.Length; i++) weights[i] = i < alphamapLayers ? _layers[z, x, i] : 0f;
    }

    public object DeepCopy()
    {
        var copy = new TerrainData { size = size };
        copy._heights = (float[,])_heights.Clone();
        copy._layers = (float[,,])_layers.Clone();
        return copy;
    }
}
