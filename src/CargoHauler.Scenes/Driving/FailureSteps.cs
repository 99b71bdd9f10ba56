using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>What the failure pages of the city and the offroad levels share: their rows of step buttons and how they come in.</summary>
internal static class FailureSteps
{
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
