using System.Numerics;

namespace CargoHauler.Game;

public sealed partial class VehAICarController
{
    /// <summary>Traffic cars whose drivers are on, so each can see who is about to cross its way.</summary>
    private static readonly List<VehAICarController> Running = new();

    /// <summary>How far ahead (s) a driver looks for another car about to come within <see cref="yieldDistance"/> of it.</summary>
    public float yieldHorizon = 2.5f;

    /// <summary>Two cars' middles closer than this (m) would touch.</summary>
    public float yieldDistance = 3f;

    /// <summary>The car this one is giving way to in the last sweep, if any.</summary>
    [NonSerialized] public VehAICarController? givingWayTo;

    private void Register()
    {
        if (!Running.Contains(this)) Running.Add(this);
    }

    private void Unregister() => Running.Remove(this);

    /// <summary>
    /// Junctions and merges: where another car's way and this one's come within touching distance in the
    /// next seconds, the car that would get there later waits. Rays only look ahead; a car merging into a
    /// lane would not see the car coming up it.
    /// </summary>
    private void GiveWay()
    {
        givingWayTo = null;
        if (rigid == null) return;
        var here = transform.position;
        var v = rigid.velocity;
        foreach (var other in Running)
        {
            if (other == this || other.rigid == null) continue;
            var p = other.transform.position - here;
            p.Y = 0f;
            if (p.LengthSquared() > 40f * 40f) continue;
            var w = other.rigid.velocity - v;
            w.Y = 0f;
            var closing = w.LengthSquared();
            var t = closing > 1e-4f ? Math.Clamp(-Vector3.Dot(p, w) / closing, 0f, yieldHorizon) : 0f;
            if ((p + w * t).Length() >= yieldDistance) continue;
            if (!ArrivesLater(other, t)) continue;
            givingWayTo = other;
            followSpeed = 0f;
            HoldBack();
            return;
        }
    }

    /// <summary>Whether this car reaches the meeting point after the other (the later one gives way; a tie goes by order in the scene).</summary>
    private bool ArrivesLater(VehAICarController other, float t)
    {
        var mine = transform.position + rigid!.velocity * t;
        var theirs = other.transform.position + other.rigid!.velocity * t;
        var meet = (mine + theirs) * 0.5f;
        var myTime = Flat(meet - transform.position).Length() / MathF.Max(Flat(rigid.velocity).Length(), 0.5f);
        var theirTime = Flat(meet - other.transform.position).Length() / MathF.Max(Flat(other.rigid.velocity).Length(), 0.5f);
        if (MathF.Abs(myTime - theirTime) > 0.05f) return myTime > theirTime;
        return Running.IndexOf(this) > Running.IndexOf(other);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
