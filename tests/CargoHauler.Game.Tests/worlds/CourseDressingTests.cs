/*
 * Checks the built offroad levels for the piers, rocks, fences and wheel ruts placed along their
 * courses. The tests share one built world from the class fixture and compare its scene objects
 * with the layout each level was built from: decks, terrain heights and track path. Objects are
 * found by name, such as "Pier", "Dressing" and "Ruts", so renaming them in the builder breaks
 * these tests. The rut test measures against the terrain mesh as drawn, through DrawnGround, while
 * the pier test uses the layout's own heights.
 */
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
        // Counts the decks that pass the clearance filter, so the test cannot succeed by skipping
        // them all.
        var checkedDecks = 0;
        foreach (var level in _world.Levels)
        {
            var course = level.Layout;
            var piers = level.Course.GetComponentsInChildren<Transform>(true).Where(t => t.name == "Pier").ToList();
            foreach (var deck in course.Decks)
            {
                var under = deck.Centre.Y - deck.Size.Y / 2f;
                // Clearance is taken under the deck's centre only. An underside at 6 m over ground
                // at 5 m gives 1 m, so that deck needs no piers.
                if (under - course.Terrain.HeightAt(new Vector2(deck.Centre.X, deck.Centre.Z)) < 1.5f) continue;
                checkedDecks++;
                // The pier's X and Z are tested at the deck's own centre height, which makes this
                // a purely sideways check; the pier's height is judged below.
                var holding = piers.Where(p => deck.Contains(new Vector3(p.position.X, deck.Centre.Y, p.position.Z))).ToList();
                Assert.True(holding.Count >= 2, $"level {level.Level}: the deck at {deck.Centre} stands on {holding.Count} piers");
                foreach (var p in holding)
                {
                    // The vertical scale is read as the pier's full height in metres, so half of
                    // it lies on each side of the position. A mesh that is not one unit high would
                    // break this sum.
                    var bottom = p.position.Y - p.localScale.Y / 2f;
                    var top = p.position.Y + p.localScale.Y / 2f;
                    var ground = course.Terrain.HeightAt(new Vector2(p.position.X, p.position.Z));
                    Assert.True(bottom <= ground, $"level {level.Level}: a pier at {p.position} stops {bottom - ground:0.00} m above the ground");
                    // The top may end up to 0.3 m short of the underside or reach that far into
                    // the deck.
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
            // Passing true includes inactive objects, so a collider on something switched off is
            // also caught.
            Assert.Empty(dressing.GetComponentsInChildren<Collider>(true));
        }
    }

    [Fact]
    public void Rocks_fences_and_ruts_stand_along_their_own_levels_track()
    {
        foreach (var level in _world.Levels)
        {
            var path = level.Layout.Track.Path;
            var dressing = level.Course.transform.Find("Dressing")!;
            var placed = 0;
            foreach (var t in dressing.GetComponentsInChildren<MeshRenderer>(true))
            {
                // Other dressing may stand farther away and is passed over. The ruts match by
                // prefix, the rest by exact name.
                if (t.name is not ("Rock" or "Post" or "Rail") && !t.name.StartsWith("Ruts")) continue;
                placed++;
                var b = t.bounds;
                // The second value is the signed offset from the track's centre line, so its
                // absolute size is the distance to either side.
                var (_, side) = path.Nearest(new Vector2(b.center.X, b.center.Z));
                Assert.True(MathF.Abs(side) < 40f, $"level {level.Level}: a {t.name} at {b.center} is {side:0} m off its track");
            }
            Assert.True(placed > 10, $"level {level.Level} has {placed} rocks, fences and ruts");
        }
    }

    [Fact]
    public void Every_course_has_two_wheel_ruts_lying_in_relief_on_the_drawn_ground_and_none_over_a_crossing()
    {
        foreach (var level in _world.Levels)
        {
            var course = level.Layout;
            var track = course.Track;
            var ruts = level.Course.transform.Find("Dressing")?.Find("Ruts");
            Assert.NotNull(ruts);
            var filters = ruts!.GetComponentsInChildren<MeshFilter>(true);
            Assert.NotEmpty(filters);
            var lod = level.Terrain.GetComponent<TerrainLod>()!;
            var lifts = new List<float>();
            var left = 0;
            var right = 0;
            var n = 0;
            foreach (var filter in filters)
                foreach (var local in filter.sharedMesh!.vertices)
                {
                    // Samples one vertex in 13, because DrawnGround searches triangles one by one
                    // for each point. The counter runs on across the meshes instead of restarting
                    // with each.
                    if (n++ % 13 != 0) continue;
                    var v = filter.transform.TransformPoint(local);
                    // Gives the distance along the track, compared with where features start and
                    // end, and the signed offset from its centre line.
                    var (s, side) = track.Path.Nearest(new Vector2(v.X, v.Z));
                    foreach (var f in track.Features)
                        Assert.False(f.IsCrossing && s > f.At && s < f.End, $"level {level.Level}: a rut at {v} runs over a crossing at {f.At:0}..{f.End:0} m");
                    // Where a truck's wheels go: either side of the centre line, within the track.
                    Assert.InRange(MathF.Abs(side), 0.05f, 2.1f);
                    if (side < 0f) left++; else right++;
                    // The terrain detail is chosen for this point before DrawnGround reads the
                    // chunk meshes; in the other order the lift would be measured against the
                    // choice made for an earlier point.
                    lod.Choose(v);
                    lifts.Add(v.Y - DrawnGround(level.Terrain.transform, new Vector2(v.X, v.Z)));
                }
            Assert.True(left > 20 && right > 20, $"level {level.Level}: {left} rut points left of the centre line and {right} right");
            // Never under the ground nor floating, and shaped: lips stand well above the troughs.
            Assert.InRange(lifts.Min(), 0.005f, 0.2f);
            // With the minimum checked as well, each sampled lift lies between 5 mm and 20 cm.
            // Lifts from 0.02 to 0.05 m would pass both ranges yet fail the next check, as they
            // differ by only 0.03 m.
            Assert.InRange(lifts.Max(), 0.005f, 0.2f);
            Assert.True(lifts.Max() - lifts.Min() > 0.04f, $"level {level.Level}: the ruts are flat, {lifts.Min():0.000} to {lifts.Max():0.000} m over the ground");
        }
    }

    /// <summary>The height of the drawn terrain's triangle under a place, found among the chunk meshes.</summary>
    private static float DrawnGround(Transform terrain, Vector2 p)
    {
        foreach (var chunk in terrain.GetComponentsInChildren<MeshFilter>(true))
        {
            var mesh = chunk.sharedMesh!;
            // Only X and Z matter for finding the chunk, so the height is given as 0. The 1 cm
            // margin below keeps points on a chunk's border from falling between two chunks.
            var local = chunk.transform.InverseTransformPoint(new Vector3(p.X, 0f, p.Y));
            var box = mesh.bounds;
            if (local.X < box.min.X - 0.01f || local.X > box.max.X + 0.01f || local.Z < box.min.Z - 0.01f || local.Z > box.max.Z + 0.01f) continue;
            var verts = mesh.vertices;
            var tris = mesh.triangles;
            for (var t = 0; t < tris.Length; t += 3)
            {
                var a = chunk.transform.TransformPoint(verts[tris[t]]);
                var b = chunk.transform.TransformPoint(verts[tris[t + 1]]);
                var c = chunk.transform.TransformPoint(verts[tris[t + 2]]);
                // Twice the triangle's signed area seen from above. Near zero the triangle is a
                // sliver or stands upright, and dividing by it would give useless weights.
                var d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
                if (MathF.Abs(d) < 1e-6f) continue;
                var wa = ((b.Z - c.Z) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Z)) / d;
                var wb = ((c.Z - a.Z) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Z)) / d;
                // The weights sum to 1 and blend the corner heights. For corners (0,0), (1,0) and
                // (0,1) and the point (0.25, 0.25) they are 0.5, 0.25 and 0.25, so heights 2, 4
                // and 6 give 3.5.
                var wc = 1f - wa - wb;
                // A slightly negative weight is accepted, so rounding cannot make both neighbours
                // reject a point on their shared edge.
                if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f) continue;
                return wa * a.Y + wb * b.Y + wc * c.Y;
            }
        }
        throw new InvalidOperationException($"no terrain under {p}");
    }
}
