using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>
/// Keeps a vehicle's shadow on the ground below it rather than on the body's underside: a ray straight
/// down from the body's middle finds the ground, the shadow lies flat on it turned with the body's heading,
/// and it shrinks and fades as the body rises, gone past <see cref="FadeHeight"/>. Where no ground answers
/// (a showroom without colliders) the shadow stays as it was laid, under the wheels.
/// </summary>
public sealed class GroundShadow : Behaviour
{
    /// <summary>Above this height over the ground nothing is left of the shadow.</summary>
    public const float FadeHeight = 9f;

    /// <summary>How much smaller the shadow gets on its way to nothing.</summary>
    public const float SmallestScale = 0.55f;

    private const int Shades = 8;

    public Transform? vehicle;
    public float centreZ;

    /// <summary>
    /// How far the body's middle stands above its floor: its height over the ground is its middle's, less
    /// this, so a truck on its side lies on a whole shadow and one on its roof on a fainter one.
    /// </summary>
    public float middle = 1.2f;

    /// <summary>The shadow's strength now: 1 on the ground, 0 when it is not drawn.</summary>
    public float strength { get; private set; } = 1f;

    private static Material[]? _shades;
    // Found at start on each copy, never carried over from the template it was cloned from.
    [NonSerialized] private Rigidbody? _body;
    [NonSerialized] private MeshRenderer? _renderer;
    [NonSerialized] private bool _cast;
    [NonSerialized] private Vector3 _lastPosition;
    [NonSerialized] private Quaternion _lastRotation;
    [NonSerialized] private int _shade;

    /// <summary>The shadow's look at each strength step, the strongest last.</summary>
    internal static Material[] ShadeMaterials(Material full)
    {
        if (_shades != null) return _shades;
        var shades = new Material[Shades];
        for (var i = 0; i < Shades; i++)
        {
            var m = full.Clone();
            m.name = full.name + i;
            m.color = full.color with { a = full.color.a * (i + 1) / Shades };
            shades[i] = m;
        }
        shades[Shades - 1] = full;
        return _shades = shades;
    }

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        _shade = -1;
        _body = vehicle?.GetComponentInParent<Rigidbody>();
    }

    protected override void LateUpdate()
    {
        if (vehicle == null || _renderer == null) return;
        var position = vehicle.position;
        var rotation = vehicle.rotation;
        // A parked vehicle's ground does not move: cast again only when the vehicle has.
        if (_cast && position == _lastPosition && rotation == _lastRotation) return;
        _cast = true;
        _lastPosition = position;
        _lastRotation = rotation;
        Place(vehicle.TransformPoint(new Vector3(0f, middle, centreZ)), vehicle.forward, vehicle.up);
    }

    private void Place(Vector3 origin, Vector3 forward, Vector3 up)
    {
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, FadeHeight + middle, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, _body))
        {
            // Nothing under it: over a showroom floor without colliders it stays where it was laid; over a drop it goes.
            var laid = _body == null;
            if (laid) Lay();
            else Show(0f);
            return;
        }
        var height = Math.Max(0f, hit.distance - middle);
        var t = Math.Min(1f, height / FadeHeight);
        var normal = hit.normal.LengthSquared() > 0.5f ? Vector3.Normalize(hit.normal) : Vector3.UnitY;
        // The body's heading laid into the ground; nose straight down, its roof shows the way instead.
        var along = forward - normal * Vector3.Dot(forward, normal);
        if (along.LengthSquared() < 0.01f) along = up - normal * Vector3.Dot(up, normal);
        if (along.LengthSquared() < 1e-6f) along = Vector3.Cross(normal, Vector3.UnitX);
        transform.SetPositionAndRotation(hit.point + normal * VehicleShadow.Lift, Angles.LookRotation(Vector3.Normalize(along), normal));
        var scale = 1f - (1f - SmallestScale) * t;
        transform.localScale = new Vector3(scale, 1f, scale);
        Show(1f - t);
    }

    private void Lay()
    {
        transform.localPosition = new Vector3(0f, VehicleShadow.Lift, centreZ);
        transform.localRotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
        Show(1f);
    }

    private void Show(float s)
    {
        strength = s;
        var shades = ShadeMaterials(VehicleShadow.Dark);
        var shade = (int)MathF.Ceiling(s * Shades) - 1;
        _renderer!.enabled = shade >= 0;
        if (shade < 0 || shade == _shade) return;
        _shade = shade;
        _renderer.sharedMaterial = shades[shade];
    }
}
