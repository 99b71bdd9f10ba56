namespace CargoHauler.Engine;

/// <summary>
/// A one-line entry typed on the keyboard while its object is on screen: letters, digits and spaces,
/// Shift for capitals, Backspace to rub out. It shows its text with a blinking caret in its label.
/// Typing reads the same key states as everything else, so recorded runs replay what was typed.
/// </summary>
public sealed class TextField : Behaviour
{
    public Text? label;
    public int maxLength = 16;

    private string _text = "";
    private string _shown = "", _shownWithCaret = "|";
    private float _blink;
    private bool _caretOn = true;

    public string text
    {
        get => _text;
        set
        {
            _text = Clean(value);
            Refresh();
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        var changed = false;
        var shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        for (var k = KeyCode.A; k <= KeyCode.Z; k++)
            if (Input.GetKeyDown(k)) changed |= Add((char)((shift ? 'A' : 'a') + (k - KeyCode.A)));
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++)
            if (Input.GetKeyDown(k)) changed |= Add((char)('0' + (k - KeyCode.Alpha0)));
        if (Input.GetKeyDown(KeyCode.Space) && _text.Length > 0) changed |= Add(' ');
        if ((Input.GetKeyDown(KeyCode.Backspace) || Input.GetKeyDown(KeyCode.Delete)) && _text.Length > 0)
        {
            _text = _text[..^1];
            changed = true;
        }
        if (changed)
        {
            Refresh();
            return;
        }
        _blink += Time.unscaledDeltaTime;
        if (_blink < 0.5f) return;
        _blink = 0f;
        _caretOn = !_caretOn;
        Show();
    }

    private bool Add(char c)
    {
        if (_text.Length >= maxLength) return false;
        _text += c;
        return true;
    }

    /// <summary>Keeps what the keys could have typed, one line, at most the length allowed.</summary>
    private string Clean(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        var kept = new System.Text.StringBuilder(Math.Min(value.Length, maxLength));
        foreach (var c in value)
        {
            if (kept.Length >= maxLength) break;
            if (char.IsLetterOrDigit(c) || c == ' ' && kept.Length > 0) kept.Append(c);
        }
        return kept.ToString();
    }

    // Both pictures of the text are made once per change, so blinking allocates nothing.
    private void Refresh()
    {
        _shown = _text;
        _shownWithCaret = _text + "|";
        _blink = 0f;
        _caretOn = true;
        Show();
    }

    private void Show()
    {
        if (label != null) label.text = _caretOn ? _shownWithCaret : _shown;
    }
}
