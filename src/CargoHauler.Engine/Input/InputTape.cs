/*
 * Turns the text of a recorded run back into start data and a list of full input states. Read
 * loads the lines and Parse walks them once in order: the magic line, header lines up to "frames",
 * then one line per frame until the end line. Each frame starts as a copy of the one before and
 * ReadEvent applies the changes to it, so order matters and a frame line means nothing without
 * those ahead of it. InputRecorder writes the same format through the shared magic line and name
 * tables, so a change to either side must be made in both. Malformed headers, frames and events
 * surface as InputTapeException.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace CargoHauler.Engine;

/// <summary>A recording that cannot be played, with where and why.</summary>
public sealed class InputTapeException : Exception
{
    public InputTapeException(string message) : base(message) { }
}

/// <summary>
/// A run's inputs by frame, with what it started from: the scene, the host options, the stored settings
/// and the data folder's other files. The file is text, one line per frame: the frame's length, then
/// only what changed since the frame before.
/// </summary>
/// <remarks>
/// Events: <c>k+W</c>/<c>k-W</c> key, <c>m+0</c>/<c>m-0</c> mouse button, <c>b+South</c>/<c>b-South</c> gamepad
/// button, <c>a:LeftX=0.5</c> gamepad axis, <c>c+</c>/<c>c-</c> gamepad connected, <c>p=x,y</c> mouse position,
/// <c>w=d</c> wheel, <c>t=x,y,z</c> tilt, <c>u=x,y</c> pointer position, <c>u+</c>/<c>u-</c> pointer held,
/// <c>uv</c>/<c>u^</c> pointer went down/up this frame, <c>s=w,h</c> window size.
/// </remarks>
public sealed class InputTape
{
    /// <summary>
    /// Parse compares the whole first line with this, so changing it makes existing recordings
    /// unreadable.
    /// </summary>
    public const string Magic = "cargohauler-recording 1";

    /// <summary>
    /// Stays 0 when the header has no scene line; ReadHeader refuses a negative number.
    /// </summary>
    public int Scene { get; set; }
    public Dictionary<string, string> Options { get; } = new(StringComparer.Ordinal);

    /// <summary>The stored settings the run started with, as the settings file holds them.</summary>
    public string Settings { get; set; } = "{}";

    /// <summary>Other files of the data folder the run started with (the local profile), by name.</summary>
    public SortedDictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Seconds, in step with Frames: entry i is the length of Frames[i], as Parse adds to both
    /// together.
    /// </summary>
    public List<float> FrameTimes { get; } = new();
    public List<InputFrame> Frames { get; } = new();

    /// <summary>False when the file stops without its end line (the run did not quit normally).</summary>
    public bool Complete { get; private set; }

    /// <summary>
    /// Indexed by the enum's number, as the arrays in InputFrame are. Recordings store the names,
    /// so renumbering a member keeps old files readable while renaming one does not.
    /// </summary>
    internal static string[] KeyNames { get; } = Names<KeyCode>((int)KeyCode.Count);
    internal static string[] AxisNames { get; } = Names<GamepadAxis>((int)GamepadAxis.Count);
    internal static string[] PadNames { get; } = Names<GamepadButton>((int)GamepadButton.Count);

    private static string[] Names<T>(int count) where T : struct, Enum
    {
        var names = new string[count];
        for (var i = 0; i < count; i++) names[i] = Enum.GetName(typeof(T), i)!;
        return names;
    }

    /// <summary>
    /// File errors become InputTapeException, so a caller handles an unreadable file and a
    /// malformed one alike.
    /// </summary>
    public static InputTape Read(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputTapeException($"The recording {path} cannot be read: {e.Message}");
        }
        return Parse(lines, path);
    }

    public static InputTape Parse(IReadOnlyList<string> lines, string name)
    {
        var tape = new InputTape();
        // A byte order mark may still be there when the lines did not come through
        // File.ReadAllLines, so it is dropped before the comparison.
        if (lines.Count == 0 || lines[0].TrimStart('\uFEFF') != Magic)
            throw new InputTapeException($"{name} is not a Cargo Hauler recording (its first line should be \"{Magic}\").");
        var n = 1;
        // n counts from 0 and messages count lines from 1, hence n + 1.
        for (; n < lines.Count && lines[n] != "frames"; n++)
            if (lines[n].Length > 0) tape.ReadHeader(lines[n], name, n + 1);
        if (n == lines.Count) throw new InputTapeException($"{name} has no \"frames\" line.");
        // The defaults of a new InputFrame are what the recorder compares its first frame with, so
        // both sides must start from the same values.
        var state = new InputFrame();
        for (n++; n < lines.Count; n++)
        {
            var line = lines[n];
            if (line.Length == 0) continue;
            // The frame count after "end" is not compared with the frames read, and lines after it
            // are ignored.
            if (line.StartsWith("end", StringComparison.Ordinal))
            {
                tape.Complete = true;
                break;
            }
            // The list keeps every frame, so each needs an object of its own; reusing one would
            // make all entries show the last state.
            var frame = new InputFrame();
            state.CopyTo(frame);
            // Wheel and pointer edges belong to one frame and are written whenever they occur, not
            // as differences. Carried over, a single click would repeat in each later frame.
            frame.Scroll = 0f;
            frame.PointerWentDown = frame.PointerWentUp = false;
            tape.FrameTimes.Add(ReadFrame(line, frame, name, n + 1));
            tape.Frames.Add(frame);
            state = frame;
        }
        return tape;
    }

    private void ReadHeader(string line, string name, int lineNo)
    {
        // Empty parts are kept, so "file x " with nothing after the last space still has three
        // parts and gives a file of zero bytes.
        var parts = line.Split(' ');
        switch (parts[0])
        {
            case "scene" when parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var scene) && scene >= 0:
                Scene = scene;
                break;
            case "option" when parts.Length == 3:
                Options[parts[1]] = parts[2];
                break;
            case "settings" when parts.Length == 2:
                Settings = Encoding.UTF8.GetString(Base64(parts[1], name, lineNo));
                break;
            case "file" when parts.Length == 3 && IsPlainName(parts[1]):
                Files[parts[1]] = Base64(parts[2], name, lineNo);
                break;
            default:
                throw new InputTapeException($"{name} line {lineNo}: \"{Shorten(line)}\" is not a header line.");
        }
    }

    /// <summary>
    /// The invalid characters include the platform's directory separator, so a name cannot lead
    /// into another folder.
    /// </summary>
    private static bool IsPlainName(string file) =>
        file.Length > 0 && file.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && file is not ("." or "..");

    private static byte[] Base64(string text, string name, int lineNo)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            throw new InputTapeException($"{name} line {lineNo}: the file contents are not base64.");
        }
    }

    private static float ReadFrame(string line, InputFrame f, string name, int lineNo)
    {
        var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The negated comparison also refuses NaN, which dt < 0 would let through. Zero is
        // allowed. For "0.016 k+W p=10,20" the result is 0.016, with W held and the mouse at (10,
        // 20) in f.
        if (!TryFloat(tokens[0], out var dt) || !(dt >= 0f) || float.IsInfinity(dt))
            throw new InputTapeException($"{name} line {lineNo}: a frame starts with its length in seconds, not \"{Shorten(tokens[0])}\".");
        for (var i = 1; i < tokens.Length; i++)
            if (!ReadEvent(tokens[i], f))
                throw new InputTapeException($"{name} line {lineNo}: \"{Shorten(tokens[i])}\" is not an input event.");
        return dt;
    }

    /// <summary>
    /// The first two characters choose the event and the rest is its argument. Some cases store a
    /// value before checking it; that does no harm, as false makes ReadFrame throw before the frame
    /// joins the tape.
    /// </summary>
    private static bool ReadEvent(string t, InputFrame f)
    {
        if (t.Length < 2) return false;
        var rest = t.AsSpan(2);
        switch (t[0], t[1])
        {
            case ('k', '+' or '-'):
                return SetFlag(f.Keys, KeyNames, rest, t[1] == '+');
            case ('b', '+' or '-'):
                return SetFlag(f.Pad, PadNames, rest, t[1] == '+');
            case ('m', '+' or '-'):
                if (rest.Length != 1 || rest[0] is < '0' or > '2') return false;
                f.Mouse[rest[0] - '0'] = t[1] == '+';
                return true;
            case ('c', '+' or '-') when t.Length == 2:
                f.PadConnected = t[1] == '+';
                return true;
            case ('a', ':'):
                var eq = rest.IndexOf('=');
                if (eq < 0) return false;
                var axis = Array.IndexOf(AxisNames, rest[..eq].ToString());
                if (axis < 0 || !TryFloat(rest[(eq + 1)..], out var value) || !float.IsFinite(value)) return false;
                // The same range Input.SetGamepadAxis keeps, since playback copies the axes
                // without going through it: 1.5 becomes 1.
                f.Axes[axis] = Math.Clamp(value, -1f, 1f);
                return true;
            case ('p', '='):
                return TryVector2(rest, out f.MousePosition);
            case ('u', '='):
                return TryVector2(rest, out f.Pointer);
            case ('u', '+' or '-') when t.Length == 2:
                f.PointerDown = t[1] == '+';
                return true;
            case ('u', 'v') when t.Length == 2:
                f.PointerWentDown = true;
                return true;
            case ('u', '^') when t.Length == 2:
                f.PointerWentUp = true;
                return true;
            case ('w', '='):
                return TryFloat(rest, out f.Scroll) && float.IsFinite(f.Scroll);
            case ('t', '='):
                var parts = rest.ToString().Split(',');
                if (parts.Length != 3 || !TryFloat(parts[0], out var x) || !TryFloat(parts[1], out var y) || !TryFloat(parts[2], out var z)) return false;
                f.Acceleration = new Vector3(x, y, z);
                return float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z);
            case ('s', '='):
                var size = rest.ToString().Split(',');
                // NumberStyles.None takes digits only, so a sign or a space fails here and zero
                // fails the check below.
                if (size.Length != 2 || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
                    !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 1 || h < 1) return false;
                f.ScreenWidth = w;
                f.ScreenHeight = h;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Names match exactly, case included: "k+w" does not find W.
    /// </summary>
    private static bool SetFlag(bool[] flags, string[] names, ReadOnlySpan<char> name, bool on)
    {
        for (var i = 0; i < names.Length; i++)
        {
            if (!name.SequenceEqual(names[i])) continue;
            if (i >= flags.Length) return false;
            flags[i] = on;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Splits at the first comma. "1,2,3" leaves "2,3" for y, which fails because
    /// NumberStyles.Float allows no thousands separators.
    /// </summary>
    private static bool TryVector2(ReadOnlySpan<char> text, out Vector2 v)
    {
        v = default;
        var comma = text.IndexOf(',');
        if (comma < 0 || !TryFloat(text[..comma], out var x) || !TryFloat(text[(comma + 1)..], out var y) || !float.IsFinite(x) || !float.IsFinite(y)) return false;
        v = new Vector2(x, y);
        return true;
    }

    /// <summary>
    /// The invariant culture keeps the point as decimal sign on every machine. "NaN" and "Infinity"
    /// parse successfully, so callers check for them.
    /// </summary>
    private static bool TryFloat(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
