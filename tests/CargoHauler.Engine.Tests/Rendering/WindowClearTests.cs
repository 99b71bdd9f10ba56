/*
 * Checks SceneRenderer's decision to leave the window uncleared, by setting up cameras and passing
 * it the shared camera list. Each case starts from one World camera at depth 0, changes it or adds
 * a second camera at a lower depth, and compares the answer with the expected one.
 */
using CargoHauler.Engine.Rendering;

namespace CargoHauler.Engine.Tests.Rendering;

/// <summary>
/// The window is left uncleared only where the first camera drawn into it clears every pixel itself; anywhere
/// else last frame's picture would show through.
/// </summary>
public sealed class WindowClearTests : Core.HostFixture
{
    /// <summary>
    /// The first case has no branch in the switch below: it tests a camera with its default
    /// settings.
    /// </summary>
    public static TheoryData<string, bool> Setups => new()
    {
        { "one camera with a sky", true },
        { "one camera with a plain colour", true },
        { "a camera drawing a picture first, then the world", true },
        { "the world's camera keeping the depth only", false },
        { "the world's camera clearing nothing", false },
        { "the world's camera on part of the window", false },
        { "a part-window camera drawn before a whole-window one", false },
        { "the whole-window camera switched off", false },
        { "only a camera drawing a picture", false },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void The_window_goes_uncleared_only_where_its_first_camera_clears_all_of_it(string setup, bool skips)
    {
        var world = Make("World", 0f);
        switch (setup)
        {
            case "one camera with a plain colour":
                world.clearFlags = CameraClearFlags.SolidColor;
                break;
            case "a camera drawing a picture first, then the world":
                // Depth -5 puts this camera ahead of World, but it draws into a texture, so World
                // is still the first one drawn into the window.
                Make("Mirror", -5f).targetTexture = new RenderTexture(64, 64);
                break;
            case "the world's camera keeping the depth only":
                world.clearFlags = CameraClearFlags.Depth;
                break;
            case "the world's camera clearing nothing":
                world.clearFlags = CameraClearFlags.Nothing;
                break;
            case "the world's camera on part of the window":
                world.rect = new Rect(0f, 0f, 0.5f, 1f);
                break;
            case "a part-window camera drawn before a whole-window one":
                // Depth -1 comes before World's 0, so the first camera into the window clears only
                // its own corner, and World clearing everything later does not change the answer.
                Make("Inset", -1f).rect = new Rect(0.7f, 0.7f, 0.3f, 0.3f);
                break;
            case "the whole-window camera switched off":
                world.enabled = false;
                break;
            case "only a camera drawing a picture":
                world.targetTexture = new RenderTexture(64, 64);
                break;
        }
        Assert.Equal(skips, SceneRenderer.FirstWindowCameraClearsAll(RenderWorld.Cameras.Items));
    }

    /// <summary>
    /// The camera is not handed to the renderer by the tests; they rely on adding the component to
    /// put it into RenderWorld.Cameras.
    /// </summary>
    private static Camera Make(string name, float depth)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.depth = depth;
        return camera;
    }
}
