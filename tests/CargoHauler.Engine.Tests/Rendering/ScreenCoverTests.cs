using System.Numerics;

namespace CargoHauler.Engine.Tests.Rendering;

/// <summary>
/// The window host leaves the world undrawn under a page that hides all of it (the loading screen): only a
/// plain opaque picture over the whole window does, or the player would see a frame with the world missing.
/// </summary>
public sealed class ScreenCoverTests : Core.HostFixture
{
    public static TheoryData<string, bool> Pages => new()
    {
        { "opaque", true },
        { "see-through", false },
        { "under a fading group", false },
        { "a picture with its own shape", false },
        { "short of an edge", false },
        { "filled part way", false },
        { "hidden", false },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Only_a_plain_opaque_page_over_the_whole_window_covers_the_world(string page, bool covers)
    {
        var canvas = Ui.Canvas("Canvas").transform;
        Ui.Label(canvas, "Title", "LOADING", 40, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 60f));
        var cover = Ui.Panel(canvas, "Cover", Color.black, page == "a picture with its own shape" ? Sprites.Square : null);
        var image = cover.GetComponent<Image>()!;
        switch (page)
        {
            case "see-through":
                image.color = new Color(0f, 0f, 0f, 0.6f);
                break;
            case "under a fading group":
                cover.AddComponent<CanvasGroup>().alpha = 0.98f;
                break;
            case "short of an edge":
                cover.GetComponent<RectTransform>()!.anchorMax = new Vector2(1f, 0.98f);
                break;
            case "filled part way":
                image.type = ImageType.Filled;
                image.fillAmount = 0.5f;
                break;
            case "hidden":
                cover.SetActive(false);
                break;
        }
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (800, 900) })
        {
            CanvasLayout.Build(w, h);
            Assert.True(covers == CanvasLayout.coversScreen, $"{page} at {w}x{h}: covers {CanvasLayout.coversScreen}");
        }
    }
}
