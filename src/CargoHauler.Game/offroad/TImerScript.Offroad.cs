/*
 * Mirrors the shown time on OffroadManager's TimerText3, doing nothing when manager or label is
 * missing.
 */
namespace CargoHauler.Game;

public sealed partial class TImerScript
{
    partial void CopyToOffroadPage(string shown)
    {
        var label = OffroadManager.instance?.TimerText3;
        if (label != null) label.text = shown;
    }
}
