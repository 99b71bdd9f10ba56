using System.Numerics;
using Raylib_cs;

namespace CargoHauler.Engine.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    private struct Transparent
    {
        public Mesh mesh;
        public Material material;
        public Matrix4x4 world;
        public float distance;
        public int order;
    }



    private readonly List<Transparent> _transparent = new();
    private readonly List<Transparent> _opaque = new();
    // Cached delegates: sorting with an IComparer object would wrap it in a new delegate every call.
    private static readonly Comparison<Transparent> FarthestFirst = (a, b) =>
        a.order != b.order ? a.order.CompareTo(b.order) : b.distance.CompareTo(a.distance);
    private static readonly Comparison<Transparent> NearestFirst = (a, b) => a.distance.CompareTo(b.distance);
    private readonly Mesh _sky;
    private readonly Material _skyMaterial = new("Sky") { unlit = true, fog = false };
    private Color _skyTop, _skyHorizon, _skyGround;

    private void DrawOpaque()
    {
        var naive = RenderDiagnostics.naiveDrawing;
        _transparent.Clear();
        _opaque.Clear();
        if (!naive)
        {
            var batches = RenderWorld.Batches;
            for (var i = 0; i < batches.Count; i++)
            {
                var b = batches[i];
                if ((_layerMask & (1 << b.gameObject.layer)) == 0) continue;
                var parts = b.parts;
                for (var p = 0; p < parts.Count; p++)
                {
                    var part = parts[p];
                    var bounds = part.bounds;
                    if (!_frustum.Intersects(bounds) || TooSmall(bounds)) continue;
                    QueueOpaque(part.mesh, part.material, Matrix4x4.Identity, bounds);
                }
            }
        }
        var renderers = RenderWorld.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mat = r.sharedMaterial;
            if (mat == null || (_layerMask & (1 << r.gameObject.layer)) == 0) continue;
            if (!naive && r.Batch != null && r.isBatched) continue;
            var mesh = r.Mesh;
            if (mesh == null || mesh.vertexCount == 0) continue;
            if (!naive && (!_frustum.Intersects(r.bounds) || TooSmall(r.bounds))) continue;
            if (mat.transparent)
            {
                var world = r.transform.localToWorldMatrix;
                _transparent.Add(new Transparent
                {
                    mesh = mesh, material = mat, world = world, order = r.sortingOrder,
                    distance = Vector3.DistanceSquared(r.bounds.center, _eye),
                });
                continue;
            }
            if (naive) Draw(mesh, mat, r.transform.localToWorldMatrix);
            else QueueOpaque(mesh, mat, r.transform.localToWorldMatrix, r.bounds);
        }
        // Nearest first, so hidden pixels fail the depth test before they are shaded.
        _opaque.Sort(NearestFirst);
        for (var i = 0; i < _opaque.Count; i++)
        {
            var o = _opaque[i];
            Draw(o.mesh, o.material, o.world);
        }
        var strips = RenderWorld.Strips;
        for (var i = 0; i < strips.Count; i++)
        {
            var s = strips[i];
            if (s.segmentCount == 0 || (_layerMask & (1 << s.gameObject.layer)) == 0) continue;
            var mesh = s.mesh;
            if (!naive && !_frustum.Intersects(mesh.bounds)) continue;
            // Strips lie on the ground: drawn first among the see-through things.
            _transparent.Add(new Transparent { mesh = mesh, material = s.material, world = Matrix4x4.Identity, order = int.MinValue, distance = 0f });
        }
    }

    /// <summary>Whether a box would cover less than about two pixels: drawing it costs more than it shows.</summary>
    private bool TooSmall(in Bounds b)
    {
        if (_pixelsPerRadian <= 0f) return false;
        var radius = b.extents.Length();
        var distance = Vector3.Distance(b.center, _eye);
        return distance > radius && radius / distance * _pixelsPerRadian < 2f;
    }

    /// <summary>Ground-sized things go last: drawn early they would be shaded under everything on them.</summary>
    private void QueueOpaque(Mesh mesh, Material mat, in Matrix4x4 world, in Bounds bounds)
    {
        var e = bounds.extents;
        var distance = e.X > 150f || e.Z > 150f ? float.MaxValue : Vector3.DistanceSquared(bounds.center, _eye);
        _opaque.Add(new Transparent { mesh = mesh, material = mat, world = world, distance = distance });
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(FarthestFirst);
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _transparent.Count; i++)
        {
            var t = _transparent[i];
            Draw(t.mesh, t.material, t.world);
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>A dome around the eye, graded from the zenith to the horizon (where it meets the fog) and down to the ground colour.</summary>
    private void DrawSky(Camera cam)
    {
        if (_skyTop != RenderSettings.skyTopColor || _skyHorizon != RenderSettings.skyHorizonColor || _skyGround != RenderSettings.groundColor) PaintSky();
        Rlgl.DisableDepthMask();
        var radius = Math.Max(cam.nearClipPlane * 4f, cam.farClipPlane * 0.5f);
        Draw(_sky, _skyMaterial, Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(_eye));
        Rlgl.EnableDepthMask();
    }

    private static Mesh BuildSky()
    {
        var sky = Meshes.Sphere(1f, 16, 24, inward: true);
        sky.name = "Sky";
        sky.colors = new Color[sky.vertexCount];
        return sky;
    }

    private void PaintSky()
    {
        _skyTop = RenderSettings.skyTopColor;
        _skyHorizon = RenderSettings.skyHorizonColor;
        _skyGround = RenderSettings.groundColor;
        var verts = _sky.vertices;
        var colors = _sky.colors!;
        for (var i = 0; i < verts.Length; i++)
        {
            var y = verts[i].Y;
            colors[i] = y >= 0f
                ? Color.Lerp(_skyHorizon, _skyTop, MathF.Sqrt(y))
                : Color.Lerp(_skyHorizon, _skyGround, Math.Min(1f, -y * 6f));
        }
        _sky.MarkChanged();
    }
}
