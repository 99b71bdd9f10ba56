/*
 * Draws side views of trailers and their loads, and a crate, on the same 128-pixel square as the
 * other icons. Trailer is the frame: it runs the body painter it is given, then lays the deck,
 * landing leg and wheels over it. The body painters therefore draw only what stands above the
 * deck, while LowLoader and Crate are complete pictures by themselves.
 */
using Raylib_cs;

namespace CargoHauler.Engine.Rendering;

// Trailer pictures for the job board: one chassis, a body per load kind; and the board's small marks.
internal sealed partial class IconAtlas
{
    /// <summary>
    /// Only the chassis follows this value. The bodies have their heights written out to end at or
    /// just above 82, so moving the deck means moving them too.
    /// </summary>
    private const int DeckTop = 82;

    /// <summary>Deck, kingpin end, landing leg and a tandem axle; the body sits on the deck.</summary>
    private static void Trailer(Action body)
    {
        // The body goes first so that the deck and wheels cover whatever reaches below the deck
        // line.
        body();
        Raylib.DrawRectangle(4, DeckTop, 120, 9, W);
        Raylib.DrawRectangle(24, DeckTop + 9, 6, 16, W);
        Raylib.DrawRectangle(19, DeckTop + 24, 16, 4, W);
        Axle();
    }

    private static void Axle()
    {
        // Two wheels, at x 84 and 108; with radius 12 they just touch at x 96.
        for (var x = 84; x <= 108; x += 24)
        {
            Raylib.DrawCircle(x, 100, 12, W);
            Raylib.DrawCircle(x, 100, 5, D);
        }
    }

    private static void BoxBody()
    {
        Round(4, 28, 120, 52, 0.08f, W);
        for (var x = 28; x < 120; x += 24) Raylib.DrawRectangle(x, 34, 3, 40, D);
    }

    private static void CurtainBody()
    {
        Raylib.DrawRectangle(4, 26, 120, 8, W);
        Raylib.DrawRectangle(4, 36, 120, 44, W);
        for (var x = 12; x < 120; x += 12) Raylib.DrawRectangle(x, 38, 2, 40, D);
    }

    private static void FlatbedLoad()
    {
        Raylib.DrawRectangle(14, 64, 100, 8, W);
        Raylib.DrawRectangle(18, 73, 92, 8, W);
        Raylib.DrawRectangle(22, 55, 84, 8, W);
        Line(40, 54, 40, 82, 3, D);
        Line(88, 54, 88, 82, 3, D);
        Raylib.DrawRectangle(4, 56, 5, 26, W);
    }

    private static void TankerBody()
    {
        // Roundness 1 makes the ends full half circles, here of radius 23.
        Round(6, 34, 116, 46, 1f, W);
        Round(52, 26, 20, 10, 0.4f, W);
        Line(14, 57, 114, 57, 3, D);
    }

    private static void ContainerBody()
    {
        Raylib.DrawRectangle(8, 30, 112, 50, W);
        for (var x = 16; x < 116; x += 8) Raylib.DrawRectangle(x, 36, 2, 38, D);
        Raylib.DrawRectangle(8, 30, 8, 6, D);
        Raylib.DrawRectangle(112, 30, 8, 6, D);
    }

    private static void LogsLoad()
    {
        for (var row = 0; row < 3; row++)
        {
            // Each row is 14 higher and 6 shorter at both ends: row 0 covers x 10 to 118 at y 70,
            // row 2 covers 22 to 106 at y 42.
            var y = 70 - row * 14;
            var inset = row * 6;
            Round(10 + inset, y, 108 - 2 * inset, 12, 1f, W);
            Raylib.DrawCircle(114 - inset, y + 6, 4, D);
        }
        // The stakes, at x 22, 54, 86 and 118, come after the logs to stand in front of them.
        for (var x = 22; x < 120; x += 32) Raylib.DrawRectangle(x, 40, 4, 42, W);
    }

    /// <summary>A stepped deck, high over the kingpin and low between, with a digger on it.</summary>
    private static void LowLoader()
    {
        // Brings its own deck, leg and wheel; inside Trailer, a second deck would cut across the
        // digger's tracks. Those tracks end at y 88, the top of the low deck.
        Raylib.DrawRectangle(4, 70, 30, 9, W);
        Raylib.DrawRectangle(30, 88, 64, 8, W);
        Line(32, 74, 40, 90, 8, W);
        Raylib.DrawRectangle(92, 80, 32, 9, W);
        Line(84, 92, 96, 84, 8, W);
        Raylib.DrawRectangle(24, 79, 6, 20, W);
        Raylib.DrawCircle(104, 104, 11, W);
        Raylib.DrawCircle(104, 104, 4, D);
        // The digger: tracks, cab and arm.
        Round(38, 78, 50, 10, 1f, W);
        Raylib.DrawRectangle(44, 56, 28, 22, W);
        Raylib.DrawRectangle(50, 60, 12, 10, D);
        Line(70, 62, 96, 36, 7, W);
        Line(96, 36, 110, 58, 6, W);
        Tri(104, 54, 118, 54, 112, 66, W);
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

    /// <summary>A wooden crate with a crack: the goods.</summary>
    private static void Crate()
    {
        // White, dark and white again, each smaller, leave a dark outline four pixels wide inside
        // the frame.
        Round(12, 24, 104, 92, 0.08f, W);
        Raylib.DrawRectangle(22, 34, 84, 72, D);
        Raylib.DrawRectangle(26, 38, 76, 64, W);
        Line(26, 38, 102, 102, 10, D);
        Line(26, 102, 60, 72, 10, D);
        Raylib.DrawRectangle(26, 66, 76, 6, D);
    }
}
