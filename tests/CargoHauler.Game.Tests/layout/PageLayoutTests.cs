/*
 * Walks through the menus and the city by pressing buttons and keys, and checks the layout of each
 * page on the way. Check has ScreenLayout examine the page now showing at all its window sizes and
 * collects what it finds; NoFaults, called last, fails the test with the whole list. The order of
 * presses matters, since each page is reached from the one before.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;
using CargoHauler.Game.Tests.menus;
using Xunit.Abstractions;

namespace CargoHauler.Game.Tests.layout;

/// <summary>
/// Every page of the menus and the city, brought up as play brings it, laid out at the window sizes a desktop
/// has: no two of its buttons or texts overlap, and every text fits its box.
/// </summary>
public sealed class PageLayoutTests
{
    private readonly ITestOutputHelper _out;
    /// <summary>
    /// Gathered over a whole walk, so one bad page does not hide the faults of later ones. xUnit
    /// creates the class anew for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> _faults = new();

    public PageLayoutTests(ITestOutputHelper output) => _out = output;

    private void Check(string page)
    {
        var faults = ScreenLayout.Faults(page);
        foreach (var fault in faults) _out.WriteLine(fault);
        _faults.AddRange(faults);
    }

    private void NoFaults()
    {
        if (!ScreenLayout.CanMeasure) _out.WriteLine("DejaVu Sans is not installed: texts were not measured, only buttons checked.");
        Assert.True(_faults.Count == 0, string.Join("\n", _faults));
    }

    /// <summary>Presses the usable button of that name that is on screen, as a player would.</summary>
    private static void Press(SceneFixture f, string name, float thenWait = 1f)
    {
        // Names such as Close and Settings occur on several pages, so hidden and disabled buttons
        // are passed over.
        var button = GameObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.name == name && b.isActiveAndEnabled && b.gameObject.activeInHierarchy && b.interactable)
            ?? throw new InvalidOperationException($"no usable button \"{name}\" on screen");
        button.Press();
        f.Host.RunFor(thenWait);
    }

    [Fact]
    public void The_home_menu_and_its_dialogs()
    {
        using var f = SceneFixture.Load(0);
        f.Host.RunFor(1.5f);
        Check("home page");
        Press(f, "Info");
        Check("how to play");
        Press(f, "Close");
        Press(f, "Settings");
        Check("settings");
        Press(f, "Close");
        // The key is held while frames run so that the menu sees it, then released before the page
        // is checked.
        Input.SetKey(KeyCode.Escape, true);
        f.Host.RunFor(1f);
        Input.SetKey(KeyCode.Escape, false);
        f.Host.RunFor(0.5f);
        Check("exit prompt");
        NoFaults();
    }

    [Fact]
    public void The_garage_its_mode_page_city_map_settings_and_no_money_notice()
    {
        // With only 10 in money the purchase below fails, which is what brings up the notice.
        using var f = SceneFixture.Load(1, s => s.SetInt("MyMoney", 10));
        f.Host.RunFor(1.5f);
        Check("garage");
        Press(f, "Next");
        Check("garage, a truck for sale");
        Press(f, "BuyInGarage");
        Check("no money notice");
        Press(f, "Ok");
        // Goes back from the truck for sale, so that driving starts with the first one.
        Press(f, "Prev");
        Press(f, "Settings");
        Check("garage settings");
        Press(f, "Close");
        Press(f, "DriveButton");
        Check("mode page");
        Press(f, "Go");
        Check("city map");
        NoFaults();
    }

    [Fact]
    public void The_city_screen_its_job_pages_and_the_pause_page()
    {
        using var f = new CityScene();
        f.Run(1f);
        Check("city, free to drive");
        f.OpenBoard(0);
        f.Run(1f);
        Check("job board");
        f.Press($"{CityScene.Board}/JobButton0");
        f.Press($"{CityScene.Board}/Accept");
        f.Run(1f);
        Check("fuel prompt");
        // The fuel prompt opens on accepting a job and has to be closed before the city can be
        // checked with the job running.
        f.Press(CityScene.Pages + "/FuelFillPrompt/Box/FillUp");
        f.Run(1f);
        Check("city, on a job");
        Press(f.Scene, "Pause");
        Check("pause page");
        // Play must resume before the delivery, and the wait after it gives the completion page
        // time to appear.
        Press(f.Scene, "Resume");
        f.Deliver();
        f.Run(4f);
        Check("job complete");
        NoFaults();
    }
}
