namespace CargoHauler.Game;

/// <summary>Where each garage truck's remaining price is stored. The keys do not follow the garage order.</summary>
public static class GaragePriceKeys
{
    private static readonly string[] Keys = {
        StoreKeys.Truck4, StoreKeys.Truck3, StoreKeys.Truck0, StoreKeys.Truck1, StoreKeys.Truck2, StoreKeys.Truck5, StoreKeys.Truck6,
    };

    /// <summary>The key for a garage index; every index past the table shares the empty key.</summary>
    public static string For(int index) => index >= 0 && index < Keys.Length ? Keys[index] : "";
}
