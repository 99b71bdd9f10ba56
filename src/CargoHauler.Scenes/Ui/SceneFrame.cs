using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>
/// What every scene has: its game manager, page controller and frame-rate component, and one canvas
/// whose layers draw bottom to top: main pages, dim fade, settings, prompts, exit prompt, scene fade, loading screen.
/// </summary>
internal sealed class SceneFrame
{
    public PlayManager Manager { get; }
    public UIAnimation Pages { get; }
    public TargetFrameRate Rates { get; }
    public GameObject Canvas { get; private set; } = null!;

    /// <summary>The scene's own pages; everything shared is laid over them.</summary>
    public GameObject Main { get; private set; } = null!;

    /// <summary>Dialogs that sit over the settings page (the no-money notice and the like).</summary>
    public GameObject Prompts { get; private set; } = null!;

    public int SceneIndex => Manager.SceneIndex;

    /// <summary>The offroad scene's level manager, made with its world.</summary>
    public OffroadManager? Levels { get; set; }

    private SceneFrame(int sceneIndex)
    {
        // The manager comes first so that its start has chosen the truck before anything reads it.
        Manager = new GameObject("PlayManager").AddComponent<PlayManager>();
        Manager.SceneIndex = sceneIndex;
        Pages = new GameObject("UIAnimation").AddComponent<UIAnimation>();
        Rates = new GameObject("TargetFrameRate").AddComponent<TargetFrameRate>();
        RenderScaleChoice.Apply();
        // The stored start point can name any of the four cities, and every scene's start looks it up.
        for (var i = 0; i < StartPoints; i++) Manager.SpawnPoints.Add(new GameObject($"SpawnPoint{i}"));
    }

    public const int StartPoints = 4;

    public static SceneFrame Create(int sceneIndex) => new(sceneIndex);

    /// <summary>Lays out the canvas; <paramref name="settingsPage"/> builds the settings page where the scene keeps it.</summary>
    public void BuildCanvas(Action<SceneFrame> mainPages, Action<SceneFrame> settingsPage)
    {
        Canvas = UiKit.Canvas("Canvas");
        Main = UiKit.Layer(Canvas, "Pages");
        mainPages(this);
        SharedPages.DimFade(this);
        settingsPage(this);
        Prompts = UiKit.Layer(Canvas, "Prompts");
        AdManagers.Build(this);
        SharedPages.ExitPrompt(this);
        SharedPages.SceneFade(this);
        SharedPages.LoadingScreen(this);
        SharedPages.FrameRateReadout(this);
    }
}
