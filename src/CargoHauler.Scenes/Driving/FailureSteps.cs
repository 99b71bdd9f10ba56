using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>What the failure pages of the city and the offroad levels share: their rows of step buttons and how they come in.</summary>
internal static class FailureSteps
{
    /// <summary>A failure page: its dialog with an icon, a title and a line of text, hidden until it is opened.</summary>
    public static (GameObject Panel, GameObject Box) Page(SceneFrame f, string name, Sprite icon, Color colour, string title, string text)
    {
        var (panel, box) = CityJobPages.Dialog(f.Main, name, 640, 440, colour);
        CityJobPages.Icon(box, "Icon", icon, Place.Top(0, -85, 96, 96), colour);
        UiKit.Label(box, "Title", title, Place.Top(0, -170, 600, 56), 44, UiPalette.Text, bold: true);
        UiKit.Label(box, "Text", text, Place.Top(0, -240, 560, 70), 22, UiPalette.TextDim);
        panel.SetActive(false);
        return (panel, box);
    }

    /// <summary>The row of buttons for one step, at the foot of a page's box.</summary>
    public static GameObject Row(GameObject box, string name) => UiKit.Node(box, name, Place.Bottom(0, 64, 600, 80));

    /// <summary>The first step's row shows; the later two wait, and each row joins its step's list.</summary>
    public static void Keep(List<GameObject>[] steps, GameObject first, GameObject later, GameObject free)
    {
        later.SetActive(false);
        free.SetActive(false);
        steps[0].Add(first);
        steps[1].Add(later);
        steps[2].Add(free);
    }

    public static Packages.Tweens.TweenGroup Tweens(GameObject box) =>
        PageTweens.Group(PageTweens.Slide(box, new Vector2(0, 120), 0.35f), PageTweens.Appear(box, 0.3f));
}
