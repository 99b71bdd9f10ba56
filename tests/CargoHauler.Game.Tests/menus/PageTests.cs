/*
 * Checks how menu and driving pages hand over to the exit prompt, settings and pause, and come
 * back. Each test loads a scene, sends the back key, a button press or a direct page call, then
 * runs the host so animations can finish. The page number, the visible panels and the clock's
 * scale together tell whether the player returned to the right place. The exit prompt is judged by
 * its opacity as well, since it fades.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Tweens;

namespace CargoHauler.Game.Tests.menus;

public sealed class PageTests
{
    /// <summary>
    /// The key goes up and one more frame runs, so the game sees the release and the next hold
    /// counts as a new press.
    /// </summary>
    private static void HoldBack(SceneFixture f, float seconds)
    {
        Input.SetKey(KeyCode.Escape, true);
        f.Host.RunFor(seconds);
        Input.SetKey(KeyCode.Escape, false);
        f.Host.Frame();
    }

    /// <summary>How far the exit dialog is in: 0 gone, 1 fully shown.</summary>
    private static float DialogIn(SceneFixture f) => f.Shown("Canvas/ExitMenu") ? f.Get<CanvasGroup>("Canvas/ExitMenu").alpha : 0f;

    [Fact]
    public void The_back_key_on_the_home_page_raises_the_exit_prompt_once_and_no_brings_the_page_back()
    {
        using var f = SceneFixture.Load(0, s =>
        {
            // With both questions already answered no prompt lies over the home page, which would
            // otherwise take the back key for itself.
            s.SetInt(StoreKeys.Consent, 1);
            s.SetInt(StoreKeys.SignInChoice, SignInAnswer.Guest);
        });
        // The ads and the sign-in were answered at an earlier start: the back key is the page's.
        f.Host.RunFor(1f);
        Assert.True(f.Shown("Canvas/Pages/HomeGarage"));
        Input.SetKey(KeyCode.Escape, true);
        f.Host.RunFor(0.2f);
        Assert.True(f.Manager.ExitPanel!.activeSelf);
        Assert.False(f.Shown("Canvas/Pages/HomeGarage"));

        // Held on, the key does nothing more while the prompt is up: the page behind is not reset again.
        f.Manager.HomeGarage!.SetActive(true);
        // The page was switched on by hand as a marker. If the held key raised the prompt a second
        // time, it would hide the page again and the next check would fail.
        f.Host.RunFor(0.5f);
        Input.SetKey(KeyCode.Escape, false);
        f.Host.Frame();
        Assert.True(f.Shown("Canvas/Pages/HomeGarage"));
        Assert.Equal(1f, DialogIn(f));
        f.Manager.HomeGarage.SetActive(false);

        // Pressed again, the back key answers the prompt as its no does.
        HoldBack(f, 0.2f);
        // Closing takes time to play out, so the panel is checked as inactive only after this
        // wait.
        f.Host.RunFor(0.6f);
        Assert.False(f.Manager.ExitPanel.activeSelf);
        Assert.True(f.Shown("Canvas/Pages/HomeGarage"));
        Assert.False(Application.quitRequested);

        HoldBack(f, 0.2f);
        Assert.True(f.Manager.ExitPanel.activeSelf);
        f.Press("Canvas/ExitMenu/No");
        f.Host.RunFor(0.6f);
        Assert.False(f.Manager.ExitPanel.activeSelf);
        Assert.True(f.Shown("Canvas/Pages/HomeGarage"));
        Assert.True(f.Shown("Canvas/Pages/ProfileTopPanel"));
        Assert.Equal(0f, DialogIn(f));
        Assert.Equal(0, f.Pages.screenNum);
        Assert.False(Application.quitRequested);
    }

    /// <summary>
    /// Unlike on the home page, the manager's exit panel stays inactive here: the dialog fades in
    /// over a dimmed truck page that remains visible, and the clock keeps running.
    /// </summary>
    [Fact]
    public void The_back_key_in_the_garage_plays_the_exit_menu_in_without_raising_the_exit_panel()
    {
        using var f = SceneFixture.Load(1);
        f.Host.RunFor(0.5f);
        HoldBack(f, 0.4f);
        Assert.False(f.Manager.ExitPanel!.activeSelf);
        Assert.Equal(1f, DialogIn(f));
        Assert.True(f.Shown("Canvas/FadeSettingPanel"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(f.Shown("Canvas/Pages/TruckPanel"));
    }

    [Fact]
    public void Settings_in_the_city_pause_the_drive_and_slide_in_while_the_clock_stands_still()
    {
        using var f = SceneFixture.Load(2);
        f.Host.RunFor(0.5f);
        Assert.True(f.Manager.IsPlay);
        var content = f.Get<RectTransform>("Canvas/PausePanel/PauseContent");
        var slide = f.Get<TweenPosition>("Canvas/PausePanel/PauseContent");
        f.Press("Canvas/Pages/PlayPanel/Pause");
        Assert.Equal(0f, Time.timeScale);
        Assert.True(f.Manager.PauseGame);
        Assert.True(f.Shown("Canvas/PausePanel"));
        Assert.Equal(2, f.Pages.screenNum);
        var gameTime = Time.time;
        // Host time passes while game time is frozen, so the slide can reach its end only by
        // running on unscaled time. The extra 0.1 s covers the last frame.
        f.Host.RunFor(slide.duration + 0.1f);
        Assert.Equal(gameTime, Time.time);
        Assert.Equal(new Vector2(slide.to.X, slide.to.Y), content.anchoredPosition);

        // Opening settings hides the minimap, so its return after Resume is a real change.
        f.Pages.GarageToSettings();
        Assert.False(f.Manager.MiniMap!.activeSelf);

        f.Press("Canvas/PausePanel/PauseContent/PauseButtons/Resume");
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Manager.PauseGame);
        Assert.False(f.Shown("Canvas/PausePanel"));
        Assert.True(f.Shown("Canvas/Pages/PlayPanel"));
        Assert.True(f.Manager.MiniMap.activeSelf);
        Assert.True(f.Manager.IsPlay);
        Assert.Equal(0, f.Pages.screenNum);
        f.Host.RunFor(0.2f);
        Assert.True(Time.time > gameTime);
    }

    [Fact]
    public void The_exit_prompt_returns_to_the_city_map_it_came_from()
    {
        using var f = SceneFixture.Load(1);
        f.Host.RunFor(0.5f);
        f.Pages.GarageToMode();
        f.Pages.ModeToMap();
        f.Host.RunFor(0.5f);
        // Page 3 is the city map. The number must survive the prompt, because "No" has to lead
        // back there and not to the truck page.
        Assert.Equal(3, f.Pages.screenNum);
        HoldBack(f, 0.3f);
        f.Press("Canvas/ExitMenu/No");
        f.Host.RunFor(0.5f);
        Assert.True(f.Shown("Canvas/Pages/CityMapPanel"));
        Assert.Equal(3, f.Pages.screenNum);
        Assert.False(f.Shown("Canvas/FadeSettingPanel"));
        Assert.Equal(0f, DialogIn(f));
    }

    [Fact]
    public void The_completion_pause_switch_twice_returns_the_clock_to_where_it_was()
    {
        using var f = SceneFixture.Load(2);
        // One method works as a switch: the first call stops the clock, the second sets it running
        // again.
        f.Pages.OnCompletePause();
        Assert.Equal(0f, Time.timeScale);
        f.Pages.OnCompletePause();
        Assert.Equal(1f, Time.timeScale);
        // The argument reads the other way round from the name: true leaves the minimap off.
        f.Pages.miniMapActive(true);
        Assert.False(f.Manager.MiniMap!.activeSelf);
    }
}
