using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

/// <summary>The painted texture layers of the terrain under a point.</summary>
public static class VehTerrainTextureMix
{
    [ThreadStatic] private static float[]? _buffer;

    /// <summary>
    /// Weights of the terrain's texture layers at a world position, layer 0 first. The array is reused by the
    /// next call: read it before asking again.
    /// </summary>
    public static float[] GetTextureMix(TerrainCollider terrain, Vector3 worldPos)
    {
        var layers = Math.Max(terrain.terrainData?.alphamapLayers ?? 0, 3);
        if (_buffer == null || _buffer.Length != layers) _buffer = new float[layers];
        terrain.SampleLayerWeights(worldPos, _buffer);
        return _buffer;
    }

    /// <summary>The layer with the greatest weight there, or -1 without layers.</summary>
    public static int GetMainTexture(TerrainCollider terrain, Vector3 worldPos)
    {
        var mix = GetTextureMix(terrain, worldPos);
        var best = -1;
        var weight = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            if (mix[i] <= weight) continue;
            weight = mix[i];
            best = i;
        }
        return best;
    }
}
