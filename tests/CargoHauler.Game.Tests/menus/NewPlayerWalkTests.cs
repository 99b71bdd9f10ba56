using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.menus;

/// <summary>The way a new player goes, pressing only the scenes' own buttons.</summary>
public sealed class NewPlayerWalkTests
{
    private const string Home = "Canvas/Pages/HomeGarage";
    private const string Truck = "Canvas/Pages/TruckPanel";
    private const string Mode = "Canvas/Pages/ModePanel";
    private const string Map = "Canvas/Pages/CityMapPanel/Map";
    private const string MenuSettings = "Canvas/SettingPanel/SettingsBox";
    private const string Pause = "Canvas/PausePanel/PauseContent/PauseButtons";

    /// <summary>The page comes in; a sponsor card that came with it is sat out and closed.</summary>
    private static void Settle(SceneFixture f)
    {
        f.Host.RunFor(0.7f);
        f.CloseAnyCard();
    }

    private static void BackKey(SceneFixture f)
    {
        Input.SetKey(KeyCode.Escape, true);
        f.Host.RunFor(0.1f);
        Input.SetKey(KeyCode.Escape, false);
        f.Host.RunFor(0.4f);
    }

    /// <summary>Settings and the exit prompt open and close again on a menu page.</summary>
    private static void SettingsAndExitPromptComeAndGo(SceneFixture f, string page)
    {
        f.Press(page.StartsWith(Home) ? Home + "/Settings" : "Canvas/Pages/ProfileTopPanel/Settings");
        Settle(f);
        Assert.True(f.Shown("Canvas/SettingPanel"));
        Assert.False(f.Shown(page));
        Assert.Equal(0f, Time.timeScale);
        f.Press(MenuSettings + "/Close");
        Settle(f);
        Assert.False(f.Shown("Canvas/SettingPanel"));
        Assert.True(f.Shown(page));
        Assert.Equal(1f, Time.timeScale);

        BackKey(f);
        Assert.Equal(1f, (f.Shown("Canvas/ExitMenu") ? f.Get<CanvasGroup>("Canvas/ExitMenu").alpha : 0f));
        f.Press("Canvas/ExitMenu/No");
        Settle(f);
        Assert.True(f.Shown(page));
        Assert.Equal(0f, (f.Shown("Canvas/ExitMenu") ? f.Get<CanvasGroup>("Canvas/ExitMenu").alpha : 0f));
    }

    [Fact]
    public void From_the_home_menu_through_the_garage_and_the_city_map_to_driving_in_the_city()
    {
        using var f = SceneFixture.Load(0);
        Settle(f);
        Assert.True(f.Shown(Home + "/Play"));
        // A new player is asked about ads and to sign in first.
        f.Press("Canvas/Prompts/ConsentPrompt/Box/Accept");
        f.Press("Canvas/Prompts/SignInPrompt/Box/SignIn");
        SettingsAndExitPromptComeAndGo(f, Home);

        f.Press(Home + "/Info");
        Settle(f);
        Assert.True(f.Shown("Canvas/Pages/InfoPanel"));
        f.Press("Canvas/Pages/InfoPanel/Close");
        Assert.False(f.Shown("Canvas/Pages/InfoPanel"));
        Assert.True(f.Shown(Home));

        f.Press(Home + "/Play");
        Assert.True(f.Shown("Canvas/LoadingScreen"));
        f.RunUntilScene("Home");
        Settle(f);

        // The garage: a free truck to start with, 500 to spend.
        Assert.Equal("500", f.Manager.GoldText!.text);
        Assert.True(f.Manager.DriveButton!.interactable);
        SettingsAndExitPromptComeAndGo(f, Truck);
        f.Press(Truck + "/Next");
        f.Press(Truck + "/Next");
        f.Host.RunFor(0.1f);
        Assert.False(f.Manager.DriveButton.interactable);
        f.Press(Truck + "/BuyInGarage");
        f.Host.RunFor(0.1f);
        Assert.Equal("100", f.Manager.GoldText.text);
        Assert.False(f.Shown(Truck + "/BuyInGarage"));

        // The mode page, and back to the truck.
        f.Press(Truck + "/DriveButton");
        Settle(f);
        Assert.True(f.Shown(Mode));
        f.Press(Mode + "/Back");
        Settle(f);
        Assert.False(f.Shown(Mode));
        Assert.True(f.Shown(Truck + "/DriveButton"));

        // City jobs to the city map, back to the mode page, then free mode to the map.
        f.Press(Truck + "/DriveButton");
        Settle(f);
        f.Press(Mode + "/CityJobs/Go");
        Settle(f);
        Assert.Equal(0, f.Store.GetInt("IsFreeMode"));
        Assert.True(f.Shown(Map));
        f.Press("Canvas/Pages/CityMapPanel/Back");
        Settle(f);
        Assert.False(f.Shown(Map));
        Assert.True(f.Shown(Mode));
        f.Press(Mode + "/FreeMode/Go");
        Settle(f);
        Assert.Equal(1, f.Store.GetInt("IsFreeMode"));
        f.Press(Map + "/DUSTVALE");
        // Dustvale is the map's first place and starts the truck at the city's second start point.
        Assert.Equal(0, f.Store.GetInt("MapSelected"));
        Assert.Equal(1, f.Store.GetInt("SpawnPoint"));
        Assert.True(f.Shown("Canvas/LoadingScreen"));
        Assert.Equal(1, f.Store.GetInt("Preview"));
        f.RunUntilScene("PlayOne");
        Settle(f);
        // A first look at the city: the start preview plays to its end.
        Assert.False(f.Manager.IsPlay, "the city did not open with its preview");
        f.Host.RunFor(VehCamManager.PreviewLength(f.Manager.PreviewPoints()!.Count));

        // Driving the truck that was bought.
        var m = f.Manager;
        Assert.True(m.IsFreeMode);
        Assert.True(m.IsPlay);
        Assert.Same(m.playerTruck[2], m.playerIns);
        var start = m.SpawnPoints[1].transform.position;
        Assert.InRange(Vector3.Distance(start, m.playerIns!.transform.position), 0f, 2f);
        Assert.True(m.playerIns!.activeInHierarchy);
        Assert.Equal(1, m.playerTruck.Count(t => t.activeSelf));
        Assert.True(m.Controls!.canControl);
        Assert.True(f.Shown("Canvas/Pages/PlayPanel/Pause"));

        // Free roaming starts with an empty tank: the fill prompt opens at the hand-over to play.
        Assert.True(f.Host.RunUntil(() => f.Shown("Canvas/Pages/FuelFillPrompt/Box"), 3f), "the fill prompt of free roaming did not open");
        f.PressRewarded("Canvas/Pages/FuelFillPrompt/Box/FillUp");
        Settle(f);

        f.Press("Canvas/Pages/PlayPanel/Pause");
        Settle(f);
        Assert.Equal(0f, Time.timeScale);
        f.Press(Pause + "/Resume");
        Assert.Equal(1f, Time.timeScale);
        Assert.True(m.IsPlay);

        // And off it goes on the gas.
        var truck = m.playerIns.transform;
        var parked = truck.position;
        // It tows its loaded trailer in free mode, so it pulls away slowly.
        Input.SetKey(KeyCode.W, true);
        f.Host.RunFor(6f);
        Input.SetKey(KeyCode.W, false);
        var ahead = Vector3.Dot(truck.position - parked, truck.forward);
        Assert.True(ahead > 5f, $"the truck drove {ahead:F1} m forward");
        Assert.True(m.speed > 0f);
        Assert.EndsWith(" Km/h", m.SpeedText!.text);
        Assert.NotEqual("0 Km/h", m.SpeedText.text);
    }

    [Fact]
    public void Every_way_back_from_the_driving_scenes_leads_home()
    {
        using var f = SceneFixture.Load(1);
        Settle(f);
        f.Press(Truck + "/DriveButton");
        Settle(f);
        f.Press(Mode + "/Offroad/Go");
        Settle(f);
        f.Press("Canvas/Pages/LevelPanel/Levels/Level0");
        f.RunUntilScene("PlayTwo");
        Settle(f);
        f.PressRewarded("Canvas/Pages/FuelFillPrompt/Box/FillUp");
        // Offroad drives a copy of the chosen truck; the list keeps its templates out of sight.
        var driven = f.Manager.Controls!.gameObject;
        Assert.True(driven.activeInHierarchy);
        Assert.NotSame(f.Manager.playerTruck[0], driven);
        Assert.False(f.Manager.playerTruck[0].activeInHierarchy);

        f.Press("Canvas/Pages/PlayPanel/Pause");
        Settle(f);
        f.Press(Pause + "/Restart");
        f.RunUntilScene("PlayTwo");
        Settle(f);

        f.Press("Canvas/Pages/PlayPanel/Pause");
        Settle(f);
        f.Press(Pause + "/Garage");
        f.RunUntilScene("Home");
        Settle(f);
        f.Press(Truck + "/DriveButton");
        Settle(f);
        f.Press(Mode + "/CityJobs/Go");
        Settle(f);
        f.Press(Map + "/PORT ASHBY");
        f.RunUntilScene("PlayOne");
        Settle(f);

        // The first back key skips the start preview; the next one asks whether to leave.
        BackKey(f);
        Assert.True(VehCamManager.instance!.IsSkiped, "the back key did not skip the start preview");
        Assert.Equal(1f, Time.timeScale);
        BackKey(f);
        Assert.Equal(0f, Time.timeScale);
        f.Press("Canvas/ExitMenu/No");
        Assert.Equal(1f, Time.timeScale);
        Assert.True(f.Manager.IsPlay);

        f.Press("Canvas/Pages/PlayPanel/Pause");
        Settle(f);
        f.Press(Pause + "/Home");
        f.RunUntilScene("Menu");
        Settle(f);
        Assert.True(f.Shown(Home + "/Play"));
        Assert.Equal(1f, Time.timeScale);
    }
}
