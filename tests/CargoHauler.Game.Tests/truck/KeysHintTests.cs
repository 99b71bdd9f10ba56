/*
 * Follows a new player through two drives to check that the key hint appears once. Both city
 * scenes use one save folder, so what the first drive stores decides what the second shows. The
 * first scene is closed before the second opens.
 */
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;
using CargoHauler.Scenes;

namespace CargoHauler.Game.Tests.truck;

/// <summary>The first drive of a new player shows the keys until the truck moves, and only the first.</summary>
public sealed class KeysHintTests
{
    private const string Hint = CityScene.Pages + "/PlayPanel/KeysHint";

    [Fact]
    public void The_keys_stand_over_the_road_until_the_truck_first_moves_and_not_on_later_drives()
    {
        // Owned by the test and not by a scene: the folder must outlive the first scene, and the
        // finally block removes it even when a check fails.
        var dir = new TempDir();
        try
        {
            using (var f = new CityScene(dir: dir))
            {
                f.Run(5f);
                Assert.True(f.Shown(Hint), "a new player's first drive shows no keys");
                Assert.Equal(KeysHint.Lines[0], f.TextOf(Hint + "/Text"));
                Input.SetKey(KeyCode.W, true);
                f.Run(3f);
                Input.SetKey(KeyCode.W, false);
                f.Run(0.5f);
                Assert.False(f.Shown(Hint), "the keys stayed after the truck moved");
                // The stored 1 is what carries over to the next scene and keeps the hint away
                // there.
                Assert.Equal(1, f.Store.GetInt(KeysHint.Key));
            }
            using (var again = new CityScene(dir: dir))
            {
                again.Run(1f);
                Assert.False(again.Shown(Hint), "the keys came back on a later drive");
            }
        }
        finally
        {
            dir.Dispose();
        }
    }
}
