namespace CargoHauler.Engine;

/// <summary>
/// The frame loop with no window and no sound, on a scripted clock. Tests and benches drive scenes
/// through it; a behaviour that throws fails the caller.
/// </summary>
public sealed class HeadlessHost : IDisposable, IFrameHooks
{
    private readonly HostCore _core;
    private bool _disposed;

    public HeadlessHost(string dataDir) : this(dataDir, null) { }

    public HeadlessHost(string dataDir, IReadOnlyDictionary<string, string>? options)
    {
        _core = new HostCore(dataDir, true, options);
        Gui.Backend = GuiRecorder;
    }

    public string DataDir => _core.DataDir;
    public StoredSettings Settings => _core.Settings;

    /// <summary>The immediate GUI of the headless run: what OnGUI drew and clicks to deliver.</summary>
    public RecordingGui GuiRecorder { get; } = new();

    public void LoadScene(int index) => SceneManager.LoadScene(index);
    public void LoadScene(string name) => SceneManager.LoadScene(name);

    public void Frame(float dt = 1f / 60f) => _core.Frame(dt, this);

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

    void IFrameHooks.PollInput() { }

    void IFrameHooks.Draw()
    {
        GuiRecorder.BeginFrame();
        EngineLoop.RunGui();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Gui.Backend = null;
        _core.Quit();
    }
}
