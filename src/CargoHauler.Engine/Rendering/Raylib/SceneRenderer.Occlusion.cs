/*
 * Skips drawing boxes hidden behind occluders. Render calls BeginOcclusion for each camera after
 * setting _frustum, _eye and _layerMask, which it reads; DrawOpaque and StandIn then ask Occluded
 * about boxes that passed their frustum and size tests.
 */
using System.Numerics;

namespace CargoHauler.Engine.Rendering;

internal sealed partial class SceneRenderer
{
    private readonly OcclusionBuffer _occlusion = new();
    private bool _occluding;

    /// <summary>Fills the coarse depth picture from the occluders this camera sees; the naive renderer has none.</summary>
    private void BeginOcclusion(Camera cam, in Matrix4x4 viewProj, int width, int height)
    {
        // Cleared first, so an early return makes Occluded answer false rather than test against
        // an earlier camera's depths.
        _occluding = false;
        if (RenderDiagnostics.naiveDrawing || cam.orthographic || RenderWorld.Occluders.Count == 0) return;
        _occlusion.Begin(viewProj, _eye, cam.nearClipPlane, width / (float)height);
        Span<Vector3> corners = stackalloc Vector3[8];
        var occluders = RenderWorld.Occluders;
        for (var i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            if ((_layerMask & (1 << o.gameObject.layer)) == 0) continue;
            o.GetCorners(corners);
            var min = corners[0];
            var max = corners[0];
            for (var c = 1; c < 8; c++)
            {
                min = Vector3.Min(min, corners[c]);
                max = Vector3.Max(max, corners[c]);
            }
            // Corners spanning 2 to 6 on an axis give centre 4, size 4; this box serves only the
            // frustum test.
            var box = new Bounds((min + max) * 0.5f, max - min);
            if (!_frustum.Intersects(box)) continue;
            // Unlike ||, |= still calls AddBox once the flag is true, so later occluders are added
            // too.
            _occluding |= _occlusion.AddBox(corners);
        }
    }

    /// <summary>Whether the box stands wholly behind occluders from this camera.</summary>
    private bool Occluded(in Bounds b)
    {
        if (!_occluding || !_occlusion.IsHidden(b)) return false;
        OccludedCount++;
        return true;
    }
}
