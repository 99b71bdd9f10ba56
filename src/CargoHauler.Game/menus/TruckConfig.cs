using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>A truck's three star rows.</summary>
public readonly record struct TruckStars(int speed, int pickup, int handling);

/// <summary>
/// The star rows of the garage's truck panel. It follows the chosen truck every frame, but redraws
/// only when <see cref="CurTruck"/> is called, which the browsing buttons do.
/// </summary>
public class TruckConfig : Behaviour
{
    public GameObject[] speed = Array.Empty<GameObject>();
    public GameObject[] pickup = Array.Empty<GameObject>();
    public GameObject[] handling = Array.Empty<GameObject>();
    public int SpeedL, PickupL, HandlingL;
    public int truck;

    /// <summary>Stars of each truck, in garage order.</summary>
    public TruckStars[] Stars = Array.Empty<TruckStars>();

    private const int GarageTrucks = 7;

    protected override void Start()
    {
        truck = ChosenTruck;
        CurTruck();
    }

    protected override void Update() => truck = ChosenTruck;

    public void CurTruck()
    {
        if (truck >= 0 && truck < GarageTrucks && truck < Stars.Length)
        {
            var stars = Stars[truck];
            SpeedL = stars.speed;
            PickupL = stars.pickup;
            HandlingL = stars.handling;
        }
        TruckFeatures();
    }

    public void TruckFeatures()
    {
        Show(speed, SpeedL);
        Show(pickup, PickupL);
        Show(handling, HandlingL);
    }

    private static void Show(GameObject[] row, int count)
    {
        foreach (var star in row) star.SetActive(false);
        for (var i = 0; i < count && i < row.Length; i++) row[i].SetActive(true);
    }

    private static int ChosenTruck =>
        (PlayManager.instance ?? throw new InvalidOperationException("TruckConfig needs the scene's PlayManager, and there is none.")).CurrentTruck;
}
