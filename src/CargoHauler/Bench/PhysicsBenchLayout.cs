using System.Numerics;

namespace CargoHauler;

/// <summary>The bench's world, the same for both runs: flat ground, 500 boxes scattered round 20 trucks, and the driving script.</summary>
internal static class PhysicsBenchLayout
{
    public const int Trucks = 20;
    public const int Boxes = 500;
    public const int WheelsPerTruck = 4;
    public const float StepSeconds = 0.02f;
    public const float GroundSize = 3000f;

    /// <summary>Boxes stand in 21 columns 20 m apart and 24 rows 66 m apart; the trucks drive up the 20 lanes between the columns.</summary>
    private const int Columns = 21;
    private const float ColumnSpacing = 20f;
    private const float RowSpacing = 66f;

    public static Vector3 TruckStart(int i) => new((i - (Trucks - 1) * 0.5f) * ColumnSpacing, 0.3f, 750f);

    public static float TruckHeading(int i) => 0f;

    public static IEnumerable<(Vector3 centre, Vector3 size)> BoxLayout()
    {
        var random = new Random(1234);
        for (var n = 0; n < Boxes; n++)
        {
            var column = n % Columns;
            var row = n / Columns;
            var size = new Vector3(2f + (float)random.NextDouble() * 4f, 1f + (float)random.NextDouble() * 5f, 2f + (float)random.NextDouble() * 10f);
            var x = (column - (Columns - 1) * 0.5f) * ColumnSpacing;
            var z = 690f - row * RowSpacing - (float)random.NextDouble() * 20f;
            yield return (new Vector3(x, size.Y * 0.5f, z), size);
        }
    }

    /// <summary>
    /// Throttle and steering of truck <paramref name="i"/>: the throttle follows a fixed schedule; the steering
    /// follows a scripted line (a slow sway of 1 m either side of the lane's centre) from where the truck is.
    /// </summary>
    public static (float gas, float steer) Script(int i, float time, float x, float headingRight, float speed)
    {
        var phase = i * 0.7f;
        var gas = 0.8f + 0.2f * MathF.Sin(time * 0.35f + phase);
        var line = TruckStart(i).X + 1f * MathF.Sin(time * 0.25f + phase);
        // Gentler on the line the faster the truck goes, or it would weave across the lane.
        var calm = 6f / (6f + speed);
        var steer = Math.Clamp(calm * (-0.08f * (x - line) - 0.1f * headingRight), -0.3f, 0.3f);
        return (gas, steer);
    }
}
