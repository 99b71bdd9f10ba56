/*
 * Opens the full map in the city by a click or the M key and closes it by a click, M, Escape or
 * the cover behind it. Use performs each of these inputs, and DrawnAfter compares places in the
 * sibling order. The first test notes the small map's position and range before opening, checks
 * the large map while the clock stands, then expects the noted values back after closing. The
 * second checks that M does nothing while the job board or the pause page is open.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;
using Map = CargoHauler.Packages.MiniMap.MiniMap;

namespace CargoHauler.Game.Tests.cameras;

public sealed class FullMapTests
{
    private const string MapPath = CityScene.Pages + "/MiniMap";
    private const string Back = CityScene.Pages + "/FullMapBack";

    private static void Use(CityScene f, string how)
    {
        switch (how)
        {
            case "click":
                f.Press(MapPath);
                break;
            case "cover":
                f.Press(Back);
                break;
            default:
                // Words other than click, cover and M mean Escape. The key is held for one frame,
                // so it registers as one press, and is let go before the next frame.
                var key = how == "M" ? KeyCode.M : KeyCode.Escape;
                Input.SetKey(key, true);
                f.Scene.Host.Frame();
                Input.SetKey(key, false);
                break;
        }
        // One more frame lets the map react before the caller looks at it.
        f.Scene.Host.Frame();
    }

    /// <summary>Whether <paramref name="a"/> comes after its sibling <paramref name="b"/>, so it is drawn over it.</summary>
    private static bool DrawnAfter(Transform a, Transform b)
    {
        var parent = a.parent!;
        int ia = -1, ib = -1;
        for (var i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i) == a) ia = i;
            if (parent.GetChild(i) == b) ib = i;
        }
        // If b is not under a's parent, ib stays -1 and the answer is false rather than a chance
        // true.
        return ib >= 0 && ia > ib;
    }

    [Theory]
    [InlineData("click", "click")]
    [InlineData("M", "M")]
    [InlineData("click", "escape")]
    [InlineData("M", "cover")]
    public void The_full_map_opens_over_a_still_game_with_the_route_and_markers_and_closes_back_to_the_small_map(string open, string close)
    {
        using var f = new CityScene();
        // Taking a job gives the map a route and a drop point to show.
        f.TakeJob(0, 0);
        f.Run(1f);
        var m = f.Manager;
        var panel = m.MiniMap!.GetComponent<RectTransform>()!;
        // The anchor and position are kept as a pair, to be compared as one after the close.
        var small = (panel.anchorMin, panel.anchoredPosition);
        var map = Map.Find(0)!;
        var smallRange = map.range;
        var truck = m.playerIns!.transform;

        Use(f, open);
        Assert.True(Map.isFullScreen, $"{open} did not open the full map");
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(new Vector2(0.5f, 0.5f), panel.anchorMin);
        Assert.Equal(m.FullMapAt, panel.anchoredPosition);
        Assert.True(panel.scale > 2f, "the full map is drawn no larger");
        Assert.True(map.range > smallRange, "the full map shows no more of the city");
        Assert.True(f.Shown(Back));
        Assert.True(map.overlay!.gameObject.activeInHierarchy, "the route is not on the full map");
        var drop = Assert.Single(GameObject.FindObjectsOfType<DropPoinTrigger>()).instance!;
        Assert.True(drop.cacheItem!.activeInHierarchy, "the drop point's marker is not on the full map");
        // The icons keep to their places on the larger window at once, though the clock stands.
        var v = map.WorldToViewportPoint(drop.TargetPosition);
        // The viewport runs from 0 to 1 and the icon area from -100 to 100: 0.75 becomes 50, while
        // 1.3 would be 160 and is held at 99.99.
        var wanted = new Vector2(Math.Clamp(v.X * 200f - 100f, -99.99f, 99.99f), Math.Clamp(v.Y * 200f - 100f, -99.99f, 99.99f));
        Assert.True(Vector2.Distance(wanted, drop.cacheItem.GetComponent<RectTransform>()!.anchoredPosition) < 0.05f, "the drop icon is not over its place");
        // The whole city is on it: the drop point, in another town, is not held at the edge, and the arrow is over the truck.
        Assert.True(MathF.Abs(wanted.X) < 99f && MathF.Abs(wanted.Y) < 99f, $"the drop point is off the full map at {wanted}");
        // The arrow's parent and the icon root are the siblings compared, because a later sibling
        // covers an earlier one.
        Assert.True(DrawnAfter(map.arrow!.transform.parent!, map.MMUIRoot!.transform), "the icons are drawn over the truck's arrow");
        // The large map need not be centred on the truck, so the arrow is expected at the truck's
        // projected place, not in the middle.
        var t = map.WorldToViewportPoint(truck.position);
        Assert.True(Vector2.Distance(new Vector2((t.X - 0.5f) * 200f, (t.Y - 0.5f) * 200f), map.arrow!.anchoredPosition) < 0.5f, "the arrow is not over the truck");

        // Keys held under the open map do not drive the truck.
        var at = truck.position;
        // W would normally drive the truck; it is held for 1.5 s to show that the standing clock
        // keeps the truck in place.
        Input.SetKey(KeyCode.W, true);
        f.Run(1.5f);
        Input.SetKey(KeyCode.W, false);
        Assert.True(Vector3.Distance(at, truck.position) < 0.05f, "the truck drove on under the full map");

        Use(f, close);
        Assert.False(Map.isFullScreen, $"{close} did not close the full map");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(small, (panel.anchorMin, panel.anchoredPosition));
        Assert.Equal(1f, panel.scale);
        Assert.Equal(smallRange, map.range);
        Assert.True(map.arrow!.anchoredPosition.Length() < 0.5f, "back on the small map the arrow is not in the middle");
        Assert.False(f.Shown(Back));
        // Escape closes the map in one of the cases, and the same press must not reach the game's
        // exit or pause pages.
        Assert.False(m.ExitPanel!.activeInHierarchy, "the key that closed the map asked to leave the game as well");
        Assert.False(m.PausePanel!.activeInHierarchy || m.PauseGame, "the map's close paused the game");
    }

    [Theory]
    [InlineData("the job board")]
    [InlineData("the pause page")]
    public void M_opens_no_map_over_a_page(string page)
    {
        using var f = new CityScene();
        if (page == "the job board") f.OpenBoard(0);
        else
        {
            f.Press(CityScene.Pages + "/PlayPanel/Pause");
            f.Run(0.5f);
        }
        // Read after the page is open, since a page may set the clock itself. M has to leave that
        // value alone, whatever it is.
        var clock = Time.timeScale;
        Use(f, "M");
        Assert.False(Map.isFullScreen, $"the map opened over {page}");
        Assert.Equal(clock, Time.timeScale);
    }
}
