namespace CargoHauler.Engine;

/// <summary>Start, frame and quit shared by the window host and the headless host.</summary>
internal sealed class HostCore
{
    private bool _quit;
    private bool _collectionDue;
    private InputRecorder? _recorder;
    private readonly RecordingHooks _recordingHooks = new();

    public StoredSettings Settings { get; }
    public string DataDir { get; }

    public HostCore(string dataDir, bool headless, IReadOnlyDictionary<string, string>? options)
    {
        DataDir = DataFolder.Resolve(dataDir);
        Runtime.Reset();
        Services.Clear();
        Time.Reset();
        Input.Reset();
        EngineLoop.Reset();
        Application.Reset();
        RenderWorld.ResetAll();
        Application.isHeadless = headless;
        Application.dataPath = DataDir;
        Runtime.RethrowExceptions = headless;
        Log.OpenFile(DataDir);
        Settings = new StoredSettings(DataDir);
        Settings.Load();
        Services.Register(Settings);
        HostSetup.Run(new HostContext { DataDir = DataDir, Headless = headless, Options = options ?? new Dictionary<string, string>() });
        SceneManager.sceneSwitching += Settings.Save;
        // Tests load scenes by the hundred; a window run loads a few, each behind its loading screen.
        CollectsBetweenScenes = !headless;
        SceneManager.sceneLoaded += NoteSceneLoaded;
    }

    /// <summary>Whether each scene that comes in is followed by a full collection in a frame of its own.</summary>
    public bool CollectsBetweenScenes { get; set; }

    private void NoteSceneLoaded(Scene scene)
    {
        if (CollectsBetweenScenes) _collectionDue = true;
    }

    /// <summary>From the next frame on, every frame's input goes into a recording of this run.</summary>
    public InputRecorder Record(string path, int scene, IReadOnlyDictionary<string, string>? options)
    {
        _recorder?.Dispose();
        _recorder = new InputRecorder(path, scene, options ?? new Dictionary<string, string>(), Settings.Contents(), DataDir);
        return _recorder;
    }

    /// <summary>One frame; false when it was the collection after a scene switch, which runs nothing else and draws nothing.</summary>
    public bool Frame(float dt, IFrameHooks hooks)
    {
        if (_collectionDue)
        {
            // Alone in its frame: the switch's own frame and the new scene's first are long enough without it,
            // and with nothing drawn the loading screen stays up meanwhile.
            _collectionDue = false;
            SceneMemory.Collect();
            return false;
        }
        if (_recorder != null)
        {
            _recordingHooks.Inner = hooks;
            _recordingHooks.Recorder = _recorder;
            _recordingHooks.Dt = dt;
            hooks = _recordingHooks;
        }
        EngineLoop.RunFrame(dt, hooks);
        Settings.Tick(Time.unscaledTimeAsDouble);
        return true;
    }

    /// <summary>Application quit: every behaviour hears it, then the settings reach the disk.</summary>
    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        try
        {
            Runtime.Quit();
        }
        finally
        {
            _recorder?.Dispose();
            Settings.Save();
            Runtime.Reset();
            Services.Clear();
            Log.CloseFile();
        }
    }
}

/// <summary>The host's own hooks, with the input noted down once the host has fed it.</summary>
internal sealed class RecordingHooks : IFrameHooks
{
    public IFrameHooks? Inner;
    public InputRecorder? Recorder;
    public float Dt;

    public void PollInput()
    {
        Inner!.PollInput();
        Recorder!.Capture(Dt);
    }

    public void Draw() => Inner!.Draw();
}
