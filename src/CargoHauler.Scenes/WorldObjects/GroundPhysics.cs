using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>The vehicle package's named ground materials, by the name the layout gives a patch; the wheels know the ground by it.</summary>
internal static class GroundPhysics
{
    /// <summary>The shared material of that name; null for ordinary ground, which grips fully.</summary>
    public static PhysicMaterial? For(string? name) => name switch
    {
        null or "" => null,
        VehPhysicMaterials.GrassName => VehPhysicMaterials.Grass,
        VehPhysicMaterials.SandName => VehPhysicMaterials.Sand,
        _ => throw new ArgumentException($"There is no ground material named \"{name}\".", nameof(name)),
    };
}
