/*
 * Builds the garage scene step by step, yielding 0.2, 0.6 and 0.9 in between, so the caller
 * decides when the next step runs. Build loads one truck table and passes it to the catalogue, the
 * showroom and the main pages, which keeps them all in the same truck order. The steps share one
 * SceneFrame and leave their results in its manager and page set. Being an iterator, Build does
 * nothing until it is enumerated.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>The garage (build index 1, "Home"): the showroom, the truck panel, the mode page and the city map.</summary>
public static class GarageScene
{
    public static IEnumerable<float> Build()
    {
        // Loaded before the frame is created, so a faulty table stops the build before there is
        // any scene to clean up.
        var table = TruckTable.Load();
        var f = SceneFrame.Create(SceneRole.Garage);
        TakeCatalogue(f, table);
        yield return 0.2f;
        Showroom.Build(f, table);
        yield return 0.6f;
        f.BuildCanvas(g => MainPages(g, table), MenuSettings.Build);
        NoMoneyPrompt(f);
        yield return 0.9f;
    }

    /// <summary>Names, price texts, list prices and feature bars, in garage order.</summary>
    internal static void TakeCatalogue(SceneFrame f, TruckTable table)
    {
        // The four arrays share the table's index: entry 3 of each belongs to table[3], which is
        // also the truck in showroom bay 3.
        var m = f.Manager;
        m.TruckName = new string[TruckTable.Count];
        m.TruckPriceString = new string[TruckTable.Count];
        m.TruckPrice = new int[TruckTable.Count];
        f.Pages.TruckBars = new FeatureBars[TruckTable.Count];
        for (var i = 0; i < TruckTable.Count; i++)
        {
            m.TruckName[i] = table[i].Name;
            // The price text and the price come from separate table fields and neither is worked
            // out from the other, so a new price has to be entered in both.
            m.TruckPriceString[i] = table[i].PriceText;
            m.TruckPrice[i] = table[i].Price;
            f.Pages.TruckBars[i] = table[i].Bars;
        }
    }

    private static void MainPages(SceneFrame f, TruckTable table)
    {
        var m = f.Manager;
        var pages = f.Pages;
        var top = TopBar(f);
        var panel = GarageTruckPanel.Build(f, table);
        // The group is made from the finished bar and panel, so both have to be built before it.
        pages.HomePage = PageTweens.Group(
            PageTweens.Slide(top, new Vector2(0, 120)),
            PageTweens.Slide(panel, SharedPages.FromBelow, 0.45f, 0.1f));
        GarageModePage.Build(f);
        GarageLevelPage.Build(f);
        GarageCityMap.Build(f);
        m.ProfileTopPanel = top;
    }

    private static GameObject TopBar(SceneFrame f)
    {
        var m = f.Manager;
        var top = UiKit.Node(f.Main, "ProfileTopPanel", Place.Top(0, -50, 1280, 100));
        UiKit.Box(top, "Bar", Place.Centre(0, 0, 1280, 100), UiPalette.Panel);
        UiKit.Button(top, "Home", "HOME", Place.Left(90, 0, 140, 64), UiPalette.PanelLight, m.HomeCall);
        UiKit.Label(top, "Title", "GARAGE", Place.Centre(-250, 0, 300, 60), 40, UiPalette.Text, bold: true);
        // The money flashes when the player comes back to the garage's main page.
        var flash = UiKit.Box(top, "MoneyFlash", Place.Centre(220, 0, 280, 76), UiPalette.Money, "rounded");
        // The flash box shares the money box's centre but is 20 wider and 12 taller, which leaves
        // a rim of 10 at the sides and 6 above and below. Zero alpha hides that rim at rest.
        flash.color = UiPalette.Money.WithAlpha(0f);
        flash.raycastTarget = false;
        var money = UiKit.Box(top, "Money", Place.Centre(220, 0, 260, 64), UiPalette.Track, "rounded").gameObject;
        UiKit.Box(money, "Coin", Place.Left(36, 0, 44, 44), UiPalette.Money, "coin").raycastTarget = false;
        m.GoldText = UiKit.Label(money, "GoldText", "", Place.Centre(24, 0, 180, 50), 32, UiPalette.Money, TextAnchor.MiddleRight, bold: true);
        f.Pages.Store = PageTweens.Group(PageTweens.Flash(flash.gameObject, 0.8f, 0.6f));
        UiKit.Button(top, "Settings", "SETTINGS", Place.Right(-110, 0, 180, 64), UiPalette.Blue, f.Pages.GarageToSettings);
        return top;
    }

    /// <summary>
    /// Leaves the prompt hidden and gives it to the manager to show. The dim cover blocks clicks on
    /// what lies beneath, so OK is the way out, and it is marked as both the cancel and the default
    /// button.
    /// </summary>
    private static void NoMoneyPrompt(SceneFrame f)
    {
        var prompt = UiKit.Layer(f.Prompts, "NoCoinPromptPanel");
        UiKit.Cover(prompt, "Dim", UiPalette.Dim, blocksClicks: true);
        var box = UiKit.Box(prompt, "Box", Place.Centre(0, 0, 560, 280), UiPalette.Panel, "rounded").gameObject;
        UiKit.Label(box, "Title", "NOT ENOUGH MONEY", Place.Top(0, -55, 520, 60), 38, UiPalette.Stop, bold: true);
        UiKit.Label(box, "Hint", "Earn more with city jobs and offroad runs.", Place.Centre(0, 5, 520, 40), 22, UiPalette.TextDim);
        UiKit.Button(box, "Ok", "OK", Place.Bottom(0, 55, 200, 64), UiPalette.Go, () => prompt.SetActive(false)).Cancel().Default();
        prompt.SetActive(false);
        f.Manager.NoCoinPromptPanel = prompt;
    }
}
