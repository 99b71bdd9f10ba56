/*
 * Tests the map, its marker icons and its route, first on a bare map and then in the loaded city
 * and offroad scenes. MapFixture gives exact numbers for where an icon belongs; the city tests
 * count icons and follow the route through whole jobs, and the offroad test checks the course
 * picture and the finish. Marker icons are made and placed as frames run, so the tests step the
 * host after each change before they look. Expected icon places come from WorldToViewportPoint,
 * scaled to the 200-unit icon area.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;
using CargoHauler.Game.Tests.menus;
using CargoHauler.Packages.MiniMap;
using CargoHauler.Scenes;

namespace CargoHauler.Game.Tests.cameras;

public sealed class MiniMapTests
{
    /// <summary>A 200 x 200 map 100 m across centred on the origin, and one marker.</summary>
    private sealed class MapFixture : IDisposable
    {
        private readonly TempDir _dir = new();
        public HeadlessHost Host { get; }
        public MiniMap Map { get; }
        public RectTransform Icons { get; }

        public MapFixture()
        {
            Host = new HeadlessHost(_dir.Path);
            var centre = new GameObject("Centre");
            var go = new GameObject("Map");
            Map = go.AddComponent<MiniMap>();
            // A range of 100 m on a 200-unit area makes 2 map units to the metre, the scale behind
            // the expected numbers in Clamp.
            Map.range = 100f;
            Map.Target = centre.transform;
            var icons = new GameObject("Icons");
            Icons = icons.AddComponent<RectTransform>();
            Icons.sizeDelta = new Vector2(200f, 200f);
            Map.MMUIRoot = Icons;
            // One frame lets the map get going before a test adds a marker.
            Host.Frame();
        }

        public MiniMapItem Marker(Vector3 at, bool offScreen = true)
        {
            var template = new GameObject("IconTemplate");
            template.AddComponent<RectTransform>();
            template.AddComponent<Image>();
            template.AddComponent<IconItem>();
            // The template itself stays switched off; what shows on the map is the marker's own
            // cacheItem.
            template.SetActive(false);
            var place = new GameObject("Place");
            // The place is kept inactive until its fields are set, so the marker starts with its
            // template and border rule already in place.
            place.SetActive(false);
            place.transform.position = at;
            var marker = place.AddComponent<MiniMapItem>();
            marker.GraphicPrefab = template;
            marker.OffScreen = offScreen;
            place.SetActive(true);
            return marker;
        }

        public void Dispose()
        {
            // The host is closed before its directory is removed.
            Host.Dispose();
            _dir.Dispose();
        }
    }

    /// <summary>
    /// At 2 units to the metre, x = 25 gives 50, and z = 10 gives -20 because north is -Z and
    /// points up. x = 500 would give 1000: a held icon stops at 99.99 and shrinks from 20 to 10,
    /// one not held keeps both its place and its size.
    /// </summary>
    public static TheoryData<string, float, float, bool, float, float, float> Clamp => new()
    {
        // where, world x, world z, held at the border, icon x, icon y, icon size
        { "under the map's centre", 0f, 0f, true, 0f, 0f, 20f },
        { "inside the view", 25f, 10f, true, 50f, -20f, 20f },
        { "far to the right", 500f, 0f, true, 99.99f, 0f, 10f },
        { "far to the left", -500f, 0f, true, -99.99f, 0f, 10f },
        { "far north, at the top", 0f, -500f, true, 0f, 99.99f, 10f },
        { "far south, at the bottom", 0f, 500f, true, 0f, -99.99f, 10f },
        { "far right, not held", 500f, 0f, false, 1000f, 0f, 20f },
    };

    [Theory]
    [MemberData(nameof(Clamp))]
    public void An_icon_sits_over_its_place_or_is_held_at_the_border_at_the_small_size(string where, float x, float z, bool offScreen, float iconX, float iconY, float size)
    {
        using var f = new MapFixture();
        var marker = f.Marker(new Vector3(x, 3f, z), offScreen);
        f.Host.RunFor(0.1f);
        var icon = Assert.Single(f.Icons.gameObject.GetComponentsInChildren<IconItem>()).GetComponent<RectTransform>()!;
        Assert.True(MathF.Abs(icon.anchoredPosition.X - iconX) < 1e-3f && MathF.Abs(icon.anchoredPosition.Y - iconY) < 1e-3f,
            $"{where}: the icon is at {icon.anchoredPosition}, not ({iconX}, {iconY})");
        Assert.Equal(size, icon.sizeDelta.X, 3);
        Assert.Same(marker.cacheItem, icon.gameObject);
    }

    [Fact]
    public void A_marker_keeps_one_icon_that_hides_and_shows_with_it_and_goes_with_it()
    {
        using var f = new MapFixture();
        var marker = f.Marker(new Vector3(10f, 0f, 10f));
        f.Host.RunFor(0.2f);
        var icon = marker.cacheItem!;
        // Three rounds of hiding and showing, so that a marker making a new icon at each showing
        // would be caught by the count below.
        for (var i = 0; i < 3; i++)
        {
            marker.gameObject.SetActive(false);
            f.Host.Frame();
            Assert.False(icon.activeSelf, "a hidden marker's icon is hidden");
            marker.gameObject.SetActive(true);
            f.Host.Frame();
            Assert.True(icon.activeSelf, "a shown marker's icon is shown");
        }
        // Inactive children are included, so a hidden leftover would count as well.
        Assert.Single(f.Icons.gameObject.GetComponentsInChildren<IconItem>(true));
        GameObject.Destroy(marker.gameObject);
        // Two frames, so the icon may follow its marker one frame later.
        f.Host.Frame();
        f.Host.Frame();
        Assert.Empty(f.Icons.gameObject.GetComponentsInChildren<IconItem>(true));
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(110f)]
    public void While_the_map_pans_under_a_truck_at_speed_the_icon_stays_over_its_place_every_frame(float kmh)
    {
        using var f = new MapFixture();
        var marker = f.Marker(new Vector3(20f, 0f, -30f));
        f.Host.RunFor(0.1f);
        var icon = marker.cacheItem!.GetComponent<RectTransform>()!;
        var truck = f.Map.Target!;
        // From km/h to metres in one frame at 60 frames a second: 60 km/h gives about 0.28 m, 110
        // km/h about 0.51 m.
        var step = kmh / 3.6f / 60f;
        // In 90 frames the faster truck moves about 46 m in x, which takes the place from 20 m on
        // one side to 26 m on the other. It stays inside the 50 m half width, so the expected
        // position needs no clamping.
        for (var frame = 0; frame < 90; frame++)
        {
            truck.position += new Vector3(step, 0f, -step * 0.5f);
            f.Host.Frame();
            // Where the place is in the window the streets show this frame.
            var v = f.Map.WorldToViewportPoint(marker.transform.position);
            var wanted = new Vector2(v.X * 200f - 100f, v.Y * 200f - 100f);
            var off = Vector2.Distance(wanted, icon.anchoredPosition);
            // An icon lagging by one frame at 60 km/h would be over 0.5 units off, ten times the
            // limit.
            Assert.True(off < 0.05f, $"frame {frame}: the icon is {off:0.00} map units off its place");
        }
    }

    [Fact]
    public void Without_a_map_a_marker_makes_no_icon_and_runs_no_routine()
    {
        using var dir = new TempDir();
        using var host = new HeadlessHost(dir.Path);
        var place = new GameObject("Place");
        place.SetActive(false);
        var marker = place.AddComponent<MiniMapItem>();
        marker.GraphicPrefab = new GameObject("IconTemplate");
        // Everything is set but the map, so its absence is what keeps the icon from being made.
        place.SetActive(true);
        host.RunFor(1f);
        Assert.Null(marker.cacheItem);
        // The missing icon alone would not show this: a marker still polling for a map would have
        // none either.
        Assert.False(marker.isUpdating, "the marker waits every frame for a map that is not there");
    }

    // The icon template waits under the icons too.
    private static int Icons(CityScene f) => f.Manager.MinMapObj!.transform.Find("Icons")!.gameObject.GetComponentsInChildren<IconItem>(true).Length - 1;

    [Fact]
    public void Over_five_jobs_the_map_holds_the_same_icons_and_the_board_hides_it()
    {
        using var city = new CityScene();
        {
            // Counted before the first job, hidden icons included and the template left out, as
            // the base for the later counts.
            var before = Icons(city);
            Assert.True(before >= 4, $"the city map shows {before} icons: the four pickup points at least");
            var map = city.Manager.MiniMap!;
            var counts = new List<int>();
            for (var job = 0; job < 5; job++)
            {
                city.OpenBoard(0);
                Assert.False(map.activeInHierarchy, "the board hides the map");
                city.Press($"{CityScene.Board}/JobButton0");
                city.Press($"{CityScene.Board}/Accept");
                city.Run(0.5f);
                // The fill prompt follows the accepted job and is answered here, before the map is
                // expected back.
                city.PressRewarded(CityScene.Pages + "/FuelFillPrompt/Box/FillUp");
                city.Run(1f);
                Assert.True(map.activeInHierarchy, "driving to the trailer, the map is back");
                var drop = Assert.Single(GameObject.FindObjectsOfType<DropPoinTrigger>());
                Assert.NotNull(drop.instance);
                Assert.True(drop.instance!.cacheItem != null, $"{drop.instance.gameObject.name} {drop.instance.transform.parent?.name} active {drop.instance.gameObject.activeInHierarchy} enabled {drop.instance.enabled} prefab {drop.instance.GraphicPrefab?.name} updating {drop.instance.isUpdating}");
                city.Deliver();
                // Time for the result page to come up before its Continue button is pressed.
                city.Run(3.5f);
                city.Press(CityScene.Result + "/Continue");
                city.Run(1f);
                // Taken once the job is over, so a drop point icon left behind by each job would
                // make the numbers climb: 5, 6, 7 instead of 5 each time, from a base of 4.
                counts.Add(Icons(city));
            }
            // The first job brings the waiting trailer's icon; after that nothing is added.
            Assert.All(counts, c => Assert.Equal(before + 1, c));
        }
    }
}

public sealed class MiniMapRouteTests
{
    [Fact]
    public void The_routes_pieces_are_made_with_the_city_not_in_its_first_frame_and_only_once()
    {
        using var f = new SceneFixture(s => s.SetInt("Preview", 0));
        f.Host.LoadScene(2);
        // No frame is run by the test between the load and these checks, so the pieces must come
        // from the load itself.
        var route = GameObject.FindObjectOfType<MiniMapRoute>()!;
        var shapes = route.transform.Find("RouteShapes");
        Assert.NotNull(shapes);
        Assert.Equal(route.capacity, shapes!.childCount);
        f.Host.RunFor(0.5f);
        Assert.Equal(route.capacity, shapes.childCount);
        // Looks through inactive children too, so a second, hidden holder would be found.
        Assert.Single(route.GetComponentsInChildren<Transform>(true), t => t.gameObject.name == "RouteShapes");
    }

    [Fact]
    public void During_a_job_the_map_routes_to_the_trailer_then_to_the_drop_point_and_lays_the_route_again_when_the_truck_leaves_it()
    {
        using var f = new CityScene();
        var route = GameObject.FindObjectOfType<MiniMapRoute>()!;
        var m = f.Manager;
        f.Run(1f);
        // With no job taken there is no goal and so no route.
        Assert.Empty(route.points);
        f.TakeJob(0, 0);
        f.Run(1f);
        var trailer = m.PlayerTrailer[0];
        Assert.Same(trailer, route.goal);
        Assert.True(route.points.Count >= 3, $"a route of {route.points.Count} points");
        Assert.Equal(trailer.transform.position, route.points[^1]);
        // The count of layings is kept: while the truck stands on its route, two more seconds must
        // not add to it.
        var laid = route.laid;
        f.Run(2f);
        Assert.Equal(laid, route.laid);

        // Far off the route, it is laid again from where the truck is.
        var truck = m.playerIns!.transform;
        var away = f.Manager.SpawnPoints[1].transform;
        // Moved to another spawn point and 0.6 m up, so the truck lands on its wheels well away
        // from the old route.
        truck.SetPositionAndRotation(away.position + new Vector3(0f, 0.6f, 0f), away.rotation);
        f.Run(1f);
        // How often it is laid again is left open; at least once is enough.
        Assert.True(route.laid > laid, "the truck left the route and it was not laid again");
        Assert.True(Vector3.Distance(route.points[0], truck.position) < 20f, $"the new route starts at {route.points[0]}, the truck is at {truck.position}");

        // Coupled, the route leads to the drop point.
        trailer.SetActive(false);
        // Coupling is done directly instead of by driving: the waiting trailer is switched off
        // above, then the job's own trailer is loaded and set behind the truck.
        m.TrailerLoad();
        m.TrailerSet(f.Catalogue.Job(0, 0)._trailerIndex);
        f.Run(1.5f);
        var drop = Assert.Single(GameObject.FindObjectsOfType<DropPoinTrigger>());
        Assert.Same(drop.gameObject, route.goal);
        Assert.Equal(drop.transform.position, route.points[^1]);

        f.Deliver();
        f.Run(1f);
        // Delivery takes the goal away, and the route must be cleared with it.
        Assert.Empty(route.points);
    }
}

public sealed class OffroadMiniMapTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Offroad_the_map_shows_the_course_drawn_once_the_driven_truck_and_the_finish(int level)
    {
        // The level is written to the settings before the scene loads, because the load picks the
        // course from it.
        using var f = SceneFixture.Load(3, s => s.SetInt("Levelnum", level));
        f.Host.RunFor(1f);
        var m = f.Manager;
        var map = MiniMap.Find(0);
        Assert.NotNull(map);
        Assert.Same(m.Controls!.transform, map!.Target);
        // The course's picture (layer 30) is for the map's camera alone: the driving camera does not see it under the world.
        Assert.Equal(1 << 30, map.streetsCamera!.cullingMask);
        // Masking out all but bit 30 leaves 0 exactly when the driving camera does not draw that
        // layer.
        Assert.Equal(0, m.CarSelect!.GetComponent<Camera>()!.cullingMask & (1 << 30));
        Assert.Same(map.streetsCamera.targetTexture, map.streets!.texture);
        var truck = m.Controls.transform.position;
        // The map's centre lies at height 0, so the truck's own height is left out of the
        // comparison.
        Assert.True(Vector3.Distance(map.TargetPosition, new Vector3(truck.X, 0f, truck.Z)) < 0.5f, "the map is not centred on the driven truck");
        // The truck starts on the track, so the map's picture holds it and draws track under it.
        Assert.InRange(truck.X, map.worldMin.X, map.worldMax.X);
        // worldMin and worldMax are flat: their Y holds the world's Z.
        Assert.InRange(truck.Z, map.worldMin.Y, map.worldMax.Y);
        // The distance to the track is taken on the ground plane, so a difference in height
        // between truck and track does not count.
        var nearest = float.MaxValue;
        foreach (var piece in map.GetComponentsInChildren<Transform>(true))
            if (piece.gameObject.name == "Track")
                nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(piece.position.X, piece.position.Z), new Vector2(truck.X, truck.Z)));
        Assert.True(nearest < 8f, $"the map's nearest track piece is {nearest:0} m from the truck at its start");

        // Single also proves that the finish is the one active marker in the level.
        var finish = Assert.Single(GameObject.FindObjectsOfType<MiniMapItem>());
        Assert.Same(OffroadManager.Instance!.LDetail[level].DropPoint, finish.transform.parent!.gameObject);
        Assert.True(finish.cacheItem!.activeInHierarchy, "the finish has no icon on the map");
        // The finish lies along the course, well away from the start: its icon is off the centre, towards it.
        var icon = finish.cacheItem.GetComponent<RectTransform>()!.anchoredPosition;
        var v = map.WorldToViewportPoint(finish.TargetPosition);
        // Same scaling as on the small city map: viewport 0.5 is the centre at 0, and places past
        // the edge are held at 99.99.
        var wanted = new Vector2(Math.Clamp(v.X * 200f - 100f, -99.99f, 99.99f), Math.Clamp(v.Y * 200f - 100f, -99.99f, 99.99f));
        Assert.True(Vector2.Distance(wanted, icon) < 0.05f, $"the finish icon is at {icon}, not {wanted}");
        // The border is 100 units from the centre, so the icon must be at least a fifth of the way
        // out.
        Assert.True(icon.Length() > 20f, "the finish icon sits on the truck");
    }
}
