using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// The frame loop with no window and no sound, on a scripted clock. Tests and benches drive scenes
/// through it; a behaviour that throws fails the caller, and so, in tests, does a warning or an error
/// the log was given (see <see cref="FailOnUnexpectedLog"/>).
/// </summary>
public sealed class HeadlessHost : IDisposable, IFrameHooks
{
    private readonly HostCore _core;
    private readonly List<string> _unexpected = new();
    private readonly bool _watchingLog;
    private bool _disposed;
    private bool _taped;
    private InputFrame? _feed;
    private Vector2 _pointer;
    private bool _pointerDown, _pointerWasDown;

    public HeadlessHost(string dataDir) : this(dataDir, null) { }

    public HeadlessHost(string dataDir, IReadOnlyDictionary<string, string>? options)
    {
        // Watched from the start, so what loading the settings said counts too.
        _watchingLog = FailOnUnexpectedLog;
        if (_watchingLog) Log.Written += OnLog;
        _core = new HostCore(dataDir, true, options);
        Gui.Backend = GuiRecorder;
    }

    /// <summary>Whether each scene that comes in is followed by the window host's full collection, in a frame of its own.</summary>
    internal bool CollectsBetweenScenes
    {
        get => _core.CollectsBetweenScenes;
        set => _core.CollectsBetweenScenes = value;
    }

    public string DataDir => _core.DataDir;
    public StoredSettings Settings => _core.Settings;

    /// <summary>The immediate GUI of the headless run: what OnGUI drew and clicks to deliver.</summary>
    public RecordingGui GuiRecorder { get; } = new();

    public void LoadScene(int index)
    {
        SceneManager.LoadScene(index);
        ThrowOnUnexpectedLog();
    }

    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        ThrowOnUnexpectedLog();
    }

    public void Frame(float dt = 1f / 60f)
    {
        _core.Frame(dt, this);
        ThrowOnUnexpectedLog();
    }

    public void RunFor(float seconds, float dt = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(seconds / dt - 1e-6);
        for (var i = 0; i < frames; i++) Frame(dt);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float dt = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(maxSeconds / dt);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame(dt);
        }
        return condition();
    }

    /// <summary>
    /// Records every frame's input from now on, as the window would: keys and pads as set on
    /// <see cref="Input"/>, the pointer as given to <see cref="SetPointer"/>. The scene to note is the one the
    /// run starts in; load it after this call.
    /// </summary>
    public InputRecorder Record(string path, int scene, IReadOnlyDictionary<string, string>? options = null)
    {
        _taped = true;
        return _core.Record(path, scene, options);
    }

    /// <summary>Where the pointer is (window pixels, origin top left) and whether it is held, for recorded runs.</summary>
    public void SetPointer(Vector2 windowPixel, bool down)
    {
        _pointer = windowPixel;
        _pointerDown = down;
    }

    /// <summary>
    /// Loads the recording's first scene and plays its frames with their own lengths and inputs. As in the
    /// window, a behaviour that throws is logged and the run goes on, so a replay ends where the recorded run ended.
    /// </summary>
    public void Play(InputTape tape)
    {
        _taped = true;
        var rethrow = Runtime.RethrowExceptions;
        Runtime.RethrowExceptions = false;
        try
        {
            if (tape.Frames.Count > 0)
            {
                Screen.width = tape.Frames[0].ScreenWidth;
                Screen.height = tape.Frames[0].ScreenHeight;
            }
            SceneManager.LoadScene(tape.Scene);
            for (var i = 0; i < tape.Frames.Count && !Application.quitRequested; i++)
            {
                _feed = tape.Frames[i];
                Frame(tape.FrameTimes[i]);
            }
        }
        finally
        {
            _feed = null;
            Runtime.RethrowExceptions = rethrow;
        }
    }

    void IFrameHooks.PollInput()
    {
        if (_feed != null)
        {
            _feed.Apply();
            return;
        }
        if (!_taped) return;
        UiPointer.Update(_pointer, _pointerDown, _pointerDown && !_pointerWasDown, !_pointerDown && _pointerWasDown);
        _pointerWasDown = _pointerDown;
    }

    void IFrameHooks.Draw()
    {
        // Clicks land on what the last frame laid out, as in the window.
        if (_taped) CanvasLayout.Build(Screen.width, Screen.height);
        GuiRecorder.BeginFrame();
        EngineLoop.RunGui();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Gui.Backend = null;
        try
        {
            _core.Quit();
        }
        finally
        {
            if (_watchingLog) Log.Written -= OnLog;
        }
        ThrowOnUnexpectedLog();
    }

    // What the game catches and logs is a fault a player would meet, so a test fails on it unless it says it expects it.

    /// <summary>Set by the test assemblies: a warning or error logged while a host lives fails the test at the next frame or at the end.</summary>
    public static bool FailOnUnexpectedLog { get; set; }

    private static readonly List<string> Expected = new();

    /// <summary>
    /// Declares warnings and errors a test means to cause: while the returned scope lives, a line
    /// containing any of the fragments does not fail the test. Use it around the host or fixture:
    /// <c>using var expectedLog = HeadlessHost.ExpectLog("stored \"SpawnPoint\" = 99");</c>
    /// </summary>
    public static IDisposable ExpectLog(params string[] fragments)
    {
        lock (Expected) Expected.AddRange(fragments);
        return new Expectation(fragments);
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Info) return;
        lock (Expected)
        {
            foreach (var fragment in Expected)
                if (message.Contains(fragment, StringComparison.Ordinal)) return;
        }
        lock (_unexpected) _unexpected.Add((level == LogLevel.Error ? "error: " : "warning: ") + message);
    }

    private void ThrowOnUnexpectedLog()
    {
        string lines;
        lock (_unexpected)
        {
            if (_unexpected.Count == 0) return;
            lines = string.Join(Environment.NewLine, _unexpected);
            _unexpected.Clear();
        }
        throw new UnexpectedLogException(
            $"The game logged what this test does not expect:{Environment.NewLine}{lines}{Environment.NewLine}" +
            "If the test means to cause it, declare it with HeadlessHost.ExpectLog(\"part of the line\").");
    }

    private sealed class Expectation(string[] fragments) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            lock (Expected)
                foreach (var fragment in fragments) Expected.Remove(fragment);
        }
    }
}

/// <summary>A warning or error the game logged under a <see cref="HeadlessHost"/> that the test had not declared.</summary>
public sealed class UnexpectedLogException(string message) : Exception(message);
