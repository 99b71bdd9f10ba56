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

    private sealed class FarthestFirst : IComparer<Transparent>
    {
        public int Compare(Transparent a, Transparent b) =>
            a.order != b.order ? a.order.CompareTo(b.order) : b.distance.CompareTo(a.distance);
    }

    private readonly List<Transparent> _transparent = new();
    private readonly FarthestFirst _farthestFirst = new();
    private readonly Mesh _sky;
    private readonly Material _skyMaterial = new("Sky") { unlit = true, fog = false };
    private Color _skyTop, _skyHorizon, _skyGround;

    private void DrawOpaque()
    {
        var naive = RenderDiagnostics.naiveDrawing;
        _transparent.Clear();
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
                    if (!_frustum.Intersects(bounds)) continue;
                    Draw(part.mesh, part.material, Matrix4x4.Identity);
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
            if (!naive && !_frustum.Intersects(r.bounds)) continue;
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
            Draw(mesh, mat, r.transform.localToWorldMatrix);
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

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(_farthestFirst);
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
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        var radius = Math.Max(cam.nearClipPlane * 4f, cam.farClipPlane * 0.5f);
        Draw(_sky, _skyMaterial, Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(_eye));
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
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
