using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.menus;

namespace CargoHauler.Game.Tests.drive;

/// <summary>The gear read-out of the city's play screen while the truck backs up on the keys and drives forward again.</summary>
public sealed class GearReadoutTests
{
    private const string Play = "Canvas/Pages/PlayPanel";

    [Fact]
    public void Backing_up_on_the_held_brake_shows_R_and_driving_forward_again_shows_D()
    {
        using var f = SceneFixture.Load(2, s =>
        {
            s.SetInt("ThisTruck", 0);
            s.SetInt("ControlsSet", 2);
        });
        f.Host.RunFor(1f);
        var m = f.Manager;
        var truck = m.playerIns!.transform;
        Assert.True(f.Shown(Play + "/Gear/GFI"));

        // Rolling, then the brake held to a stop: D until it has stood a moment, then it backs up under R.
        Input.SetKey(KeyCode.W, true);
        f.Host.RunFor(3f);
        Input.SetKey(KeyCode.W, false);
        Input.SetKey(KeyCode.S, true);
        Assert.True(f.Host.RunUntil(() => m.Controls!.rigid!.velocity.Length() < 0.1f, 10f), "the brake did not stop the truck");
        Assert.True(f.Shown(Play + "/Gear/GFI"), "R showed before the truck stood still");
        f.Host.RunFor(2f);
        Assert.True(m.Controls!.reversing);
        Assert.True(f.Shown(Play + "/Gear/GBI"));
        Assert.False(f.Shown(Play + "/Gear/GFI"));
        Assert.True(Vector3.Dot(m.Controls.rigid!.velocity, truck.forward) < -0.5f, "it is not backing up");

        Input.SetKey(KeyCode.S, false);
        Input.SetKey(KeyCode.W, true);
        Assert.True(f.Host.RunUntil(() => !m.Controls.reversing, 10f), "gas did not take it out of reverse");
        f.Host.RunFor(0.1f);
        Assert.True(f.Shown(Play + "/Gear/GFI"));
        Assert.False(f.Shown(Play + "/Gear/GBI"));
        Input.Reset();
    }
}
