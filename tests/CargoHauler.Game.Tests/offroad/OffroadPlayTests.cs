/*
 * Plays one unbroken run from the garage to the second offroad level and checks what the player
 * sees against what is stored. The page presses lead to the PlayTwo scene, which is then wrapped
 * in an OffroadScene around the same fixture. A CourseDriver follows the generated centre line
 * while DriveUntil steps the host until the result page shows. The money is read before the drive
 * and compared after it, so the order of the steps matters.
 */
using System.Globalization;
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;
using CargoHauler.Game.Tests.menus;
using Xunit.Abstractions;

namespace CargoHauler.Game.Tests.offroad;

/// <summary>The offroad mode from the garage's mode page to the second level, as a new player plays it.</summary>
public sealed class OffroadPlayTests
{
    private const string Truck = "Canvas/Pages/TruckPanel";
    private const string Mode = "Canvas/Pages/ModePanel";
    private const string LevelPage = "Canvas/Pages/LevelPanel";

    private readonly ITestOutputHelper _out;

    public OffroadPlayTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Steps the host at 50 frames per simulated second until done holds, which is tested before
    /// each frame, so a condition already met runs none. A limit of 120 s allows 6000 frames, and a
    /// progress line is written every 500 frames, or 10 s. The pedals and steering are released
    /// only on success, since the assertion throws on a timeout.
    /// </summary>
    private void DriveUntil(OffroadScene f, CourseDriver driver, Func<bool> done, float seconds, string what)
    {
        for (var frame = 0; !done(); frame++)
        {
            if (frame % 500 == 0)
                _out.WriteLine($"{frame / 50}s {what}: at {driver.car!.transform.position} speed {driver.car.speed:F1} point {driver.next}/{driver.path.Count} clock {f.Stopwatch.timerText!.text}");
            Assert.True(frame < seconds * 50f, $"{what} did not happen in {seconds} s; truck at {driver.car!.transform.position}, point {driver.next} of {driver.path.Count}, clock {Time.timeScale}");
            f.Scene.Host.Frame(1f / 50f);
        }
        driver.Release();
    }

    [Fact]
    public void A_new_player_picks_level_0_drives_it_to_the_drop_zone_is_paid_what_the_page_shows_and_goes_on_to_level_1()
    {
        using var garage = SceneFixture.Load(1);
        garage.Host.RunFor(0.7f);
        garage.Press(Truck + "/DriveButton");
        garage.Host.RunFor(0.7f);
        garage.Press(Mode + "/Offroad/Go");
        garage.Host.RunFor(0.7f);
        Assert.True(garage.Shown(LevelPage));
        Assert.Equal("LEVEL 1", garage.Get<Text>(LevelPage + "/LoadLevelText").text);
        for (var i = 0; i < 20; i++)
        {
            // With a new player's store only Level0 can be pressed, and the other nineteen show a
            // lock.
            Assert.Equal(i == 0, garage.Get<Button>($"{LevelPage}/Levels/Level{i}").interactable);
            Assert.Equal(i > 0, garage.Shown($"{LevelPage}/Levels/Level{i}/Lock"));
        }
        garage.Press($"{LevelPage}/Levels/Level0");
        garage.RunUntilScene("PlayTwo");
        var f = new OffroadScene(garage);
        // The level opens paused on the fuel prompt, its countdown set to the level's two minutes and
        // standing still until the tank is filled.
        f.Run(0.3f);
        Assert.Equal(120f, f.Stopwatch.minutes * 60f + f.Stopwatch.seconds);
        Assert.True(f.Stopwatch.startCounter);
        Assert.Equal(0f, Time.timeScale);
        f.FillUp();

        // Read after the fill-up and before the drive, so that the later comparison measures only
        // what the level paid.
        var money = f.Store.GetInt("MyMoney");
        Assert.Equal(0, f.Levels.CurrentLevel);
        // FillUp lets one second pass after the tank is filled, so the two-minute countdown
        // already reads 01 : 59.
        Assert.Equal("01 : 59", f.Stopwatch.timerText!.text);
        Assert.True(f.Manager.TrailerM!.Trailer!.activeInHierarchy, "level 0 starts without its trailer");
        Assert.Equal(0, f.Manager.TrailerM.CurrentTrailer);

        var driver = f.Driver();
        driver.Drive(OffroadScene.CourseLine(0));
        DriveUntil(f, driver, () => f.Shown(OffroadScene.Pages + "/LevelCompletePanel"), 120f, "the finish");
        f.Run(0.5f);

        var cash = Figure(f, "Figures/Cash");
        var timeBonus = Figure(f, "Figures/TimeBonus");
        var health = Figure(f, "Figures/HealthBonus");
        var total = Figure(f, "Figures/Total");
        _out.WriteLine($"taken {f.TextOf(OffroadScene.Result + "/Facts/TimeTakenChip/TimeTaken")}, cash {cash} time bonus {timeBonus} health {health} total {total}");
        Assert.Equal(1000, cash);
        Assert.Equal(200, health);
        Assert.InRange(timeBonus, 1, 500);
        Assert.Equal(cash + timeBonus + health, total, 1);
        // The cast drops the fraction: a total of 1523.7 must add 1523 to the money.
        Assert.Equal(money + (int)total, f.Store.GetInt("MyMoney"));
        Assert.Equal(1, f.Store.GetInt("UnlockNum"));
        Assert.Equal(0f, Time.timeScale);

        f.Press(OffroadScene.Result + "/Next");
        // Next loads the scene again. The wrapper fetches its manager, level and truck through
        // properties at each use, so f still serves, while driver belongs to the truck of level 0.
        f.Scene.RunUntilScene("PlayTwo");
        f.FillUp();
        Assert.Equal(1, f.Store.GetInt("Levelnum"));
        Assert.Equal(1, f.Levels.CurrentLevel);
        Assert.True(f.Manager.TrailerM!.Trailer!.activeInHierarchy);
        Assert.Equal(1, f.Manager.TrailerM.CurrentTrailer);
        Assert.True(Vector3.Distance(f.Levels.CurrentSpawn!.transform.position, f.Truck.transform.position) < 2f, "the truck is not at level 1's start");
        // This disposes the fixture that the using declaration disposes again on leaving, so its
        // Dispose must bear a second call.
        f.Dispose();
    }

    /// <summary>
    /// Parsing with the invariant culture keeps the decimal point independent of the machine's
    /// settings. The text must be a bare number, as a currency sign would throw.
    /// </summary>
    private static float Figure(OffroadScene f, string path) =>
        float.Parse(f.TextOf(OffroadScene.Result + "/" + path), CultureInfo.InvariantCulture);
}
