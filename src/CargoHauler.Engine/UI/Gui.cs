namespace CargoHauler.Engine;

/// <summary>The immediate-mode side of the UI, used from OnGUI.</summary>
public interface IGuiBackend
{
    /// <summary>Draws a button and tells whether it was clicked this frame.</summary>
    bool Button(Rect rect, string text);

    void Label(Rect rect, string text);
}

public static class Gui
{
    /// <summary>Where OnGUI draws; headless runs keep a backend that records and clicks on request.</summary>
    public static IGuiBackend? Backend { get; set; }

    public static bool Button(Rect rect, string text) => Backend?.Button(rect, text) ?? false;
    public static void Label(Rect rect, string text) => Backend?.Label(rect, text);
}

/// <summary>Headless immediate GUI: remembers what was drawn and reports a click for a queued caption.</summary>
public sealed class RecordingGui : IGuiBackend
{
    private readonly HashSet<string> _clicks = new();
    public readonly List<string> Drawn = new();

    public void Click(string caption) => _clicks.Add(caption);

    public void BeginFrame() => Drawn.Clear();

    public bool Button(Rect rect, string text)
    {
        Drawn.Add(text);
        return _clicks.Remove(text);
    }

    public void Label(Rect rect, string text) => Drawn.Add(text);
}
