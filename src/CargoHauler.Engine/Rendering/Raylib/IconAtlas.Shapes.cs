/*
 * Paints the general interface icons, such as the padlock, star and trophy, from raylib
 * primitives. PainterFor picks a method by shape name and Paint runs it with that icon's texture
 * as the draw target, so the methods take no arguments and keep no state. Coordinates are pixels
 * on a 128 by 128 square with y running down. Later shapes cover earlier ones, so dark detail must
 * follow the white mass it cuts into.
 */
using System.Numerics;
using Raylib_cs;

namespace CargoHauler.Engine.Rendering;

internal sealed partial class IconAtlas
{
    private static void Lock()
    {
        // The half ring's ends span x 33 to 44 and 84 to 95, the same columns as the two legs, so
        // radius and legs change together. The legs reach y 60, inside the body that starts at 56,
        // so no gap shows.
        Ring(64, 54, 20, 31, 180, 360, W);
        Raylib.DrawRectangle(33, 52, 11, 8, W);
        Raylib.DrawRectangle(84, 52, 11, 8, W);
        Round(22, 56, 84, 62, 0.25f, W);
        Raylib.DrawCircle(64, 80, 9, D);
        Tri(58, 84, 70, 84, 64, 104, D);
    }

    private static void Star()
    {
        Span<Vector2> p = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees, alternating tip and notch: i = 0 gives (64,
            // 6), i = 1 about (78.7, 47.8).
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? 62f : 25f;
            p[i] = new Vector2(64f + MathF.Cos(a) * r, 68f + MathF.Sin(a) * r);
        }
        // A star is not convex, so it is filled as ten triangles around its centre; % 10 joins the
        // last point to the first.
        for (var i = 0; i < 10; i++)
        {
            var b = p[i];
            var c = p[(i + 1) % 10];
            Tri(64, 68, b.X, b.Y, c.X, c.Y, W);
        }
    }

    private static void Fuel()
    {
        Round(20, 16, 60, 96, 0.15f, W);
        Raylib.DrawRectangle(12, 108, 76, 12, W);
        Round(30, 28, 40, 28, 0.2f, D);
        Line(80, 40, 100, 40, 8, W);
        Line(100, 40, 108, 56, 8, W);
        Line(108, 56, 108, 96, 8, W);
        Line(108, 96, 96, 100, 8, W);
        Line(96, 100, 90, 84, 8, W);
        Raylib.DrawRectangle(44, 72, 12, 24, D);
    }

    private static void Arrow()
    {
        // Must point right, because PainterFor gets the other directions by turning it. The shaft
        // runs ten pixels into the head.
        Raylib.DrawRectangle(14, 50, 60, 28, W);
        Tri(64, 16, 64, 112, 114, 64, W);
    }

    private static void SteeringWheel()
    {
        Ring(64, 64, 44, 60, 0, 360, W);
        Raylib.DrawCircle(64, 64, 16, W);
        Line(8, 60, 120, 60, 14, W);
        Line(64, 64, 64, 118, 14, W);
        Raylib.DrawCircle(64, 64, 7, D);
    }

    private static void GasPedal()
    {
        Round(34, 8, 60, 112, 0.3f, W);
        for (var y = 26; y <= 98; y += 18) Round(44, y, 40, 7, 0.5f, D);
    }

    private static void BrakePedal()
    {
        Round(10, 30, 108, 70, 0.3f, W);
        for (var y = 44; y <= 80; y += 18) Round(24, y, 80, 8, 0.5f, D);
    }

    private static void CameraIcon()
    {
        Round(10, 36, 108, 76, 0.2f, W);
        Round(40, 22, 40, 20, 0.3f, W);
        Raylib.DrawCircle(64, 74, 27, D);
        Raylib.DrawCircle(64, 74, 17, W);
        Raylib.DrawCircle(98, 50, 5, D);
    }

    private static void Pause()
    {
        Round(26, 16, 28, 96, 0.3f, W);
        Round(74, 16, 28, 96, 0.3f, W);
    }

    private static void Horn()
    {
        Round(10, 48, 26, 32, 0.3f, W);
        Tri(34, 50, 88, 16, 88, 112, W);
        Tri(34, 50, 88, 112, 34, 78, W);
        Ring(88, 64, 10, 18, -50, 50, W);
        Ring(88, 64, 26, 34, -50, 50, W);
    }

    private static void HeadLight()
    {
        // Angles 90 to 270 are the left half; radius 34 spans y 30 to 98, matching the rectangle
        // beside it.
        Raylib.DrawCircleSector(new Vector2(40, 64), 34, 90, 270, 24, W);
        Raylib.DrawRectangle(40, 30, 22, 68, W);
        for (var y = 36; y <= 92; y += 18) Line(74, y, 118, y + 6, 9, W);
    }

    private static void Indicator()
    {
        Raylib.DrawRectangle(14, 46, 56, 36, W);
        Tri(62, 12, 62, 116, 116, 64, W);
    }

    private static void HandBrake()
    {
        Ring(64, 64, 38, 48, 0, 360, W);
        Ring(64, 64, 54, 62, 125, 235, W);
        Ring(64, 64, 54, 62, -55, 55, W);
        // Stem, half ring and two bars make a P. The ring's band meets the stem side at y 38 to 48
        // and 60 to 70, exactly the bars' rows.
        Raylib.DrawRectangle(50, 38, 11, 54, W);
        Ring(62, 54, 6, 16, -90, 90, W);
        Raylib.DrawRectangle(50, 38, 13, 10, W);
        Raylib.DrawRectangle(50, 60, 13, 10, W);
    }

    private static void Engine()
    {
        Raylib.DrawRectangle(26, 40, 66, 52, W);
        Raylib.DrawRectangle(42, 26, 34, 12, W);
        Raylib.DrawRectangle(54, 18, 10, 10, W);
        Raylib.DrawRectangle(10, 52, 16, 28, W);
        Raylib.DrawRectangle(92, 50, 12, 12, W);
        Raylib.DrawRectangle(100, 40, 14, 52, W);
        Raylib.DrawRectangle(38, 92, 42, 12, W);
        Round(40, 54, 38, 8, 0.5f, D);
        Round(40, 70, 38, 8, 0.5f, D);
    }

    private static void Coin()
    {
        Raylib.DrawCircle(64, 64, 62, W);
        Ring(64, 64, 44, 50, 0, 360, D);
        Round(57, 32, 14, 64, 0.5f, D);
        // An inner radius of 0 gives a filled disc, 12 wide on the 14-wide bar, so a thin dark
        // edge stays each side.
        Ring(64, 64, 0, 6, 0, 360, W);
    }

    private static void Trophy()
    {
        Raylib.DrawRectangle(30, 14, 68, 20, W);
        Raylib.DrawCircleSector(new Vector2(64, 34), 34, 0, 180, 24, W);
        Ring(30, 42, 8, 15, 90, 270, W);
        Ring(98, 42, 8, 15, -90, 90, W);
        Raylib.DrawRectangle(57, 66, 14, 24, W);
        Round(38, 88, 52, 14, 0.3f, W);
        Round(28, 104, 72, 14, 0.3f, W);
        Tri(64, 24, 58, 40, 70, 40, D);
        Tri(58, 40, 70, 40, 64, 52, D);
    }

    private static void Unlock()
    {
        Ring(86, 40, 20, 31, 180, 360, W);
        Raylib.DrawRectangle(106, 38, 11, 22, W);
        Round(22, 56, 84, 62, 0.25f, W);
        Raylib.DrawCircle(64, 80, 9, D);
        Tri(58, 84, 70, 84, 64, 104, D);
    }

    private static void Clock()
    {
        Raylib.DrawCircle(64, 68, 56, W);
        Ring(64, 68, 46, 50, 0, 360, D);
        Line(64, 68, 64, 34, 8, D);
        Line(64, 68, 88, 80, 8, D);
        Raylib.DrawCircle(64, 68, 7, D);
        Round(52, 2, 24, 12, 0.4f, W);
    }
}
