using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>A garage truck's model: the tractor unit in the shape and paint its table entry gives.</summary>
internal static class TruckModels
{
    public static GameObject Build(TruckEntry entry, string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        VehicleModels.Truck(entry.Look, position, rotation, parent, name);
}
