using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>Showing and hiding scene objects that a scene may leave out.</summary>
internal static class Panels
{
    public static void Show(GameObject? panel)
    {
        panel?.SetActive(true);
    }

    public static void Hide(GameObject? panel)
    {
        panel?.SetActive(false);
    }

    public static void Set(GameObject? panel, bool shown)
    {
        panel?.SetActive(shown);
    }

    public static bool IsShown(GameObject? panel) => panel is { isAlive: true } && panel.activeInHierarchy;
}
