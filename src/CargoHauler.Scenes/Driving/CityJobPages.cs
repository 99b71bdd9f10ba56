using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes;

/// <summary>
/// What the city's jobs put on screen: the read-outs and notices of the play screen, the job board,
/// the result page, the failure pages and the fuel prompts, with the managers that drive them.
/// </summary>
internal static class CityJobPages
{
    public static void Build(SceneFrame f, Text stopwatch)
    {
        var trailers = GameContent.LoadTrailers();
        var m = f.Manager;
        m.TrailerSprite = new Sprite[trailers.Variants.Count];
        for (var i = 0; i < trailers.Variants.Count; i++) m.TrailerSprite[i] = TrailerPicture(trailers.Variants[i].Body);

        stopwatch.gameObject.AddComponent<TImerScript>();
        new GameObject("NewUIManager").AddComponent<NewUIManager>();
        var hud = JobHud.Build(f);
        JobBoardPage.Build(f);
        JobResultPage.Build(f, hud.JobHint);
        JobNotices.Build(f);
        FuelPrompts.Build(f, hud.FuelGauge);
    }

    public static Sprite TrailerPicture(TrailerBody body) => body switch
    {
        TrailerBody.Box => GameIcons.TrailerBox,
        TrailerBody.Curtain => GameIcons.TrailerCurtain,
        TrailerBody.Flatbed => GameIcons.TrailerFlatbed,
        TrailerBody.Tanker => GameIcons.TrailerTanker,
        TrailerBody.Container => GameIcons.TrailerContainer,
        TrailerBody.Logs => GameIcons.TrailerLogs,
        _ => GameIcons.TrailerLowloader,
    };

    /// <summary>A dialog over a dim layer: the page's panel, and the box that its tweens move.</summary>
    public static (GameObject Panel, GameObject Box) Dialog(GameObject parent, string name, float width, float height, Color stripe)
    {
        var panel = UiKit.Layer(parent, name);
        UiKit.Cover(panel, "Dim", UiPalette.Dim, blocksClicks: true);
        var box = UiKit.Box(panel, "Box", Place.Centre(0, 0, width, height), UiPalette.Panel, "rounded").gameObject;
        UiKit.Box(box, "Stripe", Place.Top(0, -10, width, 20), stripe, "rounded").raycastTarget = false;
        return (panel, box);
    }

    public static Image Icon(GameObject parent, string name, Sprite sprite, Place place, Color colour)
    {
        var image = UiKit.Box(parent, name, place, colour);
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }
}
