/*
 * Checks the offroad level table by generating each level's course and measuring it, so that the
 * table's numbers and the built ground cannot drift apart. Most checks work in distance along the
 * track: the path turns a distance into a plan position, the track gives the surface meant to be
 * there, and the terrain, decks, ramps and fall zones show what was built. The last test needs no
 * ground, so it builds the tracks alone and compares each level with the one before it.
 */
using System.Numerics;
using CargoHauler.Scenes.Content;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Game.Tests.worlds;

public sealed class OffroadTableTests
{
    private static readonly OffroadTable Table = Tables.Offroad();
    private static readonly TrailerTable Trailers = Tables.Trailers();

    public static TheoryData<int> EveryLevel()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < 20; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_drop_can_be_reached_by_driving_the_course_on_the_generated_ground(int i)
    {
        var level = Table.LDetail[i];
        var course = OffroadCourse.Generate(Table, i);
        var track = course.Track;
        Assert.InRange(level.TrailerNumber, 0, Trailers.Variants.Count - 1);
        Assert.True(level.Cash > 0f && level.Timer > 0f);

        // Drive from the spawn to the drop a metre at a time on what the truck would touch: the
        // height field, or a deck or ramp where the track crosses a drop.
        var (startS, _) = track.Path.Nearest(Flat(course.Spawn.Position));
        var (endS, endSide) = track.Path.Nearest(Flat(course.DropPoint.Position));
        Assert.True(startS < 15f && endS > track.Length - 25f && MathF.Abs(endSide) < track.Width / 2f);
        var previous = DrivenHeight(course, startS);
        // With steps of one metre the height difference equals the grade, so it can be held
        // against MaxGrade directly; the 0.05 is slack. If MaxGrade were 0.2, a step of 0.25 m
        // would be the limit, up or down.
        for (var s = startS + 1f; s <= endS; s += 1f)
        {
            var height = DrivenHeight(course, s);
            Assert.True(MathF.Abs(height - previous) <= CourseTrack.MaxGrade + 0.05f, $"level {i}: a {height - previous:0.00} m step at {s:0} m");
            previous = height;
        }
        Assert.True(MathF.Abs(course.DropPoint.Position.Y - track.SurfaceAt(endS)) < 0.3f, $"level {i}: the drop point floats or is buried");
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Crossings_span_real_drops_with_fall_zones_below_and_no_one_restarts_or_stands_over_them(int i)
    {
        var course = OffroadCourse.Generate(Table, i);
        var track = course.Track;
        var crossings = track.Features.Where(f => f.IsCrossing).ToList();
        Assert.Equal(crossings.Count, course.FallZones.Count);
        foreach (var f in crossings)
        {
            // The probes below sit inside the span that DropSpan returns, not the feature's whole
            // length, as this is where the ground has to be missing.
            var (from, to) = CourseTrack.DropSpan(f);
            var mid = (from + to) / 2f;
            var onDeck = track.PointOnSurface(mid) + new Vector3(0f, 1f, 0f);
            var below = Flat(track.PointOnSurface(mid));
            // A crossing with a depth of 4 m needs more than 3.5 m of air under its middle.
            Assert.True(track.SurfaceAt(mid) - course.Terrain.HeightAt(below) > f.Depth - 0.5f, $"level {i}: no drop under the crossing at {f.At} m");
            // Probes the middle and half a metre in from either end. A deck counts if its top is
            // level with the track and it holds the point 0.1 m under the surface, so gaps at the
            // banks show up.
            foreach (var s in new[] { from + 0.5f, mid, to - 0.5f })
            {
                var under = track.PointOnSurface(s) - new Vector3(0f, 0.1f, 0f);
                Assert.Contains(course.Decks, d => MathF.Abs(d.Top - track.SurfaceAt(s)) < 0.01f && d.Contains(under));
            }
            // A truck on the deck, taken as a point 1 m over the surface, must not count as
            // fallen, while a point half a metre over the bottom must.
            Assert.DoesNotContain(course.FallZones, z => z.Contains(onDeck));
            // Flat stores the world's Z in Y, so below.Y goes back into the Z place.
            var fallen = new Vector3(below.X, course.Terrain.HeightAt(below) + 0.5f, below.Y);
            Assert.Contains(course.FallZones, z => z.Contains(fallen));
            if (f.Kind != FeatureKind.Ramp) continue;
            // Two points on the way up and one on the way down: with At 100, RampLength 8 and End
            // 130 they are 102, 106 and 128.
            foreach (var s in new[] { f.At + f.RampLength / 4f, f.At + 3f * f.RampLength / 4f, f.End - f.RampLength / 4f })
            {
                // The boards slope the way the truck climbs and comes down: just under the surface is board, just over it is air.
                var surface = track.PointOnSurface(s);
                Assert.Contains(course.Ramps, r => r.Contains(surface - new Vector3(0f, 0.1f, 0f)));
                Assert.DoesNotContain(course.Ramps, r => r.Contains(surface + new Vector3(0f, 0.2f, 0f)));
            }
        }
        foreach (var checkpoint in course.Checkpoints)
        {
            // A restart inside a fall zone would count as another fall at once.
            Assert.DoesNotContain(course.FallZones, z => z.Contains(checkpoint.Pose.Position));
            Assert.True(MathF.Abs(checkpoint.Pose.Position.Y - course.Terrain.HeightAt(Flat(checkpoint.Pose.Position))) < 0.3f, $"level {i}: a checkpoint off the ground");
        }
        foreach (var worker in course.Workers)
        {
            var (_, side) = track.Path.Nearest(Flat(worker.Position));
            Assert.True(MathF.Abs(side) > track.Width / 2f, $"level {i}: a worker stands on the track");
            // Tested a metre above the worker's position, at body height and not at the feet.
            Assert.DoesNotContain(course.FallZones, z => z.Contains(worker.Position + Vector3.UnitY));
        }
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Ground_layers_follow_the_course_and_always_sum_to_one(int i)
    {
        var course = OffroadCourse.Generate(Table, i);
        var field = course.Terrain;
        // The weights lie in one flat array, with all the layers of one grid point side by side:
        // with 4 layers, layer 2 of point 10 would be at 42.
        for (var k = 0; k < field.Columns * field.Rows; k++)
        {
            var sum = 0f;
            for (var layer = 0; layer < HeightField.Layers; layer++)
            {
                var w = field.Weights[k * HeightField.Layers + layer];
                Assert.InRange(w, 0f, 1f);
                sum += w;
            }
            Assert.InRange(sum, 0.999f, 1.001f);
        }
        var track = course.Track;
        foreach (var f in track.Features)
        {
            // Mud and sand are the two kinds checked for a ground layer of their own; the middle
            // of the feature is sampled, away from any blending at its ends.
            if (f.Kind is not (FeatureKind.Mud or FeatureKind.Sand)) continue;
            var layer = f.Kind == FeatureKind.Mud ? Ground.Mud : Ground.Sand;
            var weights = field.WeightsAt(track.Path.PointAt((f.At + f.End) / 2f));
            Assert.True(weights[(int)layer] > 0.5f, $"level {i}: no {layer} in the {f.Kind} at {f.At} m");
        }
        var start = track.Path.PointAt(5f);
        Assert.True(field.WeightsAt(start)[(int)Ground.Road] > 0.5f, $"level {i}: the start is not on the track bed");
        // Turns the track's direction by a right angle and goes past the half width and the
        // shoulder by 5 m more, so that the sample is clear of the verge.
        var aside = start + Vector2.Normalize(new Vector2(-track.Path.DirectionAt(5f).Y, track.Path.DirectionAt(5f).X)) * (track.Width / 2f + OffroadCourse.Shoulder + 5f);
        Assert.True(field.WeightsAt(aside)[(int)Ground.Grass] > 0.99f, $"level {i}: the open land beside the start is not grass");
    }

    [Fact]
    public void Levels_grow_harder_and_pay_more_with_fair_but_not_lavish_time()
    {
        float Hazards(int i) => Table.LDetail[i].Course.Features.Count(f => f.IsCrossing);
        for (var i = 0; i < Table.LDetail.Count; i++)
        {
            var level = Table.LDetail[i];
            var track = CourseTrack.Build(Table, i);
            var fair = track.FairSeconds();
            // A track with a fair time of 100 s may have a clock of 115 to 190 s.
            Assert.InRange(level.Timer, fair * 1.15f, fair * 1.9f);
            // The shown distance may be off by 0.2 km, which is 50 units of track.
            Assert.InRange(Readout.ParseKm(level.Distance)!.Value, track.Length / 250f - 0.2f, track.Length / 250f + 0.2f);
            if (i == 0) continue;
            Assert.True(level.Cash > Table.LDetail[i - 1].Cash, $"level {i} pays no more than level {i - 1}");
            // Crossings and width may stay level from one level to the next, but cash has to rise
            // each time.
            Assert.True(Hazards(i) >= Hazards(i - 1), $"level {i} has fewer crossings than level {i - 1}");
            Assert.True(level.Course.Width <= Table.LDetail[i - 1].Course.Width, $"level {i} has a wider track than level {i - 1}");
        }
        // The steps above also accept equal counts, so this makes sure that crossings do increase
        // between level 2 and level 19.
        Assert.True(Hazards(19) > Hazards(2));
        var narrowest = Table.LDetail.SelectMany(l => l.Course.Features).Where(f => f.IsCrossing).Min(f => f.Width);
        Assert.True(narrowest < Table.LDetail[2].Course.Features.First(f => f.IsCrossing).Width);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>The top of whatever the wheels rest on: the ground, or a deck that reaches over it onto the banks.</summary>
    private static float DrivenHeight(OffroadCourse course, float s)
    {
        var track = course.Track;
        var ground = course.Terrain.HeightAt(track.Path.PointAt(s));
        // The first crossing that reaches s decides. Without one, the wheels are on the ground.
        for (var k = 0; k < track.Features.Count; k++)
        {
            var f = track.Features[k];
            if (!f.IsCrossing) continue;
            var bearing = f.Kind == FeatureKind.Bridge ? OffroadCourse.DeckBearing : 0f;
            // A bridge deck lies on the banks for DeckBearing beyond both ends, and there the
            // crossing's level counts in place of the track's surface. The higher of that and the
            // ground wins, since the wheels rest on whatever is on top.
            if (s >= f.At - bearing && s <= f.End + bearing) return MathF.Max(ground, s < f.At || s > f.End ? track.CrossingLevel(k) : track.SurfaceAt(s));
        }
        return ground;
    }
}
