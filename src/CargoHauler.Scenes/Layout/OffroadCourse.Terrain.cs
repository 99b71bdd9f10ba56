/*
 * Fills the course's height field and layer weights in passes that must keep their order. Open
 * ground comes first, since the track pass blends its shoulders into those heights; the drops come
 * last, since the track pass would otherwise fill them in again. ShapeTerrainInSteps drives it
 * all, asking PatchAt for mud or sand and writing each sample's mix through SetWeights, while
 * CutDrop digs one crossing at a time. As an iterator it works only while it is enumerated, so a
 * caller has to run it to the end for a finished terrain.
 */
using System.Numerics;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes.Layout;

/// <summary>The terrain: open land, the track cut into it with its shoulders, mud and sand on the track, and the drops under the crossings.</summary>
public sealed partial class OffroadCourse
{
    /// <summary>Bands of rows the open ground is laid in, a step each: the noise of every cell is most of a course's cost.</summary>
    private const int OpenGroundSteps = 6;

    /// <summary>Shapes the terrain in steps, each step's share of the work (0 to 1) handed back.</summary>
    private IEnumerable<float> ShapeTerrainInSteps()
    {
        var field = Terrain;
        var count = field.Columns * field.Rows;
        var crossings = 0;
        foreach (var f in Track.Features)
            if (f.IsCrossing) crossings++;
        // One share per band, one for the track and one per crossing, so the last step returns 1:
        // two crossings make 9 shares, and the track pass ends at 7/9.
        var total = OpenGroundSteps + 1f + crossings;
        // Rounded up so no row is left over: 100 rows give bands of 17, the last holding 15. With
        // few rows a late band may be empty.
        var band = (field.Rows + OpenGroundSteps - 1) / OpenGroundSteps;
        for (var step = 0; step < OpenGroundSteps; step++)
        {
            var last = Math.Min(field.Rows, (step + 1) * band);
            for (var r = step * band; r < last; r++)
            {
                for (var c = 0; c < field.Columns; c++)
                {
                    var i = r * field.Columns + c;
                    field.Heights[i] = Track.OpenGround(field.PositionOf(c, r));
                    // No track and no patch leaves pure grass; the kind passed here only receives
                    // 0.
                    SetWeights(i, 0f, 0f, Ground.Road);
                }
            }
            yield return (step + 1f) / total;
        }

        var nearest = new float[count];
        var along = new float[count];
        // Samples that stay at MaxValue are out of the track's reach and keep their open ground.
        Array.Fill(nearest, float.MaxValue);
        var half = Track.Width / 2f;
        var reach = half + Shoulder;
        var samples = Track.Path.Samples;
        for (var k = 0; k < samples.Count; k++)
        {
            var p = samples[k];
            // Only the square of cells around this path sample is visited, clamped to the field so
            // a track near the border stays inside the arrays.
            var c0 = Math.Max(0, (int)MathF.Floor((p.X - reach - field.Min.X) / field.CellSize));
            var c1 = Math.Min(field.Columns - 1, (int)MathF.Ceiling((p.X + reach - field.Min.X) / field.CellSize));
            var r0 = Math.Max(0, (int)MathF.Floor((p.Y - reach - field.Min.Y) / field.CellSize));
            var r1 = Math.Min(field.Rows - 1, (int)MathF.Ceiling((p.Y + reach - field.Min.Y) / field.CellSize));
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++)
                {
                    var i = r * field.Columns + c;
                    var d = Vector2.Distance(field.PositionOf(c, r), p);
                    // On a tie the earlier path sample wins, and with it the track distance that
                    // sets height and patch.
                    if (d >= reach || d >= nearest[i]) continue;
                    nearest[i] = d;
                    along[i] = Track.Path.SampleDistance(k);
                }
            }
        }

        for (var i = 0; i < count; i++)
        {
            var d = nearest[i];
            if (d >= reach) continue;
            var bed = Track.TrackHeight(along[i]);
            // Still the height from the open-ground pass, read before it is overwritten.
            var open = field.Heights[i];
            // Flat across the track, then eased to open ground over the shoulder: halfway out, the
            // height is midway between the two.
            field.Heights[i] = d <= half ? bed : bed + (open - bed) * Smooth((d - half) / Shoulder);
            // The road layer fades within 2 m of the edge, whatever the shoulder's width: 1 m out
            // it is one half.
            var trackness = d <= half ? 1f : 1f - Smooth((d - half) / 2f);
            var (patch, kind) = PatchAt(along[i]);
            var spread = d <= half + PatchSpread ? 1f : 1f - Smooth((d - half - PatchSpread) / 2f);
            SetWeights(i, trackness, patch * spread, kind);
        }
        yield return (OpenGroundSteps + 1f) / total;

        var cut = 0;
        for (var f = 0; f < Track.Features.Count; f++)
        {
            if (!Track.Features[f].IsCrossing) continue;
            CutDrop(f);
            yield return (OpenGroundSteps + 1f + ++cut) / total;
        }
    }

    private (float Share, Ground Kind) PatchAt(float s)
    {
        foreach (var f in Track.Features)
        {
            if (f.Kind is not (FeatureKind.Mud or FeatureKind.Sand)) continue;
            var w = CourseTrack.Window(s, f.At, f.End, 2f);
            // The first mud or sand feature in list order wins where two overlap; shares are not
            // added up.
            if (w > 0f) return (w, f.Kind == FeatureKind.Mud ? Ground.Mud : Ground.Sand);
        }
        return (0f, Ground.Mud);
    }

    /// <summary>Road share `track` of what is not patch; the rest of that is grass; `patch` goes to the patch's layer.</summary>
    private void SetWeights(int sample, float track, float patch, Ground patchKind)
    {
        var w = Terrain.Weights;
        var i = sample * HeightField.Layers;
        // With track and patch both within 0 to 1 the four weights sum to 1: track 0.5 and mud 0.4
        // give road 0.3, grass 0.3, mud 0.4.
        var rest = 1f - patch;
        w[i + (int)Ground.Road] = rest * track;
        // Cleared because a sample can be written again by a later pass.
        w[i + (int)Ground.Sand] = 0f;
        w[i + (int)Ground.Grass] = rest * (1f - track);
        w[i + (int)Ground.Mud] = 0f;
        w[i + (int)patchKind] += patch;
    }

    private void CutDrop(int f)
    {
        var feature = Track.Features[f];
        var (from, to) = CourseTrack.DropSpan(feature);
        var frame = Frame(feature);
        var field = Terrain;
        var floor = Track.CrossingLevel(f) - feature.Depth;
        var inset = field.CellSize / 2f;
        for (var r = 0; r < field.Rows; r++)
        {
            for (var c = 0; c < field.Columns; c++)
            {
                var (u, v) = frame.Local(field.PositionOf(c, r));
                // Samples within half a cell of either lip keep their height: with 2 m cells and a
                // drop from 10 to 20, only 11 to 19 is dug.
                if (u < from + inset || u > to - inset || MathF.Abs(v) > CourseTrack.TrenchReach) continue;
                var i = r * field.Columns + c;
                field.Heights[i] = floor;
                SetWeights(i, 0f, 0f, Ground.Road);
            }
        }
    }

    private static float Smooth(float x)
    {
        // The clamp lets callers pass distances beyond the blend; inside it the curve starts and
        // ends level, with 0.25 giving about 0.16.
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
