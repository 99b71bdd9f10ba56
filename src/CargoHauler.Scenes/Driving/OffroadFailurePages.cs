using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>
/// The four ways an offroad level can fail: a fall off the course, the truck's health run out, the
/// countdown run out, a worker hit. Each offers one way on per level, for watching a video, and after
/// that only a retry.
/// </summary>
internal static class OffroadFailurePages
{
    public static void Build(SceneFrame f, OffroadManager levels)
    {
        var pages = f.Pages;
        var steps = new List<GameObject>[3] { new(), new(), new() };

        var (fall, fallBox) = FailureSteps.Page(f, "FallPanel", Sprites.ArrowDown, UiPalette.Stop, "YOU FELL OFF",
            "The truck left the course. Carry on from the last checkpoint, or try the level again.");
        Steps(f, levels, fallBox, steps, ("CONTINUE", UiPalette.Go, AdManagers.Rewarded(RewardNumber.FallContinue)));
        // The fall page is its panel alone: it stands where it is built, with no tweens.
        pages.FallPanel = fall;

        var (health, healthBox) = FailureSteps.Page(f, "HealthPanel", GameIcons.Crate, UiPalette.Stop, "TRUCK WRECKED",
            "Too many knocks: the truck is done for. Patch it up to carry on at half health, or try again.");
        Steps(f, levels, healthBox, steps, ("REPAIR", UiPalette.Go, AdManagers.Rewarded(RewardNumber.HealthContinue)));
        pages.HealthPanel = health;
        pages.HealthPage = FailureSteps.Tweens(healthBox);

        var (time, timeBox) = FailureSteps.Page(f, "TimeOutPanel", Sprites.Clock, UiPalette.Accent, "TIME'S UP",
            "The clock has run out. Take an extra minute to reach the drop zone, or try again.");
        Steps(f, levels, timeBox, steps, ("EXTRA TIME", UiPalette.Accent, AdManagers.Rewarded(RewardNumber.OffroadExtraTime)));
        pages.TimeOutPanel = time;
        f.Manager.TimeOutPanel = time;
        pages.TimeOutPage = FailureSteps.Tweens(timeBox);

        var (worker, workerBox) = FailureSteps.Page(f, "WorkerPanel", Sprites.Horn, UiPalette.Stop, "WATCH OUT!",
            "You hit a worker on the course. Carry on from the last checkpoint, or try the level again.");
        Steps(f, levels, workerBox, steps, ("CONTINUE", UiPalette.Go, AdManagers.Rewarded(RewardNumber.WorkerContinue)));
        pages.WorkerPanel = worker;
        pages.WorkerPage = FailureSteps.Tweens(workerBox);

        pages.Step1 = steps[0].ToArray();
        pages.Step2 = steps[1].ToArray();
        pages.Step3 = steps[2].ToArray();
    }

    /// <summary>
    /// The page's three button rows: the first failure offers its way on beside a retry; later ones the
    /// retry and the garage; free driving (nothing to lose) its way on and the garage.
    /// </summary>
    private static void Steps(SceneFrame f, OffroadManager levels, GameObject box, List<GameObject>[] steps, (string Caption, Color Colour, Action Act) onward)
    {
        var m = f.Manager;
        var first = FailureSteps.Row(box, "Step1");
        UiKit.Button(first, "Onward", onward.Caption, Place.Centre(-140, 0, 260, 76), onward.Colour, onward.Act);
        UiKit.Button(first, "Retry", "RETRY", Place.Centre(140, 0, 260, 76), UiPalette.PanelLight, levels.RetryLevelLoad);
        var later = FailureSteps.Row(box, "Step2");
        UiKit.Button(later, "Retry", "RETRY", Place.Centre(-140, 0, 260, 76), UiPalette.Accent, levels.RetryLevelLoad);
        UiKit.Button(later, "Garage", "GARAGE", Place.Centre(140, 0, 260, 76), UiPalette.PanelLight, m.Retry);
        var free = FailureSteps.Row(box, "Step3");
        UiKit.Button(free, "Onward", onward.Caption, Place.Centre(-140, 0, 260, 76), onward.Colour, onward.Act);
        UiKit.Button(free, "Garage", "GARAGE", Place.Centre(140, 0, 260, 76), UiPalette.PanelLight, m.Retry);
        FailureSteps.Keep(steps, first, later, free);
    }
}
