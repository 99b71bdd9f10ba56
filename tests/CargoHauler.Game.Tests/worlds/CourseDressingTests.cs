using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.WorldObjects;

namespace CargoHauler.Game.Tests.worlds;

/// <summary>The courses' dressing: decks held up from the ground, and nothing of it in the truck's way.</summary>
public sealed class CourseDressingTests : IClassFixture<BuiltOffroad>
{
    private readonly OffroadWorldObjects _world;

    public CourseDressingTests(BuiltOffroad built) => _world = built.World;

    [Fact]
    public void Every_deck_standing_clear_of_the_ground_rests_on_piers_that_reach_down_to_it()
    {
        var checkedDecks = 0;
        foreach (var level in _world.Levels)
        {
            var course = level.Layout;
            var piers = level.Course.GetComponentsInChildren<Transform>(true).Where(t => t.name == "Pier").ToList();
            foreach (var deck in course.Decks)
            {
                var under = deck.Centre.Y - deck.Size.Y / 2f;
                if (under - course.Terrain.HeightAt(new Vector2(deck.Centre.X, deck.Centre.Z)) < 1.5f) continue;
                checkedDecks++;
                var holding = piers.Where(p => deck.Contains(new Vector3(p.position.X, deck.Centre.Y, p.position.Z))).ToList();
                Assert.True(holding.Count >= 2, $"level {level.Level}: the deck at {deck.Centre} stands on {holding.Count} piers");
                foreach (var p in holding)
                {
                    var bottom = p.position.Y - p.localScale.Y / 2f;
                    var top = p.position.Y + p.localScale.Y / 2f;
                    var ground = course.Terrain.HeightAt(new Vector2(p.position.X, p.position.Z));
                    Assert.True(bottom <= ground, $"level {level.Level}: a pier at {p.position} stops {bottom - ground:0.00} m above the ground");
                    Assert.InRange(top, under - 0.3f, under + 0.3f);
                }
            }
        }
        Assert.True(checkedDecks > 0, "no level has a deck above the ground");
    }

    [Fact]
    public void Nothing_the_courses_are_dressed_with_collides()
    {
        foreach (var level in _world.Levels)
        {
            var dressing = level.Course.transform.Find("Dressing");
            Assert.NotNull(dressing);
            Assert.True(dressing!.childCount > 0, $"level {level.Level} has no dressing");
            Assert.Empty(dressing.GetComponentsInChildren<Collider>(true));
        }
    }
}
