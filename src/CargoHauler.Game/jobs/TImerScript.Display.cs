namespace CargoHauler.Game;

/// <summary>The stopwatch's text: minutes and rounded seconds, each padded to two places by its rules.</summary>
public sealed partial class TImerScript
{
    // What the label last showed, so the text is built only when it changes.
    private float _shownMinutes = float.NaN;
    private float _shownSeconds = float.NaN;
    private int _shownForm = -1;

    /// <summary>The display for a count; the padding compares the unrounded seconds, as the display always has.</summary>
    public static string Format(float minutes, float seconds)
    {
        var m = JobText.F(minutes);
        var s = JobText.Whole(seconds);
        return FormOf(minutes, seconds) switch
        {
            0 => "0" + m + " : " + s,
            1 => m + " : 0" + s,
            2 => "0" + m + " : 0" + s,
            _ => m + " : " + s,
        };
    }

    private static int FormOf(float minutes, float seconds)
    {
        if (minutes < 10f && seconds > 9f) return 0;
        if (minutes > 9f && seconds < 10f) return 1;
        if (minutes < 10f && seconds < 10f) return 2;
        return 3;
    }

    private void ShowTime()
    {
        if (timerText == null) return;
        var shownSeconds = JobText.Round(seconds);
        var form = FormOf(minutes, seconds);
        if (minutes.Equals(_shownMinutes) && shownSeconds.Equals(_shownSeconds) && form == _shownForm) return;
        _shownMinutes = minutes;
        _shownSeconds = shownSeconds;
        _shownForm = form;
        timerText.text = Format(minutes, seconds);
    }

    private void SetText(string text)
    {
        _shownForm = -1;
        if (timerText != null) timerText.text = text;
    }
}
