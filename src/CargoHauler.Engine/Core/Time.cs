namespace CargoHauler.Engine;

/// <summary>The game clock. Game time is scaled by <see cref="timeScale"/>; at 0 it stands still.</summary>
public static class Time
{
    internal static double GameTime;
    internal static double RealTime;
    internal static double FixedTimeValue;
    internal static float FrameDelta;
    internal static float UnscaledFrameDelta;
    internal static bool InFixedStep;
    private static float _timeScale = 1f;

    public static float deltaTime => InFixedStep ? fixedDeltaTime : FrameDelta;
    public static float unscaledDeltaTime => UnscaledFrameDelta;
    public static float time => (float)(InFixedStep ? FixedTimeValue : GameTime);
    public static float unscaledTime => (float)RealTime;
    public static double timeAsDouble => InFixedStep ? FixedTimeValue : GameTime;
    public static double unscaledTimeAsDouble => RealTime;
    public static float fixedTime => (float)FixedTimeValue;
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame longer than this (a stall, a debugger) counts as this long, so physics never has to catch up minutes.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    public static int frameCount { get; internal set; }

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal static void Reset()
    {
        GameTime = RealTime = FixedTimeValue = 0;
        FrameDelta = UnscaledFrameDelta = 0f;
        InFixedStep = false;
        _timeScale = 1f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        frameCount = 0;
    }
}
