namespace CargoHauler.Game;

/// <summary>The stopwatch's text: minutes and rounded seconds, each padded to two places by its rules.</summary>
public sealed partial class TImerScript
{
    private static readonly LabelCache<(float minutes, float seconds, int form)> Texts = new(t => Compose(t.minutes, t.seconds, t.form));

    /// <summary>The display for a count; the padding compares the unrounded seconds, as the display always has.</summary>
    public static string Format(float minutes, float seconds) => Texts.For((minutes, JobText.Round(seconds), FormOf(minutes, seconds)));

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
