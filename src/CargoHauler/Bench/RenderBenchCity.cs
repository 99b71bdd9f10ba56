using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler;

/// <summary>
/// The render bench's city: the city scene as the game builds it (its HUD, minimap, traffic cars on their
/// drivers), the first truck driven by <see cref="BenchDriver"/> through the play screen's pedals and
/// steering buttons, and the cab's mirror switched on, so its picture is drawn as from the driver's seat.
/// </summary>
internal sealed class RenderBenchCity
{
    public const float DriveSeconds = 60f;

    private readonly PlayManager _manager;
    private readonly BenchDriver _driver;
    private readonly int _cars;

    private RenderBenchCity(PlayManager manager, BenchDriver driver, int cars)
    {
        _manager = manager;
        _driver = driver;
        _cars = cars;
    }

    /// <summary>The city, driven; <paramref name="without"/> leaves out the minimap or the mirror, to show what each costs.</summary>
    public static RenderBenchCity Start(GameHost host, float step, string? without = null)
    {
        var store = Services.Settings;
        store.SetInt(StoreKeys.ThisTruck, 0);
        store.SetInt(StoreKeys.ControlsSet, 2);
        store.SetInt(StoreKeys.IsFreeMode, 0);
        // Straight into play: the start preview would hold the truck for its first seconds.
        store.SetInt(StoreKeys.Preview, 0);
        SceneManager.LoadScene(SceneRole.City);
        for (var i = 0; i < 60; i++) host.Frame(step);
        var m = PlayManager.instance ?? throw new InvalidOperationException("the city scene has no game manager");
        var truck = m.playerIns ?? throw new InvalidOperationException("the city scene placed no truck");
        if (without != "mirror") m.PlayerManager?.MirrorObject?.SetActive(true);
        if (without == "minimap") m.MiniMap?.SetActive(false);
        var cars = GameObject.FindObjectsOfType<VehAICarController>().Length;
        return new RenderBenchCity(m, BenchDriver.OnNearestLoop(m, truck.transform), cars);
    }

    /// <summary>Before each frame: the driver works the controls.</summary>
    public void Drive() => _driver.Drive(_manager.speed, Time.deltaTime > 0f ? Time.deltaTime : 1f / 60f);

    /// <summary>What of the game was on screen at the end of the drive, and how far the truck went.</summary>
    public string Describe()
    {
        var m = _manager;
        var mirror = m.PlayerManager?.MirrorObject is { activeInHierarchy: true };
        return $"scene=game hud={On(m.PlayPanel)} cars={_cars} minimap={On(m.MiniMap)} mirror={(mirror ? 1 : 0)} driven_m={_driver.Travelled:0}";
    }

    private static int On(GameObject? o) => o is { activeInHierarchy: true } ? 1 : 0;
}
