/*
 * Builds the offroad completion dialog, leaves it inactive, and writes none of the results itself.
 * Fact and Figure each draw a fixed caption with a blank value and return the value's Text, which
 * Build stores on the level manager to be filled later. The panel is stored on both the pages
 * object and the level manager, so the two refer to the same object.
 */
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>The level-complete page: the level's facts across the top, the pay line by line, and the ways on.</summary>
internal static class OffroadResultPage
{
    private const float Width = 820f, Height = 620f;

    public static void Build(SceneFrame f, OffroadManager levels)
    {
        // The panel is what gets switched on and off; the box inside it holds the content and is
        // what slides in.
        var (panel, box) = CityJobPages.Dialog(f.Main, "LevelCompletePanel", Width, Height, UiPalette.Go);
        UiKit.Label(box, "Title", "LEVEL COMPLETE", Place.Top(0, -58, 700, 60), 44, UiPalette.Text, bold: true);

        var facts = UiKit.Node(box, "Facts", Place.Top(0, -138, 760, 76));
        // The field names do not tell the three times apart, so the pairing with the captions here
        // matters: TimerText3 is the time taken, TimerText the time left, TimerText2 the limit.
        // Chips 176 wide at steps of 190 leave gaps of 14.
        levels.TimerText3 = Fact(facts, "TimeTaken", "TIME TAKEN", -285);
        levels.TimerText = Fact(facts, "TimeLeft", "TIME LEFT", -95);
        levels.TimerText2 = Fact(facts, "TimeLimit", "LIMIT (S)", 95);
        levels.DistanceText = Fact(facts, "Distance", "DISTANCE", 285);

        var figures = UiKit.Node(box, "Figures", Place.Top(0, -320, 640, 240));
        levels.CashText = Figure(figures, "Cash", "LEVEL CASH", 0);
        levels.TimeBonusText = Figure(figures, "TimeBonus", "TIME BONUS", 1);
        levels.HealthBonusText = Figure(figures, "HealthBonus", "HEALTH BONUS", 2);
        UiKit.Box(figures, "Rule", Place.Top(0, -150, 640, 3), UiPalette.TextDim.WithAlpha(0.5f)).raycastTarget = false;
        UiKit.Label(figures, "TotalCaption", "TOTAL PAID", Place.TopLeft(120, -190, 240, 44), 28, UiPalette.Text, TextAnchor.MiddleLeft, bold: true);
        levels.TotalCashText = UiKit.Label(figures, "Total", "", Place.TopRight(-130, -190, 260, 50), 40, UiPalette.Money, TextAnchor.MiddleRight, bold: true);

        UiKit.Button(box, "Retry", "RETRY", Place.Bottom(-300, 56, 180, 76), UiPalette.PanelLight, levels.RetryLevelLoad);
        // GARAGE is wired to the play manager's Retry, while replaying the level goes through
        // levels.RetryLevelLoad, so the two are not interchangeable.
        UiKit.Button(box, "Garage", "GARAGE", Place.Bottom(-105, 56, 180, 76), UiPalette.PanelLight, f.Manager.Retry);
        // A level is built afresh with its scene, so the button is usable again each time.
        f.Manager.DoubleClaim = UiKit.Button(box, "DoubleClaim", "DOUBLE PAY", Place.Bottom(105, 56, 200, 76), UiPalette.Blue, AdManagers.Rewarded(RewardNumber.DoubleLevelPay));
        UiKit.Button(box, "Next", "NEXT", Place.Bottom(300, 56, 180, 76), UiPalette.Go, levels.NextLevel);

        f.Pages.CompletePage = PageTweens.Group(
            PageTweens.Slide(box, SharedPages.FromAbove, 0.45f),
            PageTweens.Appear(facts, 0.3f, 0.3f));
        f.Pages.CompletePanel = panel;
        levels.CompletePanel = panel;
        panel.SetActive(false);
    }

    private static Text Fact(GameObject facts, string name, string caption, float x)
    {
        var chip = UiKit.Box(facts, name + "Chip", Place.Centre(x, 0, 176, 76), UiPalette.Track, "rounded").gameObject;
        UiKit.Label(chip, "Caption", caption, Place.Top(0, -16, 170, 20), 14, UiPalette.TextDim, bold: true);
        return UiKit.Label(chip, name, "", Place.Centre(0, -10, 170, 40), 26, UiPalette.Text, bold: true);
    }

    private static Text Figure(GameObject figures, string name, string caption, int row)
    {
        // Rows step down by 44: rows 0, 1 and 2 sit at -22, -66 and -110. A row 3 would land at
        // -154, on top of the rule at -150.
        var y = -22 - row * 44;
        UiKit.Label(figures, name + "Caption", caption, Place.TopLeft(150, y, 300, 36), 24, UiPalette.TextDim, TextAnchor.MiddleLeft, bold: true);
        return UiKit.Label(figures, name, "", Place.TopRight(-130, y, 260, 36), 28, UiPalette.Text, TextAnchor.MiddleRight, bold: true);
    }
}
