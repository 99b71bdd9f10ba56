using System.Collections;
using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>
/// The scene's frame-rate read-out, and the periods that the slow routines of the game wait on.
/// The periods are read at every wait, so a change takes effect at the next one.
/// </summary>
public partial class TargetFrameRate : Behaviour
{
    public static TargetFrameRate? instance;

    /// <summary>The scene's one TargetFrameRate, for a caller that cannot do without it.</summary>
    public static TargetFrameRate Instance => instance ?? throw MissingManager.Named(nameof(TargetFrameRate));

    public bool ActiveFPS = true;
    public string TargetFRate = "";

    /// <summary>The read-out; optional.</summary>
    public Text? FrameText;

    public int FrameRate;

    /// <summary>Decimals of the read-out, used clamped to 0..10.</summary>
    public int nbDecimal = 1;

    /// <summary>Seconds between read-outs; also minimap icons, wheel grip and the volume refresh.</summary>
    public float frequency = 0.5f;

    /// <summary>Vehicle forces and traffic sensing.</summary>
    public float Upfrequency = 0.1f;

    /// <summary>Traffic driving.</summary>
    public float Fixedfrequency = 0.4f;

    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;

    public static readonly Color Fast = Color.green;
    public static readonly Color Slow = Color.red;
    public static readonly Color Crawling = Color.yellow;

    private static readonly string[] Formats = { "F0", "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10" };
    private readonly NumberTexts _texts = new();
    private readonly RealtimeWait _wait = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        timeleft = updateInterval;
        StartCoroutine(ReadOut());
    }

    protected override void Update()
    {
        frames++;
        // Paused frames count but add nothing, so the read-out sinks while the clock stands still.
        var dt = Time.unscaledDeltaTime;
        if (dt > 0f) accum += Time.timeScale / dt;
    }

    private IEnumerator ReadOut()
    {
        while (true)
        {
            // Before any frame is counted there is no rate to show.
            if (FrameText != null && frames > 0)
            {
                var fps = accum / frames;
                var decimals = Math.Clamp(nbDecimal, 0, 10);
                FrameText.text = _texts.Fixed(fps, decimals, Formats[decimals]);
                FrameText.color = ColourFor(fps);
                accum = 0f;
                frames = 0;
            }
            yield return _wait.For(frequency);
        }
    }

    /// <summary>Green from 30 up, yellow at 10 and below, red between.</summary>
    public static Color ColourFor(float fps) => fps >= 30f ? Fast : fps > 10f ? Slow : Crawling;
}
