using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>
/// The two ways a city job can fail on the road: the countdown runs out, or the goods bar empties.
/// Each page offers one way on per job (extra time, a repair, each for watching a video), and after that only a restart.
/// </summary>
internal static class JobNotices
{
    public static void Build(SceneFrame f)
    {
        var m = f.Manager;
        var pages = f.Pages;
        var steps = new List<GameObject>[3] { new(), new(), new() };

        var (timePanel, timeBox) = FailureSteps.Page(f, "TimeOutPanel", Sprites.Clock, UiPalette.Accent, "TIME'S UP",
            "The delivery window has closed. Take extra time to finish the run, or start again.");
        Steps(f, timeBox, steps, ("EXTRA TIME", UiPalette.Accent, AdManagers.Rewarded(RewardNumber.CityExtraTime)));
        m.TimeOutPanel = timePanel;
        pages.TimeOutPanel = timePanel;
        pages.TimeOutPage = FailureSteps.Tweens(timeBox);

        var (goodsPanel, goodsBox) = FailureSteps.Page(f, "GoodsPanel", GameIcons.Crate, UiPalette.Stop, "GOODS DAMAGED",
            "Too many knocks: the cargo is ruined. Patch it up to carry on at half condition, or start again.");
        Steps(f, goodsBox, steps, ("REPAIR GOODS", UiPalette.Go, AdManagers.Rewarded(RewardNumber.RepairGoods)));
        m.GoodsPanel = goodsPanel;
        pages.HealthPanel = goodsPanel;
        pages.HealthPage = FailureSteps.Tweens(goodsBox);

        pages.Step1 = steps[0].ToArray();
        pages.Step2 = steps[1].ToArray();
        pages.Step3 = steps[2].ToArray();
    }

    /// <summary>
    /// The page's three button rows: the first failure offers its way on beside a restart; later ones
    /// the restart and the garage; free roaming (no job to lose) the garage and the home menu.
    /// </summary>
    private static void Steps(SceneFrame f, GameObject box, List<GameObject>[] steps, (string Caption, Color Colour, Action Act) onward)
    {
        var m = f.Manager;
        var first = FailureSteps.Row(box, "Step1");
        UiKit.Button(first, "Onward", onward.Caption, Place.Centre(-140, 0, 260, 76), onward.Colour, onward.Act).Default();
        UiKit.Button(first, "Restart", "RESTART", Place.Centre(140, 0, 260, 76), UiPalette.PanelLight, m.SceneThree);
        var later = FailureSteps.Row(box, "Step2");
        UiKit.Button(later, "Restart", "RESTART", Place.Centre(-140, 0, 260, 76), UiPalette.Accent, m.SceneThree);
        UiKit.Button(later, "Garage", "GARAGE", Place.Centre(140, 0, 260, 76), UiPalette.PanelLight, m.Retry);
        var free = FailureSteps.Row(box, "Step3");
        UiKit.Button(free, "Garage", "GARAGE", Place.Centre(-140, 0, 260, 76), UiPalette.Accent, m.Retry);
        UiKit.Button(free, "Home", "HOME", Place.Centre(140, 0, 260, 76), UiPalette.PanelLight, m.HomeCall);
        FailureSteps.Keep(steps, first, later, free);
    }
}
