namespace CargoHauler.Engine;

/// <summary>The icons, drawn from shapes by the window host; white, so an image's colour tints them. The game adds its own with <see cref="Register"/>.</summary>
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

    private static readonly Sprite[] BuiltIn =
    {
        Square, Rounded, Circle, Lock, Star, FuelPump, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, SteeringWheel,
        GasPedal, BrakePedal, Camera, Pause, Horn, HeadLight, IndicatorLeft, IndicatorRight, HandBrake, Engine, Coin, Trophy,
        Unlock, Clock,
    };

    private static readonly List<Sprite> Known = new(BuiltIn);
    private static readonly Dictionary<string, Action<IIconCanvas>> Painters = new();

    /// <summary>Every icon: the engine's own, then those registered, in the order they came.</summary>
    public static IReadOnlyList<Sprite> All
    {
        get
        {
            lock (Known) return Known.ToArray();
        }
    }

    /// <summary>
    /// Adds an icon painted by <paramref name="paint"/>. The window paints every icon once as it opens, so
    /// register before; registering a shape again gives the same sprite with the newer painter.
    /// </summary>
    public static Sprite Register(string shape, Action<IIconCanvas> paint)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(shape);
        ArgumentNullException.ThrowIfNull(paint);
        lock (Known)
        {
            foreach (var s in BuiltIn)
                if (s.shape == shape) throw new ArgumentException($"The icon \"{shape}\" is one of the engine's own.", nameof(shape));
            Painters[shape] = paint;
            foreach (var s in Known)
                if (s.shape == shape) return s;
            var sprite = new Sprite(shape);
            Known.Add(sprite);
            return sprite;
        }
    }

    /// <summary>The painter registered for a shape, or null for the engine's own and unknown ones.</summary>
    internal static Action<IIconCanvas>? PainterOf(string shape)
    {
        lock (Known) return Painters.GetValueOrDefault(shape);
    }

    /// <summary>The icon with this shape name, or null.</summary>
    public static Sprite? Get(string shape)
    {
        lock (Known)
            foreach (var s in Known)
                if (s.shape == shape) return s;
        return null;
    }
}
