/*
 * Moves the player between the home menu, garage, city and offroad scenes, and closes the exit
 * prompt when the player stays. Each move stores its target number, shows the loading screen and
 * then, depending on UseLoadProgress, either loads directly or goes through LoadButton3 into the
 * LoadSceneM3 coroutine. That coroutine holds the new scene back until ShowLoadProgress sees
 * enough progress and releases it. Moves to the garage and city may also store the preview flag,
 * which VehCamManager reads when it starts.
 */
using System.Collections;
using System.Globalization;

namespace CargoHauler.Game;

/// <summary>Moving between scenes: the target is stored first, then loaded directly or behind the loading screen.</summary>
public partial class PlayManager
{
    /// <summary>The scene being loaded.</summary>
    public int scenenum;

    public AsyncOperation? asyncOperation;
    public bool debugOn;

    /// <summary>Prepares the main camera for a switch: a solid black clear.</summary>
    public void SceneOne() => ClearMainCameraToBlack();

    /// <summary>To the garage.</summary>
    public void SceneTwo()
    {
        // The stored number is the same index the load below takes: 0 home menu, 1 garage, 2 city,
        // 3 offroad.
        Store.SetInt(StoreKeys.ThisScene, 1);
        ActiveScene = Store.GetInt(StoreKeys.ThisScene);
        Panels.Show(LoadingScreen);
        if (SceneIndex == SceneRole.Garage)
        {
            // Leaving the garage or home menu asks for the preview at the next city start; from a
            // driving scene the stored choice stays untouched.
            WantPreview(1);
        }
        else if (SceneIndex == SceneRole.HomeMenu)
        {
            if (Panels.IsShown(HomeGarage)) ShowExitInterstitial();
            WantPreview(1);
        }
        if (UseLoadProgress) LoadButton3(1);
        else SceneManager.LoadScene(1);
    }

    public void Retry() => SceneTwo();

    /// <summary>To the city.</summary>
    public void SceneThree()
    {
        Store.SetInt(StoreKeys.ThisScene, 2);
        ActiveScene = Store.GetInt(StoreKeys.ThisScene);
        // Reloading the city drops the running job, while arriving from another scene leaves
        // MissionActive as it is.
        if (SceneIndex == SceneRole.City) MissionActive = false;
        Panels.Show(LoadingScreen);
        if (SceneIndex is SceneRole.City or SceneRole.Offroad)
        {
            // A reload of a driving scene starts without the preview.
            WantPreview(0);
            RetryDravo();
        }
        else
        {
            WantPreview(1);
        }
        if (UseLoadProgress) LoadButton3(2);
        else SceneManager.LoadScene(2);
    }

    /// <summary>To the offroad scene.</summary>
    public void SceneFour()
    {
        Store.SetInt(StoreKeys.ThisScene, 3);
        ActiveScene = Store.GetInt(StoreKeys.ThisScene);
        if (SceneIndex == SceneRole.Offroad)
        {
            MissionActive = false;
            if (Panels.IsShown(PausePanel)) RetryInterstitial();
        }
        Panels.Show(LoadingScreen);
        if (UseLoadProgress) LoadButton3(3);
        else SceneManager.LoadScene(3);
    }

    /// <summary>Back to the home menu.</summary>
    public void HomeCall()
    {
        CheckInterstitial();
        ActiveFreeMode(0);
        // The time scale is global and outlives a scene change, so leaving from the pause page
        // without this would carry the stopped time into the menu.
        Time.timeScale = 1f;
        PauseGame = false;
        Store.SetInt(StoreKeys.ThisScene, 0);
        ActiveScene = Store.GetInt(StoreKeys.ThisScene);
        IsPlay = false;
        UIAnimation.instance?.PlayFadeBackwards();
        Panels.Show(LoadingScreen);
        if (UseLoadProgress) LoadButton3(0);
        else asyncOperation = SceneManager.LoadSceneAsync(0);
    }

    public void LoadButton3(int num)
    {
        // Set before the coroutine starts, because LoadSceneM3 takes no argument and reads its
        // target from this field.
        scenenum = num;
        if (UseLoadProgress) StartCoroutine(LoadSceneM3());
        else asyncOperation = SceneManager.LoadSceneAsync(num);
    }

    /// <summary>Loads in the background, showing the progress; from 0.9 on it shows 99% with the bar full.</summary>
    public IEnumerator LoadSceneM3()
    {
        // Waits one frame so the loading screen can appear before the load begins.
        yield return null;
        asyncOperation = scenenum switch
        {
            0 => SceneManager.LoadSceneAsync(0),
            1 => SceneManager.LoadSceneAsync(SceneRole.GarageName),
            2 => SceneManager.LoadSceneAsync(SceneRole.CityName),
            3 => SceneManager.LoadSceneAsync(SceneRole.OffroadName),
            _ => asyncOperation,
        };
        // A scenenum outside 0 to 3 keeps the previous operation; if there is none, the coroutine
        // ends here without loading.
        if (asyncOperation == null) yield break;
        // While this is false, progress stops at 0.9 and isDone stays false, so the loop below can
        // end only after ShowLoadProgress allows activation.
        asyncOperation.allowSceneActivation = false;
        if (debugOn) Log.Info("Pro :" + asyncOperation.progress.ToString(CultureInfo.InvariantCulture));
        while (!asyncOperation.isDone)
        {
            ShowLoadProgress(asyncOperation.progress);
            yield return null;
        }
    }

    private void ShowLoadProgress(float progress)
    {
        var pages = UIAnimation.instance;
        if (pages?.Progress_Text != null)
            pages.Progress_Text.text = (progress * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
        if (pages?.LoadingFill != null) pages.LoadingFill.fillAmount = progress;
        // A progress of 0.45 shows 45% and a bar at 0.45; at 0.9 the text becomes 99% and the bar
        // 1. Activation stands outside the null checks, so the scene switches even where text or
        // bar is absent.
        if (progress >= 0.9f)
        {
            if (pages?.Progress_Text != null) pages.Progress_Text.text = "99%";
            if (pages?.LoadingFill != null) pages.LoadingFill.fillAmount = 1f;
            asyncOperation!.allowSceneActivation = true;
        }
    }

    private void WantPreview(int value)
    {
        // Field and store change together: the store carries the choice into the next scene, where
        // 1 plays the preview and 0 skips it.
        ShowPreview = value;
        Store.SetInt(StoreKeys.Preview, value);
    }

    /// <summary>Closes the exit prompt and goes back to the page that was showing.</summary>
    public void ExitToGame()
    {
        Panels.Hide(ExitPanel);
        var pages = UIAnimation.instance;
        pages?.DoReset();
        // Without a UIAnimation, or with a page number not listed, no case runs, but the lines
        // after the switch still restore play.
        switch (pages?.screenNum)
        {
            case 0 or 2:
                pages.StoreToGarage();
                break;
            case 3:
                pages.GarageToCityMap();
                break;
            case 4:
                pages.GameToJobPage();
                break;
            case 5:
                pages.CompleteJob();
                break;
        }
        pages?.CloseExitMenu();
        if (SceneIndex == SceneRole.City && Store.GetInt(StoreKeys.ControlsSet) == 1) SteeringGet = true;
        if (SceneIndex is SceneRole.City or SceneRole.Offroad) ShowSmallBanner();
        // Undoes both halves of the Pause case, the stopped time and the flag.
        Time.timeScale = 1f;
        PauseGame = false;
    }

    public void QuitGame() => Application.Quit();
}
