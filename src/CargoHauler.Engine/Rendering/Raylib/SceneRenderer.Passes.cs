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
        public bool merged;
        public int triangles;
    }


    private readonly List<Transparent> _transparent = new();
    private readonly List<Transparent> _opaque = new();
    private readonly List<MeshRenderer> _loose = new();
    private int _looseVersion = -1, _looseMerges = -1;
    // Cached delegates: sorting with an IComparer object would wrap it in a new delegate every call.
    private static readonly Comparison<Transparent> FarthestFirst = (a, b) =>
        a.order != b.order ? a.order.CompareTo(b.order) : b.distance.CompareTo(a.distance);
    private static readonly Comparison<Transparent> NearestFirst = (a, b) =>
        a.order != b.order ? a.order.CompareTo(b.order) : a.distance.CompareTo(b.distance);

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
                    if (!_frustum.Intersects(bounds) || TooSmall(bounds) || Occluded(bounds)) continue;
                    if (part.far is { } far && Under(part.farDetail, bounds, FarDetailPixels)) part = far;
                    var shown = part.mesh.triangleCount;
                    var steps = part.thinSteps;
                    // Widest first: from the first step under half a pixel on, everything is.
                    for (var s = 0; s < steps.Count; s++)
                        if (UnderHalfAPixel(steps[s].Width, bounds))
                        {
                            shown = steps[s].From;
                            break;
                        }
                    if (shown > 0) QueueOpaque(part.mesh, part.material, Matrix4x4.Identity, bounds, part.isGround, shown);
                }
            }
        }
        if (!naive) StandIn();
        var renderers = naive ? RenderWorld.Renderers.Items : LooseRenderers();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mat = r.sharedMaterial;
            if (mat == null || (_layerMask & (1 << r.gameObject.layer)) == 0 || r.StoodInFor == _pass) continue;
            // A surface showing the picture this camera draws into would read what is being written.
            if (mat.mainTexture != null && mat.mainTexture == _target) continue;
            var mesh = r.Mesh;
            if (mesh == null || mesh.vertexCount == 0) continue;
            r.GetDrawn(out var world, out var b);
            if (!_frustum.Intersects(b) || (!naive && (TooSmall(b) || Occluded(b)))) continue;
            if (mat.transparent)
            {
                _transparent.Add(new Transparent
                {
                    mesh = mesh, material = mat, world = world, order = r.sortingOrder,
                    distance = Vector3.DistanceSquared(b.center, _eye),
                });
                continue;
            }
            if (naive) Draw(mesh, mat, world);
            else if (mat.mainTexture != null) QueueLast(mesh, mat, world);
            else QueueOpaque(mesh, mat, world, b, b.extents.X > 150f || b.extents.Z > 150f);
        }
        // Nearest first, so hidden pixels fail the depth test before they are shaded.
        _opaque.Sort(NearestFirst);
        // Once about half the triangles are handed over (the nearest, which cover most of the picture), they go
        // to the rasterizer's threads, which shade them while the rest is handed over. One helping: each more
        // costs the threads another pass over the tiles.
        var handOverAt = -1;
        if (_target == null)
        {
            var total = 0;
            for (var i = 0; i < _opaque.Count; i++) total += _opaque[i].triangles;
            handOverAt = total / 2;
        }
        var handedOver = 0;
        for (var i = 0; i < _opaque.Count; i++)
        {
            var o = _opaque[i];
            Draw(o.mesh, o.material, o.world, o.merged, o.triangles);
            handedOver += o.triangles;
            if (handOverAt >= 0 && handedOver >= handOverAt)
            {
                handOverAt = -1;
                Rlgl.DrawRenderBatchActive();
                GlCalls.Flush();
            }
        }
        var strips = RenderWorld.Strips;
        for (var i = 0; i < strips.Count; i++)
        {
            var s = strips[i];
            if (s.segmentCount == 0 || (_layerMask & (1 << s.gameObject.layer)) == 0) continue;
            var mesh = s.mesh;
            if (!_frustum.Intersects(mesh.bounds)) continue;
            // Strips lie on the ground: drawn first among the see-through things.
            _transparent.Add(new Transparent { mesh = mesh, material = s.material, world = Matrix4x4.Identity, order = int.MinValue, distance = 0f });
        }
    }

    /// <summary>Groups that look small draw their one stand-in mesh, and the renderers it replaces sit this pass out.</summary>
    private void StandIn()
    {
        if (_pixelsPerRadian <= 0f) return;
        var groups = RenderWorld.LodGroups;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if ((_layerMask & (1 << g.gameObject.layer)) == 0 || !g.canStandIn) continue;
            // Out of sight the parts are culled on their own: the stand-in leaves out bits (mirrors) that may just show.
            g.GetDrawn(out var world, out var bounds);
            if (!_frustum.Intersects(bounds) || TooSmall(bounds)) continue;
            // Hidden, its renderers are tested one by one: the stand-in's box may not hold them all.
            if (Occluded(bounds)) continue;
            if (2f * bounds.extents.Length() / Vector3.Distance(bounds.center, _eye) * _pixelsPerRadian >= g.farBelowPixels) continue;
            foreach (var r in g.renderers) r.StoodInFor = _pass;
            QueueOpaque(g.farMesh!, g.farMaterial!, world, bounds, false);
        }
    }

    /// <summary>
    /// The enabled renderers no batch has merged. Listed again only when renderers come or go or a
    /// batch merges again: walking a city's thousands of merged ones every frame to skip them cost
    /// more than drawing what is left.
    /// </summary>
    private List<MeshRenderer> LooseRenderers()
    {
        var all = RenderWorld.Renderers;
        if (all.Version == _looseVersion && StaticBatch.merges == _looseMerges) return _loose;
        _looseVersion = all.Version;
        _looseMerges = StaticBatch.merges;
        _loose.Clear();
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.Batch == null || !r.isBatched) _loose.Add(r);
        }
        return _loose;
    }

    /// <summary>Whether a box would cover less than about two pixels: drawing it costs more than it shows.</summary>
    private bool TooSmall(in Bounds b)
    {
        if (_pixelsPerRadian <= 0f) return false;
        var radius = b.extents.Length();
        var distance = Vector3.Distance(b.center, _eye);
        return distance > radius && radius / distance * _pixelsPerRadian < 2f;
    }

    /// <summary>
    /// Whether something this many metres wide would be under half a pixel across even at the box's
    /// nearest point: drawn, it would be a broken line of odd pixels that flickers as the camera moves.
    /// </summary>
    private bool UnderHalfAPixel(float width, in Bounds b) => Under(width, b, 0.5f);

    /// <summary>Whether something this many metres wide would be under so many pixels across at the box's nearest point.</summary>
    private bool Under(float width, in Bounds b, float pixels)
    {
        if (_pixelsPerRadian <= 0f) return false;
        var nearest = Vector3.Max(Vector3.Abs(_eye - b.center) - b.extents, Vector3.Zero).Length();
        return width * _pixelsPerRadian < pixels * nearest;
    }

    /// <summary>
    /// A merged area shows its members' coarser meshes once what they leave out is under this many pixels
    /// at its nearest point: a road's worn edge wandering a metre is then a wobble of a few pixels.
    /// </summary>
    private const float FarDetailPixels = 6f;

    /// <summary>
    /// The ground goes last: drawn early it would be shaded under everything standing on it. A batch's
    /// mesh (<paramref name="triangles"/> set) is drawn as it lies in the world, up to that many triangles.
    /// </summary>
    private void QueueOpaque(Mesh mesh, Material mat, in Matrix4x4 world, in Bounds bounds, bool ground, int triangles = -1)
    {
        _opaque.Add(new Transparent
        {
            mesh = mesh, material = mat, world = world, order = ground ? 1 : 0,
            merged = triangles >= 0, triangles = triangles >= 0 ? triangles : mesh.triangleCount,
            distance = Vector3.DistanceSquared(bounds.center, _eye),
        });
    }

    /// <summary>
    /// A surface showing another camera's picture goes after the other opaque things: a software rasterizer
    /// waits there for that picture to be finished, and the later that comes the more of it has been.
    /// </summary>
    private void QueueLast(Mesh mesh, Material mat, in Matrix4x4 world) =>
        _opaque.Add(new Transparent { mesh = mesh, material = mat, world = world, order = 2, triangles = mesh.triangleCount });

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
}
