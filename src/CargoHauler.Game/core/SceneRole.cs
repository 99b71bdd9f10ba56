namespace CargoHauler.Game;

/// <summary>What a scene is for, by the index its game manager carries.</summary>
public static class SceneRole
{
    public const int HomeMenu = 0;
    public const int Garage = 1;
    public const int City = 2;
    public const int Offroad = 3;

    public const string GarageName = "Home";
    public const string CityName = "PlayOne";
    public const string OffroadName = "PlayTwo";
}
