using System.Globalization;
using System.Numerics;
using System.Text;

namespace CargoHauler.Engine;

/// <summary>
/// Writes a run's inputs to a recording as the frames go by (see <see cref="InputTape"/> for the format).
/// A line is built in a buffer of its own, so recording allocates nothing per frame.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private const int FlushEveryFrames = 60;
    private readonly StreamWriter _writer;
    private readonly InputFrame _previous = new();
    private readonly InputFrame _current = new();
    private char[] _line = new char[1024];
    private int _length;
    private int _frames;
    private bool _closed;
    private bool _failed;

    /// <summary>Opens the file and writes what the run starts from; fails with an IOException the caller reports.</summary>
    public InputRecorder(string path, int scene, IReadOnlyDictionary<string, string> options, string settings, string dataDir)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _writer = new StreamWriter(full, false, new UTF8Encoding(false)) { NewLine = "\n" };
        FilePath = full;
        _writer.WriteLine(InputTape.Magic);
        _writer.WriteLine($"scene {scene.ToString(CultureInfo.InvariantCulture)}");
        var keys = new List<string>(options.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys) _writer.WriteLine($"option {key} {options[key]}");
        _writer.WriteLine($"settings {Convert.ToBase64String(Encoding.UTF8.GetBytes(settings))}");
        foreach (var name in StartFiles)
        {
            var file = Path.Combine(dataDir, name);
            if (File.Exists(file)) _writer.WriteLine($"file {name} {Convert.ToBase64String(File.ReadAllBytes(file))}");
        }
        _writer.WriteLine("frames");
        _writer.Flush();
    }

    /// <summary>The data folder's files besides the settings that a run reads at its start.</summary>
    public static IReadOnlyList<string> StartFiles { get; } = new[] { "gameservices.json" };

    public string FilePath { get; }

    public int FrameCount => _frames;

    /// <summary>Notes the frame the host has just fed, before it runs.</summary>
    internal void Capture(float dt)
    {
        if (_closed || _failed) return;
        _current.Capture();
        _length = 0;
        Float(dt);
        Diff();
        _current.CopyTo(_previous);
        try
        {
            _writer.Write(_line, 0, _length);
            _writer.Write('\n');
            if (++_frames % FlushEveryFrames == 0) _writer.Flush();
        }
        catch (IOException e)
        {
            // The game goes on; the recording keeps what reached the disk and says it was cut short.
            _failed = true;
            Log.Warning($"Recording to {FilePath} stopped after {_frames} frames: {e.Message}");
        }
    }

    private void Diff()
    {
        var c = _current;
        var p = _previous;
        for (var i = 1; i < c.Keys.Length; i++)
            if (c.Keys[i] != p.Keys[i]) Flag('k', c.Keys[i], InputTape.KeyNames[i]);
        for (var i = 0; i < c.Mouse.Length; i++)
            if (c.Mouse[i] != p.Mouse[i]) Flag('m', c.Mouse[i], i == 0 ? "0" : i == 1 ? "1" : "2");
        for (var i = 0; i < c.Pad.Length; i++)
            if (c.Pad[i] != p.Pad[i]) Flag('b', c.Pad[i], InputTape.PadNames[i]);
        if (c.PadConnected != p.PadConnected) Flag('c', c.PadConnected, "");
        for (var i = 0; i < c.Axes.Length; i++)
        {
            if (c.Axes[i].Equals(p.Axes[i])) continue;
            Token("a:");
            Text(InputTape.AxisNames[i]);
            Char('=');
            Float(c.Axes[i]);
        }
        if (c.MousePosition != p.MousePosition) Vector('p', c.MousePosition);
        if (c.Scroll != 0f)
        {
            Token("w=");
            Float(c.Scroll);
        }
        if (c.Acceleration != p.Acceleration)
        {
            Token("t=");
            Float(c.Acceleration.X);
            Char(',');
            Float(c.Acceleration.Y);
            Char(',');
            Float(c.Acceleration.Z);
        }
        if (c.Pointer != p.Pointer) Vector('u', c.Pointer);
        if (c.PointerDown != p.PointerDown) Flag('u', c.PointerDown, "");
        if (c.PointerWentDown) Token("uv");
        if (c.PointerWentUp) Token("u^");
        if (c.ScreenWidth != p.ScreenWidth || c.ScreenHeight != p.ScreenHeight)
        {
            Token("s=");
            Int(c.ScreenWidth);
            Char(',');
            Int(c.ScreenHeight);
        }
    }

    private void Flag(char kind, bool on, string name)
    {
        Char(' ');
        Char(kind);
        Char(on ? '+' : '-');
        Text(name);
    }

    private void Vector(char kind, Vector2 v)
    {
        Char(' ');
        Char(kind);
        Char('=');
        Float(v.X);
        Char(',');
        Float(v.Y);
    }

    private void Token(string text)
    {
        Char(' ');
        Text(text);
    }

    private void Text(string text)
    {
        Room(text.Length);
        text.CopyTo(0, _line, _length, text.Length);
        _length += text.Length;
    }

    private void Char(char c)
    {
        Room(1);
        _line[_length++] = c;
    }

    // Shortest text that reads back as the same float, so a replay gets the very same numbers.
    private void Float(float v)
    {
        Room(32);
        v.TryFormat(_line.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    private void Int(int v)
    {
        Room(12);
        v.TryFormat(_line.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    private void Room(int more)
    {
        if (_length + more > _line.Length) Array.Resize(ref _line, Math.Max(_line.Length * 2, _length + more));
    }

    /// <summary>Ends the recording with its end line; a file without one was cut short.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try
        {
            if (!_failed) _writer.WriteLine($"end {_frames.ToString(CultureInfo.InvariantCulture)}");
            _writer.Dispose();
        }
        catch (IOException e)
        {
            if (!_failed) Log.Warning($"The recording {FilePath} could not be finished: {e.Message}");
        }
    }
}
