using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Scenes;
using CargoHauler.Scenes.Content;

namespace CargoHauler;

/// <summary>
/// The gallery's views, in the order they are taken. Each scene is loaded fresh and played forward on a
/// fixed step, and pages are brought up as play would: stopping in zones, pressing the pages' buttons.
/// </summary>
public sealed class ShotViews
{
    private const float Step = 1f / 60f;

    public static readonly string[] Names =
    {
        "home-menu", "garage-truck-1", "garage-truck-2", "garage-truck-3", "garage-truck-4", "garage-truck-5", "garage-truck-6",
        "garage-truck-7", "city-street", "city-junction-traffic", "trailer-loads", "job-board", "trailer-coupled", "job-result",
        "offroad-level-0-start", "offroad-level-19-midway", "offroad-level-complete",
    };

    private readonly GameHost _host;
    private readonly string _dir;

    public ShotViews(GameHost host, string dir)
    {
        _host = host;
        _dir = dir;
    }

    public List<string> Failed { get; } = new();

    public void TakeAll()
    {
        // A player who has answered the first questions and seen the city's show before.
        var settings = Services.Settings;
        settings.SetInt(StoreKeys.Consent, 1);
        settings.SetInt(StoreKeys.SignInChoice, SignInAnswer.Guest);
        settings.SetInt(StoreKeys.Preview, 0);
        settings.SetInt(StoreKeys.SplashAds, 1);
        Load(0, 2f);
        Shot("home-menu");

        Load(1, 2f);
        for (var truck = 1; truck <= 7; truck++)
        {
            if (truck > 1)
            {
                ScreenControls.Press("Next");
                Play(1.2f);
            }
            Shot($"garage-truck-{truck}");
        }

        Load(2, 1.5f);
        ScreenControls.Hold("Gas", true);
        Play(2.5f);
        ScreenControls.Hold("Gas", false);
        Play(0.5f);
        Shot("city-street");
        FacingTraffic();
        Play(1.2f);
        Shot("city-junction-traffic");
        TrailerRow();
        Play(0.2f);
        Shot("trailer-loads");

        Load(2, 1.5f);
        var m = PlayManager.Instance;
        StopIn(m.playerIns!, GameObject.FindObjectOfType<MissionSelectTrigger>()!);
        Play(0.8f);
        ScreenControls.Press("JobButton1");
        Play(0.8f);
        Shot("job-board");
        ScreenControls.Press("Accept");
        Play(0.8f);
        FillUp();
        Couple(m);
        Play(2f);
        Shot("trailer-coupled");
        m.GoodsDamageSlider!.value = m.MaxHealth * 0.8f;
        Play(1f);
        StopIn(m.playerIns!, GameObject.FindObjectOfType<DropPoinTrigger>()!);
        Play(2.5f);
        Shot("job-result");

        Level(0);
        Shot("offroad-level-0-start");
        ScreenControls.Hold("Gas", true);
        Play(2f);
        ScreenControls.Hold("Gas", false);
        var truck0 = PlayManager.Instance.Controls!.gameObject;
        StopIn(truck0, OffroadManager.Instance!.CurrentDropObj!.GetComponent<DropPoinTrigger>()!);
        Play(3f);
        Shot("offroad-level-complete");

        Level(19);
        Midway();
        Play(2f);
        Shot("offroad-level-19-midway");
    }

    /// <summary>The fuel prompt's FILL UP, its sponsor video watched to the end and closed.</summary>
    private void FillUp()
    {
        ScreenControls.Press("FillUp");
        Play(SponsorOverlay.VideoSeconds + 0.5f);
        ScreenControls.Press("Close");
        Play(1f);
    }

    private void Load(int scene, float seconds)
    {
        SceneManager.LoadScene(scene);
        Play(seconds);
    }

    private void Play(float seconds)
    {
        for (var t = 0f; t < seconds; t += Step) _host.Frame(Step);
    }

    private void Shot(string name)
    {
        if (!_host.CaptureFrame(Path.Combine(_dir, name + ".png"), Step)) Failed.Add(name);
    }

    /// <summary>An offroad level from its start, the tank filled at its prompt.</summary>
    private void Level(int level)
    {
        var settings = Services.Settings;
        settings.SetInt(StoreKeys.IsFreeMode, 0);
        settings.SetInt(StoreKeys.Levelnum, level);
        Load(3, 1.5f);
        FillUp();
    }

    /// <summary>The truck put back at the middle checkpoint of the level, as a retry from there would.</summary>
    private static void Midway()
    {
        var levels = OffroadManager.Instance!;
        var checkpoints = new List<fallDown>();
        foreach (var v in GameObject.FindObjectsOfType<fallDown>())
            if (v.CheckPosition && v.gameObject.activeInHierarchy) checkpoints.Add(v);
        if (checkpoints.Count == 0 || levels.LastPoint == null || levels.CurrentSpawn == null) return;
        var spawn = levels.CurrentSpawn.transform.position;
        checkpoints.Sort((a, b) => Vector3.DistanceSquared(a.transform.position, spawn).CompareTo(Vector3.DistanceSquared(b.transform.position, spawn)));
        var mid = checkpoints[checkpoints.Count / 2].transform;
        levels.LastPoint.transform.SetPositionAndRotation(mid.position + new Vector3(0f, 0.5f, 0f), mid.rotation);
        levels.RetryLevel(true);
    }

    /// <summary>
    /// Every kind of load on a trailer, parked side by side on a yard of their own away from the city,
    /// seen from the front corner by a camera drawn over the play view.
    /// </summary>
    private static void TrailerRow()
    {
        var yard = new GameObject("GalleryYard");
        var centre = new Vector3(0f, 0f, 4000f);
        Primitive.Plane("Yard", 120f, 120f, Material.Lit(Color.Lerp(Palette.Concrete, Palette.Asphalt, 0.4f), "Yard"), yard.transform, centre);
        var kinds = Enum.GetValues<TrailerBody>();
        Color[] paints = { TruckPaint.Blue, TruckPaint.White, Palette.Steel, Palette.Chrome, TruckPaint.Red, Palette.Dirt, TruckPaint.Yellow };
        for (var k = 0; k < kinds.Length; k++)
        {
            var at = centre + new Vector3((k - (kinds.Length - 1) / 2f) * 4.2f, 0f, -6f);
            var trailer = VehicleModels.Trailer(Palette.DarkSteel, at, Quaternion.Identity, yard.transform, "GalleryTrailer" + k, flatbed: true);
            TrailerLoads.Build(kinds[k], kinds[k].ToString(), 10.8f, 5.4f, paints[k % paints.Length], trailer.transform);
        }
        var eye = new GameObject("GalleryCamera");
        eye.transform.SetParent(yard.transform, false);
        var camera = eye.AddComponent<Camera>();
        camera.depth = 50f;
        camera.fieldOfView = 50f;
        var from = centre + new Vector3(-17f, 9f, -22f);
        eye.transform.SetPositionAndRotation(from, Angles.LookRotation(centre + new Vector3(0f, 1.5f, -1f) - from, Vector3.UnitY));
    }

    /// <summary>
    /// The player's truck standing in the oncoming lane ahead of the first traffic car, facing it, so the
    /// chase camera sees the car come up the street beside the cab.
    /// </summary>
    private static void FacingTraffic()
    {
        var cars = GameObject.FindObjectsOfType<VehAICarController>();
        var m = PlayManager.Instance;
        if (cars.Length == 0 || m.playerIns == null) return;
        var car = cars[0].transform;
        var heading = car.forward with { Y = 0f };
        if (heading.LengthSquared() < 1e-4f) return;
        heading = Vector3.Normalize(heading);
        var left = new Vector3(heading.Z, 0f, -heading.X);
        var facing = -heading;
        m.playerIns.transform.SetPositionAndRotation(car.position + heading * 45f + left * 3.5f + new Vector3(0f, 0.3f, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-facing.X, -facing.Z)));
        if (m.PlayerRB != null) m.PlayerRB.velocity = Vector3.Zero;
    }

    /// <summary>Coupled as if the truck had driven into the waiting trailer's nose.</summary>
    private static void Couple(PlayManager m)
    {
        var coupler = GameObject.FindObjectOfType<SelectTrailerTriggerScript>();
        if (coupler == null) return;
        foreach (var collider in m.playerIns!.GetComponentsInChildren<Collider>())
            if (collider.CompareTag(SelectTrailerTriggerScript.TruckTag))
            {
                coupler.ColliderEntered(collider);
                return;
            }
    }

    /// <summary>The truck standing in a zone with all its wheels, as the physics would report it.</summary>
    private static void StopIn(GameObject truck, WheelStopZone zone)
    {
        foreach (var wheel in truck.GetComponentsInChildren<WheelCollider>()) zone.ColliderEntered(wheel);
        if (PlayManager.instance is { } m) m.speed = 0f;
        foreach (var collider in truck.GetComponentsInChildren<Collider>())
            if (collider.CompareTag(WheelStopZone.TruckTag)) zone.ColliderStayed(collider);
    }
}
