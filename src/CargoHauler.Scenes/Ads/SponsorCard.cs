/*
 * Draws the sponsor card and the banner strips once, with empty texts and placeholder colours, and
 * stores the changing pieces in the overlay's fields. SponsorOverlay then fills those pieces for
 * each ad and toggles the finished objects, so no shapes are made while ads run. Both the card and
 * the strips start hidden. Shapes made later are drawn over earlier ones, which sets the order of
 * the steps.
 */
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>The look of a sponsor card and a banner strip, from the game's own shapes.</summary>
internal static class SponsorCard
{
    public static void Build(GameObject canvas, SponsorOverlay overlay)
    {
        var card = UiKit.Layer(canvas, "Card");
        overlay.Back = UiKit.Cover(card, "Back", UiPalette.Ink, blocksClicks: true);
        // Broad stripes across the back, the way a poster is printed.
        for (var i = 0; i < 5; i++)
            UiKit.Box(card, $"Band{i}", Place.Centre(-520 + i * 260, 0, 90, 900), new Color(1f, 1f, 1f, 0.04f)).raycastTarget = false;

        var panel = UiKit.Box(card, "Panel", Place.Centre(0, 10, 920, 480), UiPalette.Panel, "rounded").gameObject;
        overlay.Mark = UiKit.Box(panel, "MarkBar", Place.Top(0, -12, 920, 24), UiPalette.Accent, "rounded");
        overlay.Mark.raycastTarget = false;
        var disc = UiKit.Box(panel, "Logo", Place.Left(170, 30, 220, 220), new Color(1f, 1f, 1f, 0.1f), "circle");
        disc.raycastTarget = false;
        // Parented to the disc so that it stays centred on it; the sprite comes from ShowCard, and
        // preserveAspect keeps icons of other proportions from stretching into the square.
        overlay.Emblem = UiKit.Box(disc.gameObject, "Emblem", Place.Centre(0, 0, 130, 130), UiPalette.Text);
        overlay.Emblem.preserveAspect = true;
        overlay.Emblem.raycastTarget = false;
        overlay.Name = UiKit.Label(panel, "Name", "", Place.Centre(140, 70, 560, 70), 52, UiPalette.Text, TextAnchor.MiddleLeft, bold: true);
        overlay.Line = UiKit.Label(panel, "Line", "", Place.Centre(140, 10, 560, 40), 26, UiPalette.TextDim, TextAnchor.MiddleLeft);
        overlay.Status = UiKit.Label(panel, "Status", "", Place.Centre(140, -50, 560, 34), 22, UiPalette.Text, TextAnchor.MiddleLeft);

        overlay.Kind = UiKit.Label(card, "Kind", "", Place.TopLeft(190, -34, 360, 30), 18, UiPalette.TextDim, TextAnchor.MiddleLeft, bold: true);
        var clock = UiKit.Node(card, "Clock", Place.TopRight(-70, -70, 96, 96));
        UiKit.Box(clock, "Track", Place.Centre(0, 0, 96, 96), UiPalette.Track, "circle").raycastTarget = false;
        overlay.Ring = UiKit.Box(clock, "Ring", Place.Centre(0, 0, 96, 96), UiPalette.Accent, "circle");
        // A radial fill lets Refresh drain the disc by setting fillAmount to the share of time
        // left: 1.5 of 6 seconds gives 0.25.
        overlay.Ring.type = ImageType.Filled;
        overlay.Ring.fillMethod = FillMethod.Radial360;
        overlay.Ring.raycastTarget = false;
        // Covers the middle of the 96-wide disc with one 74 wide, leaving a visible ring 11 thick.
        // It must come after the ring and before the countdown text.
        UiKit.Box(clock, "Hole", Place.Centre(0, 0, 74, 74), UiPalette.Ink, "circle").raycastTarget = false;
        overlay.Countdown = UiKit.Label(clock, "Countdown", "", Place.Centre(0, 0, 80, 50), 34, UiPalette.Text, bold: true);

        // Both buttons answer to Cancel, yet they do not compete: Refresh shows Skip only while
        // time is left and Close only at zero.
        overlay.Skip = UiKit.Button(panel, "Skip", "SKIP", Place.Bottom(-170, 60, 240, 70), UiPalette.PanelLight, overlay.SkipCard).Cancel();
        overlay.Close = UiKit.Button(panel, "Close", "CLOSE", Place.Bottom(170, 60, 240, 70), UiPalette.Go, overlay.CloseCard).Default().Cancel();
        overlay.Card = card;
        card.SetActive(false);
    }

    /// <summary>A banner: a sponsor's strip that takes no clicks, so the controls under it still work.</summary>
    public static GameObject Strip(GameObject canvas, string name, Place place, out Text label)
    {
        var strip = UiKit.Box(canvas, name, place, new Color(0.97f, 0.95f, 0.88f, 0.96f), "rounded");
        strip.raycastTarget = false;
        var chip = UiKit.Box(strip.gameObject, "Chip", Place.Left(34, 0, 48, 28), UiPalette.Accent, "rounded");
        chip.raycastTarget = false;
        UiKit.Label(chip.gameObject, "Ad", "AD", Place.Centre(0, 0, 48, 28), 16, UiPalette.Ink, bold: true);
        // The label is sized from the strip, leaving room for the chip: a 250 by 48 strip gets a
        // 180 by 40 label. A strip must therefore be well over 70 wide.
        label = UiKit.Label(strip.gameObject, "Sponsor", "", Place.Centre(28, 0, place.Width - 70, place.Height - 8), 20, UiPalette.Ink, bold: true);
        strip.gameObject.SetActive(false);
        return strip.gameObject;
    }
}
