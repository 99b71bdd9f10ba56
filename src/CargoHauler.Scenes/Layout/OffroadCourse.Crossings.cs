/*
 * Turns each crossing of the track into boxes: decks and ramps, and a fall zone in the drop
 * beneath. BuildCrossings gets a straight frame from Frame, places the boxes in it by track
 * distance and appends them to Decks, Ramps and FallZones. CutDrop digs the terrain with the same
 * frame and drop span, so a change to either moves both boxes and trench.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes.Layout;

/// <summary>Bridges and ramps: straight decks laid along the track where it crosses a drop, with a fall zone below.</summary>
public sealed partial class OffroadCourse
{
    /// <summary>A crossing's straight frame: distance along the track (`u`, as on the course) and metres to its right (`v`).</summary>
    internal readonly record struct CrossingFrame(Vector2 Centre, Vector2 Along, float Mid)
    {
        public Vector2 Right => Flat.RightOf(Along);
        /// <summary>
        /// At undoes this while Along has length 1: with Mid 100, a point 5 m past Centre and 2 m
        /// right is (105, 2).
        /// </summary>
        public (float U, float V) Local(Vector2 p) => (Vector2.Dot(p - Centre, Along) + Mid, Vector2.Dot(p - Centre, Right));
        public Vector2 At(float u, float v = 0f) => Centre + Along * (u - Mid) + Right * v;
    }

    internal CrossingFrame Frame(CourseFeature f)
    {
        // The direction at the midpoint serves the whole crossing, so boxes leave the track where
        // it bends.
        var mid = (f.At + f.End) / 2f;
        return new CrossingFrame(Track.Path.PointAt(mid), Track.Path.DirectionAt(mid), mid);
    }

    private void BuildCrossings()
    {
        for (var k = 0; k < Track.Features.Count; k++)
        {
            var f = Track.Features[k];
            if (!f.IsCrossing) continue;
            var frame = Frame(f);
            var heading = Flat.HeadingOf(frame.Along);
            var level = Track.CrossingLevel(k);
            var (from, to) = CourseTrack.DropSpan(f);
            if (f.Kind == FeatureKind.Bridge)
            {
                // DeckBearing is added at both ends, so the deck reaches past the lips of the
                // drop.
                Decks.Add(Box.FlatTop(frame.At((from + to) / 2f), level, new Vector3(f.Width, DeckThickness, to - from + 2f * DeckBearing), heading));
            }
            else
            {
                var top = level + f.Height;
                Ramps.Add(Slope(frame, f.At, level, from, top, f.Width, heading));
                Decks.Add(Box.FlatTop(frame.At((from + to) / 2f), top, new Vector3(f.Width, DeckThickness, to - from), heading));
                Ramps.Add(Slope(frame, to, top, f.End, level, f.Width, heading));
            }
            // One metre under the floor CutDrop digs: level 0 and depth 8 give a zone from -9 to
            // -2. Its height is Depth - 1, so the depth must exceed 1.
            var bottom = level - f.Depth - 1f;
            var ceiling = level - 2f;
            var centre = frame.At((from + to) / 2f);
            FallZones.Add(Box.Flat(new Vector3(centre.X, (bottom + ceiling) / 2f, centre.Y),
                new Vector3(2f * CourseTrack.TrenchReach, ceiling - bottom, to - from), heading));
        }
    }

    /// <summary>A board whose top face runs from (u0, y0) to (u1, y1) along the crossing.</summary>
    private static Box Slope(CrossingFrame frame, float u0, float y0, float u1, float y1, float width, float heading)
    {
        var run = u1 - u0;
        var rise = y1 - y0;
        var pitch = MathF.Atan2(rise, run);
        var mid = frame.At((u0 + u1) / 2f);
        var along3 = new Vector3(frame.Along.X, 0f, frame.Along.Y);
        // Square to the slope, so shifting the centre half a thickness against it leaves the top
        // face on the line.
        var normal = Vector3.UnitY * MathF.Cos(pitch) - along3 * MathF.Sin(pitch);
        var centre = new Vector3(mid.X, (y0 + y1) / 2f, mid.Y) - normal * (DeckThickness / 2f);
        // The pitch acts first, about the board's own X axis, then the heading; a falling ramp has
        // a negative pitch.
        var rotation = Angles.Heading(heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        return new Box(centre, new Vector3(width, DeckThickness, MathF.Sqrt(run * run + rise * rise)), rotation);
    }
}
