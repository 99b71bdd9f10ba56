using System.Runtime.CompilerServices;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>
/// The game's own icons: side views of the trailer bodies for the job board (front to the left) and the
/// crate of goods. Registered with the engine's icons by <see cref="Install"/>, before the window opens.
/// </summary>
public static class GameIcons
{
    private const int DeckTop = 82;

    public static readonly Sprite TrailerBox = Sprites.Register("trailer_box", c => Trailer(c, BoxBody));
    public static readonly Sprite TrailerCurtain = Sprites.Register("trailer_curtain", c => Trailer(c, CurtainBody));
    public static readonly Sprite TrailerFlatbed = Sprites.Register("trailer_flatbed", c => Trailer(c, FlatbedLoad));
    public static readonly Sprite TrailerTanker = Sprites.Register("trailer_tanker", c => Trailer(c, TankerBody));
    public static readonly Sprite TrailerContainer = Sprites.Register("trailer_container", c => Trailer(c, ContainerBody));
    public static readonly Sprite TrailerLogs = Sprites.Register("trailer_logs", c => Trailer(c, LogsLoad));
    public static readonly Sprite TrailerLowloader = Sprites.Register("trailer_lowloader", LowLoader);
    public static readonly Sprite Crate = Sprites.Register("crate", CrateIcon);

    /// <summary>Registers every icon above (the fields register as the class is first touched).</summary>
    public static void Install() => RuntimeHelpers.RunClassConstructor(typeof(GameIcons).TypeHandle);

    /// <summary>Deck, kingpin end, landing leg and a tandem axle; the body sits on the deck.</summary>
    private static void Trailer(IIconCanvas c, Action<IIconCanvas> body)
    {
        body(c);
        c.Rect(4, DeckTop, 120, 9);
        c.Rect(24, DeckTop + 9, 6, 16);
        c.Rect(19, DeckTop + 24, 16, 4);
        for (var x = 84; x <= 108; x += 24)
        {
            c.Circle(x, 100, 12);
            c.Circle(x, 100, 5, Ink.Dark);
        }
    }

    private static void BoxBody(IIconCanvas c)
    {
        c.Rounded(4, 28, 120, 52, 0.08f);
        for (var x = 28; x < 120; x += 24) c.Rect(x, 34, 3, 40, Ink.Dark);
    }

    private static void CurtainBody(IIconCanvas c)
    {
        c.Rect(4, 26, 120, 8);
        c.Rect(4, 36, 120, 44);
        for (var x = 12; x < 120; x += 12) c.Rect(x, 38, 2, 40, Ink.Dark);
    }

    private static void FlatbedLoad(IIconCanvas c)
    {
        c.Rect(14, 64, 100, 8);
        c.Rect(18, 73, 92, 8);
        c.Rect(22, 55, 84, 8);
        c.Line(40, 54, 40, 82, 3, Ink.Dark);
        c.Line(88, 54, 88, 82, 3, Ink.Dark);
        c.Rect(4, 56, 5, 26);
    }

    private static void TankerBody(IIconCanvas c)
    {
        c.Rounded(6, 34, 116, 46, 1f);
        c.Rounded(52, 26, 20, 10, 0.4f);
        c.Line(14, 57, 114, 57, 3, Ink.Dark);
    }

    private static void ContainerBody(IIconCanvas c)
    {
        c.Rect(8, 30, 112, 50);
        for (var x = 16; x < 116; x += 8) c.Rect(x, 36, 2, 38, Ink.Dark);
        c.Rect(8, 30, 8, 6, Ink.Dark);
        c.Rect(112, 30, 8, 6, Ink.Dark);
    }

    private static void LogsLoad(IIconCanvas c)
    {
        for (var row = 0; row < 3; row++)
        {
            var y = 70 - row * 14;
            var inset = row * 6;
            c.Rounded(10 + inset, y, 108 - 2 * inset, 12, 1f);
            c.Circle(114 - inset, y + 6, 4, Ink.Dark);
        }
        for (var x = 22; x < 120; x += 32) c.Rect(x, 40, 4, 42);
    }

    /// <summary>A stepped deck, high over the kingpin and low between, with a digger on it.</summary>
    private static void LowLoader(IIconCanvas c)
    {
        c.Rect(4, 70, 30, 9);
        c.Rect(30, 88, 64, 8);
        c.Line(32, 74, 40, 90, 8);
        c.Rect(92, 80, 32, 9);
        c.Line(84, 92, 96, 84, 8);
        c.Rect(24, 79, 6, 20);
        c.Circle(104, 104, 11);
        c.Circle(104, 104, 4, Ink.Dark);
        // The digger: tracks, cab and arm.
        c.Rounded(38, 78, 50, 10, 1f);
        c.Rect(44, 56, 28, 22);
        c.Rect(50, 60, 12, 10, Ink.Dark);
        c.Line(70, 62, 96, 36, 7);
        c.Line(96, 36, 110, 58, 6);
        c.Triangle(104, 54, 118, 54, 112, 66);
    }

    /// <summary>A wooden crate with a crack: the goods.</summary>
    private static void CrateIcon(IIconCanvas c)
    {
        c.Rounded(12, 24, 104, 92, 0.08f);
        c.Rect(22, 34, 84, 72, Ink.Dark);
        c.Rect(26, 38, 76, 64);
        c.Line(26, 38, 102, 102, 10, Ink.Dark);
        c.Line(26, 102, 60, 72, 10, Ink.Dark);
        c.Rect(26, 66, 76, 6, Ink.Dark);
    }
}
