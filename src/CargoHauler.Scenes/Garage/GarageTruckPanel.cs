/*
 * Builds the panel for browsing, buying and driving trucks, and returns it so that the caller can
 * animate it. Build stores the widgets in the manager and the page set; their texts start empty
 * and are not filled here. FeatureBars and StarRows add the two side boxes, the first for the page
 * set to update, the second driven by a TruckConfig component. The arrows tie these together by
 * changing the truck in the manager and then redrawing the stars.
 */
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>The truck panel: name, browsing arrows, feature bars, star rows, price, buy and drive.</summary>
internal static class GarageTruckPanel
{
    public static GameObject Build(SceneFrame f, TruckTable table)
    {
        var m = f.Manager;
        var pages = f.Pages;
        var panel = UiKit.Layer(f.Main, "TruckPanel");
        m.TruckPanel = panel;

        m.NameText = UiKit.Label(panel, "NameText", "", Place.Top(0, -150, 800, 64), 46, UiPalette.Text, bold: true);
        var stars = StarRows(panel, table);

        // The rows follow the chosen truck only from the next frame on, so the arrows hand it over before redrawing.
        void RedrawStars()
        {
            // CurTruck takes no argument, so the chosen index has to be in place before the call.
            stars.truck = m.CurrentTruck;
            stars.CurTruck();
        }
        // RedrawStars is listed second because it reads CurrentTruck, which the browsing call has
        // to change first; the other way round the stars would lag one truck behind.
        pages.Prev = UiKit.Button(panel, "Prev", "<", Place.Left(70, 40, 96, 120), UiPalette.PanelLight, m.TruckPrev, RedrawStars).Shortcut(KeyCode.LeftArrow, GamepadButton.DPadLeft);
        pages.Next = UiKit.Button(panel, "Next", ">", Place.Right(-70, 40, 96, 120), UiPalette.PanelLight, m.TruckNext, RedrawStars).Shortcut(KeyCode.RightArrow, GamepadButton.DPadRight);

        FeatureBars(f, panel);

        var price = UiKit.Box(panel, "PriceTextButton", Place.Bottom(0, 225, 260, 56), UiPalette.Track, "rounded").gameObject;
        UiKit.Box(price, "Coin", Place.Left(32, 0, 36, 36), UiPalette.Money, "coin").raycastTarget = false;
        m.PriceText = UiKit.Label(price, "PriceText", "", Place.Centre(20, 0, 200, 50), 30, UiPalette.Money, bold: true);
        // The manager gets the whole box, so hiding it takes the coin and the text with it.
        m.PriceTextButton = price;
        m.BuyInGarage = UiKit.Button(panel, "BuyInGarage", "BUY", Place.Bottom(0, 140, 260, 80), UiPalette.Accent, m.BuyTruck).Default().gameObject;
        m.DriveButton = UiKit.Button(panel, "DriveButton", "DRIVE", Place.Bottom(0, 50, 260, 80), UiPalette.Go, pages.GarageToMode).Default();

        // The arrow points at DRIVE from the right: its left edge at 180 - 28 = 152 clears the
        // button's edge at 130.
        var hint = UiKit.Box(panel, "HideFingerOnMap", Place.Bottom(180, 50, 56, 56), UiPalette.Accent, "arrow_left");
        hint.raycastTarget = false;
        pages.HideFingerOnMap = hint.gameObject;
        return panel;
    }

    /// <summary>
    /// Collects the bars and value texts in the order of names, then hands them to the page fields
    /// by position. Reordering names without changing both assignments would put values under the
    /// wrong caption, and a fifth name would overrun the arrays of four.
    /// </summary>
    private static void FeatureBars(SceneFrame f, GameObject panel)
    {
        var pages = f.Pages;
        var box = UiKit.Box(panel, "Features", Place.BottomLeft(250, 150, 440, 240), UiPalette.Panel, "rounded").gameObject;
        string[] names = { "POWER", "TORQUE", "GRIP", "SUSPENSION" };
        var bars = new Image[4];
        var labels = new Text[4];
        for (var i = 0; i < names.Length; i++)
        {
            // Rows sit at -40, -92, -144 and -196 in a box 240 high.
            var y = -40 - i * 52;
            UiKit.Label(box, names[i], names[i], Place.TopLeft(85, y, 150, 30), 20, UiPalette.TextDim, TextAnchor.MiddleLeft, bold: true);
            bars[i] = UiKit.Bar(box, names[i] + "Bar", Place.TopLeft(265, y, 200, 18), UiPalette.Accent);
            labels[i] = UiKit.Label(box, names[i] + "Text", "", Place.TopRight(-38, y, 64, 30), 20, UiPalette.Text, TextAnchor.MiddleRight, bold: true);
        }
        (pages.PowerBar, pages.TorqueBar, pages.GripBar, pages.SuspensionBar) = (bars[0], bars[1], bars[2], bars[3]);
        (pages.PowerBarText, pages.TorqueBarText, pages.GripBarText, pages.SuspensionBarText) = (labels[0], labels[1], labels[2], labels[3]);
    }

    /// <summary>
    /// Row lengths use the same TruckTable constants that cap the star counts when the table is
    /// read, so no truck can ask for more stars than its row has.
    /// </summary>
    private static TruckConfig StarRows(GameObject panel, TruckTable table)
    {
        var box = UiKit.Box(panel, "Stars", Place.BottomRight(-250, 150, 440, 240), UiPalette.Panel, "rounded").gameObject;
        var config = box.AddComponent<TruckConfig>();
        config.speed = Row(box, "SPEED", 0, TruckTable.SpeedStars);
        config.pickup = Row(box, "PICKUP", 1, TruckTable.PickupStars);
        config.handling = Row(box, "HANDLING", 2, TruckTable.HandlingStars);
        config.Stars = new TruckStars[TruckTable.Count];
        for (var i = 0; i < TruckTable.Count; i++) config.Stars[i] = table[i].Stars;
        return config;
    }

    /// <summary>
    /// Returns only the bright stars. Each is the child of a dim slot that stays in place, so
    /// switching a star off uncovers the dim one.
    /// </summary>
    private static GameObject[] Row(GameObject box, string caption, int row, int count)
    {
        var y = -50 - row * 70;
        UiKit.Label(box, caption, caption, Place.TopLeft(80, y, 140, 30), 20, UiPalette.TextDim, TextAnchor.MiddleLeft, bold: true);
        var stars = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            // The six speed slots run from x 180 to 380 in a box 440 wide.
            var slot = UiKit.Box(box, $"{caption}Slot{i}", Place.TopLeft(180 + i * 40, y, 34, 34), UiPalette.StarOff, "star").gameObject;
            stars[i] = UiKit.Box(slot, "Star", Place.Centre(0, 0, 34, 34), UiPalette.Star, "star").gameObject;
        }
        return stars;
    }
}
