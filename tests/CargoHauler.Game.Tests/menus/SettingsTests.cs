/*
 * Checks the settings page and what it stores: frame rate read-out, sound, 3D scale, steering,
 * volumes and the reset of saved data. A test presses the page's buttons in a headless scene, then
 * compares the store with the live state, such as AudioListener, QualitySettings or the
 * PlayManager's own copies. Several values are picked up by polling the store or a slider, so a
 * frame or a short run stands between a change and its check. Pages slide in, so time is run
 * before a button on them is pressed.
 */
using CargoHauler.Engine;
using CargoHauler.Scenes;

namespace CargoHauler.Game.Tests.menus;

public sealed class SettingsTests
{
    /// <summary>
    /// Both limits are tried from either side: 30 itself is still green and 29.99 red, 10.01 is red
    /// and 10 itself yellow.
    /// </summary>
    [Theory]
    [InlineData(60f, "green")]
    [InlineData(30f, "green")]
    [InlineData(29.99f, "red")]
    [InlineData(20f, "red")]
    [InlineData(10.01f, "red")]
    [InlineData(10f, "yellow")]
    [InlineData(0f, "yellow")]
    public void The_frame_rate_colour_is_green_from_30_and_yellow_at_10_and_below(float fps, string colour)
    {
        var expected = colour switch { "green" => Color.green, "red" => Color.red, _ => Color.yellow };
        Assert.Equal(expected, TargetFrameRate.ColourFor(fps));
    }

    [Fact]
    public void The_read_out_shows_the_mean_rate_and_sinks_while_the_clock_stands_still()
    {
        using var f = SceneFixture.Load(1);
        var label = TargetFrameRate.instance!.FrameText!;
        // Steps of 0.05 seconds make 1 / 0.05 = 20 frames a second, which lies in the red range.
        f.Host.RunFor(1.1f, 0.05f);
        Assert.Equal("20.0", label.text);
        Assert.Equal(Color.red, label.color);

        Time.timeScale = 0f;
        f.Host.RunFor(0.5f, 0.05f);
        // After half a second of stopped clock the mean has only begun to fall. After a full
        // second it has reached zero and the colour turns yellow.
        Assert.NotEqual("20.0", label.text);
        f.Host.RunFor(0.5f, 0.05f);
        Assert.Equal("0.0", label.text);
        Assert.Equal(Color.yellow, label.color);
    }

    /// <summary>
    /// 15 is cut to ten decimals and -1 raised to none, which also drops the point. 3 lies within
    /// the range and is used as it is.
    /// </summary>
    [Theory]
    [InlineData(15, "20.0000000000")]
    [InlineData(-1, "20")]
    [InlineData(3, "20.000")]
    public void The_read_out_decimals_are_clamped_to_0_to_10(int decimals, string text)
    {
        using var f = SceneFixture.Load(0);
        TargetFrameRate.instance!.nbDecimal = decimals;
        f.Host.RunFor(1.1f, 0.05f);
        Assert.Equal(text, TargetFrameRate.instance.FrameText!.text);
    }

    [Fact]
    public void The_sound_button_switches_off_and_on_again_through_the_stored_key()
    {
        using var f = SceneFixture.Load(0);
        var pages = f.Pages;
        // The test stores nothing beforehand, so this 1 is the default written by the scene
        // itself.
        Assert.Equal(1, f.Store.GetInt("SoundActive"));
        Assert.Same(pages.SoundON, pages.SoundImage!.sprite);
        Assert.True(pages.AudioActive);

        pages.GarageToSettings();
        f.Host.RunFor(0.5f);
        const string button = "Canvas/SettingPanel/SettingsBox/Sound";
        f.Press(button);
        // The button's effect is checked a frame later, as the sound state follows the stored key
        // once a frame.
        f.Host.Frame();
        Assert.Equal(0, f.Store.GetInt("SoundActive"));
        Assert.Equal(0f, AudioListener.volume);
        Assert.Same(pages.SoundOFF, pages.SoundImage.sprite);
        Assert.False(pages.AudioActive);

        f.Press(button);
        f.Host.Frame();
        Assert.Equal(1, f.Store.GetInt("SoundActive"));
        Assert.Equal(1f, AudioListener.volume);
        Assert.Same(pages.SoundON, pages.SoundImage.sprite);
        Assert.True(pages.AudioActive);
    }

    [Fact]
    public void The_3d_scale_button_steps_through_the_scales_stores_the_choice_and_the_next_scene_draws_at_it()
    {
        using var dir = new TempDir();
        const string button = "Canvas/SettingPanel/SettingsBox/RenderScale";
        using (var f = SceneFixture.Load(0, dir: dir))
        {
            Assert.Equal(1f, QualitySettings.renderScale);
            f.Pages.GarageToSettings();
            f.Host.RunFor(0.5f);
            Assert.Equal("100%", f.Get<Text>(button + "/Caption").text);
            var seen = new List<(float Stored, float Drawn, string Shown)>();
            for (var i = 0; i < 4; i++)
            {
                f.Press(button);
                // Read with no frame in between: the stored value, the drawn scale and the caption
                // must all change within the press.
                seen.Add((f.Store.GetFloat(RenderScaleChoice.Key), QualitySettings.renderScale, f.Get<Text>(button + "/Caption").text));
            }
            Assert.Equal(new[] { (0.85f, 0.85f, "85%"), (0.75f, 0.75f, "75%"), (0.5f, 0.5f, "50%"), (1f, 1f, "100%") }, seen);
            // From 100% two more presses lead over 85% to 75%, the value the second run has to
            // find.
            f.Press(button);
            f.Press(button);
            f.Host.LoadScene(1);
            f.Host.Frame();
        }
        // The setting is static and outlives the fixture. Putting it back to 1 makes sure that the
        // 0.75 below comes from the store.
        QualitySettings.renderScale = 1f;
        using (SceneFixture.Load(2, dir: dir)) Assert.Equal(0.75f, QualitySettings.renderScale);
    }

    /// <summary>
    /// An unknown value is not moved to the nearest choice: 0.3 gives 1 and not 0.5. NaN is a case
    /// of its own, since it equals nothing, itself included.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(2f)]
    [InlineData(float.NaN)]
    public void A_stored_3d_scale_that_is_none_of_the_choices_draws_at_full_size(float stored)
    {
        using var f = SceneFixture.Load(0, s => s.SetFloat(RenderScaleChoice.Key, stored));
        Assert.Equal(1f, QualitySettings.renderScale);
    }

    [Fact]
    public void A_stored_sound_off_is_picked_up_within_a_frame()
    {
        using var f = SceneFixture.Load(1, s => s.SetInt("SoundActive", 0));
        Assert.False(f.Pages.AudioActive);
        // Written straight to the store, past the button, so only the scene's own look at the key
        // can bring the sound back.
        f.Store.SetInt("SoundActive", 1);
        f.Host.Frame();
        Assert.True(f.Pages.AudioActive);
        Assert.Same(f.Pages.SoundON, f.Pages.SoundImage!.sprite);
    }

    [Fact]
    public void After_the_reset_the_next_garage_visit_starts_from_the_defaults()
    {
        using var f = SceneFixture.Load(1, s =>
        {
            // Values unlike the defaults, so that each default found after the reset is known to
            // be new.
            s.SetInt("MyMoney", 12);
            s.SetInt("Truck0", 0);
            s.SetInt("SoundActive", 0);
            s.SetInt("ThisTruck", 3);
            s.SetInt("UnlockNum", 5);
        });
        f.Host.RunFor(0.1f);
        Assert.Equal(12, f.Manager.Gold);
        f.Pages.GarageToSettings();
        f.Host.RunFor(0.5f);
        f.Press("Canvas/SettingPanel/SettingsBox/ResetSaveData");
        // The reset removes the keys and writes no defaults. Those come with the next visit to the
        // garage.
        Assert.False(f.Store.HasKey("MyMoney"));
        Assert.False(f.Store.HasKey("UnlockNum"));

        f.Manager.SceneTwo();
        // The way leads from the garage to the garage, so the wait is for a new manager and not
        // only for the name.
        f.RunUntilScene("Home");
        f.Host.RunFor(0.1f);
        var table = TruckTable.Load();
        Assert.Equal(500, f.Store.GetInt("MyMoney"));
        // The numbers are shifted: the key Truck0 takes its price from entry 2 of the table.
        Assert.Equal(table[2].Price, f.Store.GetInt("Truck0"));
        Assert.Equal(0, f.Manager.CurrentTruck);
        Assert.Equal(1, f.Store.GetInt("SoundActive"));
        Assert.True(f.Pages.AudioActive);
        Assert.Equal(0, f.Store.GetInt("UnlockNum"));
    }

    [Fact]
    public void Money_granted_after_a_reset_in_the_city_adds_to_the_fresh_balance_not_the_copy_from_before_it()
    {
        using var f = SceneFixture.Load(2, s => s.SetInt("MyMoney", 5000));
        // Gives the manager time to take up the 5000, the old copy that must not come back later.
        f.Host.RunFor(1f);
        f.Press("Canvas/Pages/PlayPanel/Pause");
        f.Host.RunFor(1f);
        f.Press("Canvas/PausePanel/PauseContent/SettingPanel/SettingsBox/ResetSaveData");
        f.Host.RunFor(0.8f);
        f.Press("Canvas/PausePanel/PauseContent/PauseButtons/Resume");
        f.Host.RunFor(1f);

        // What a rewarded video for money grants.
        f.Manager.GetMoreGold(1000);
        // The fresh balance of 500 plus 1000 makes 1500. Adding to the old copy would have given
        // 6000.
        Assert.Equal(1500, f.Store.GetInt("MyMoney"));
        Assert.Equal(1500, f.Manager.Gold);
    }

    [Fact]
    public void The_truck_sounds_follow_the_volume_sliders_within_a_period_even_on_the_pause_page()
    {
        using var f = SceneFixture.Load(2);
        var sound = f.Manager.playerIns!.GetComponent<SoundManager>()!;
        f.Press("Canvas/Pages/PlayPanel/Pause");
        Assert.Equal(0f, Time.timeScale);
        f.Manager.EffectSlider!.value = 0.25f;
        f.Manager.MusicSlider!.value = 0.1f;
        // The game clock stands still on the pause page, so the sliders have to be followed on a
        // clock that pausing does not stop. The run is a little longer than half a second to cover
        // one period.
        f.Host.RunFor(0.55f);
        Assert.Equal(0.25f, sound.Horn!.volume);
        Assert.Equal(0.1f, sound.BGMusic!.volume);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_menus_settings_page_marks_the_steering_choice_from_the_first_start_and_follows_a_click(int scene)
    {
        using var f = SceneFixture.Load(scene);
        f.Host.Frame();
        f.Pages.GarageToSettings();
        f.Host.RunFor(0.6f, 0.05f);
        const string box = "Canvas/SettingPanel/SettingsBox/";
        // A local function, so the three marks are read afresh at each call, in the order wheel,
        // buttons, tilt.
        bool[] Marks() => new[] { f.Shown(box + "ControlsWHEEL/SteerOn"), f.Shown(box + "ControlsBUTTONS/TouchOn"), f.Shown(box + "ControlsTILT/AccelerometerOn") };

        // Nothing was stored, so the buttons are the steering a first start comes with.
        Assert.Equal(new[] { false, true, false }, Marks());
        f.Press(box + "ControlsWHEEL");
        f.Host.Frame();
        Assert.Equal(new[] { true, false, false }, Marks());
        Assert.Equal(1, f.Store.GetInt("ControlsSet"));
    }
}
