namespace CargoHauler.Game;

/// <summary>The stopwatch's text: minutes and rounded seconds, each padded to two places by its rules.</summary>
public sealed partial class TImerScript
{
    private static readonly LabelCache<(float minutes, float seconds, int form)> Texts = new(t => Compose(t.minutes, t.seconds, t.form));

    /// <summary>The display for a count; the padding compares the unrounded seconds, as the display always has.
    /// Seconds that round up to 60 (just after the wrap) show as the next whole minute, as any clock would.</summary>
    public static string Format(float minutes, float seconds)
    {
        var shown = JobText.Round(seconds);
        if (shown >= 60f) return Texts.For((minutes + 1f, 0f, FormOf(minutes + 1f, 0f)));
        return Texts.For((minutes, shown, FormOf(minutes, seconds)));
    }

    private static string Compose(float minutes, float shownSeconds, int form)
    {
        var m = JobText.F(minutes);
        var s = JobText.F(shownSeconds);
        return form switch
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
        if (timerText != null) timerText.text = Format(minutes, seconds);
    }

    private void SetText(string text)
    {
        if (timerText != null) timerText.text = text;
    }
}
