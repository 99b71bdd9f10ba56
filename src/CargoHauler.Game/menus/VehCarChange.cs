using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game;

/// <summary>Hands the camera from the city's selection view to the driving camera when play starts.</summary>
public sealed class VehCarChange : SelectionGlide
{
    public static VehCarChange? instance;

    /// <summary>The scene's one VehCarChange, for a caller that cannot do without it.</summary>
    public static VehCarChange Instance => instance ?? throw MissingManager.Named(nameof(VehCarChange));
    public VehCarController[] vehicles = Array.Empty<VehCarController>();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (SceneManager.GetActiveScene().name != SceneRole.CityName) return;
        TakeVehicles(vehicles);
    }

    protected override void Update() => Glide();

    public void SelectClick()
    {
        mainCamera = Camera.main;
        selectScreen = false;
        CameraHandOver.ToDriving(gameObject, PlayManager.instance?.playerIns);
    }
}
