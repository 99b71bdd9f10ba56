using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>The garage's showroom: one bay per truck along a hall, the truck on display in its bay.</summary>
internal static class Showroom
{
    public const float BaySpacing = 9f;

    public static void Build(SceneFrame f, TruckTable table)
    {
        for (var i = 0; i < TruckTable.Count; i++)
        {
            var truck = new GameObject($"Truck{i} {table[i].Name}");
            truck.transform.position = BayPosition(i);
            f.Manager.playerTruck.Add(truck);
        }
    }

    public static Vector3 BayPosition(int index) => new(index * BaySpacing, 0f, 0f);
}
