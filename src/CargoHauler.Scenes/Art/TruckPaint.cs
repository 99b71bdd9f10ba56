using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>The paints of the trucks' cabs and the trailers' bodies.</summary>
public static class TruckPaint
{
    public static readonly Color Red = Color.FromBytes(196, 40, 36);
    public static readonly Color Blue = Color.FromBytes(36, 90, 176);
    public static readonly Color Yellow = Color.FromBytes(236, 180, 28);
    public static readonly Color Green = Color.FromBytes(44, 138, 76);
    public static readonly Color White = Color.FromBytes(232, 232, 228);
}
