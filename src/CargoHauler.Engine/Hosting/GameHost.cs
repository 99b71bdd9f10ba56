using System.Diagnostics;
using CargoHauler.Engine.Rendering;
using Raylib_cs;

namespace CargoHauler.Engine;

/// <summary>
/// The window host: a resizable window (F11 for full screen), the frame loop on the wall clock,
/// drawing, sound, and input from the keyboard, mouse and gamepad. Closing the window quits the game.
/// </summary>
public sealed partial class GameHost : IFrameHooks, IDisposable
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    private readonly GameHostOptions _options;
    private HostCore? _core;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private XRawClicks? _rawClicks;
    private WindowGui? _gui;
    private RaylibAudio? _audio;
    private bool _open;
    private bool _screenshotTaken;
    private readonly Stopwatch _clock = new();

    public GameHost(GameHostOptions options) => _options = options;

    /// <summary>Frame statistics of the last frame (also shown with F3).</summary>
    public FrameStats stats => _stats;

    /// <summary>Runs until the window closes or the game quits; returns the process exit code.</summary>
    public int Run()
    {
        if (!Open()) return NoDisplayExitCode;
        try
        {
            SceneManager.LoadScene(_options.StartScene);
            var last = _clock.Elapsed.TotalSeconds;
            while (!Raylib.WindowShouldClose() && !Application.quitRequested)
            {
                var now = _clock.Elapsed.TotalSeconds;
                var dt = (float)(now - last);
                last = now;
                Frame(dt);
                if (_options.QuitAfterSeconds is { } limit && _clock.Elapsed.TotalSeconds >= limit) break;
            }
            _options.AfterLastFrame?.Invoke();
            return 0;
        }
        catch (Exception e) when (DataTableException.Find(e) is { } table)
        {
            Log.Error(table.Message);
            return DataTableException.ExitCode;
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped: {e}");
            return 1;
        }
        finally
        {
            Dispose();
        }
    }

    /// <summary>Opens the window and the sound device and wires the host; false (with one line said) where no display opens.</summary>
    public bool Open()
    {
        if (_open) return true;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("No display to open a window on (DISPLAY is not set); run with --headless to play without one.");
            return false;
        }
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display && !XDisplay.Answers(display, out var why))
        {
            Console.Error.WriteLine($"No window can be opened on display \"{display}\": {why}; run with --headless to play without one.");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        NativeHeap.Configure();
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Fps > 0 && _options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, "Cargo Hauler");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"The window could not be opened on display \"{Environment.GetEnvironmentVariable("DISPLAY")}\"; run with --headless to play without one.");
            return false;
        }
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(_options.Fps);
        _open = true;

        _core = new HostCore(_options.DataDir ?? DataFolder.Resolve(null), false, _options.Options);
        Screen.width = Raylib.GetScreenWidth();
        Screen.height = Raylib.GetScreenHeight();
        StartRecording();
        _audio = RaylibAudio.Open();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _scene = new SceneRenderer();
        SceneManager.PrepareDrawing = scene => GpuPreload.Steps(scene, () => _scene?.Frame ?? 0);
        _ui = new UiRenderer();
        _gui = new WindowGui(_ui);
        _rawClicks = XRawClicks.Open();
        Gui.Backend = _gui;
        _clock.Restart();
        Log.Info($"Cargo Hauler {Application.version}: window {Screen.width}x{Screen.height}, {(_options.Fps > 0 ? _options.Fps + " fps cap" : "uncapped")}, sound {(_audio != null ? "on" : "off")}; data in {_core.DataDir}.");
        return true;
    }

    private void StartRecording()
    {
        if (_options.RecordPath is not { } path) return;
        try
        {
            var recorder = _core!.Record(path, _options.StartScene, _options.Options);
            Log.Info($"Recording the run's inputs to {recorder.FilePath}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"The run cannot be recorded to {path}: {e.Message}");
        }
    }

    /// <summary>One frame of the given length: input, the game's moments, drawing and the swap.</summary>
    public void Frame(float dt)
    {
        if (_core == null) throw new InvalidOperationException("Open the window before running frames.");
        var start = Stopwatch.GetTimestamp();
        ApplyTargetFrameRate();
        _physicsBefore = EngineLoop.PhysicsSecondsLastFrame;
        if (!_core.Frame(dt, this)) _drawStart = _uiStart = _swapStart = Stopwatch.GetTimestamp();
        _audio?.Update();
        _stats.Record(start, _drawStart, _uiStart, _swapStart, Stopwatch.GetTimestamp(), EngineLoop.PhysicsSecondsLastFrame);
    }

    private int _appliedTarget;

    /// <summary>A scene may ask for its own frame cap; the host's comes back when it stops asking.</summary>
    private void ApplyTargetFrameRate()
    {
        var wanted = Application.targetFrameRate;
        if (wanted == _appliedTarget) return;
        _appliedTarget = wanted;
        Raylib.SetTargetFPS(wanted > 0 ? wanted : _options.Fps);
    }

    void IFrameHooks.Draw()
    {
        _drawStart = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        var prepareStart = Stopwatch.GetTimestamp();
        CanvasLayout.Build(Screen.width, Screen.height);
        _ui!.Prepare(CanvasLayout.items);
        // Cleared after the canvases' picture is drawn: cleared before, the window's clear would be finished
        // on its own when the picture's target is bound, and the camera's own clear would then clear again.
        // The naive side clears as a raylib program does.
        if (CanvasLayout.coversScreen || RenderDiagnostics.naiveDrawing || !_scene!.ClearsWindow())
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var prepared = Stopwatch.GetTimestamp() - prepareStart;
        // Under a full opaque page (the loading screen above all) the world would be drawn for no one.
        if (!CanvasLayout.coversScreen) _scene!.DrawCameras();
        // The canvases' share counts their part drawn before the cameras as well.
        _uiStart = Stopwatch.GetTimestamp() - prepared;
        _ui.Draw(CanvasLayout.items);
        UiFocus.Refresh();
        _ui.DrawFocus();
        _gui!.BeginFrame();
        EngineLoop.RunGui();
        _gui.EndFrame();
        if (_showStats) DrawStats();
        TakeScreenshotIfDue();
        if (_capturePath != null) SaveCapture();
        _swapStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
    }

    private string? _capturePath;
    private bool _captureSaved;

    /// <summary>
    /// Saves the next frame drawn as a PNG, as the window shows it; false when it could not be written.
    /// The frame is read before the swap, so what is saved is what the player sees.
    /// </summary>
    public bool CaptureFrame(string path, float dt)
    {
        _capturePath = Path.GetFullPath(path);
        _captureSaved = false;
        Frame(dt);
        // A frame that only collected after a scene switch drew nothing; the next one does.
        if (!_captureSaved) Frame(dt);
        _capturePath = null;
        return _captureSaved;
    }

    private void SaveCapture()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            _captureSaved = Raylib.ExportImage(image, _capturePath!);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void TakeScreenshotIfDue()
    {
        if (_screenshotTaken || _options.ScreenshotPath is not { } path) return;
        if (_clock.Elapsed.TotalSeconds < _options.ScreenshotAfterSeconds) return;
        _screenshotTaken = true;
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"Screenshot saved to {full}.");
            else Log.Warning($"The screenshot could not be written to {full}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"The screenshot could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>Application quit (every behaviour hears it, settings saved), then the window and the sound device close.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        try
        {
            _core?.Quit();
        }
        finally
        {
            Gui.Backend = null;
            SceneManager.PrepareDrawing = null;
            _scene?.Dispose();
            _ui?.Dispose();
            _audio?.Dispose();
            _rawClicks?.Dispose();
            Raylib.CloseWindow();
        }
    }
}
