namespace CargoHauler.Game;

/// <summary>Where each garage truck's remaining price is stored. The keys do not follow the garage order.</summary>
public static class GaragePriceKeys
{
    private static readonly string[] Keys = { "Truck4", "Truck3", "Truck0", "Truck1", "Truck2", "Truck5", "Truck6" };

    /// <summary>The key for a garage index; every index past the table shares the empty key.</summary>
    public static string For(int index) => index >= 0 && index < Keys.Length ? Keys[index] : "";
}
