using CargoHauler.Engine;
using CargoHauler.Packages.Tweens;
using Prefs = CargoHauler.Game.Store;

namespace CargoHauler.Game;

// The offroad level page (which levels are open, starting one) and the completion page.
public partial class UIAnimation
{
    public TweenGroup LevelPage = new();
    public TweenGroup CompletePage = new();
    public GameObject? LevelPanel, CompletePanel;

    /// <summary>One button per level, in level order, each with its lock marker.</summary>
    public Button[] Level = Array.Empty<Button>();
    public GameObject[] LevelLock = Array.Empty<GameObject>();

    /// <summary>"LEVEL n" of the stored level; optional.</summary>
    public Text? LoadLevelText;

    /// <summary>Stores the level to play and loads the offroad scene, which builds it.</summary>
    public void SetOffRaodLevel(int num)
    {
        Prefs.SetInt(StoreKeys.Levelnum, num);
        ShowLevelLabel();
        Manager.SceneFour();
    }

    /// <summary>Levels up to the stored unlock mark are open; the rest show their lock.</summary>
    public void UnlockLevel()
    {
        var unlocked = Prefs.GetInt(StoreKeys.UnlockNum);
        ShowLevelLabel();
        if (debugOn) Log.Info("lock mathod call" + Prefs.GetInt(StoreKeys.Levelnum) + " Variable val = " + unlocked);
        for (var i = 0; i < Level.Length; i++)
        {
            if (debugOn) Log.Info(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Level[i].interactable = i <= unlocked;
            if (i < LevelLock.Length) Panels.Set(LevelLock[i], i > unlocked);
        }
    }

    public void LevelPageOpen(bool Active)
    {
        Panels.Set(LevelPanel, Active);
        UnlockLevel();
        var garage = SceneIndex == SceneRole.Garage;
        if (Active)
        {
            if (garage)
            {
                ShowUnrewardedVideo();
                HideBanner();
            }
            if (LoadLevelText != null) LoadLevelText.gameObject.SetActive(true);
            LevelPage.PlayForward();
        }
        else
        {
            if (garage)
            {
                if (LoadLevelText != null) LoadLevelText.gameObject.SetActive(false);
                ShowLargeBanner();
            }
            LevelPage.PlayReverse();
        }
    }

    /// <summary>The completion page; while it is up the game stands still and the truck is out of the player's hands.</summary>
    public void CompletePageOpen(bool Active)
    {
        var manager = Manager;
        Panels.Set(CompletePanel, Active);
        if (Active)
        {
            manager.IsPlay = false;
            Pause();
            CompletePage.PlayForward();
        }
        else
        {
            Resume();
            CompletePage.PlayReverse();
        }
        HideBanner();
        manager.IsPlay = false;
    }

    private void ShowLevelLabel()
    {
        if (LoadLevelText != null) LoadLevelText.text = "LEVEL " + (Prefs.GetInt(StoreKeys.Levelnum) + 1);
    }
}
