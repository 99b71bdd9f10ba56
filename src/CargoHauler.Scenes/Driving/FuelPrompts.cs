using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>
/// The fuel tank and its three prompts: fill up when a job starts, the empty tank when free roaming,
/// and the game over that follows giving up on an empty tank. Each pauses the game while it is up.
/// </summary>
internal static class FuelPrompts
{
    /// <summary>The fuel gauge under the goods bar of the play screen.</summary>
    public static Image Gauge(GameObject play)
    {
        var fuel = UiKit.Node(play, "FuelGauge", Place.TopRight(-250, -126, 260, 56));
        UiKit.Box(fuel, "Back", Place.Centre(0, 0, 260, 56), UiPalette.Panel, "rounded").raycastTarget = false;
        CityJobPages.Icon(fuel, "Pump", Sprites.FuelPump, Place.Left(30, 0, 34, 34), UiPalette.Accent);
        UiKit.Label(fuel, "Caption", "FUEL", Place.Left(115, 12, 130, 20), 15, UiPalette.TextDim, TextAnchor.MiddleLeft, bold: true);
        var gauge = UiKit.Bar(fuel, "FuelImage", Place.Left(150, -9, 200, 14), UiPalette.Accent);
        // The tank is empty until the first fill, and the gauge shows it from then on.
        gauge.fillAmount = 0f;
        return gauge;
    }

    public static void Build(SceneFrame f, Image gauge)
    {
        var fuel = new GameObject("FuelSystem").AddComponent<FuelSystem>();
        // Sized from the job's time when the scene starts, and empty until the first fill.
        fuel.FuelInUse = true;
        fuel.FuelImage = gauge;

        var offroad = f.SceneIndex == SceneRole.Offroad;
        // Offroad the prompt comes at the level's start and takes the play screen away while it is up.
        Action<bool> closeFill = offroad ? fuel.NotiFiFuelFill : fuel.NotiFiFuelFillCity;
        // Filling up and refuelling are each a video's reward.
        var fuelVideo = AdManagers.Rewarded(RewardNumber.Fuel);
        var fill = Prompt(f, "FuelFillPrompt", UiPalette.Accent, "FUEL UP", "A long haul ahead. Fill the tank before you set off.");
        Buttons(fill.Box,
            ("FillUp", "FILL UP", UiPalette.Go, fuelVideo),
            ("NotNow", "NOT NOW", UiPalette.PanelLight, () => closeFill(false)));
        fuel.FuelFillPrompt = fill.Panel;

        var empty = Prompt(f, "FuelFillEmpty", UiPalette.Stop, "OUT OF FUEL", "The tank is dry. Refuel to keep roaming the city.");
        Buttons(empty.Box,
            ("Refuel", "REFUEL", UiPalette.Go, fuelVideo),
            ("GiveUp", "GIVE UP", UiPalette.PanelLight, () => { fuel.NotiFiFuelEmpty(false); fuel.FuelEmptyOver(true); }));
        fuel.FuelFillEmpty = empty.Panel;

        var over = Prompt(f, "FuelGameOver", UiPalette.Stop, "GAME OVER", "The truck has stopped for good: no fuel left.");
        Buttons(over.Box,
            ("Restart", "RESTART", UiPalette.Accent, offroad ? f.Manager.SceneFour : f.Manager.SceneThree),
            ("Garage", "GARAGE", UiPalette.PanelLight, f.Manager.Retry));
        fuel.FuelGameOver = over.Panel;

        f.Pages.FuelNotify = PageTweens.Group(
            PageTweens.Slide(fill.Box, new Vector2(0, 120), 0.35f),
            PageTweens.Slide(empty.Box, new Vector2(0, 120), 0.35f),
            PageTweens.Slide(over.Box, new Vector2(0, 120), 0.35f));
    }

    private static (GameObject Panel, GameObject Box) Prompt(SceneFrame f, string name, Color colour, string title, string text)
    {
        var (panel, box) = CityJobPages.Dialog(f.Main, name, 600, 380, colour);
        CityJobPages.Icon(box, "Icon", Sprites.FuelPump, Place.Top(0, -80, 84, 84), colour);
        UiKit.Label(box, "Title", title, Place.Top(0, -160, 560, 56), 42, UiPalette.Text, bold: true);
        UiKit.Label(box, "Text", text, Place.Top(0, -220, 520, 56), 22, UiPalette.TextDim);
        panel.SetActive(false);
        return (panel, box);
    }

    private static void Buttons(GameObject box, params (string Name, string Caption, Color Colour, Action Act)[] buttons)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, caption, colour, act) = buttons[i];
            var button = UiKit.Button(box, name, caption, Place.Bottom(-140 + 280 * i, 56, 250, 72), colour, act);
            // The first answer is the one Enter gives; the second is the way out.
            if (i == 0) button.Default();
            else button.Cancel();
        }
    }
}
