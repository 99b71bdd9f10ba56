/*
 * Steps the offroad scene at a fixed fiftieth of a second per frame while a CourseDriver holds the
 * buttons, until the level's completion page shows. Elapsed time is the frame count divided by 50,
 * so the result does not depend on how fast the machine runs. Each level is its own theory case
 * with its own scene, and a failure message carries the truck's position and its point on the
 * path.
 */
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;
using Xunit.Abstractions;

namespace CargoHauler.Game.Tests.offroad;

/// <summary>
/// Every level driven from its spawn to its drop zone on the on-screen controls, with the default truck
/// and the level's trailer, by a driver that follows the course's centre line. Slow: twenty levels.
/// </summary>
public sealed class AllLevelsDriveTests
{
    private readonly ITestOutputHelper _out;

    public AllLevelsDriveTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < 20; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_can_be_driven_from_its_spawn_to_its_drop_zone_inside_its_time(int level)
    {
        // The level number goes into the store through the setup callback, because the scene
        // chooses its level from there while it loads.
        using var f = new OffroadScene(s => s.SetInt("Levelnum", level));
        var limit = f.Levels.LDetail[level].Timer;
        Assert.Equal(f.Levels.LDetail[level].TrailerNumber, f.Manager.TrailerM!.CurrentTrailer);
        var driver = f.Driver();
        var (points, speeds) = OffroadScene.CourseRoute(level);
        // Drive puts the truck's own position before the points and a cruising speed before the
        // speeds, so the two lists stay matched index by index.
        driver.Drive(points, speeds);
        _out.WriteLine($"line {points[0]} .. {points[^2]} {points[^1]}, spawn {f.Levels.CurrentSpawn!.transform.position}, drop {f.Levels.CurrentDropObj!.transform.position}");
        var done = OffroadScene.Pages + "/LevelCompletePanel";
        var frames = 0;
        // Counted in frames, so a page that stops the clock fails the drive instead of hanging it.
        while (!f.Shown(done))
        {
            // The ceiling lies 30 s past the level's limit: a limit of 120 s would give 7500
            // frames.
            Assert.True(frames < (limit + 30f) * 50f, $"level {level}: no finish in {limit + 30f} s; truck at {f.Truck.transform.position}, point {driver.next} of {driver.path.Count}, speed {f.Manager.speed:F1}");
            // The clock is judged only after one frame has run, hence the exemption for frame 0.
            Assert.True(Time.timeScale > 0f || frames == 0, $"level {level}: the drive stopped on a page ({OpenPages(f)}) at point {driver.next} of {driver.path.Count}, truck at {f.Truck.transform.position}");
            // A trace of the drive, for reading when a level fails.
            if (frames % 500 == 0) _out.WriteLine($"  {frames / 50}s at {f.Truck.transform.position} speed {f.Manager.speed:F1} point {driver.next}/{driver.path.Count} health {f.Manager.GoodsDamageSlider!.value} gear {f.Manager.Controls!.currentGear} pedals {f.Manager.Controls.gasInput:F1}/{f.Manager.Controls.brakeInput:F1} brk {f.Manager.Controls.brakeLevel:F2} rpm {f.Manager.Controls.engineRPM:F0} fwd {f.Truck.transform.forward} steer {f.Manager.Controls.steerInput:F2}");
            f.Scene.Host.Frame(1f / 50f);
            frames++;
        }
        driver.Release();
        var taken = frames / 50f;
        _out.WriteLine($"level {level}: {taken:F1} s of {limit} s, trailer {f.Manager.TrailerM.CurrentTrailer}, health {f.Manager.GoodsDamageSlider!.value} gear {f.Manager.Controls!.currentGear} pedals {f.Manager.Controls.gasInput:F1}/{f.Manager.Controls.brakeInput:F1} brk {f.Manager.Controls.brakeLevel:F2} rpm {f.Manager.Controls.engineRPM:F0} fwd {f.Truck.transform.forward} steer {f.Manager.Controls.steerInput:F2}");
        Assert.True(taken <= limit, $"level {level} took {taken:F1} s, over its {limit} s");
    }

    /// <summary>
    /// Names the direct children of the pages object whose own active flag is set. The failure
    /// message is built on every pass of the loop, so this must also work with nothing open, when
    /// it returns an empty string.
    /// </summary>
    private static string OpenPages(OffroadScene f)
    {
        var open = new List<string>();
        var pages = f.Scene.Obj(OffroadScene.Pages).transform;
        for (var i = 0; i < pages.childCount; i++)
            if (pages.GetChild(i).gameObject.activeSelf) open.Add(pages.GetChild(i).gameObject.name);
        return string.Join(", ", open);
    }
}
