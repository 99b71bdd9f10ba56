using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace CargoHauler.Engine.Rendering;

/// <summary>
/// The GPU copy of a <see cref="Engine.Mesh"/>: one or more raylib meshes (raylib indexes with 16 bits,
/// so big meshes are cut into pieces of at most 65535 vertices). Copies nobody drew for a while are
/// freed, which is how a scene's meshes go when the scene does.
/// </summary>
internal sealed unsafe class GpuMesh
{
    private const int MaxVertices = 65535;
    private const int SweepEvery = 300;
    private static readonly List<GpuMesh> All = new();
    private static int _lastSweep;
    private static readonly SceneTurnover Turnover = new();

    /// <summary>Vertices uploaded since the renderer last read and cleared it.</summary>
    internal static int Uploaded;

    private readonly Engine.Mesh _owner;
    private RlMesh[] _pieces = Array.Empty<RlMesh>();
    private int _version = -1;
    private int _lastUsedFrame;

    public RlMesh[] Pieces => _pieces;

    private GpuMesh(Engine.Mesh owner) => _owner = owner;

    /// <summary>The uploaded pieces of a mesh, uploading or refreshing them first if needed.</summary>
    public static RlMesh[] Get(Engine.Mesh mesh, int frame)
    {
        if (mesh.Gpu is not GpuMesh gpu)
        {
            gpu = new GpuMesh(mesh);
            mesh.Gpu = gpu;
            All.Add(gpu);
        }
        gpu._lastUsedFrame = frame;
        if (gpu._version != mesh.version) gpu.Refresh();
        return gpu._pieces;
    }

    private void Refresh()
    {
        var mesh = _owner;
        // A dynamic mesh of unchanged size keeps its buffers and only has them rewritten (from the copy kept
        // for it: one first uploaded as static has none).
        if (mesh.dynamic && _pieces.Length == 1 && _pieces[0].Vertices != null && _pieces[0].VertexCount == mesh.vertexCount && mesh.vertexCount <= MaxVertices)
        {
            Rewrite(ref _pieces[0], mesh);
            _version = mesh.version;
            return;
        }
        Unload();
        mesh.Validate();
        _pieces = Split(mesh);
        for (var i = 0; i < _pieces.Length; i++)
        {
            Raylib.UploadMesh(ref _pieces[i], mesh.dynamic);
            if (!mesh.dynamic) DropVertexCopy(ref _pieces[i]);
            RenderDiagnostics.meshCpuBytes += CpuBytes(_pieces[i]);
        }
        Uploaded += mesh.vertexCount;
        _version = mesh.version;
    }

    private static void Rewrite(ref RlMesh piece, Engine.Mesh mesh)
    {
        var n = mesh.vertexCount;
        Fill(piece, mesh, null, n);
        Raylib.UpdateMeshBuffer(piece, 0, piece.Vertices, n * 12, 0);
        Raylib.UpdateMeshBuffer(piece, 2, piece.Normals, n * 12, 0);
        Raylib.UpdateMeshBuffer(piece, 3, piece.Colors, n * 4, 0);
    }

    private static RlMesh[] Split(Engine.Mesh mesh)
    {
        var tris = mesh.triangles;
        if (mesh.vertexCount <= MaxVertices)
        {
            var whole = Allocate(mesh.vertexCount, tris.Length);
            Fill(whole, mesh, null, mesh.vertexCount);
            for (var i = 0; i < tris.Length; i++) whole.Indices[i] = (ushort)tris[i];
            return new[] { whole };
        }
        var pieces = new List<RlMesh>();
        var map = new int[mesh.vertexCount];
        Array.Fill(map, -1);
        var used = new List<int>();
        var start = 0;
        for (var t = 0; t <= tris.Length; t += 3)
        {
            var full = t == tris.Length || used.Count + 3 > MaxVertices;
            if (full && t > start)
            {
                var piece = Allocate(used.Count, t - start);
                Fill(piece, mesh, used, used.Count);
                for (var i = start; i < t; i++) piece.Indices[i - start] = (ushort)map[tris[i]];
                pieces.Add(piece);
                foreach (var v in used) map[v] = -1;
                used.Clear();
                start = t;
            }
            if (t == tris.Length) break;
            for (var k = 0; k < 3; k++)
            {
                var v = tris[t + k];
                if (map[v] < 0)
                {
                    map[v] = used.Count;
                    used.Add(v);
                }
            }
        }
        return pieces.ToArray();
    }

    private static RlMesh Allocate(int vertices, int indices)
    {
        var m = new RlMesh
        {
            VertexCount = vertices,
            TriangleCount = indices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 12)),
            Normals = (float*)Raylib.MemAlloc((uint)(vertices * 12)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 8)),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)Math.Max(2, indices * 2)),
        };
        return m;
    }

    /// <summary>Copies vertex data; <paramref name="pick"/> lists which source vertices go in, in order, or null for all.</summary>
    private static void Fill(RlMesh m, Engine.Mesh mesh, List<int>? pick, int count)
    {
        var verts = mesh.vertices;
        var norms = mesh.normals;
        var uv = mesh.uv;
        var cols = mesh.colors;
        for (var i = 0; i < count; i++)
        {
            var s = pick != null ? pick[i] : i;
            var p = verts[s];
            var n = s < norms.Length ? norms[s] : Vector3.UnitY;
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            var t = uv != null ? uv[s] : default;
            m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
            var c = cols != null ? cols[s] : Color.white;
            m.Colors[i * 4] = ToByte(c.r); m.Colors[i * 4 + 1] = ToByte(c.g); m.Colors[i * 4 + 2] = ToByte(c.b); m.Colors[i * 4 + 3] = ToByte(c.a);
        }
    }

    /// <summary>
    /// Frees raylib's copy of the vertices once they are in GPU buffers: a mesh that never changes is drawn
    /// from those alone, and the engine's mesh keeps the source for an upload again. The indices stay, as
    /// raylib draws a mesh indexed only while it has them.
    /// </summary>
    private static void DropVertexCopy(ref RlMesh m)
    {
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.TexCoords);
        Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static long GpuBytes(RlMesh m) => m.VertexCount * 36L + m.TriangleCount * 6L;

    private static long CpuBytes(RlMesh m) => (m.Vertices == null ? 0 : m.VertexCount * 36L) + (m.Indices == null ? 0 : m.TriangleCount * 6L);

    private void Unload()
    {
        foreach (var p in _pieces)
        {
            RenderDiagnostics.meshCpuBytes -= CpuBytes(p);
            Raylib.UnloadMesh(p);
        }
        _pieces = Array.Empty<RlMesh>();
        _version = -1;
    }

    /// <summary>Frees copies not drawn for a few seconds; the mesh uploads again if it comes back. Returns about how many bytes went.</summary>
    public static long Sweep(int frame)
    {
        // Soon after a scene switch, what the new scene has not drawn was the old one's.
        var turnover = Turnover.Due(frame);
        if (!turnover && frame - _lastSweep < SweepEvery) return 0;
        if (!turnover) _lastSweep = frame;
        long freed = 0;
        for (var i = All.Count - 1; i >= 0; i--)
        {
            var g = All[i];
            if (turnover ? g._lastUsedFrame >= Turnover.SwitchFrame : frame - g._lastUsedFrame <= SweepEvery) continue;
            foreach (var p in g._pieces) freed += GpuBytes(p);
            g.Unload();
            g._owner.Gpu = null;
            All[i] = All[^1];
            All.RemoveAt(All.Count - 1);
        }
        return freed;
    }

    public static void UnloadAll()
    {
        foreach (var g in All)
        {
            g.Unload();
            g._owner.Gpu = null;
        }
        All.Clear();
        _lastSweep = 0;
        Turnover.Reset();
    }
}
