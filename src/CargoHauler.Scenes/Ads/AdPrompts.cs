/*
 * Builds two layers under the scene's prompts, a splash and an ad-consent box, and leaves both
 * switched off. Each layer is handed to a component on a separate object, which keeps the
 * reference to it; nothing here switches a layer on. The player's answer travels from a button
 * through a captured component as a number.
 */
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>The home menu's start splash and the ad-consent prompt.</summary>
internal static class AdPrompts
{
    public static void Build(SceneFrame f)
    {
        var splash = UiKit.Layer(f.Prompts, "SplashScreen");
        UiKit.Cover(splash, "Back", UiPalette.Ink, blocksClicks: false);
        UiKit.Label(splash, "Title", "CARGO HAULER", Place.Centre(0, 40, 900, 100), 80, UiPalette.Accent, bold: true);
        UiKit.Label(splash, "Text", "Warming up the engine...", Place.Centre(0, -40, 700, 40), 24, UiPalette.TextDim);
        splash.SetActive(false);
        // The components sit on objects of their own: the pages they open start hidden.
        var prompt = new GameObject("SpleshPrompt").AddComponent<SpleshPrompt>();
        prompt.splashScreen = splash;

        var consent = UiKit.Layer(f.Prompts, "ConsentPrompt");
        // The dimmed cover takes the clicks, so the menu behind cannot be used while the question
        // is up; the splash's cover lets them through.
        UiKit.Cover(consent, "Dim", UiPalette.Dim, blocksClicks: true);
        var box = UiKit.Box(consent, "Box", Place.Centre(0, 0, 700, 380), UiPalette.Panel, "rounded").gameObject;
        UiKit.Box(box, "Stripe", Place.Top(0, -10, 700, 20), UiPalette.Blue, "rounded").raycastTarget = false;
        UiKit.Label(box, "Title", "ADS AND YOUR DATA", Place.Top(0, -70, 640, 50), 36, UiPalette.Text, bold: true);
        UiKit.Label(box, "Text0", "Sponsors keep Cargo Hauler free. May they pick ads for you", Place.Top(0, -130, 640, 30), 21, UiPalette.TextDim);
        UiKit.Label(box, "Text1", "from how you play? Until you answer, every ad is a general one", Place.Top(0, -160, 640, 30), 21, UiPalette.TextDim);
        UiKit.Label(box, "Text2", "and nothing about you is shared or sold.", Place.Top(0, -190, 640, 30), 21, UiPalette.TextDim);
        // Made before the buttons because both click handlers capture it. Accept sends 2 and
        // Decline sends 1, so a change to either number must be matched in SetGameConsent.
        var pexo = new GameObject("PexoObject").AddComponent<PexoObject>();
        UiKit.Button(box, "Accept", "ACCEPT", Place.Bottom(-160, 60, 280, 72), UiPalette.Go, () => pexo.SetGameConsent(2)).Default();
        UiKit.Button(box, "Decline", "NO THANKS", Place.Bottom(160, 60, 280, 72), UiPalette.PanelLight, () => pexo.SetGameConsent(1)).Cancel();
        pexo.concentPromptObj = consent;
        consent.SetActive(false);
    }
}
