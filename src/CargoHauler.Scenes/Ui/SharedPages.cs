using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>The pages every scene shares: fades, exit prompt, loading screen, frame-rate read-out.</summary>
internal static class SharedPages
{
    /// <summary>The dim layer behind the settings and exit pages; it blocks clicks to the page below.</summary>
    public static void DimFade(SceneFrame f)
    {
        var dim = UiKit.Cover(f.Canvas, "FadeSettingPanel", UiPalette.Dim, blocksClicks: true);
        var tween = PageTweens.Fade(dim.gameObject, 0f, UiPalette.Dim.a, 0.25f);
        f.Pages.FadeSettingPanel = PageTweens.HideWhenOut(tween, dim.gameObject);
        dim.gameObject.SetActive(false);
    }

    /// <summary>The exit prompt: a backdrop the exit button raises and the dialog the back key brings in.</summary>
    public static void ExitPrompt(SceneFrame f)
    {
        var backdrop = UiKit.Cover(f.Canvas, "ExitPanel", UiPalette.Dim, blocksClicks: true);
        backdrop.gameObject.SetActive(false);
        f.Manager.ExitPanel = backdrop.gameObject;

        var dialog = UiKit.Box(f.Canvas, "ExitMenu", Place.Centre(0, 0, 560, 400), UiPalette.Panel, "rounded").gameObject;
        UiKit.Label(dialog, "Title", "QUIT GAME?", Place.Top(0, -50, 500, 60), 40, UiPalette.Text, bold: true);
        ExitPicture(dialog);
        UiKit.Label(dialog, "Question", "Do you really want to leave Cargo Hauler?", Place.Centre(0, -35, 500, 40), 22, UiPalette.TextDim);
        UiKit.Button(dialog, "Yes", "YES", Place.Bottom(-120, 60, 200, 70), UiPalette.Stop, f.Manager.QuitGame);
        UiKit.Button(dialog, "No", "NO", Place.Bottom(120, 60, 200, 70), UiPalette.Go, f.Manager.ExitToGame).Cancel().Default();
        f.Pages.ExitMenu = PageTweens.Group(PageTweens.HideWhenOut(PageTweens.Appear(dialog, 0.25f), dialog));
        dialog.SetActive(false);
    }

    /// <summary>
    /// Each time the prompt opens it shows one of the loads still waiting, picked at random, under one of
    /// two lines: a reason to stay for one more haul.
    /// </summary>
    private static void ExitPicture(GameObject dialog)
    {
        var select = dialog.AddComponent<RandomSelect>();
        var picture = UiKit.Box(dialog, "ExitAd", Place.Top(0, -125, 150, 70), UiPalette.Accent);
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        select.ExitAd = picture;
        var bodies = Enum.GetValues<Content.TrailerBody>();
        select.ExitAdImage = new Sprite?[bodies.Length];
        for (var i = 0; i < bodies.Length; i++) select.ExitAdImage[i] = CityJobPages.TrailerPicture(bodies[i]);
        select.Logo1 = UiKit.Label(dialog, "Logo1", "A LOAD IS WAITING", Place.Top(0, -178, 500, 28), 18, UiPalette.Accent, bold: true).gameObject;
        select.Logo2 = UiKit.Label(dialog, "Logo2", "ONE MORE HAUL?", Place.Top(0, -178, 500, 28), 18, UiPalette.Accent, bold: true).gameObject;
    }

    /// <summary>Fades the scene in from black at its start, and out to black on the way to another.</summary>
    public static void SceneFade(SceneFrame f)
    {
        var fade = UiKit.Cover(f.Canvas, "FadePanel", Color.black, blocksClicks: false);
        f.Pages.FadePanel = PageTweens.HideWhenIn(PageTweens.Fade(fade.gameObject, 1f, 0f, 0.6f));
    }

    public static void LoadingScreen(SceneFrame f)
    {
        var screen = UiKit.Cover(f.Canvas, "LoadingScreen", UiPalette.Ink, blocksClicks: true).gameObject;
        UiKit.Label(screen, "Title", "LOADING", Place.Centre(0, 80, 800, 90), 64, UiPalette.Accent, bold: true);
        UiKit.Label(screen, "Tip", "Tip: brake early with a loaded trailer - the goods feel every bump.", Place.Centre(0, -120, 1000, 40), 22, UiPalette.TextDim);
        f.Pages.LoadingFill = UiKit.Bar(screen, "LoadingFill", Place.Centre(0, -20, 760, 34), UiPalette.Accent);
        f.Pages.LoadingFill.fillAmount = 0f;
        // Under the bar, not on it: dark ink on the empty track could not be read until the fill reached it.
        f.Pages.Progress_Text = UiKit.Label(screen, "Progress_Text", "0%", Place.Centre(0, -62, 200, 30), 24, UiPalette.Text, bold: true);
        screen.SetActive(false);
        f.Manager.LoadingScreen = screen;
    }

    public static void FrameRateReadout(SceneFrame f)
    {
        f.Rates.FrameText = UiKit.Label(f.Canvas, "FrameText", "", Place.BottomLeft(45, 16, 80, 24), 18, TargetFrameRate.Fast, TextAnchor.MiddleLeft);
    }

    /// <summary>The settings controls: sound, the two volumes, steering mode and the progress reset.</summary>
    public static GameObject SettingsBox(SceneFrame f, GameObject parent, Place place, Action reopen)
    {
        var box = UiKit.Box(parent, "SettingsBox", place, UiPalette.Panel, "rounded").gameObject;
        UiKit.Label(box, "Title", "SETTINGS", Place.Top(0, -45, 500, 60), 40, UiPalette.Text, bold: true);

        Row(box, "SOUND", 135);
        var sound = UiKit.Button(box, "Sound", "", Place.Top(120, -135, 84, 64), UiPalette.Blue, f.Pages.SetSound);
        f.Pages.SoundON = Sprites.Horn;
        f.Pages.SoundOFF = Sprites.Pause;
        f.Pages.SoundImage = UiKit.Box(sound.gameObject, "SoundImage", Place.Centre(0, 0, 48, 48), UiPalette.Text, "horn");
        f.Pages.SoundImage.raycastTarget = false;

        Row(box, "HORN", 205);
        f.Manager.EffectSlider = UiKit.Slider(box, "EffectSlider", Place.Top(120, -205, 300, 24), 0f, 1f, 0.8f);
        Row(box, "MUSIC", 265);
        f.Manager.MusicSlider = UiKit.Slider(box, "MusicSlider", Place.Top(120, -265, 300, 24), 0f, 1f, 0.5f);

        Row(box, "CONTROLS", 330);
        string[] modes = { "WHEEL", "BUTTONS", "TILT" };
        for (var i = 0; i < modes.Length; i++)
        {
            var panel = PanelSet.SteeringWheel + i;
            UiKit.Button(box, "Controls" + modes[i], modes[i], Place.Top(-10 + i * 125, -330, 116, 52), UiPalette.PanelLight,
                () => f.Manager.PanelSettings(panel), reopen);
        }

        Row(box, "ON SCREEN", 390);
        var choice = UiKit.Button(box, "TouchControls", "AUTO", Place.Top(115, -390, 240, 48), UiPalette.PanelLight);
        var cycle = choice.gameObject.AddComponent<TouchControlsChoice>();
        cycle.caption = choice.transform.Find("Caption")!.GetComponent<Text>();
        choice.onClick.AddListener(cycle.Next);

        Row(box, "3D SCALE", 445);
        var scale = UiKit.Button(box, "RenderScale", "100%", Place.Top(115, -445, 240, 48), UiPalette.PanelLight);
        var steps = scale.gameObject.AddComponent<RenderScaleChoice>();
        steps.caption = scale.transform.Find("Caption")!.GetComponent<Text>();
        scale.onClick.AddListener(steps.Next);

        UiKit.Button(box, "ResetSaveData", "RESET PROGRESS", Place.Bottom(0, 50, 300, 56), UiPalette.Stop, f.Manager.ResetSaveData);
        SteeringMarks(f.Manager, box);
        return box;
    }

    /// <summary>The steering choices of the settings box get their labels and a mark for the chosen one.</summary>
    private static void SteeringMarks(PlayManager m, GameObject box)
    {
        m.ControlColor = UiPalette.Accent;
        m.SteerOn = Mark(box, "ControlsWHEEL", "SteerOn", out m.SteerText);
        m.TouchOn = Mark(box, "ControlsBUTTONS", "TouchOn", out m.TouchText);
        m.AccelerometerOn = Mark(box, "ControlsTILT", "AccelerometerOn", out m.AccelerometerText);
    }

    private static GameObject Mark(GameObject box, string choice, string name, out Text? label)
    {
        var button = box.transform.Find(choice)?.gameObject ?? throw new InvalidOperationException($"the settings box has no \"{choice}\" choice");
        label = button.transform.Find("Caption")?.gameObject.GetComponent<Text>();
        var mark = UiKit.Box(button, name, Place.TopRight(-6, -6, 22, 22), UiPalette.Accent, "circle");
        mark.raycastTarget = false;
        mark.gameObject.SetActive(false);
        return mark.gameObject;
    }

    private static void Row(GameObject box, string caption, float fromTop) =>
        UiKit.Label(box, caption + "Label", caption, Place.Top(-170, -fromTop, 220, 40), 24, UiPalette.TextDim, TextAnchor.MiddleLeft, bold: true);

    /// <summary>Slides a page box down from above the screen.</summary>
    public static Vector2 FromAbove => new(0f, 760f);

    public static Vector2 FromBelow => new(0f, -760f);
}
