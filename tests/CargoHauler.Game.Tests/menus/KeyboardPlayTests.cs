using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;

namespace CargoHauler.Game.Tests.menus;

/// <summary>
/// A player with only a keyboard, or only a pad, from the home menu to a delivered city job and back to the
/// garage: no pointer event at all, every page answered by keys at a person's pace.
/// </summary>
public sealed class KeyboardPlayTests
{
    /// <summary>The same play with the keyboard's keys or the pad's buttons.</summary>
    private sealed class Hands
    {
        public required bool pad;

        public void Hold(SceneFixture f, KeyCode key, GamepadButton button, float seconds)
        {
            if (pad) Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
            else Input.SetKey(key, true);
            f.Host.RunFor(seconds);
            if (pad) Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
            else Input.SetKey(key, false);
            f.Host.RunFor(0.5f);
        }

        public void Press(SceneFixture f, KeyCode key, GamepadButton button)
        {
            if (pad) Input.SetGamepadButton(button, true);
            else Input.SetKey(key, true);
            f.Host.RunFor(0.15f);
            if (pad) Input.SetGamepadButton(button, false);
            else Input.SetKey(key, false);
            // Reading the page before the next press.
            f.Host.RunFor(0.6f);
        }

        public void Enter(SceneFixture f) => Press(f, KeyCode.Return, GamepadButton.South);
        public void Down(SceneFixture f) => Press(f, KeyCode.DownArrow, GamepadButton.DPadDown);
        public void Up(SceneFixture f) => Press(f, KeyCode.UpArrow, GamepadButton.DPadUp);
        public void Pause(SceneFixture f) => Press(f, KeyCode.P, GamepadButton.Start);
        public void Back(SceneFixture f) => Press(f, KeyCode.Escape, GamepadButton.East);

        /// <summary>A sponsor card that came up is sat out and closed with Enter once it offers its close button.</summary>
        public void SitOutCard(SceneFixture f)
        {
            var overlay = ads.Videos.Overlay;
            if (!overlay.cardShowing) return;
            Assert.True(f.Host.RunUntil(() => overlay.Close!.gameObject.activeInHierarchy, 8f), "the card never offered its close button");
            Enter(f);
            Assert.False(overlay.cardShowing, "Enter did not close the sponsor card");
        }

        public void Brake(bool down)
        {
            if (pad) Input.SetGamepadAxis(GamepadAxis.LeftTrigger, down ? 1f : 0f);
            else Input.SetKey(KeyCode.DownArrow, down);
        }

        /// <summary>Gas held for a while, then the brake until the truck stands.</summary>
        public void DriveOff(SceneFixture f)
        {
            if (pad) Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
            else Input.SetKey(KeyCode.UpArrow, true);
            f.Host.RunFor(3f);
            if (pad) Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
            else Input.SetKey(KeyCode.UpArrow, false);
            if (pad) Input.SetGamepadAxis(GamepadAxis.LeftTrigger, 1f);
            else Input.SetKey(KeyCode.DownArrow, true);
            f.Host.RunUntil(() => PlayManager.instance!.Controls!.speed < 0.5f, 10f);
            if (pad) Input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0f);
            else Input.SetKey(KeyCode.DownArrow, false);
            f.Host.RunFor(0.5f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_city_job_from_the_home_menu_to_the_garage_again_with_keys_alone(bool pad)
    {
        var hands = new Hands { pad = pad };
        if (pad) Input.SetGamepadConnected(true);
        using var f = SceneFixture.Load(0, s => s.SetInt("ControlsSet", 2));
        f.Host.RunFor(1.5f);
        Assert.True(f.Shown("Canvas/Pages/HomeGarage"));
        // A first start asks about ads, then to sign in; the back key declines and plays as a guest.
        Assert.True(f.Shown("Canvas/Prompts/ConsentPrompt"));
        Assert.False(f.Shown("Canvas/Prompts/SignInPrompt"));
        hands.Back(f);
        Assert.False(f.Shown("Canvas/Prompts/ConsentPrompt"));
        Assert.True(f.Shown("Canvas/Prompts/SignInPrompt"));
        hands.Back(f);
        Assert.False(f.Shown("Canvas/Prompts/SignInPrompt"));

        EnterInto(f, hands, "Home");
        f.Host.RunFor(1f);
        hands.SitOutCard(f);
        hands.Enter(f);
        Assert.True(f.Shown("Canvas/Pages/ModePanel"), "DRIVE did not bring up the mode page");
        hands.Enter(f);
        Assert.True(f.Shown("Canvas/Pages/CityMapPanel"), $"the first mode did not bring up the city map; focus on {UiFocus.focused?.name} under {UiFocus.focused?.transform.parent?.name}");
        EnterInto(f, hands, "PlayOne");
        var city = f.Store.GetInt("SpawnPoint");
        Assert.InRange(city, 0, 3);
        f.Host.RunFor(2f);
        // The city opens with its preview; Enter (A on the pad) skips it.
        Assert.Equal(1, f.Manager.CameraCount);
        hands.Enter(f);
        Assert.True(VehCamManager.instance!.IsSkiped, "Enter did not skip the start preview");

        hands.DriveOff(f);
        var truck = f.Manager.playerIns!.transform;
        Assert.True(Vector3.Distance(truck.position, f.Manager.SpawnPoints[city].transform.position) > 5f, "the truck did not drive off");
        // The arrows drove the truck: nothing on the driving screen took the focus from them, as the window sees it.
        UiFocus.Refresh();
        Assert.True(UiFocus.focused == null, $"{UiFocus.focused?.name} under {UiFocus.focused?.transform.parent?.name} took the focus");

        var scene = new CityOnKeys(f);
        scene.ParkIn(scene.PickupZone(city), () => f.Shown(CityScene.Pages + "/JobPanel"));
        f.Host.RunFor(3f);
        // Down and back up: the focus chooses the rows it passes over (a new player has the first two open).
        hands.Down(f);
        Assert.Equal(1, NewGameManager.instance!._currMissionIndex);
        hands.Up(f);
        Assert.Equal(0, NewGameManager.instance._currMissionIndex);
        hands.Enter(f);
        Assert.True(f.Manager.MissionActive, "Enter on the chosen row did not take the job");
        Assert.True(f.Shown(CityScene.Pages + "/FuelFillPrompt/Box"));
        hands.Enter(f);
        hands.SitOutCard(f);
        Assert.False(f.Shown(CityScene.Pages + "/FuelFillPrompt"));
        Assert.Equal(1f, Time.timeScale);

        // Coupling is driven in the whole-job drive; here the job is delivered with the truck alone.
        // Into the drop point on the brake, as a player stops a loaded truck.
        hands.Brake(true);
        scene.ParkIn(Assert.Single(GameObject.FindObjectsOfType<DropPoinTrigger>()), () => f.Shown(CityScene.Pages + "/CompletePanel"));
        hands.Brake(false);
        f.Host.RunFor(4f);
        Assert.Equal(1, f.Store.GetInt($"city{city}L1"));
        // Held for seconds over the result page, the gas key works the page, not the truck.
        var delivered = truck.position;
        hands.Hold(f, KeyCode.UpArrow, GamepadButton.DPadUp, 2f);
        Assert.True(Vector3.Distance(delivered, truck.position) < 0.2f && f.Manager.Controls!.speed < 0.5f, $"the truck drove off under the result page: moved {Vector3.Distance(delivered, truck.position):F2} m");
        hands.Enter(f);
        Assert.False(f.Shown(CityScene.Pages + "/CompletePanel"), "Enter did not continue from the result page");
        hands.SitOutCard(f);

        hands.Pause(f);
        Assert.True(f.Shown("Canvas/PausePanel"), "the pause key did not pause");
        hands.Down(f);
        hands.Down(f);
        EnterInto(f, hands, "Home");
        Assert.True(f.Shown("Canvas/Pages/TruckPanel"), "the garage did not come back to its truck page");
    }

    /// <summary>Enter on a control that switches scenes, and the wait for the new scene to start.</summary>
    private static void EnterInto(SceneFixture f, Hands hands, string scene)
    {
        var old = PlayManager.instance;
        hands.Enter(f);
        Assert.True(f.Host.RunUntil(() => PlayManager.instance is { } m && m != old && f.Scene.name == scene, 10f), $"Enter did not bring scene {scene}; in {f.Scene.name}");
        f.Host.Frame();
    }

    /// <summary>The real city's zones, reached by putting the truck down in them as after a careful stop.</summary>
    private sealed class CityOnKeys
    {
        private readonly SceneFixture _f;

        public CityOnKeys(SceneFixture f) => _f = f;

        public MissionSelectTrigger PickupZone(int city) =>
            GameObject.FindObjectsOfType<MissionSelectTrigger>().Single(z => z._currentCityIndex == city);

        public void ParkIn(Behaviour zone, Func<bool> arrived)
        {
            var box = zone.GetComponent<BoxCollider>()!;
            var centre = zone.transform.TransformPoint(box.center);
            var truck = _f.Manager.playerIns!;
            truck.transform.SetPositionAndRotation(new Vector3(centre.X, centre.Y - box.size.Y / 2f + 0.6f, centre.Z), zone.transform.rotation);
            _f.Manager.PlayerRB!.velocity = Vector3.Zero;
            Assert.True(_f.Host.RunUntil(arrived, 4f), $"the truck stood in {zone.name} and nothing happened: at {truck.transform.position} for {centre}, speed {_f.Manager.Controls!.speed:F1}, trailer at {_f.Manager.TrailerM!.Trailer!.transform.position}");
        }
    }
}
