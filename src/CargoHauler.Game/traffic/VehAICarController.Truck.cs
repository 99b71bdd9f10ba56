using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game;

public sealed partial class VehAICarController
{
    /// <summary>How far ahead (s) a driver looks for the player's truck or its trailer coming into its way.</summary>
    public float truckHorizon = 2.5f;

    /// <summary>Room (m) kept round the truck's outline when judging whether the car's front would meet it.</summary>
    public float truckClearance = 0.4f;

    /// <summary>The speed (m/s) the truck coming into the car's way allows, from the last sweep; infinity when it does not.</summary>
    [NonSerialized] public float truckYieldSpeed = float.PositiveInfinity;

    private const float TruckLookStep = 0.125f;

    /// <summary>The outline of one of the truck's bodies seen from above, in that body's frame: x within ±half, z from front to back.</summary>
    private struct TruckOutline
    {
        public Rigidbody? body;
        public float half, front, back;
    }

    [NonSerialized] private TruckOutline _tractor, _towed;
    [NonSerialized] private readonly List<BoxCollider> _outlineBoxes = new(8);

    /// <summary>
    /// The player's truck turning in ahead of the car or crossing its way: its rays see the truck only once it is
    /// in front, too late at town speed when the truck swings in from the side. Where the truck (or its trailer),
    /// carried on as it moves and turns now, would be met by the car's front within the next seconds, the car
    /// slows so that it can still stop short of that place, as it does for a vehicle ahead.
    /// </summary>
    private void GiveWayToTruck()
    {
        truckYieldSpeed = float.PositiveInfinity;
        // Going round a parked truck is the passing logic's business.
        if (rigid == null || passing != null) return;
        var truck = PlayManager.instance?.playerIns;
        if (truck == null || !truck.activeInHierarchy) return;
        var distance = MeetsWithin(ref _tractor, truck.GetComponent<Rigidbody>());
        var trailer = truck.GetComponent<TrailerManager>()?.Trailer;
        if (trailer != null && trailer.activeInHierarchy) distance = MathF.Min(distance, MeetsWithin(ref _towed, trailer.GetComponent<Rigidbody>()));
        if (float.IsPositiveInfinity(distance)) return;
        var room = MathF.Max(0f, distance - 1f);
        truckYieldSpeed = MathF.Min(room / MathF.Max(timeGap, 0.1f), MathF.Sqrt(2f * FollowDeceleration * room));
        if (truckYieldSpeed < followSpeed) followSpeed = truckYieldSpeed;
        if (ForwardVelocity > followSpeed) HoldBack();
    }

    /// <summary>How far (m) the car drives before its front would meet this moving body; infinity if not within the horizon.</summary>
    private float MeetsWithin(ref TruckOutline outline, Rigidbody? body)
    {
        if (body == null || body.isKinematic) return float.PositiveInfinity;
        var v = body.velocity with { Y = 0f };
        // A truck standing still is seen by the rays and waited behind or gone round.
        if (v.LengthSquared() < MovingSpeed * MovingSpeed) return float.PositiveInfinity;
        if (outline.body != body && !MeasureOutline(body, ref outline)) return float.PositiveInfinity;

        var bt = body.transform;
        var centre = bt.position with { Y = 0f };
        var forward = Flat(bt.forward);
        if (forward.LengthSquared() < 1e-6f) return float.PositiveInfinity;
        forward = Vector3.Normalize(forward);
        var turn = body.angularVelocity.Y;
        var speed = MathF.Max(0f, ForwardVelocity);
        var front = (transform.position with { Y = 0f }) + fwd * frontOverhang;
        var side = outline.half + halfWidth + truckClearance;
        // Already across the way ahead, swinging in: the rays, a little apart, may look past a cab turned across them.
        var right0 = new Vector3(-forward.Z, 0f, forward.X);
        for (var d = 0f; d <= tightRayLength; d += TruckLookStep * 4f)
        {
            var rel = front + fwd * d - centre;
            var z = -Vector3.Dot(rel, forward);
            if (MathF.Abs(Vector3.Dot(rel, right0)) < side && z > outline.front - truckClearance && z < outline.back + truckClearance) return d;
        }
        for (var t = 0f; t <= truckHorizon; t += TruckLookStep)
        {
            // The body carried on along its velocity, turning as it turns now; the car on along its own way.
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * t);
            var along = Vector3.Transform(forward, yaw);
            var right = new Vector3(-along.Z, 0f, along.X);
            var rel = front + fwd * (speed * t) - (centre + Vector3.Transform(v, yaw) * t);
            var z = -Vector3.Dot(rel, along);
            var x = Vector3.Dot(rel, right);
            if (MathF.Abs(x) < side && z > outline.front - truckClearance && z < outline.back + truckClearance) return speed * t;
        }
        return float.PositiveInfinity;
    }

    /// <summary>The extent of a body's solid boxes in its own frame, worked out once per body.</summary>
    private bool MeasureOutline(Rigidbody body, ref TruckOutline outline)
    {
        _outlineBoxes.Clear();
        body.gameObject.GetComponentsInChildren(false, _outlineBoxes);
        var bt = body.transform;
        var half = 0f;
        var front = float.PositiveInfinity;
        var back = float.NegativeInfinity;
        foreach (var box in _outlineBoxes)
        {
            if (box.isTrigger || box.GetComponentInParent<Rigidbody>() != body) continue;
            var t = box.transform;
            for (var corner = 0; corner < 4; corner++)
            {
                var local = box.center + new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, 0f, (corner & 2) == 0 ? -0.5f : 0.5f) * box.size;
                var p = bt.InverseTransformPoint(t.TransformPoint(local));
                half = MathF.Max(half, MathF.Abs(p.X));
                front = MathF.Min(front, p.Z);
                back = MathF.Max(back, p.Z);
            }
        }
        if (float.IsPositiveInfinity(front)) return false;
        outline = new TruckOutline { body = body, half = half, front = front, back = back };
        return true;
    }
}
