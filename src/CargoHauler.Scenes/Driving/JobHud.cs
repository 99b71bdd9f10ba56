using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>
/// The job's read-outs on the play screen: the fuel gauge under the goods bar, the cargo details,
/// the speeding notice and the hint that sends a player without a job to a pickup zone.
/// </summary>
internal static class JobHud
{
    public readonly record struct Parts(GameObject JobHint, Image FuelGauge);

    public static Parts Build(SceneFrame f)
    {
        var m = f.Manager;
        var play = m.PlayPanel!;

        var gauge = FuelPrompts.Gauge(play);

        GoodsInfo(f);
        FinePanel(f);

        var hint = UiKit.Box(play, "JobHint", Place.Top(0, -172, 560, 44), UiPalette.Panel, "rounded").gameObject;
        hint.GetComponent<Image>()!.raycastTarget = false;
        UiKit.Label(hint, "Text", "Stop in a green pickup zone to see the city's jobs", Place.Centre(0, 0, 540, 36), 20, UiPalette.Text);
        // Free roaming has no jobs to point at.
        m.FreeModeObject.Add(hint);
        return new Parts(hint, gauge);
    }

    /// <summary>The cargo button beside the goods bar and the panel it opens.</summary>
    private static void GoodsInfo(SceneFrame f)
    {
        var m = f.Manager;
        var quality = m.QualityPanel!;
        var button = UiKit.Button(quality, "GoodsInfo", "i", Place.Left(-36, 0, 56, 56), UiPalette.Blue, m.GetGoodsInfo);
        button.GetComponentInChildren<Text>(true)!.fontSize = 30;

        var panel = UiKit.Box(f.Main, "GoodsInfoPanel", Place.TopRight(-290, -290, 320, 220), UiPalette.Panel, "rounded").gameObject;
        UiKit.Label(panel, "Title", "CARGO", Place.Top(0, -24, 280, 30), 20, UiPalette.Accent, bold: true);
        m.GoodsInfoText = UiKit.Label(panel, "GoodsInfoText", "", Place.Centre(0, -16, 290, 170), 17, UiPalette.Text, TextAnchor.MiddleLeft);
        m.GoodsInfoPanel = panel;
        panel.SetActive(false);
    }

    private static void FinePanel(SceneFrame f)
    {
        var m = f.Manager;
        var panel = UiKit.Box(f.Main, "FinePanel", Place.Top(0, -205, 480, 104), UiPalette.Stop, "rounded").gameObject;
        panel.GetComponent<Image>()!.raycastTarget = false;
        UiKit.Label(panel, "Title", "SPEEDING", Place.Top(0, -18, 440, 24), 18, UiPalette.Text.WithAlpha(0.8f), bold: true);
        m.SpeedFineText = UiKit.Label(panel, "SpeedFineText", "", Place.Centre(0, -12, 450, 64), 22, UiPalette.Text, bold: true);
        m.FinePanel = panel;
        m.InCityLimit = 100f;
        m.OutCityLimit = 110f;
        m.OnceInFiveSec = false;
        panel.SetActive(false);
    }
}
