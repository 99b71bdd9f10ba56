namespace CargoHauler.Engine;

/// <summary>The game's icons, drawn from shapes by the window host; white, so an image's colour tints them.</summary>
public static class Sprites
{
    public static readonly Sprite Square = new("square");
    public static readonly Sprite Rounded = new("rounded");
    public static readonly Sprite Circle = new("circle");
    public static readonly Sprite Lock = new("lock");
    public static readonly Sprite Star = new("star");
    public static readonly Sprite FuelPump = new("fuel");
    public static readonly Sprite ArrowLeft = new("arrow_left");
    public static readonly Sprite ArrowRight = new("arrow_right");
    public static readonly Sprite ArrowUp = new("arrow_up");
    public static readonly Sprite ArrowDown = new("arrow_down");
    public static readonly Sprite SteeringWheel = new("steering_wheel");
    public static readonly Sprite GasPedal = new("pedal_gas");
    public static readonly Sprite BrakePedal = new("pedal_brake");
    public static readonly Sprite Camera = new("camera");
    public static readonly Sprite Pause = new("pause");
    public static readonly Sprite Horn = new("horn");
    public static readonly Sprite HeadLight = new("headlight");
    public static readonly Sprite IndicatorLeft = new("indicator_left");
    public static readonly Sprite IndicatorRight = new("indicator_right");
    public static readonly Sprite HandBrake = new("handbrake");
    public static readonly Sprite Engine = new("engine");
    public static readonly Sprite Coin = new("coin");
    public static readonly Sprite Trophy = new("trophy");
    public static readonly Sprite Unlock = new("unlock");
    public static readonly Sprite Clock = new("clock");
    public static readonly Sprite Crate = new("crate");

    // Side views of the trailer bodies, front to the left.
    public static readonly Sprite TrailerBox = new("trailer_box");
    public static readonly Sprite TrailerCurtain = new("trailer_curtain");
    public static readonly Sprite TrailerFlatbed = new("trailer_flatbed");
    public static readonly Sprite TrailerTanker = new("trailer_tanker");
    public static readonly Sprite TrailerContainer = new("trailer_container");
    public static readonly Sprite TrailerLogs = new("trailer_logs");
    public static readonly Sprite TrailerLowloader = new("trailer_lowloader");

    public static readonly Sprite[] All =
    {
        Square, Rounded, Circle, Lock, Star, FuelPump, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, SteeringWheel,
        GasPedal, BrakePedal, Camera, Pause, Horn, HeadLight, IndicatorLeft, IndicatorRight, HandBrake, Engine, Coin, Trophy,
        Unlock, Clock, Crate, TrailerBox, TrailerCurtain, TrailerFlatbed, TrailerTanker, TrailerContainer, TrailerLogs, TrailerLowloader,
    };

    /// <summary>The icon with this shape name, or null.</summary>
    public static Sprite? Get(string shape)
    {
        foreach (var s in All)
            if (s.shape == shape) return s;
        return null;
    }
}
