using System.Numerics;
using Raylib_cs;

namespace CargoHauler.Engine.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    // Elevations of the dome's rings, in degrees, zenith first. The colour changes fastest just above
    // the horizon and not at all below the band under it, so that is where the rings are; a dome of
    // even rings spent most of its triangles on sky that is one colour or out of sight.
    private static readonly float[] SkyRings = { 90f, 67.5f, 45f, 33.75f, 22.5f, 11.25f, 0f, -11.25f, -90f };
    private const int SkySegments = 12;

    private readonly Mesh _sky;
    private readonly Material _skyMaterial = new("Sky") { unlit = true, fog = false };
    private Color _skyTop, _skyHorizon, _skyGround, _skyGlow;
    private Vector3 _skySun;

    /// <summary>
    /// A dome around the eye, graded from the zenith to the horizon (where it meets the fog) and down
    /// to the ground colour. It is drawn at the far end of the depth range, so it stays behind
    /// everything however far that stands, and only where nothing opaque was drawn.
    /// </summary>
    private void DrawSky(Camera cam, in Matrix4x4 projection)
    {
        var sun = LitShader.SunBearing(Light.sun != null ? Vector3.Normalize(Light.sun.direction) : -Vector3.UnitY);
        if (_skyTop != RenderSettings.skyTopColor || _skyHorizon != RenderSettings.skyHorizonColor || _skyGround != RenderSettings.groundColor
            || _skyGlow != RenderSettings.sunGlow || _skySun != sun) PaintSky(sun);
        // With the depth row equal to the w row every point lands at depth 1, where the clear left the buffer.
        var far = projection;
        far.M13 = far.M14;
        far.M23 = far.M24;
        far.M33 = far.M34;
        far.M43 = far.M44;
        LoadProjection(far);
        Rlgl.DisableDepthMask();
        var radius = Math.Max(cam.nearClipPlane * 4f, cam.farClipPlane * 0.5f);
        Draw(_sky, _skyMaterial, Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(_eye));
        Rlgl.EnableDepthMask();
        LoadProjection(projection);
    }

    private static void LoadProjection(Matrix4x4 m)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&m.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private static Mesh BuildSky()
    {
        var b = new MeshBuilder();
        for (var r = 0; r < SkyRings.Length; r++)
        {
            var (y, across) = MathF.SinCos(SkyRings[r] * MathF.PI / 180f);
            for (var s = 0; s <= SkySegments; s++)
            {
                var (sin, cos) = MathF.SinCos(s * MathF.Tau / SkySegments);
                var d = new Vector3(across * cos, y, -across * sin);
                b.AddVertex(d, -d);
            }
        }
        var row = SkySegments + 1;
        var last = SkyRings.Length - 2;
        for (var r = 0; r <= last; r++)
        for (var s = 0; s < SkySegments; s++)
        {
            var i = r * row + s;
            // Seen from inside; at the poles one triangle of each pair has no area and is left out.
            if (r > 0) b.AddTriangle(i, i + 1, i + row + 1);
            if (r < last) b.AddTriangle(i, i + row + 1, i + row);
        }
        var sky = b.ToMesh("Sky");
        sky.colors = new Color[sky.vertexCount];
        return sky;
    }

    /// <summary>The dome's colours: graded by height, and low down towards the sun's bearing warmed by its glow.</summary>
    private void PaintSky(Vector3 sun)
    {
        _skyTop = RenderSettings.skyTopColor;
        _skyHorizon = RenderSettings.skyHorizonColor;
        _skyGround = RenderSettings.groundColor;
        _skyGlow = RenderSettings.sunGlow;
        _skySun = sun;
        var glow = new Color(_skyGlow.r, _skyGlow.g, _skyGlow.b);
        var verts = _sky.vertices;
        var colors = _sky.colors!;
        for (var i = 0; i < verts.Length; i++)
        {
            var y = verts[i].Y;
            var v = verts[i];
            var across = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            // The same falloff as the fog's, so the sky and the haze over the far ground meet without a seam.
            var towards = across > 1e-4f ? MathF.Max(0f, (v.X * sun.X + v.Z * sun.Z) / across) : 0f;
            var horizon = Color.Lerp(_skyHorizon, glow, _skyGlow.a * towards * towards * towards);
            colors[i] = y >= 0f
                ? Color.Lerp(horizon, _skyTop, MathF.Sqrt(y))
                : Color.Lerp(horizon, _skyGround, Math.Min(1f, -y * 6f));
        }
        _sky.MarkChanged();
    }
}
