/*
 * Checks how the three steering modes (1 wheel, 2 touch buttons, 3 tilt) are stored, marked on the
 * settings panel and passed to the truck's controller. One theory covers what the start does with
 * a stored mode, another what a choice on the panel does, and a last test follows the wheel
 * through pausing. The scene matters: at the start only the city passes a stored mode on to the
 * controller, while a panel choice reaches it offroad as well, with a different result for the
 * wheel.
 */
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.truck;

public class SteeringModeTests
{
    /// <summary>
    /// Both controller flags are set to true before the start, so a false in the wheel or tilt
    /// column shows that the start wrote it. The offroad and garage rows expect true for both,
    /// which shows that the flags were left alone.
    /// </summary>
    public static TheoryData<int?, int, string, bool, bool, bool> StoredModes => new()
    {
        // stored "ControlsSet", scene, check mark shown ("" = untouched), wheel, tilt, SteeringGet
        { 1, SceneRole.City, "SteerOn", true, false, true },
        { 2, SceneRole.City, "TouchOn", false, false, false },
        { 3, SceneRole.City, "AccelerometerOn", false, true, false },
        { 1, SceneRole.Offroad, "SteerOn", true, true, false },
        { 3, SceneRole.Garage, "AccelerometerOn", true, true, false },
        // A mode outside 1 to 3 is put back to the default, touch buttons.
        { 7, SceneRole.City, "TouchOn", false, false, false },
        // Absent: the default is written and marked; the flags the scene gave the truck stay.
        { null, SceneRole.City, "TouchOn", true, true, false },
    };

    [Theory]
    [MemberData(nameof(StoredModes))]
    public void The_start_applies_the_stored_mode_to_marks_and_labels_everywhere_and_to_the_controller_only_in_the_city(
        int? stored, int scene, string mark, bool wheel, bool tilt, bool steeringGet)
    {
        using var expectedLog = HeadlessHost.ExpectLog("stored \"ControlsSet\"");
        // The callback prepares the store and the flags before the start reads them; setting them
        // after construction would be too late. A null leaves the key absent.
        using var f = new ControlsFixture(scene, c =>
        {
            if (stored != null) c.Fixture.Store.SetInt("ControlsSet", stored.Value);
            // Flags the scene gave the truck; untouched they stay.
            c.Controls.steeringWheelControl = true;
            c.Controls.useAccelerometerForSteer = true;
        });
        var m = f.Manager;

        // Values 1 to 3 are kept as stored; 7 and an absent key both end as 2 in the store.
        Assert.Equal(stored is >= 1 and <= 3 ? stored.Value : 2, f.Fixture.Store.GetInt("ControlsSet"));
        Assert.Equal(wheel, f.Controls.steeringWheelControl);
        Assert.Equal(tilt, f.Controls.useAccelerometerForSteer);
        Assert.Equal(steeringGet, m.SteeringGet);
        var marks = new[] { ("SteerOn", m.SteerOn!, m.SteerText!), ("TouchOn", m.TouchOn!, m.TouchText!), ("AccelerometerOn", m.AccelerometerOn!, m.AccelerometerText!) };
        foreach (var (name, check, label) in marks)
        {
            // An untouched mark keeps the scene's state (shown here); otherwise exactly the chosen one shows.
            Assert.Equal(mark == "" || mark == name, check.activeSelf);
            Assert.Equal(mark == name ? m.ControlColor : Color.white, label.color);
        }
    }

    /// <summary>
    /// Offroad, case 13 stores and marks the wheel mode but expects the controller's wheel flag to
    /// be false, unlike in the city. The paused column changes which panels are visible and not
    /// which mode is chosen.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool, bool> Choices => new()
    {
        // panel case, scene, paused, wheel, tilt, SteeringGet
        { 13, SceneRole.City, false, true, false, true },
        { 13, SceneRole.Offroad, false, false, false, false },
        { 14, SceneRole.City, true, false, false, false },
        { 14, SceneRole.Offroad, false, false, false, false },
        { 15, SceneRole.City, false, false, true, false },
        { 15, SceneRole.Offroad, true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_choice_on_the_settings_panel_is_stored_shown_and_sets_the_controller(int panelCase, int scene, bool paused, bool wheel, bool tilt, bool steeringGet)
    {
        using var f = new ControlsFixture(scene);
        var m = f.Manager;
        // All three flags start opposite to what the row expects, so an assignment that did not
        // happen cannot pass by luck.
        f.Controls.steeringWheelControl = !wheel;
        f.Controls.useAccelerometerForSteer = !tilt;
        m.SteeringGet = !steeringGet;
        m.PauseGame = paused;

        m.PanelSettings(panelCase);

        // Panel cases 13, 14 and 15 map to the stored modes 1, 2 and 3.
        var mode = panelCase - 12;
        Assert.Equal(mode, f.Fixture.Store.GetInt("ControlsSet"));
        Assert.True(m.SettingPanel!.activeSelf);
        // The two panels are opposites here: chosen while paused, the pause panel is up and
        // SettingBack is hidden; otherwise it is the other way round.
        Assert.Equal(!paused, m.SettingBack!.activeSelf);
        Assert.Equal(paused, m.PausePanel!.activeSelf);
        // Comparing whole arrays proves that exactly one mark shows, so the mark of the previous
        // mode has to go when a new one is chosen.
        Assert.Equal(new[] { mode == 1, mode == 2, mode == 3 }, new[] { m.SteerOn!.activeSelf, m.TouchOn!.activeSelf, m.AccelerometerOn!.activeSelf });
        Assert.Equal(new[] { mode == 1, mode == 2, mode == 3 }, new[] { m.SteerText!.color == m.ControlColor, m.TouchText!.color == m.ControlColor, m.AccelerometerText!.color == m.ControlColor });
        Assert.Equal(wheel, f.Controls.steeringWheelControl);
        Assert.Equal(tilt, f.Controls.useAccelerometerForSteer);
        // The offroad wheel choice leaves the SteeringGet of the city alone.
        if (!(panelCase == 13 && scene == SceneRole.Offroad)) Assert.Equal(steeringGet, m.SteeringGet);
    }

    [Fact]
    public void In_the_city_the_pause_panel_hides_the_wheel_of_mode_1_and_closing_it_brings_the_wheel_back()
    {
        using var f = new ControlsFixture(SceneRole.City, c => c.Fixture.Store.SetInt("ControlsSet", 1));
        var m = f.Manager;
        f.Host.RunFor(0.1f);
        Assert.True(f.Controls.steeringWheelControl);

        m.PausePanel!.SetActive(true);
        // The clock is set to run while the panel is open, so the wheel has to vanish because of
        // the panel and not because of a stopped clock.
        Time.timeScale = 1f;
        f.Host.RunFor(0.1f);
        Assert.False(f.Controls.steeringWheelControl);

        m.PausePanel.SetActive(false);
        f.Host.RunFor(0.05f);
        Assert.True(f.Controls.steeringWheelControl);

        // Changes to tilt after mode 1 has been in use. Frames run before the check, since the
        // step that brings the wheel back after a pause must not do so for mode 3.
        m.PanelSettings(15);
        f.Host.RunFor(0.1f);
        Assert.False(f.Controls.steeringWheelControl);
        Assert.True(f.Controls.useAccelerometerForSteer);
    }
}
