/*
 * Holds the city job table against the generated city: the table gives cities, drop points and
 * trailers as indices and adds clocks, pay and display texts, and the tests resolve these through
 * the world's tables, the layout and the route that JobPlanner finds. The two theories take a city
 * and job number from EveryJob and plan that job's route afresh, while the two facts walk the
 * table in order, comparing neighbouring jobs and the numbering of the route objects. World, jobs,
 * trailers and layout are built once and shared by the tests, which only read them.
 */
using System.Numerics;
using CargoHauler.Scenes.Content;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Game.Tests.worlds;

public sealed class JobTableTests
{
    /// <summary>
    /// Static fields are initialised from top to bottom, so World has to stay above Jobs and
    /// Layout, which are built from it.
    /// </summary>
    private static readonly CityWorld World = Tables.World();
    private static readonly JobTable Jobs = Tables.Jobs(World);
    private static readonly TrailerTable Trailers = Tables.Trailers();
    private static readonly CityLayout Layout = CityLayout.Generate(World);

    /// <summary>
    /// Gives 20 pairs, four cities of five jobs, from (0, 0) to (3, 4). The counts are literals and
    /// have to change together with the table.
    /// </summary>
    public static TheoryData<int, int> EveryJob()
    {
        var data = new TheoryData<int, int>();
        for (var c = 0; c < 4; c++)
        {
            for (var j = 0; j < 5; j++) data.Add(c, j);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryJob))]
    public void A_job_can_be_driven_from_its_pickup_zone_by_the_trailer_to_a_drop_point_in_another_city(int c, int j)
    {
        var job = Jobs._gmMissionsLevels[c]._missions[j];
        var cities = World.Table.Cities;
        // The city and index checks come before the lookups below, so a bad index fails here as a
        // range and not as an exception further down.
        Assert.NotEqual(c, job._dropPoint.City);
        Assert.InRange(job._dropPoint.Drop, 0, cities[job._dropPoint.City].Drops.Count - 1);
        Assert.InRange(job._trailerIndex, 0, Trailers.Variants.Count - 1);

        var route = JobPlanner.RouteOf(World.Table, World.Roads, c, job._dropPoint);
        Assert.NotNull(route);
        var layout = Layout;
        var site = layout.Sites[c];
        var drop = layout.Sites[job._dropPoint.City].DropPoints[job._dropPoint.Drop];
        Assert.True(Flat(route.Points[0] - site.PickupPoint.Position) < 0.01f, "the route starts in the pickup zone");
        Assert.Contains(route.Points, p => Flat(p - site.TrailerPoint.Position) < 0.01f);
        Assert.True(Flat(route.Points[^1] - drop.Position) < 0.01f, "the route ends at the drop point");
        Assert.True(route.LengthOn(RoadKind.Highway) > 0f, "the goods leave town by a highway");
        foreach (var p in route.Points) Assert.True(OnRoadOrLot(layout, p), $"route point {p} lies off every road and lot");
    }

    [Theory]
    [MemberData(nameof(EveryJob))]
    public void Shown_distance_and_time_match_the_route_and_the_time_is_tight_but_fair(int c, int j)
    {
        var job = Jobs._gmMissionsLevels[c]._missions[j];
        var route = JobPlanner.RouteOf(World.Table, World.Roads, c, job._dropPoint)!;
        var shownKm = Readout.ParseKm(job.ShowDistance);
        Assert.NotNull(shownKm);
        // A read-out kilometre is 250 units, and one either way leaves room for rounding: a route
        // of 2600 units is 10.4 km, so 10 km and 11 km both pass.
        Assert.InRange(shownKm.Value, route.Length / 250f - 1f, route.Length / 250f + 1f);
        // The cast drops a fraction of a second, so a clock of 200.5 matches a text that reads as
        // 200.
        Assert.Equal((int)job._timers, Readout.ParseTime(job.ShowTime));
        Assert.Equal(job.CouriorCity, World.Table.Cities[job._dropPoint.City].Name);

        // A driver cruising the highway at 66 on the speed read-out and 33 in town makes it with some
        // time over; the clock never allows an easy amble.
        var fair = JobPlanner.FairSeconds(route);
        // A route with a fair time of 100 s may have a clock of 110 to 160 s.
        Assert.InRange(job._timers, fair * 1.1f, fair * 1.6f);
        Assert.InRange(fair, 60f, 300f);
        // The average speed that would use up the whole clock: 1400 m in 200 s gives exactly 7 m/s
        // and fails.
        var crawl = route.Length / job._timers;
        Assert.True(crawl > 7f, $"{route.Length:0} m in {job._timers} s needs only {crawl:0.0} m/s");
    }

    [Fact]
    public void Within_a_city_later_jobs_pay_more_and_are_worth_more_experience()
    {
        for (var c = 0; c < 4; c++)
        {
            var missions = Jobs._gmMissionsLevels[c]._missions;
            for (var j = 1; j < missions.Count; j++)
            {
                Assert.True(missions[j]._cashPoints > missions[j - 1]._cashPoints, $"city {c} job {j} pays no more than job {j - 1}");
                Assert.True(missions[j]._expPoints > missions[j - 1]._expPoints, $"city {c} job {j} is worth no more experience than job {j - 1}");
            }
            Assert.All(missions, m => Assert.Equal(World.Table.Cities[c].Name, m.CityName));
        }
    }

    [Fact]
    public void The_route_objects_are_numbered_five_per_city_and_their_arrows_point_along_the_road()
    {
        var layout = Layout;
        var routes = layout.JobRoutes(Jobs);
        Assert.Equal(20, routes.Count);
        for (var i = 0; i < routes.Count; i++)
        {
            Assert.Equal(i, routes[i].MissionNum);
            // City 2, job 3 is number 13. Together with the line above, this fixes the list's
            // order as well, city by city and job by job.
            Assert.Equal(routes[i].Job + 5 * routes[i].City, routes[i].MissionNum);
            Assert.InRange(routes[i].Arrows.Count, (int)(routes[i].Route.Length / JobRoute.ArrowSpacing) - 1, (int)(routes[i].Route.Length / JobRoute.ArrowSpacing) + 1);
            foreach (var arrow in routes[i].Arrows)
            {
                Assert.True(OnRoadOrLot(layout, arrow.Position), $"route {i} arrow at {arrow.Position} lies off the roads");
            }
        }
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// A point passes inside a lot's rectangle, measured along the world axes, or failing that
    /// close enough to the nearest road. The 0.01 absorbs rounding for points right on an edge.
    /// </summary>
    private static bool OnRoadOrLot(CityLayout layout, Vector3 p)
    {
        foreach (var lot in layout.Lots)
        {
            if (MathF.Abs(p.X - lot.Centre.X) <= lot.Size.X / 2f + 0.01f && MathF.Abs(p.Z - lot.Centre.Z) <= lot.Size.Z / 2f + 0.01f) return true;
        }
        // Or the short way from a lot's edge across the pavement onto the road.
        var road = layout.Roads.Graph.Nearest(p);
        return road.Distance <= layout.Roads.Graph.Edges[road.Edge].Width / 2f + Lots.MaxGap + 0.01f;
    }
}
