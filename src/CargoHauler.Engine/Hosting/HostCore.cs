namespace CargoHauler.Engine;

/// <summary>Start, frame and quit shared by the window host and the headless host.</summary>
internal sealed class HostCore
{
    private bool _quit;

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
    }

    public void Frame(float dt, IFrameHooks hooks)
    {
        EngineLoop.RunFrame(dt, hooks);
        Settings.Tick(Time.unscaledTimeAsDouble);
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
            Settings.Save();
            Runtime.Reset();
            Services.Clear();
            Log.CloseFile();
        }
    }
}
