using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// How much grip a tyre gives for a slip: rising to the extremum, falling to the asymptote, flat beyond.
/// Values are multiples of the wheel's load; <see cref="stiffness"/> scales the whole curve.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public static WheelFrictionCurve DefaultForward => new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };
    public static WheelFrictionCurve DefaultSideways => new() { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };

    /// <summary>Grip at a slip (sign ignored), before stiffness.</summary>
    public readonly float Evaluate(float slip)
    {
        var s = MathF.Abs(slip);
        var ex = MathF.Max(extremumSlip, 1e-4f);
        if (s <= ex)
        {
            // Eases out so the curve is flat at the extremum.
            var u = s / ex;
            return extremumValue * u * (2f - u);
        }
        var asSlip = MathF.Max(asymptoteSlip, ex + 1e-4f);
        if (s >= asSlip) return asymptoteValue;
        var t = (s - ex) / (asSlip - ex);
        t = t * t * (3f - 2f * t);
        return extremumValue + (asymptoteValue - extremumValue) * t;
    }

    /// <summary>Slope of <see cref="Evaluate"/> at a slip, never negative (a falling curve is treated as flat when solving).</summary>
    public readonly float Slope(float slip)
    {
        var s = MathF.Abs(slip);
        var ex = MathF.Max(extremumSlip, 1e-4f);
        if (s >= ex) return 0f;
        return 2f * extremumValue * (1f - s / ex) / ex;
    }

    /// <summary>The most grip the curve gives.</summary>
    public readonly float Peak => MathF.Max(extremumValue, asymptoteValue);
}

/// <summary>Suspension spring: <see cref="spring"/> in N per metre of compression, <see cref="damper"/> in N per m/s.</summary>
public struct JointSpring
{
    public float spring;
    public float damper;

    public JointSpring(float spring, float damper)
    {
        this.spring = spring;
        this.damper = damper;
    }
}

/// <summary>A wheel's ground contact of the last physics step.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;

    /// <summary>Suspension force pressing the tyre on the ground, in newtons.</summary>
    public float force;

    /// <summary>Slip along the rolling direction: positive while braking, negative while the wheel spins up.</summary>
    public float forwardSlip;

    /// <summary>Sideways slip: sideways speed over rolling speed.</summary>
    public float sidewaysSlip;

    public Collider? collider;
}
