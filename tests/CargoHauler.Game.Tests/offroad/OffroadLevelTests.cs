/*
 * Tests the offroad level rules at two depths: the time bonus as a plain calculation, and the rest
 * in a running scene. A scene test seeds the store before the scene loads, brings about an event
 * by parking, driving, placing the truck or calling the page directly, and then reads the store,
 * the pages and the truck's pose. Several failure tests share one path: the page opens and the
 * clock stops at 0, its Onward button is pressed, and play resumes with the truck or the count
 * restored. Volume and Place at the end serve the tests that need a trigger found or the truck
 * moved.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.menus;

namespace CargoHauler.Game.Tests.offroad;

public sealed class TimeBonusTests
{
    /// <summary>
    /// The cases fit 500 times the whole seconds left over the limit: 30 s taken of 120 leaves 90,
    /// and 90 / 120 of 500 is 375. With 119.6 s taken the 0.4 s left rounds to 0, so even a finish
    /// just in time can earn nothing. At 200 s the same sum would be negative, which is why the
    /// floor at 0 has its own cases.
    /// </summary>
    [Theory]
    [InlineData(120f, 0f, 500f)]
    [InlineData(120f, 30f, 375f)]
    [InlineData(120f, 60f, 250f)]
    // 90.5 s left rounds to the even 90.
    [InlineData(120f, 29.5f, 375f)]
    [InlineData(120f, 119.6f, 0f)]
    [InlineData(120f, 120f, 0f)]
    // Late, after a time-out continued with extra time: never a bonus for being late.
    [InlineData(120f, 120.4f, 0f)]
    [InlineData(120f, 200f, 0f)]
    public void The_time_bonus_is_the_share_of_the_limit_left_of_500_and_nothing_for_a_late_finish(float limit, float taken, float bonus) =>
        Assert.Equal(bonus, OffroadManager.TimeBonusFor(limit, taken), 3);
}

/// <summary>The level manager in the real offroad scene: which level is built, what a finish stores, the failure pages.</summary>
public sealed class OffroadLevelTests
{
    private const string Pages = OffroadScene.Pages;

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(19, 19)]
    [InlineData(25, 19)]
    public void A_stored_level_off_the_table_plays_the_nearest_level_and_is_stored_as_it(int stored, int played)
    {
        // Set up before the scene is created, since the stored level is read while the scene
        // loads.
        using var expectedLog = HeadlessHost.ExpectLog($"stored \"Levelnum\" = {stored}");
        using var f = new OffroadScene(s => s.SetInt("Levelnum", stored));
        Assert.Equal(played, f.Levels.CurrentLevel);
        // The corrected number is also written back, so whatever reads the store next starts from
        // a level that exists.
        Assert.Equal(played, f.Store.GetInt("Levelnum"));
        var spawn = f.Levels.LevelSpawn[played]!;
        Assert.True(Vector3.Distance(spawn.transform.position, f.Truck.transform.position) < 2f, $"the truck is at {f.Truck.transform.position}, not level {played}'s start");
        Assert.Equal(f.Levels.LDetail[played].TrailerNumber, f.Manager.TrailerM!.CurrentTrailer);
        // Only the level played is built.
        Assert.Single(GameObject.FindObjectsOfType<TerrainCollider>());
        // The offroad scene holds the window to 60 frames a second.
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Single(GameObject.FindObjectsOfType<DropPoinTrigger>());
    }

    /// <summary>
    /// The stored value ends as the larger of what it was and the finished level plus one: level 3
    /// raises 2 to 4 but leaves 10 alone.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 10)]
    [InlineData(2, 3, 4)]
    [InlineData(0, 0, 1)]
    public void A_finish_unlocks_the_next_level_and_a_replay_never_locks_a_later_one_again(int unlocked, int level, int after)
    {
        using var f = new OffroadScene(s =>
        {
            s.SetInt("UnlockNum", unlocked);
            s.SetInt("Levelnum", level);
        });
        f.ParkInDropZone();
        Assert.Equal(after, f.Store.GetInt("UnlockNum"));
    }

    /// <summary>
    /// Level 19 is the last, so Next stays on it instead of storing 20.
    /// </summary>
    [Theory]
    [InlineData(4, "Next", 5)]
    [InlineData(19, "Next", 19)]
    [InlineData(4, "Retry", 4)]
    public void From_the_completion_page_next_and_retry_store_the_level_and_reload_the_scene_to_build_it(int level, string button, int next)
    {
        using var f = new OffroadScene(s => s.SetInt("Levelnum", level));
        f.ParkInDropZone();
        // Counted after the finish and before the press, so that the comparison below shows what
        // the press alone did in the old scene.
        var drops = GameObject.FindObjectsOfType<DropPoinTrigger>().Length;
        f.Press(OffroadScene.Result + "/" + button);
        Assert.Equal(next, f.Store.GetInt("Levelnum"));
        // The scene being left builds nothing more: the new one does.
        Assert.Equal(drops, GameObject.FindObjectsOfType<DropPoinTrigger>().Length);
        f.Scene.RunUntilScene("PlayTwo");
        f.FillUp();
        Assert.Equal(next, f.Levels.CurrentLevel);
        Assert.Single(GameObject.FindObjectsOfType<DropPoinTrigger>());
        Assert.True(f.Stopwatch.startCounter);
        Assert.Equal(f.Levels.LDetail[next].TrailerNumber, f.Manager.TrailerM!.CurrentTrailer);
    }

    [Fact]
    public void The_first_fall_offers_the_continue_once_back_at_the_checkpoint_and_the_second_only_the_retry()
    {
        using var f = new OffroadScene(s => s.SetInt("Levelnum", 2));
        // Level 2 is used because this test needs a level with both a checkpoint and a fall
        // volume; Volume throws if either is absent.
        var checkpoint = Volume(v => v.CheckPosition);
        var fall = Volume(v => v.FallDown);

        // Driven through the checkpoint: the truck's pose there becomes the restart pose.
        var gate = checkpoint.transform;
        // Half the collider's height below the gate's centre is the ground under it: a box 4 high
        // would put it 2 down.
        var ground = gate.position - new Vector3(0f, checkpoint.GetComponent<BoxCollider>()!.size.Y / 2f, 0f);
        // Starts 14 units before the gate and a little above the ground, then gets a second to
        // settle on its wheels before driving.
        Place(f, ground - gate.forward * 14f + new Vector3(0f, 0.8f, 0f), gate.rotation);
        f.Run(1f);
        var driver = f.Driver();
        driver.cruise = 10f;
        // One target makes a single-piece path, so on the straight the driver wants the smaller of
        // its cruise of 10 and 1.2 times the distance left, but at least 5. The target lies 10
        // units past the gate so that the truck goes through it instead of stopping in it.
        driver.Drive(new[] { ground + gate.forward * 10f });
        // The restart pose has to begin exactly at the spawn. If it did not, the wait below would
        // end at once without the gate having done anything.
        var spawn = f.Levels.CurrentSpawn!.transform.position;
        Assert.True(f.Scene.Host.RunUntil(() => f.Levels.LastPoint!.transform.position != spawn, 10f), "driving through the checkpoint did not move the restart pose");
        driver.Release();
        // Vector3 is a value, so this keeps the checkpoint pose for the later comparison even if
        // LastPoint moves.
        var restart = f.Levels.LastPoint!.transform.position;
        // The pose where the cab's front came into the gate, a truck's half length before it.
        Assert.True(Vector3.Distance(restart, ground) < 7f, $"the restart pose {restart} is not at the checkpoint {ground}");

        Place(f, fall.transform.position, fall.transform.rotation);
        Assert.True(f.Scene.Host.RunUntil(() => f.Shown(Pages + "/FallPanel"), 2f), "the truck fell and no page came");
        Assert.Equal(0f, Time.timeScale);
        Assert.True(f.Shown(Pages + "/FallPanel/Box/Step1/Onward"));
        // Read for a while: the game stands still.
        var held = f.Truck.transform.position;
        f.Run(2f);
        Assert.Equal(held, f.Truck.transform.position);

        f.PressRewarded(Pages + "/FallPanel/Box/Step1/Onward");
        Assert.False(f.Shown(Pages + "/FallPanel"));
        Assert.Equal(1f, Time.timeScale);
        // Time for the truck to come to rest after being put back; the speed check below then
        // shows that it did not keep rolling.
        f.Run(1.5f);
        Assert.True(Vector3.Distance(restart, f.Truck.transform.position) < 1.5f, $"the truck came back at {f.Truck.transform.position}, not the checkpoint {restart}");
        Assert.True(f.Manager.TrailerM!.Trailer!.activeInHierarchy);
        Assert.True(f.Manager.Controls!.speed < 3f);

        Place(f, fall.transform.position, fall.transform.rotation);
        Assert.True(f.Scene.Host.RunUntil(() => f.Shown(Pages + "/FallPanel"), 2f), "the second fall opened no page");
        // The whole first step must be hidden, not just its button, leaving Retry in the second
        // step as the way on.
        Assert.False(f.Shown(Pages + "/FallPanel/Box/Step1"));
        Assert.True(f.Shown(Pages + "/FallPanel/Box/Step2/Retry"));

        f.Press(Pages + "/FallPanel/Box/Step2/Retry");
        f.Scene.RunUntilScene("PlayTwo");
        f.FillUp();
        Assert.Equal(2, f.Levels.CurrentLevel);
        // The count of falls starts again with the reloaded scene, so the new attempt has its
        // continue back. The truck is at the spawn again, not at the checkpoint reached before.
        Assert.Equal(0, f.Page.FallNum);
        Assert.True(Vector3.Distance(f.Levels.CurrentSpawn!.transform.position, f.Truck.transform.position) < 2f);
    }

    /// <summary>
    /// The two cases pitch the trailer in opposite directions, with different distances off the
    /// hitch.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 80f)]
    [InlineData(0.8f, -60f)]
    public void A_trailer_left_twisted_off_its_hitch_by_a_fall_comes_back_upright_behind_the_truck(float off, float pitch)
    {
        using var f = new OffroadScene(s => s.SetInt("Levelnum", 2));
        var trailer = f.Manager.TrailerM!.Trailer!.transform;
        // As a crash into a drop leaves it: pulled off the fifth wheel and pitched over.
        trailer.localPosition += new Vector3(0f, -off, off);
        // Pitched by 80 degrees on level ground, the trailer's up vector has a Y of about 0.17,
        // and by 60 degrees 0.5. Both are far below the 0.95 asked for at the end, so a trailer
        // left as it was cannot pass.
        trailer.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
        f.Run(0.5f);
        // Opened directly rather than by a fall, so that the trailer's twisted pose is the one set
        // above.
        f.Page.FallPageOpen(true);
        f.Run(1f);
        f.PressRewarded(Pages + "/FallPanel/Box/Step1/Onward");
        var start = f.Levels.LastPoint!.transform.position;
        f.Run(1.5f);
        Assert.True(Vector3.Distance(start, f.Truck.transform.position) < 1.5f, $"the truck is at {f.Truck.transform.position}, not back at {start}");
        // An up vector with Y above 0.95 allows a lean of roughly 18 degrees, enough for sloping
        // ground but not for a truck on its side.
        Assert.True(f.Truck.transform.up.Y > 0.95f, $"the truck stands at {f.Truck.transform.up} after the continue");
        Assert.True(trailer.up.Y > 0.95f, $"the trailer stands at {trailer.up} after the continue");
    }

    [Fact]
    public void Knocks_that_empty_the_health_bar_open_the_health_page_and_its_repair_gives_half_back()
    {
        using var f = new OffroadScene();
        var bar = f.Manager.GoodsDamageSlider!;
        Assert.Equal(bar.maxValue, bar.value);
        Assert.True(f.Shown(Pages + "/QualityPanel"));
        // The limit of 30 ends the loop if hits stop lowering the bar. No frame runs between the
        // hits and the asserts, so the page has to open, and the clock stop, within the Damage
        // call itself.
        for (var hit = 0; hit < 30 && !f.Shown(Pages + "/HealthPanel"); hit++) f.Manager.PlayerManager!.Damage();
        Assert.Equal(0f, bar.value);
        Assert.True(f.Shown(Pages + "/HealthPanel"));
        Assert.Equal(0f, Time.timeScale);
        f.Run(1f);
        f.PressRewarded(Pages + "/HealthPanel/Box/Step1/Onward");
        Assert.Equal(bar.maxValue / 2f, bar.value);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Shown(Pages + "/HealthPanel"));
    }

    [Fact]
    public void The_countdown_running_out_opens_the_time_out_page_whose_extra_time_lets_the_level_go_on()
    {
        using var f = new OffroadScene();
        // The last seconds of the level's time.
        f.Stopwatch.ConvertSecondsToMinutes(3f);
        // Four seconds run against three left, so the count passes its end and the text must hold
        // at zero.
        f.Run(4f);
        Assert.True(f.Shown(Pages + "/TimeOutPanel"));
        Assert.Equal("00 : 00", f.Stopwatch.timerText!.text);
        Assert.Equal(0f, Time.timeScale);
        f.PressRewarded(Pages + "/TimeOutPanel/Box/Step1/Onward");
        Assert.Equal(1f, Time.timeScale);
        // Sixty seconds added to an empty count, less these two, leaves about 58, which is why the
        // text is matched only up to the tens digit.
        f.Run(2f);
        // The extra time adds sixty seconds to the count, as it does for a city job.
        Assert.StartsWith("00 : 5", f.Stopwatch.timerText.text);
        Assert.False(f.Shown(Pages + "/TimeOutPanel"));
    }

    [Fact]
    public void Touching_a_worker_opens_the_worker_page_and_its_continue_puts_the_truck_back_at_the_checkpoint()
    {
        using var f = new OffroadScene();
        var worker = GameObject.FindObjectsOfType<SinglePlayer>()[0].transform;
        // No checkpoint has been passed here, so the pose to return to is still the one the level
        // began with.
        var start = f.Levels.LastPoint!.transform.position;
        Place(f, worker.position + new Vector3(0f, 0.5f, 0f), worker.rotation);
        Assert.True(f.Scene.Host.RunUntil(() => f.Shown(Pages + "/WorkerPanel"), 2f), "the truck reached the worker and no page came");
        f.PressRewarded(Pages + "/WorkerPanel/Box/Step1/Onward");
        f.Run(1f);
        Assert.True(Vector3.Distance(start, f.Truck.transform.position) < 1.5f);
    }

    [Fact]
    public void Free_mode_drives_the_level_with_its_trailer_and_no_countdown_or_drop_zone()
    {
        using var f = new OffroadScene(s =>
        {
            s.SetInt("IsFreeMode", 1);
            s.SetInt("Levelnum", 3);
        });
        Assert.True(f.Levels.IsFreeMode);
        Assert.Empty(GameObject.FindObjectsOfType<DropPoinTrigger>());
        Assert.False(f.Stopwatch.startCounter);
        Assert.False(f.Shown(Pages + "/TimerPanel/Time"));
        Assert.True(f.Manager.TrailerM!.Trailer!.activeInHierarchy);
        // The trailer's number is written out here instead of being read from the level table, so
        // changing level 3's trailer means changing this line.
        Assert.Equal(5, f.Manager.TrailerM.CurrentTrailer);
        Assert.Equal(200f, FuelSystem.instance!.FuelMaxValue);
        Assert.True(Vector3.Distance(f.Levels.LevelSpawn[3]!.transform.position, f.Truck.transform.position) < 2f);

        // Failures never use up the continue.
        for (var i = 0; i < 2; i++)
        {
            // Two rounds are needed: in ordinary play it is the second fall that loses the Onward
            // button, so one round would prove nothing about free mode.
            f.Page.FallPageOpen(true);
            Assert.True(f.Shown(Pages + "/FallPanel/Box/Step1/Onward"));
            f.PressRewarded(Pages + "/FallPanel/Box/Step1/Onward");
        }
        Assert.Equal(0, f.Page.FallNum);
    }

    [Fact]
    public void The_offroad_card_clears_a_free_roam_left_stored_and_the_free_drive_button_starts_one()
    {
        // The flag is seeded as 1 so that the 0 read after pressing Go can only come from the
        // press.
        using var garage = SceneFixture.Load(1, s => s.SetInt("IsFreeMode", 1));
        garage.Host.RunFor(0.7f);
        garage.Press("Canvas/Pages/TruckPanel/DriveButton");
        garage.Host.RunFor(0.7f);
        garage.Press("Canvas/Pages/ModePanel/Offroad/Go");
        Assert.Equal(0, garage.Store.GetInt("IsFreeMode"));
        garage.Host.RunFor(0.7f);
        // The level page comes with a sponsor's video, sat out before the page is used.
        garage.CloseAnyCard();
        // Going back and in again checks that returning to the mode page works before the free
        // drive is started from the level page.
        garage.Press("Canvas/Pages/LevelPanel/Back");
        garage.Host.RunFor(0.7f);
        Assert.True(garage.Shown("Canvas/Pages/ModePanel"));
        garage.Press("Canvas/Pages/ModePanel/Offroad/Go");
        garage.Host.RunFor(0.7f);
        garage.CloseAnyCard();
        garage.Press("Canvas/Pages/LevelPanel/FreeDrive");
        Assert.Equal(1, garage.Store.GetInt("IsFreeMode"));
        garage.RunUntilScene("PlayTwo");
        // The stored flag has to survive the change of scene, and this reads it as the new scene's
        // manager understood it.
        Assert.True(OffroadManager.Instance!.IsFreeMode);
    }

    /// <summary>
    /// Returns the first volume that matches, in whatever order the search yields them. Throwing on
    /// no match makes a level without the volume fail as a setup error, not as a null reference
    /// later.
    /// </summary>
    private static fallDown Volume(Func<fallDown, bool> kind)
    {
        foreach (var v in GameObject.FindObjectsOfType<fallDown>())
            if (kind(v)) return v;
        throw new InvalidOperationException("the level has no such volume");
    }

    /// <summary>
    /// Moves the truck first and the trailer second, because the trailer's reset has to work from
    /// the truck's new pose. Clearing the velocity last keeps speed gained before the move from
    /// carrying the truck away from where it was put.
    /// </summary>
    private static void Place(OffroadScene f, Vector3 at, Quaternion rotation)
    {
        f.Truck.transform.SetPositionAndRotation(at, rotation);
        f.Manager.TrailerM?.ResetTrailerTransform();
        f.Manager.PlayerRB!.velocity = Vector3.Zero;
    }
}
