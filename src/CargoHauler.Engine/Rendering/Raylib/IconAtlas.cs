/*
 * Keeps one texture per icon shape and hands out its id by name. The constructor paints all of
 * Sprites.All, taking a registered painter or a built-in one from PainterFor, and Paint stores
 * each result in _painted. Get then only looks textures up, and Dispose frees them. Construction,
 * painting and disposal all need raylib's window to be open, since they use its graphics context.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CargoHauler.Engine.Rendering;

/// <summary>
/// The icons, painted once from shapes into 128-pixel textures when first shown. White with dark
/// detail, so an image's colour tints them. An unknown shape shows as a plain square, with one warning.
/// </summary>
internal sealed unsafe partial class IconAtlas : IDisposable
{
    /// <summary>
    /// The painters' coordinates are written for 128, with the middle at 64; a new size here would
    /// not scale them.
    /// </summary>
    private const int Size = 128;
    private static readonly RlColor W = new(255, 255, 255, 255);
    private static readonly RlColor D = new(70, 70, 74, 255);
    private readonly Dictionary<string, RenderTexture2D> _painted = new();
    private readonly HashSet<string> _unknown = new();

    /// <summary>
    /// Paints every known icon up front, outside any frame: painting switches the draw target, which
    /// must not happen halfway through the UI's batch of triangles.
    /// </summary>
    public IconAtlas()
    {
        var canvas = new Canvas();
        foreach (var sprite in Sprites.All)
        {
            // A registered painter wins over a built-in one of the same name. Each listed shape
            // needs one or the other, as Paint calls its painter without a null check.
            var registered = Sprites.PainterOf(sprite.shape);
            Paint(sprite.shape, registered != null ? () => registered(canvas) : PainterFor(sprite.shape)!);
        }
    }

    /// <summary>The texture of a shape; render-texture orientation (top row at v = 1).</summary>
    public uint Get(string shape)
    {
        if (_painted.TryGetValue(shape, out var rt)) return rt.Texture.Id;
        if (_unknown.Add(shape)) Log.Warning($"No icon is drawn for the shape \"{shape}\"; it shows as a square.");
        // Relies on "square" being among Sprites.All, and on Dispose not having run.
        return _painted["square"].Texture.Id;
    }

    private void Paint(string shape, Action painter)
    {
        var rt = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(rt);
        // Transparent but white, so that filtering and mipmaps blend the edges towards white and
        // not towards a dark fringe.
        Raylib.ClearBackground(new RlColor(255, 255, 255, 0));
        Rlgl.DisableBackfaceCulling();
        painter();
        // Shapes wait in raylib's batch until it is flushed; this draws them while rt is still the
        // target.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        // Mipmaps come after painting, as they are made from the finished picture, and before the
        // trilinear filter, which needs them. The call updates the local struct, so it is written
        // back before rt is stored.
        var tex = rt.Texture;
        Raylib.GenTextureMipmaps(&tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        rt.Texture = tex;
        _painted[shape] = rt;
    }

    private Action? PainterFor(string shape) => shape switch
    {
        "square" => Square,
        "rounded" => () => Raylib.DrawRectangleRounded(new Rectangle(0, 0, Size, Size), 0.3f, 8, W),
        "circle" => () => Raylib.DrawCircle(64, 64, 63, W),
        "lock" => Lock,
        "star" => Star,
        "fuel" => Fuel,
        "arrow_right" => () => Turned(0f, Arrow),
        "arrow_down" => () => Turned(90f, Arrow),
        "arrow_left" => () => Turned(180f, Arrow),
        "arrow_up" => () => Turned(270f, Arrow),
        "steering_wheel" => SteeringWheel,
        "pedal_gas" => GasPedal,
        "pedal_brake" => BrakePedal,
        "camera" => CameraIcon,
        "pause" => Pause,
        "horn" => Horn,
        "headlight" => HeadLight,
        "indicator_left" => () => Turned(180f, Indicator),
        "indicator_right" => Indicator,
        "handbrake" => HandBrake,
        "engine" => Engine,
        "coin" => Coin,
        "trophy" => Trophy,
        "unlock" => Unlock,
        "clock" => Clock,
        _ => null,
    };

    private static void Square() => Raylib.DrawRectangle(0, 0, Size, Size, W);

    /// <summary>Paints a shape turned about the middle (so one arrow makes four).</summary>
    private static void Turned(float degrees, Action paint)
    {
        // The transforms reach a point in reverse order: middle to origin, turn, then back. At 90
        // degrees the arrow's tip (114, 64) becomes (50, 0), (0, 50) and then (64, 114), pointing
        // down.
        Rlgl.PushMatrix();
        Rlgl.Translatef(64f, 64f, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        Rlgl.Translatef(-64f, -64f, 0f);
        paint();
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Corners may run either way round, because Paint switches culling off before any painter
    /// runs.
    /// </summary>
    private static void Tri(float ax, float ay, float bx, float by, float cx, float cy, RlColor c) =>
        Raylib.DrawTriangle(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy), c);

    /// <summary>
    /// Roundness is a share of the shorter side: the lock's 84 by 62 body at 0.25 gets corners of
    /// radius 7.75.
    /// </summary>
    private static void Round(float x, float y, float w, float h, float roundness, RlColor c) =>
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), roundness, 6, c);

    private static void Line(float ax, float ay, float bx, float by, float width, RlColor c) =>
        Raylib.DrawLineEx(new Vector2(ax, ay), new Vector2(bx, by), width, c);

    /// <summary>
    /// Angles are in degrees from the right, growing clockwise on screen, so 180 to 360 is the
    /// upper half.
    /// </summary>
    private static void Ring(float x, float y, float inner, float outer, float from, float to, RlColor c) =>
        Raylib.DrawRing(new Vector2(x, y), inner, outer, from, to, 40, c);

    /// <summary>The registered painters' view of the texture being painted.</summary>
    private sealed class Canvas : IIconCanvas
    {
        private static RlColor Of(Ink ink) => ink == Ink.Dark ? D : W;
        public void Rect(float x, float y, float width, float height, Ink ink) => Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), Of(ink));
        public void Rounded(float x, float y, float width, float height, float roundness, Ink ink) => Round(x, y, width, height, roundness, Of(ink));
        public void Circle(float x, float y, float radius, Ink ink) => Raylib.DrawCircleV(new Vector2(x, y), radius, Of(ink));
        /// <summary>
        /// Needs the class name, as this method's own name hides the outer Line.
        /// </summary>
        public void Line(float ax, float ay, float bx, float by, float width, Ink ink) => IconAtlas.Line(ax, ay, bx, by, width, Of(ink));
        public void Triangle(float ax, float ay, float bx, float by, float cx, float cy, Ink ink) => Tri(ax, ay, bx, by, cx, cy, Of(ink));
    }

    public void Dispose()
    {
        foreach (var rt in _painted.Values) Raylib.UnloadRenderTexture(rt);
        // Emptied so that a second Dispose does not free the same textures again.
        _painted.Clear();
    }
}
