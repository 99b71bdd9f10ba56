/*
 * Builds the job-complete dialog in one pass and leaves it switched off. Build creates the labels
 * and counters, then passes the same instances to a NewDropPoint component it creates and, for
 * some of them, to the manager, so both work on shared objects. Fact makes the chips across the
 * top and Figure the counting rows; each returns what the wiring needs. The slide and appear
 * tweens go to the scene's pages, and the panel to the manager.
 */
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>
/// The job-complete page: time taken, distance, level and experience across the top, the six figures
/// that count up one after another, the total, and continue or double the pay. Its controller, the
/// completion of a job, lives here with it.
/// </summary>
internal static class JobResultPage
{
    /// <summary>
    /// The offsets below are fixed numbers fitted to this size: the 760 wide facts row leaves 30 at
    /// each side of 820, so a narrower box needs new offsets too.
    /// </summary>
    private const float Width = 820f, Height = 640f;

    public static void Build(SceneFrame f, GameObject jobHint)
    {
        var m = f.Manager;
        var (panel, box) = CityJobPages.Dialog(f.Main, "CompletePanel", Width, Height, UiPalette.Go);
        UiKit.Label(box, "Title", "JOB COMPLETE", Place.Top(0, -58, 700, 60), 44, UiPalette.Text, bold: true);

        // Stands on an object of its own, outside the panel, so switching the panel off does not
        // switch this component off with it.
        var completion = new GameObject("NewDropPoint").AddComponent<NewDropPoint>();
        var facts = UiKit.Node(box, "Facts", Place.Top(0, -138, 760, 76));
        completion._timetakentextminutes = Fact(facts, "TimeTaken", "TIME TAKEN", -285);
        completion._distancetakentext = Fact(facts, "DistanceTaken", "DISTANCE", -95);
        completion._levelText = Fact(facts, "Level", "LEVEL", 95);
        completion._exPointsTextRty = Fact(facts, "Experience", "EXPERIENCE", 285);
        // The experience figure keeps its target only; its label stays empty beside the total experience.
        completion._experInts = UiKit.Label(facts, "ExperiencePts", "", Place.Centre(285, -48, 170, 18), 14, UiPalette.TextDim).gameObject.AddComponent<ExperiencePts>();

        var figures = UiKit.Node(box, "Figures", Place.Top(0, -340, 640, 300));
        completion._toytymBonus = Figure<TotalTImeBonus>(figures, "TimeBonus", "TIME BONUS", 0, UiPalette.Text);
        completion._dstb = Figure<DistanceBonus>(figures, "DistanceBonus", "DISTANCE BONUS", 1, UiPalette.Text);
        completion._jbInst = Figure<JobMoneyBonus>(figures, "JobMoney", "JOB MONEY", 2, UiPalette.Text);
        completion._gdch = Figure<GoodDamageCharges>(figures, "GoodsDamage", "GOODS DAMAGE", 3, UiPalette.Stop);
        completion._traffcVic = Figure<TrafficViolationCharges>(figures, "TrafficCharges", "TRAFFIC CHARGES", 4, UiPalette.Stop);
        UiKit.Box(figures, "Rule", Place.Top(0, -232, 640, 3), UiPalette.TextDim.WithAlpha(0.5f)).raycastTarget = false;
        UiKit.Label(figures, "TotalCaption", "TOTAL PAID", Place.TopLeft(120, -272, 240, 44), 28, UiPalette.Text, TextAnchor.MiddleLeft, bold: true);
        var total = UiKit.Label(figures, "Total", "", Place.TopRight(-130, -272, 260, 50), 40, UiPalette.Money, TextAnchor.MiddleRight, bold: true);
        var revenue = total.gameObject.AddComponent<TotalRevenueBonus>();
        // Lies on exactly the same rectangle as Total and starts empty like it; text in both at
        // once would overlap.
        revenue.DoubleText = UiKit.Label(figures, "DoubleText", "", Place.TopRight(-130, -272, 260, 50), 40, UiPalette.Money, TextAnchor.MiddleRight, bold: true);
        // One counter behind two fields here and TotalRev on the manager: a change through any of
        // them shows in the others.
        completion._totalrvnInst = revenue;
        completion._toRb = revenue;
        completion.JobPoints.Add(jobHint);

        m.TotalRev = revenue;
        m.JobBonus = completion._jbInst;
        m.TimeBonus = completion._toytymBonus;
        m.DistBonus = completion._dstb;

        var doubleClaim = UiKit.Button(box, "DoubleClaim", "DOUBLE REWARD", Place.Bottom(-180, 56, 320, 76), UiPalette.Blue, AdManagers.Rewarded(RewardNumber.DoubleJobPay));
        // Starts unclickable, and nothing in this class enables it; the manager receives the
        // button on the next line.
        doubleClaim.interactable = false;
        m.DoubleClaim = doubleClaim;
        UiKit.Button(box, "Continue", "CONTINUE", Place.Bottom(180, 56, 320, 76), UiPalette.Go, m.MissionContinue).Default();

        f.Pages.JobCompletePage = PageTweens.Group(
            PageTweens.Slide(box, SharedPages.FromAbove, 0.45f),
            PageTweens.Appear(facts, 0.3f, 0.3f));
        m.CompletePanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Returns the empty value label, which carries the bare name, while its chip takes the name
    /// with "Chip" added. Chips are 176 wide and the callers place them 190 apart, leaving gaps of
    /// 14.
    /// </summary>
    private static Text Fact(GameObject facts, string name, string caption, float x)
    {
        var chip = UiKit.Box(facts, name + "Chip", Place.Centre(x, 0, 176, 76), UiPalette.Track, "rounded").gameObject;
        UiKit.Label(chip, "Caption", caption, Place.Top(0, -16, 170, 20), 14, UiPalette.TextDim, bold: true);
        return UiKit.Label(chip, name, "", Place.Centre(0, -10, 170, 40), 26, UiPalette.Text, bold: true);
    }

    private static T Figure<T>(GameObject figures, string name, string caption, int row, Color colour) where T : ResultCounter, new()
    {
        // Rows step down by 44 for labels 36 high: row 0 is at -22 and row 4 at -198. A row 5
        // would come to -242 and run into the rule at -232.
        var y = -22 - row * 44;
        UiKit.Label(figures, name + "Caption", caption, Place.TopLeft(150, y, 300, 36), 24, UiPalette.TextDim, TextAnchor.MiddleLeft, bold: true);
        // The counter is added to the value label's own object, so it sits beside the Text it
        // belongs to.
        return UiKit.Label(figures, name, "", Place.TopRight(-130, y, 260, 36), 28, colour, TextAnchor.MiddleRight, bold: true).gameObject.AddComponent<T>();
    }
}
