/*
 * Moves the player between the menu pages: a page's tween group plays forwards to come in and
 * backwards to go out, while PlayManager's panels are shown or hidden around it. Transitions that
 * start from a clean state call DoReset first and choose their panels afterwards, because DoReset
 * switches to PanelSet.None. Most of them record the new page in screenNum. A tween's
 * hasOnComplete is tested in the same call that starts it, so its value at that moment decides
 * whether the fade or panel is hidden.
 */
using CargoHauler.Engine;
using CargoHauler.Packages.Tweens;
using Prefs = CargoHauler.Game.Store;

namespace CargoHauler.Game;

// Every transition runs at once; what the player sees as timing is the tweens' own durations.
public partial class UIAnimation
{
    /// <summary>
    /// GameStart ends with this call, so a scene begins on page 0.
    /// </summary>
    public void HomeToPage()
    {
        screenNum = 0;
        HomePage.Restart();
    }

    public void PageToHome()
    {
        DoReset();
        HomePage.PlayReverse(activateObjects: true);
        ActivateBackward(FadePanel);
        if (FadePanel is { hasOnComplete: true }) Deactivate(FadePanel);
    }

    /// <summary>
    /// Leaves screenNum, ModePage and ExitMenu untouched, and shows no panel itself; the caller
    /// does that next.
    /// </summary>
    public void DoReset()
    {
        Manager.PanelSettings(PanelSet.None);
        HomePage.Restart();
        Store.Restart();
        SettingsPage.Restart();
        CityMap.Restart();
        JobPage.Restart();
        JobCompletePage.Restart();
    }

    /// <summary>
    /// The prompt's panel is shown after DoReset, which would otherwise switch the panels under it.
    /// In the city BringExitMenuIn can also stop the game clock.
    /// </summary>
    public void ExitOnButton()
    {
        DoReset();
        Panels.Show(Manager.ExitPanel);
        BringExitMenuIn();
    }

    /// <summary>The settings page from the menus; the pause page when driving.</summary>
    public void GarageToSettings()
    {
        // Manager throws when the scene has no PlayManager, so reading it first fails before any
        // page has moved.
        var manager = Manager;
        DoReset();
        manager.PauseGame = true;
        manager.PanelSettings(PanelSet.Pause);
        DeactivateBackward(HomePage);
        ActivateForward(FadeSettingPanel);
        for (var i = 0; i < SettingsPage.Count; i++)
        {
            var tween = SettingsPage[i];
            tween.PlayForward();
            if (!tween.gameObject.activeSelf) tween.gameObject.SetActive(true);
            // In the city one settings tween with hasOnComplete set is enough to hide the minimap;
            // with an empty group it stays as it was.
            if (SceneIndex == SceneRole.City && tween.hasOnComplete) Panels.Hide(manager.MiniMap);
        }
        if (SceneIndex == SceneRole.City)
        {
            Panels.Hide(manager.SettingBack);
            ShowLargeBanner();
        }
        screenNum = 2;
        Log.Info("Done Pause");
        Pause();
    }

    /// <summary>
    /// Undoes both halves of the pause, the PauseGame flag and the stopped clock, before the pages
    /// move.
    /// </summary>
    public void SettingsToGarage()
    {
        var manager = Manager;
        manager.PauseGame = false;
        Resume();
        SettingsPage.PlayReverse();
        FadeSettingPanel?.PlayReverse();
        if (SceneIndex == SceneRole.City)
        {
            Deactivate(FadeSettingPanel);
            // The argument is inverted: false shows the minimap again.
            miniMapActive(false);
        }
        if (FadeSettingPanel is { hasOnComplete: true })
        {
            Deactivate(FadeSettingPanel);
            if (SceneIndex == SceneRole.City) Panels.Hide(manager.PausePanel);
        }
        HomePage.PlayForward(activateObjects: true);
        screenNum = 0;
    }

    /// <summary>Back to the scene's main page; the exit prompt returns here from the main and settings pages.</summary>
    public void StoreToGarage()
    {
        var manager = Manager;
        DoReset();
        manager.PanelSettings(PanelSet.None);
        Store.PlayForward();
        FadeSettingPanel?.PlayReverse();
        if (FadeSettingPanel is { hasOnComplete: true }) Deactivate(FadeSettingPanel);
        // A scene index outside these three keeps PanelSet.None from above.
        switch (SceneIndex)
        {
            case SceneRole.City:
                manager.PanelSettings(PanelSet.Driving);
                break;
            case SceneRole.Garage:
                manager.PanelSettings(PanelSet.Garage);
                break;
            case SceneRole.HomeMenu:
                manager.PanelSettings(PanelSet.HomeMenu);
                break;
        }
        HomePage.PlayForward(activateObjects: true);
        screenNum = 0;
    }

    public void GarageToCityMap()
    {
        var manager = Manager;
        Panels.Show(manager.CityMapPanel);
        // Despite its name, HideFingerOnMap is the hint object itself, so hiding it removes the
        // hand.
        Panels.Hide(HideFingerOnMap);
        HomePage.PlayReverse();
        ActivateForward(FadePanel);
        if (FadePanel is { hasOnComplete: true }) Deactivate(FadePanel);
        CityMap.PlayForward(activateObjects: true);
        screenNum = 3;
    }

    /// <summary>
    /// Brings in the Store group, where CityMapToGarage brings in HomePage.
    /// </summary>
    public void MapToGarage()
    {
        LeaveCityMap();
        Store.PlayForward();
    }

    public void CityMapToGarage()
    {
        LeaveCityMap();
        HomePage.PlayForward(activateObjects: true);
        screenNum = 0;
    }

    public void GarageToMode()
    {
        HomePage.PlayReverse();
        // The fade is only made active here, not played as ActivateForward would do.
        if (FadePanel != null)
        {
            FadePanel.gameObject.SetActive(true);
            if (FadePanel.hasOnComplete) Deactivate(FadePanel);
        }
        Panels.Show(ModePanel);
        ModePage.PlayForward();
    }

    public void ModeToGarage()
    {
        ModePage.PlayReverse();
        Panels.Hide(ModePanel);
        HomePage.PlayForward(activateObjects: true);
        screenNum = 0;
        ShowLargeBanner();
        CheckDravoOnE();
    }

    public void ModeToMap()
    {
        var manager = Manager;
        ModePage.PlayReverse();
        Panels.Hide(ModePanel);
        Panels.Show(manager.CityMapPanel);
        Panels.Hide(HideFingerOnMap);
        CityMap.PlayForward(activateObjects: true);
        screenNum = 3;
        HideBanner();
    }

    /// <summary>The city map goes out behind the fade; the pointing hand comes back once the fade is done.</summary>
    private void LeaveCityMap()
    {
        CityMap.PlayReverse();
        ActivateForward(FadePanel);
        // Without a fade, or with hasOnComplete false, the map panel stays shown and the hand
        // stays hidden.
        if (FadePanel is { hasOnComplete: true })
        {
            Deactivate(FadePanel);
            Panels.Hide(Manager.CityMapPanel);
            Panels.Show(HideFingerOnMap);
        }
    }

    public void CityMapToMode()
    {
        LeaveCityMap();
        Panels.Show(ModePanel);
        ModePage.PlayForward();
        ShowLargeBanner();
    }

    /// <summary>Whether the mode page is up, for the free-mode reward.</summary>
    public bool IsModePageShowing => Panels.IsShown(ModePanel);

    private static void ActivateForward(Tweener? tween)
    {
        if (tween == null) return;
        if (!tween.gameObject.activeSelf) tween.gameObject.SetActive(true);
        tween.PlayForward();
    }

    /// <summary>
    /// A missing tween is skipped, which lets a scene leave its fades unset.
    /// </summary>
    private static void ActivateBackward(Tweener? tween)
    {
        if (tween == null) return;
        if (!tween.gameObject.activeSelf) tween.gameObject.SetActive(true);
        tween.PlayReverse();
    }

    private static void Deactivate(Tweener? tween) => tween?.gameObject.SetActive(false);

    /// <summary>
    /// Hides each object before reversing its tween, so the page disappears at once instead of
    /// sliding out; HomePage returns through PlayForward with activateObjects.
    /// </summary>
    private static void DeactivateBackward(TweenGroup group)
    {
        for (var i = 0; i < group.Count; i++)
        {
            var tween = group[i];
            if (tween.gameObject.activeSelf) tween.gameObject.SetActive(false);
            tween.PlayReverse();
        }
    }

    /// <summary>
    /// Read through the Prefs alias because Store in this class is a tween group. The key is read
    /// on each use, so a changed control choice counts at the next return to driving.
    /// </summary>
    private static bool ControlsOnWheel => Prefs.GetInt(StoreKeys.ControlsSet) == 1;
}
