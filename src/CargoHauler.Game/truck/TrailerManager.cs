using System.Numerics;

namespace CargoHauler.Game;

/// <summary>
/// Shows and hides a trailer and dresses it as one of its variants. One sits on every player truck
/// (tagged "Player"), one on every free-standing trailer.
/// </summary>
public partial class TrailerManager : Behaviour
{
    public const string TruckTag = "Player";

    public GameObject? Trailer;

    /// <summary>One dressing per variant; exactly one is shown.</summary>
    public GameObject[] PlayerLoader = Array.Empty<GameObject>();

    /// <summary>Wheels of variant 0.</summary>
    public GameObject[] wheelsActive1 = Array.Empty<GameObject>();

    /// <summary>Wheels of every other variant.</summary>
    public GameObject[] wheelsActive2 = Array.Empty<GameObject>();

    /// <summary>Centre-of-mass markers for variant 0 and for the others.</summary>
    public GameObject? Com1, Com2;

    /// <summary>Orientation the trailer is straightened to.</summary>
    public GameObject? TrailerReset;

    public int CurrentTrailer;

    /// <summary>What the trailer weighs dressed as each variant, its body and its load, in kg; empty leaves its body's mass alone.</summary>
    public float[] VariantMass = Array.Empty<float>();

    /// <summary>Where the trailer sits on the truck as built: its place on the fifth wheel.</summary>
    [NonSerialized] private Vector3? _hitchedAt;

    protected override void Awake()
    {
        if (Trailer != null && Trailer.transform.parent == transform) _hitchedAt = Trailer.transform.localPosition;
    }

    protected override void Start()
    {
        if (SceneManager.GetActiveScene().name != SceneRole.CityName) return;
        TrailerActive();
        TrailerOff();
        // In free mode the truck drives with its trailer from the start.
        if (PlayManager.instance is { IsFreeMode: true })
        {
            TrailerOn();
            TrailerActive();
        }
    }

    protected override void OnEnable()
    {
        if (SceneManager.GetActiveScene().name == SceneRole.OffroadName) ResetTrailerTransform();
    }

    public void TrailerOn() => Trailer!.SetActive(true);

    public void TrailerOff() => Trailer!.SetActive(false);

    public void GetTrailer(int num)
    {
        CurrentTrailer = num;
        TrailerActive();
    }

    /// <summary>Dressing, wheel set, mass and (on the truck) centre of mass of the current variant.</summary>
    public void TrailerActive()
    {
        foreach (var loader in PlayerLoader) loader.SetActive(false);
        var first = CurrentTrailer == 0;
        foreach (var wheel in wheelsActive1) wheel.SetActive(first);
        foreach (var wheel in wheelsActive2) wheel.SetActive(!first);
        if (CompareTag(TruckTag))
        {
            var axles = Trailer!.GetComponent<VehTruckTrailer>();
            if (axles != null) axles.COM = first ? Com1 : Com2;
        }
        PlayerLoader[CurrentTrailer].SetActive(true);
        // A heavier load is a heavier trailer to pull and to stop.
        var body = Trailer!.GetComponent<Rigidbody>();
        if (body != null && CurrentTrailer < VariantMass.Length && VariantMass[CurrentTrailer] > 0f) body.mass = VariantMass[CurrentTrailer];
    }

    /// <summary>
    /// Straightens the trailer behind the truck on its fifth wheel, hitched again there. A fall can leave
    /// the trailer twisted off the hitch; only turned back about its own origin, it would be dragged the
    /// rest of the way by the old hitch in one step, and throw the truck with it.
    /// </summary>
    public void ResetTrailerTransform()
    {
        var trailer = Trailer!.transform;
        trailer.rotation = TrailerReset!.transform.rotation;
        if (_hitchedAt is not { } place) return;
        trailer.localPosition = place;
        Trailer.GetComponent<HitchJoint>()?.Rejoin();
    }
}
