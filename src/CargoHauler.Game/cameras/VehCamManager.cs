using System.Numerics;

namespace CargoHauler.Game;

/// <summary>Where the cockpit view looks from; it marks a pose under the truck and does nothing else.</summary>
public sealed class VehCockpitCamera : Behaviour { }

/// <summary>Where the wheel view looks from; it marks a pose under the truck and does nothing else.</summary>
public sealed class VehWheelCamera : Behaviour { }

/// <summary>
/// The driving camera's views, stepped through by the camera button: chase, interior, cockpit, wheel and
/// orbit. A view whose anchor the truck lacks is passed over, so a press always lands on a view that exists.
/// </summary>
public sealed partial class VehCamManager : Behaviour
{
    public VehCarCamera? carCamera;
    public VehCameraOrbit? orbitScript;
    public VehCockpitCamera? cockpitCamera;
    public VehWheelCamera? wheelCamera;
    public bool useOrbitCamera;
    public GameObject? ThisObject;
    public GameObject? SkipButton;
    public float dist = 25f;
    public float height = 5f;
    public int cameraChangeCount;
    public GameObject? target;
    public bool PreviewOn = true;
    public bool IsSkiped;
    public bool debugOn;

    /// <summary>Field of view of the views from inside and on the truck.</summary>
    public float closeFieldOfView = 60f;

    [NonSerialized] private float _chaseFieldOfView = -1f;

    public static VehCamManager? instance;

    /// <summary>The scene's one VehCamManager, for a caller that cannot do without it.</summary>
    public static VehCamManager Instance => instance ?? throw MissingManager.Named(nameof(VehCamManager));

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        var m = PlayManager.instance;
        cameraChangeCount = 0;
        carCamera ??= GetComponent<VehCarCamera>();
        target = carCamera?.playerCar?.gameObject ?? m?.playerIns ?? target;
        orbitScript ??= GetComponent<VehCameraOrbit>() ?? AddOrbit();
        if (PreviewOn && m != null && WantsPreview(m))
        {
            StartShow();
            return;
        }
        // Without a preview, play is handed over at once and the truck's controls a moment later.
        Invoke(nameof(InvokePlayerControls), 2f);
    }

    /// <summary>A first visit shows the preview and stores that the next start does not.</summary>
    private bool WantsPreview(PlayManager m)
    {
        IsSkiped = false;
        if (!Store.HasKey(StoreKeys.Preview))
        {
            m.ShowPreview = 0;
            Store.SetInt(StoreKeys.Preview, 0);
            return true;
        }
        m.ShowPreview = Store.GetInt(StoreKeys.Preview);
        return m.ShowPreview == 1;
    }

    /// <summary>
    /// The hand-over to play: in free roaming the city's fill prompt opens, as there is no job whose
    /// acceptance would open it and the tank starts empty.
    /// </summary>
    public void InvokePlayerControls()
    {
        var m = PlayManager.instance;
        if (m == null || SceneManager.GetActiveScene().name != SceneRole.CityName) return;
        if (m.IsFreeMode) FuelSystem.instance?.NotiFiFuelFillCity(true);
    }

    private VehCameraOrbit AddOrbit()
    {
        var orbit = gameObject.AddComponent<VehCameraOrbit>();
        orbit.enabled = false;
        return orbit;
    }

    /// <summary>The next view, skipping those the truck has no anchor for.</summary>
    public void ChangeCamera()
    {
        // Each view that is passed over asks for the next; six steps always reach the chase view.
        for (var tries = 0; tries < 8; tries++)
            if (Step()) return;
    }

    private bool Step()
    {
        var m = PlayManager.instance;
        target = m?.DrivenTruck ?? carCamera?.playerCar?.gameObject ?? target;
        if (target == null) return true;
        var manager = m?.PlayerManager;
        if (manager?.MirrorObject != null) manager.MirrorObject.SetActive(false);
        cameraChangeCount = cameraChangeCount + 1 < 7 ? cameraChangeCount + 1 : 0;
        if (debugOn) Log.Info("Camera Number = " + cameraChangeCount);
        if (m != null)
        {
            m.CameraCount = 0;
            m.CheckCamView();
        }
        carCamera ??= GetComponent<VehCarCamera>();
        orbitScript ??= GetComponent<VehCameraOrbit>() ?? AddOrbit();
        ApplyTruckSettings();
        if (useOrbitCamera)
        {
            orbitScript.target = target.transform;
            orbitScript.distance = dist;
        }
        cockpitCamera = target.GetComponentInChildren<VehCockpitCamera>(true) ?? cockpitCamera;
        wheelCamera = target.GetComponentInChildren<VehWheelCamera>(true) ?? wheelCamera;
        var camera = GetComponent<Camera>();
        if (_chaseFieldOfView < 0f && camera != null) _chaseFieldOfView = camera.fieldOfView;

        switch (cameraChangeCount)
        {
            case 0:
                Outside(manager);
                orbitScript.enabled = false;
                if (carCamera != null) carCamera.enabled = true;
                transform.SetParent(null, true);
                // Back outside, the views round the truck get their own lens again.
                if (camera != null && _chaseFieldOfView > 0f) camera.fieldOfView = _chaseFieldOfView;
                return true;
            case 1:
                var anchor = manager?.InView;
                if (anchor == null) return false;
                orbitScript.enabled = false;
                if (carCamera != null) carCamera.enabled = false;
                transform.SetParent(target.transform, true);
                if (manager!.MirrorObject != null) manager.MirrorObject.SetActive(true);
                transform.SetPositionAndRotation(anchor.transform.position, anchor.transform.rotation);
                if (camera != null) camera.fieldOfView = closeFieldOfView;
                if (m != null)
                {
                    m.CameraCount = 6;
                    m.CheckCamView();
                }
                return true;
            case 3:
                return OnTruck(manager, cockpitCamera?.transform, camera);
            case 4:
                return OnTruck(manager, wheelCamera?.transform, camera);
            case 6:
                if (!useOrbitCamera) return false;
                Outside(manager);
                orbitScript.enabled = true;
                if (carCamera != null) carCamera.enabled = false;
                transform.SetParent(null, true);
                if (camera != null && _chaseFieldOfView > 0f) camera.fieldOfView = _chaseFieldOfView;
                return true;
            default:
                return false;
        }
    }

    private bool OnTruck(ManagerOnTruck? manager, Transform? marker, Camera? camera)
    {
        if (marker == null) return false;
        Outside(manager);
        orbitScript!.enabled = false;
        if (carCamera != null) carCamera.enabled = false;
        transform.SetParent(target!.transform, true);
        transform.SetPositionAndRotation(marker.position, marker.rotation);
        if (camera != null) camera.fieldOfView = closeFieldOfView;
        return true;
    }

    private void Outside(ManagerOnTruck? manager)
    {
        if (ThisObject != null) ThisObject.SetActive(true);
        if (manager?.InView != null) manager.InView.SetActive(true);
    }

    /// <summary>The truck's own chase framing, when it has one.</summary>
    private void ApplyTruckSettings()
    {
        var config = target?.GetComponent<VehCarCameraConfig>();
        if (config == null) return;
        dist = config.distance;
        height = config.height;
        if (carCamera == null) return;
        carCamera.distance = dist;
        carCamera.height = height;
    }
}
