/*
 * Plays the camera show that opens the city scene and checks its route, its timing, the ways to
 * skip it and the hand-over to driving. Tests seed the stored settings through SceneFixture, load
 * scene 2 and then step frames by hand, watching the camera's position, the manager's IsPlay and
 * which screens are shown. VehCamManager.PreviewLength gives the moment at which the show should
 * end. Time, Input and VehCamManager.instance are static, so a held key has to be let go by the
 * test that pressed it.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.menus;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.cameras;

public sealed class PreviewTests
{
    private const string Skip = "Canvas/Preview/SkipButton";
    private const string Play = "Canvas/Pages/PlayPanel";
    /// <summary>
    /// The step of the hand-driven loops. The timing checks allow two of these, about 0.033 s,
    /// either way.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>The city as a player first enters it from the garage, choosing city <paramref name="city"/>.</summary>
    private static SceneFixture Entered(int city, bool firstVisit)
    {
        // The settings are written in the callback, ahead of LoadScene, so that they are in place
        // when the scene starts. The caller owns the returned fixture and disposes it.
        var f = new SceneFixture(s =>
        {
            s.SetInt("ControlsSet", 2);
            s.SetInt("SpawnPoint", city);
            // A first visit leaves the key unset and a visit from the garage stores 1. The show
            // plays in both cases; what differs is the value found under the key afterwards.
            if (!firstVisit) s.SetInt("Preview", 1);
        });
        f.Host.LoadScene(2);
        f.Host.Frame();
        return f;
    }

    /// <summary>
    /// Within 1 cm counts as standing on the point, which tells a real stop from a camera merely
    /// near it.
    /// </summary>
    private static bool At(Transform camera, GameObject point) => Vector3.Distance(camera.position, point.transform.position) < 0.01f;

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_show_visits_the_chosen_citys_points_shows_skip_at_the_first_cut_and_hands_over_straight_to_the_chase_view(int city, bool firstVisit)
    {
        using var f = Entered(city, firstVisit);
        var m = f.Manager;
        var views = VehCamManager.instance!;
        var camera = views.transform;
        var points = m.PreviewPoints()!;
        Assert.Equal(4, points.Count);
        Assert.True(At(camera, points[0]), "the show does not start at the chosen city's first point");
        // Neither case chooses city 0, so the first point must differ from T1's. A show that used
        // T1 whatever SpawnPoint says would be caught here.
        Assert.NotEqual(m.T1[0].transform.position, points[0].transform.position);
        var start = Time.timeAsDouble;
        var truckAt = m.playerIns!.transform.position;

        double? skipShown = null, handedOver = null;
        var visited = new List<int>();
        // The gas is held from the first frame to the last, so the distance check at the end also
        // proves that the key works once play begins, without being pressed again.
        Input.SetKey(KeyCode.W, true);
        // Runs 1.5 s past the expected end, to check the view on many frames after the hand-over
        // and give the truck time to move.
        while (Time.timeAsDouble - start < VehCamManager.PreviewLength(4) + 1.5f)
        {
            f.Host.Frame(Frame);
            var t = Time.timeAsDouble - start;
            if (skipShown == null && f.Shown(Skip)) skipShown = t;
            // Starts at 1 because point 0 was checked before the loop. Each index is added on
            // first arrival, so the list also records the order: { 1, 2, 3 } means no point was
            // missed or swapped.
            for (var i = 1; i < points.Count; i++)
                if (At(camera, points[i]) && !visited.Contains(i)) visited.Add(i);
            // IsPlay counts only after the first second, so play flagged during the opening is not
            // mistaken for the hand-over.
            if (handedOver == null && m.IsPlay && t > 1.0) handedOver = t;
            if (handedOver == null)
            {
                // The driving screen may still be up in the first 0.6 s; after that it must stay
                // away until the hand-over.
                if (t > 0.6) Assert.False(f.Shown(Play), $"the driving screen is up {t:0.00} s into the show");
                Assert.False(views.GetComponent<VehCarCamera>()!.enabled, $"the chase camera runs {t:0.00} s into the show");
            }
            else
            {
                // Straight to the chase view: no frame of the interior or any other view on the way.
                Assert.True(views.cameraChangeCount == 0, $"{t - handedOver:0.00} s after the hand-over the view is {views.cameraChangeCount}");
                Assert.True(views.GetComponent<VehCarCamera>()!.enabled);
                Assert.True(f.Shown(Play), "the driving screen is not up after the hand-over");
                Assert.False(f.Shown(Skip), "the skip button stays after the hand-over");
            }
        }
        Input.SetKey(KeyCode.W, false);

        Assert.Equal(new[] { 1, 2, 3 }, visited);
        Assert.NotNull(skipShown);
        // The first cut comes at 4 s, so the button has to appear between about 3.97 s and 4.03 s.
        Assert.InRange(skipShown!.Value, 4.0 - 2 * Frame, 4.0 + 2 * Frame);
        Assert.NotNull(handedOver);
        Assert.InRange(handedOver!.Value, VehCamManager.PreviewLength(4) - 2 * Frame, VehCamManager.PreviewLength(4) + 2 * Frame);
        // A first visit stores that the next start goes straight to play; a visit from the garage leaves the garage's 1.
        Assert.Equal(firstVisit ? 0 : 1, f.Store.GetInt("Preview"));
        // The gas held through the show did nothing until play began; it drives the truck once it has.
        Assert.True(Vector3.Distance(truckAt, m.playerIns.transform.position) > 0.5f, "the truck does not drive after the hand-over");
    }

    [Fact]
    public void Under_the_show_the_truck_stands_still_whatever_the_player_presses()
    {
        using var f = Entered(0, firstVisit: true);
        // One second for the truck to settle before its place is noted. With the 2.5 s of gas
        // below, the test ends about 3.5 s in, before the first cut.
        f.Host.RunFor(1f);
        var truckAt = f.Manager.playerIns!.transform.position;
        Input.SetKey(KeyCode.W, true);
        f.Host.RunFor(2.5f);
        Input.SetKey(KeyCode.W, false);
        Assert.True(Vector3.Distance(truckAt, f.Manager.playerIns.transform.position) < 0.2f, "the truck drove off under the show");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_free_roaming_the_fill_prompt_opens_once_the_show_is_over_or_skipped(bool skip)
    {
        const string prompt = "Canvas/Pages/FuelFillPrompt/Box";
        using var f = new SceneFixture(s =>
        {
            s.SetInt("ControlsSet", 2);
            s.SetInt("IsFreeMode", 1);
            s.SetInt("Preview", 1);
        });
        f.Host.LoadScene(2);
        f.Host.Frame();
        // Five seconds is past the first cut at 4 s, so the skip button is already there to be
        // pressed.
        f.Host.RunFor(5f);
        Assert.False(f.Shown(prompt), "the prompt opened over the show");
        if (skip)
        {
            f.Press(Skip);
            f.Host.Frame(Frame);
        }
        else
        {
            // Runs the rest of a four-point show and 2.2 s more. After a skip, by contrast, the
            // prompt must be open one frame later.
            f.Host.RunFor(VehCamManager.PreviewLength(4) - 5f + 2.2f);
        }
        Assert.True(f.Shown(prompt), "free roaming starts with an empty tank and no fill prompt");
    }

    /// <summary>
    /// The button is shown only from the first cut at about 4 s, so the three earlier moments are
    /// skipped by key and the button is used at 5 s and 14 s.
    /// </summary>
    public static TheoryData<string, float, string> Skips => new()
    {
        // what, seconds into the show, how the player skips
        { "before the panels go", 0.2f, "escape" },
        { "on the first point", 1f, "enter" },
        { "in the fade to black", 3f, "escape" },
        { "after the first cut", 5f, "button" },
        { "in the last fade", 14f, "button" },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void A_skip_hands_over_at_once_and_the_show_moves_nothing_afterwards(string what, float at, string how)
    {
        using var f = Entered(0, firstVisit: false);
        var m = f.Manager;
        var views = VehCamManager.instance!;
        var pages = f.Pages;
        f.Host.RunFor(at);
        switch (how)
        {
            case "button":
                f.Press(Skip);
                break;
            case "escape":
                Input.TapKey(KeyCode.Escape);
                break;
            default:
                Input.TapKey(KeyCode.Return);
                break;
        }
        // One frame is all the skip gets: play has to be on and the button gone straight after it.
        f.Host.Frame(Frame);
        Assert.True(views.IsSkiped, $"{what}: the {how} did not skip");
        Assert.True(m.IsPlay, $"{what}: no play after the skip");
        Assert.False(f.Shown(Skip), $"{what}: the skip button stays");
        // Escape is the back key too, so one press must be used up by the skip and not reach the
        // exit prompt.
        Assert.False(m.ExitPanel!.activeInHierarchy, $"{what}: the back key opened the exit prompt as well");

        var points = m.PreviewPoints()!;
        // Waits a whole show's length and 2 s more, so that any step of the skipped show still
        // pending would come due and be seen.
        var end = Time.timeAsDouble + VehCamManager.PreviewLength(points.Count) + 2f;
        while (Time.timeAsDouble < end)
        {
            f.Host.Frame(Frame);
            Assert.True(views.cameraChangeCount == 0, $"{what}: the view changed to {views.cameraChangeCount}");
            Assert.True(views.GetComponent<VehCarCamera>()!.enabled, $"{what}: the chase camera was switched off");
            for (var i = 0; i < points.Count; i++)
                Assert.False(At(views.transform, points[i]), $"{what}: the camera went back to point {i}");
            Assert.False(pages.FadePanelReverce!.gameObject.activeSelf, $"{what}: a fade to black played after the skip");
            Assert.True(f.Shown(Play), $"{what}: the driving screen went away after the skip");
            Assert.True(Time.timeScale > 0f, $"{what}: the game stopped after the skip");
        }
    }
}
