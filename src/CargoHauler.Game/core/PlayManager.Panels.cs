/*
 * Switches a scene between its panel layouts by number. PanelSettings first calls ResetPanel,
 * which hides the panels listed for the current scene and the banners, then its switch shows what
 * the requested layout needs. The same call also steers play: it clears IsPlay, which the Driving
 * case sets again, and several cases stop or restart the game through Time.timeScale. A case that
 * stops time leaves it stopped until a later call sets the scale back to 1. ShowAll and HideAll do
 * the bulk work through Panels, which passes over references a scene leaves null.
 */
using CargoHauler.Engine;

namespace CargoHauler.Game;

public partial class PlayManager
{
    public GameObject? JobPanel, TimerPanel, MiniMap, PlayPanel, CompletePanel, PausePanel, ExitPanel, SettingPanel;
    public GameObject? InfoPanel, HomeGarage, GarageMiddlePanel, GoodsPanel, TimeOutPanel, ProfileTopPanel, ProfileBottomPanel;
    public GameObject? TruckPanel, TrailerPanel, SettingBack, FinePanel, GoodsInfoPanel, CityMapPanel, LoadingScreen;

    /// <summary>The goods-condition bar shown during a job.</summary>
    public GameObject? QualityPanel;

    public GameObject? MinMapObj, HandBrake_UI, EngineStart_UI;
    public Text? VersionText, GoldText;

    /// <summary>The job bar: fills with the seconds spent on jobs.</summary>
    public Slider? FuelSlider;

    public Slider? GoodsDamageSlider;
    public bool InfoPanelON;

    /// <summary>The numbered panel dispatcher the scenes' buttons and pages call.</summary>
    public void PanelSettings(int Num)
    {
        // Must come before the switch: each case names only what it shows and relies on the rest
        // being hidden already. A number without a case, such as 25, therefore ends with the
        // listed panels hidden and IsPlay false.
        ResetPanel();
        IsPlay = false;
        switch (Num)
        {
            case PanelSet.HomeMenu:
                ShowAll(HomeGarage, GarageMiddlePanel, ProfileTopPanel, ProfileBottomPanel);
                break;
            case PanelSet.Driving:
                IsPlay = true;
                // QualityPanel is in none of ResetPanel's lists, so its state would carry over; it
                // is set from MissionActive to hide it when no job runs.
                Panels.Set(QualityPanel, MissionActive);
                ShowAll(MinMapObj, PlayPanel, TimerPanel, MiniMap);
                if (SceneIndex == SceneRole.City) UIAnimation.instance?.HomeToPage();
                ShowSmallBanner();
                break;
            case PanelSet.Pause:
                // Stops scaled time; ExitToGame and HomeCall set the scale to 1 and clear
                // PauseGame together.
                Time.timeScale = 0f;
                PauseGame = true;
                Panels.Show(SettingPanel);
                // The pause page borrows the settings panel without its SettingBack object, which
                // ResetPanel shows again in the home menu.
                Panels.Hide(SettingBack);
                Panels.Show(PausePanel);
                break;
            case PanelSet.Settings or PanelSet.SettingsAgain:
                Panels.Show(SettingPanel);
                break;
            case PanelSet.TimeOutPanel:
                Panels.Show(TimeOutPanel);
                Time.timeScale = 0f;
                break;
            case PanelSet.GoodsPanel:
                Panels.Show(GoodsPanel);
                Time.timeScale = 0f;
                break;
            case PanelSet.JobComplete:
                UIAnimation.instance?.CompleteJob();
                break;
            case PanelSet.JobBoard:
                Panels.Show(JobPanel);
                break;
            case PanelSet.InfoToggle:
                // The flag decides, not the panel: ResetPanel has just hidden InfoPanel in the
                // home menu, so reading the panel there would find it hidden on every press.
                InfoPanelON = !InfoPanelON;
                Panels.Set(InfoPanel, InfoPanelON);
                ShowAll(GarageMiddlePanel, HomeGarage, ProfileTopPanel, ProfileBottomPanel);
                break;
            case PanelSet.SteeringWheel or PanelSet.SteeringButtons or PanelSet.SteeringTilt:
                // Turns the panel number into a mode from 1 to 3: 14 gives 14 - 13 + 1 = 2.
                ApplySteeringChoice(Num - PanelSet.SteeringWheel + 1);
                break;
            case PanelSet.Garage:
                Panels.Show(ProfileTopPanel);
                TruckPanelC();
                break;
            case PanelSet.GoodsDamaged:
                // Without a job time runs on and the goods bar goes away. With a job, time and
                // steering stop once the damage slider is at zero or below; above zero neither
                // branch runs, so the time scale and QualityPanel stay as they were.
                if (!MissionActive)
                {
                    Time.timeScale = 1f;
                    Panels.Hide(QualityPanel);
                }
                else if (GoodsDamageSlider != null && GoodsDamageSlider.value <= 0f)
                {
                    Time.timeScale = 0f;
                    SteeringGet = false;
                    Panels.Show(QualityPanel);
                }
                ShowAll(GoodsPanel, PlayPanel, TimerPanel, MiniMap, MinMapObj);
                break;
            case PanelSet.TimeOut:
                if (MissionActive)
                {
                    Time.timeScale = 0f;
                    Panels.Show(QualityPanel);
                }
                else
                {
                    Time.timeScale = 1f;
                    Panels.Hide(QualityPanel);
                }
                ShowAll(TimeOutPanel, PlayPanel, MinMapObj, TimerPanel);
                break;
            case PanelSet.BackToDriving:
                BackToDriving();
                break;
            case PanelSet.JobBarTopUp:
                Time.timeScale = 1f;
                // Adds half of the slider's maximum: with a maxValue of 100, a value of 30 becomes
                // 80.
                if (FuelSlider != null) FuelSlider.value += FuelSlider.maxValue / 2f;
                BackToDriving();
                break;
            case PanelSet.ExtraTime:
                Time.timeScale = 1f;
                SetStopwatchMinutesToQuarterOfJob();
                Panels.Set(QualityPanel, MissionActive);
                ShowAll(PlayPanel, TimerPanel, MinMapObj);
                break;
            case PanelSet.CityMap:
                Panels.Show(CityMapPanel);
                break;
            case PanelSet.Loading:
                Panels.Show(LoadingScreen);
                break;
        }
    }

    /// <summary>
    /// Leaves the time scale alone, so the top-up case sets it to 1 before calling here.
    /// </summary>
    private void BackToDriving()
    {
        Panels.Set(QualityPanel, MissionActive);
        ShowAll(PlayPanel, MinMapObj, TimerPanel);
    }

    private static void ShowAll(params GameObject?[] panels)
    {
        foreach (var p in panels) Panels.Show(p);
    }

    private static void HideAll(params GameObject?[] panels)
    {
        foreach (var p in panels) Panels.Hide(p);
    }

    /// <summary>Hides the scene's panels, then the banner ads.</summary>
    public void ResetPanel()
    {
        // LoadingScreen is in all four lists, so a loading screen has to be shown after a reset,
        // as the Loading case does.
        switch (SceneIndex)
        {
            case SceneRole.HomeMenu:
                HideAll(ExitPanel, SettingPanel, InfoPanel, HomeGarage, GarageMiddlePanel, ProfileTopPanel, ProfileBottomPanel, LoadingScreen);
                Panels.Show(SettingBack);
                break;
            case SceneRole.Garage:
                HideAll(ProfileTopPanel, TruckPanel, CityMapPanel, LoadingScreen);
                break;
            case SceneRole.City:
                HideAll(PlayPanel, TimerPanel, MiniMap, GoodsPanel, TimeOutPanel, PausePanel, CompletePanel, JobPanel, FinePanel, GoodsInfoPanel, LoadingScreen, MinMapObj);
                break;
            case SceneRole.Offroad:
                HideAll(PlayPanel, TimerPanel, GoodsPanel, TimeOutPanel, PausePanel, CompletePanel, FinePanel, LoadingScreen);
                break;
        }
        // Runs for every scene index, even one without a list; the Driving case asks for its small
        // banner after this.
        HideBanners();
    }
}
