using CargoHauler.Engine;
using CargoHauler.Packages.Tweens;
using Prefs = CargoHauler.Game.Store;

namespace CargoHauler.Game;

// The pages of the driving scenes: job board, job completion, pause; and the small switches.
public partial class UIAnimation
{
    public void GameToJobPage()
    {
        var manager = Manager;
        HomePage.PlayReverse();
        Panels.Show(manager.JobPanel);
        JobPage.PlayForward();
        if (JobPage.Count > 0 && JobPage[0].hasOnComplete) Panels.Hide(manager.JobPanel);
        screenNum = 4;
        HideBanner();
    }

    public void JobPageToGame()
    {
        var manager = Manager;
        if (ControlsOnWheel) manager.SteeringGet = true;
        JobPage.PlayReverse();
        Panels.Hide(manager.JobPanel);
        Panels.Show(manager.PlayPanel);
        manager.IsPlay = true;
        Panels.Show(manager.MinMapObj);
        HomePage.PlayForward();
        screenNum = 0;
        ShowSmallBanner();
    }

    public void CompleteJob()
    {
        var manager = Manager;
        manager.SteeringGet = false;
        Panels.Show(manager.CompletePanel);
        JobCompletePage.PlayForward();
        HomePage.PlayReverse();
        screenNum = 5;
        HideBanner();
    }

    public void CompleteToGame()
    {
        var manager = Manager;
        if (ControlsOnWheel) manager.SteeringGet = true;
        Panels.Hide(manager.CompletePanel);
        JobCompletePage.PlayReverse();
        Panels.Show(manager.PlayPanel);
        manager.IsPlay = true;
        Panels.Show(manager.MinMapObj);
        HomePage.PlayForward(activateObjects: true);
        screenNum = 0;
    }

    /// <summary>The pause page while driving.</summary>
    public void GamePause()
    {
        var manager = Manager;
        DoReset();
        Panels.Show(manager.PausePanel);
        manager.PauseGame = true;
        DeactivateBackward(HomePage);
        ActivateForward(FadeSettingPanel);
        Panels.Show(manager.PausePanel);
        for (var i = 0; i < SettingsPage.Count; i++)
        {
            var tween = SettingsPage[i];
            tween.PlayForward();
            if (!tween.gameObject.activeSelf) tween.gameObject.SetActive(true);
        }
        screenNum = 2;
        Pause();
        ShowLargeBanner();
    }

    public void GamePause(bool Active)
    {
        if (Active) Pause();
        else Resume();
        DoAnimateUI(Active, Manager.PausePanel, SettingsPage);
    }

    /// <summary>Shows a page and stops the game clock, or hides it and lets the clock run.</summary>
    public void DoAnimateUI(bool Active, GameObject? Panel, TweenGroup Objects)
    {
        Panels.Set(Panel, Active);
        if (Active)
        {
            Pause();
            Objects.PlayForward();
        }
        else
        {
            Resume();
            Objects.PlayReverse();
        }
    }

    /// <summary>Back to driving from the pause page.</summary>
    public void GameContinue()
    {
        var manager = Manager;
        manager.ExitToGame();
        Resume();
        Panels.Hide(manager.PausePanel);
        Panels.Show(manager.PlayPanel);
        manager.IsPlay = true;
        ShowSmallBanner();
    }

    /// <summary>Hides the settings fade and plays the exit menu out.</summary>
    public void CloseExitMenu()
    {
        Deactivate(FadeSettingPanel);
        FadeSettingPanel?.PlayReverse();
        ExitMenu.PlayReverse();
    }

    /// <summary>The menu's fade, played backwards on the way to another scene.</summary>
    public void PlayFadeBackwards() => ActivateBackward(FadePanel);

    /// <summary>Shows the minimap when false, hides it when true.</summary>
    public void miniMapActive(bool Active) => Panels.Set(Manager.MiniMap, !Active);

    public void HideOnMap(bool active) => Panels.Set(HideFingerOnMap, active);

    public void OnCompletePause() => Time.timeScale = Time.timeScale == 0f ? 1f : 0f;

    public void NoAdNotifiAnimate() => NoAdNotifiPage.Restart();

    /// <summary>Plays the info panel in; whether it shows is the panel dispatcher's flip.</summary>
    public void InfoActive() => InfoPanel?.PlayForward();

    /// <summary>The money as stored, which the game manager's copy follows.</summary>
    public int getMoney()
    {
        var manager = Manager;
        manager.Gold = Prefs.GetInt(StoreKeys.MyMoney);
        return manager.Gold;
    }
}
