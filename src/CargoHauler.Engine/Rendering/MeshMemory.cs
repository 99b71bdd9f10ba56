namespace CargoHauler.Engine;

/// <summary>What the meshes and pictures of the shown scene hold, for the memory bench's breakdown. Walks the scene: not for every frame.</summary>
public static class MeshMemory
{
    /// <summary>
    /// Managed bytes of the distinct meshes shown now (renderers, merged scenery, stand-ins), of those the
    /// merged scenery's share, and the bytes of the pictures on their materials.
    /// </summary>
    public static (long MeshBytes, long MergedBytes, long PictureBytes) Measure()
    {
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var pictures = new HashSet<PixelTexture>(ReferenceEqualityComparer.Instance);
        long all = 0, merged = 0, pixels = 0;
        foreach (var r in RenderWorld.Renderers.Items)
        {
            if (r.Mesh is { } m && meshes.Add(m)) all += Bytes(m);
            if (r.sharedMaterial?.texture is { } t && pictures.Add(t)) pixels += t.pixels.Length;
        }
        foreach (var b in RenderWorld.Batches.Items)
        foreach (var p in b.parts)
        {
            if (!meshes.Add(p.mesh)) continue;
            all += Bytes(p.mesh);
            merged += Bytes(p.mesh);
            if (p.far is { } far && meshes.Add(far.mesh))
            {
                all += Bytes(far.mesh);
                merged += Bytes(far.mesh);
            }
            if (p.material.texture is { } t && pictures.Add(t)) pixels += t.pixels.Length;
        }
        foreach (var g in RenderWorld.LodGroups.Items)
            if (g.farMesh is { } m && meshes.Add(m)) all += Bytes(m);
        return (all, merged, pixels);
    }

    private static long Bytes(Mesh m) =>
        m.vertices.Length * 12L + m.normals.Length * 12L + (m.uv?.Length ?? 0) * 8L + (m.colors?.Length ?? 0) * 16L + m.triangles.Length * 4L;
}
