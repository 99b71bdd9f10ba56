using System.Numerics;

namespace CargoHauler.Game;

/// <summary>
/// While the truck is in reverse with its trailer on, the two wheel tracks the trailer will leave over the next
/// <see cref="reach"/> metres at the present steering are drawn on the ground, so a trailer can be backed into
/// a lot by looking at where it is going rather than by trial.
/// </summary>
public sealed class ReversingAid : Behaviour
{
    public VehCarController? car;
    public GameObject? trailer;
    public float reach = 15f;
    public float step = 0.25f;
    /// <summary>Half the distance between the trailer's two wheel tracks.</summary>
    public float halfTrack = 1.05f;
    public int marks = 30;
    public Color colour = new(1f, 0.85f, 0.2f, 0.75f);

    [NonSerialized] private readonly List<Vector3> _path = new();
    [NonSerialized] private readonly List<GameObject> _marks = new();
    [NonSerialized] private GameObject? _holder;
    [NonSerialized] private bool _shown;
    [NonSerialized] private float _groundY;

    /// <summary>Where the middle of the trailer's axles is predicted to go, the nearest point first; empty while the aid is off.</summary>
    public IReadOnlyList<Vector3> path => _path;

    protected override void Start()
    {
        car ??= GetComponent<VehCarController>();
        trailer ??= GetComponent<VehCarCameraConfig>()?.towed;
        _holder = new GameObject("ReversingAid");
        var material = Material.Transparent(colour, "ReversingAid");
        for (var i = 0; i < marks * 2; i++)
        {
            var mark = Primitive.Box("Track", new Vector3(0.25f, 0.02f, 0.6f), material, _holder.transform);
            mark.SetActive(false);
            _marks.Add(mark);
        }
    }

    protected override void OnDestroy()
    {
        if (_holder != null && _holder.isAlive) GameObject.Destroy(_holder);
    }

    protected override void LateUpdate()
    {
        var on = car != null && car.reversing && trailer != null && trailer.activeInHierarchy && Predict();
        if (!on)
        {
            _path.Clear();
            if (_shown) Hide();
            return;
        }
        Lay();
    }

    /// <summary>The prediction from the truck's and trailer's poses now and the front wheels' angle.</summary>
    private bool Predict()
    {
        var c = car!;
        var hitch = trailer!.GetComponent<HitchJoint>();
        var axles = trailer.GetComponent<VehTruckTrailer>();
        if (hitch == null || axles == null || axles.wheelColliders.Length == 0 || c.FrontLeftWheelCollider == null || c.RearLeftWheelCollider == null) return false;
        var front = Middle(c.FrontLeftWheelCollider, c.FrontRightWheelCollider);
        var rear = Middle(c.RearLeftWheelCollider, c.RearRightWheelCollider);
        var extras = c.ExtraRearWheelsCollider;
        if (extras.Length > 0)
        {
            var sum = rear * 2f;
            for (var i = 0; i < extras.Length; i++) sum += extras[i].transform.position;
            rear = sum / (2f + extras.Length);
        }
        var axle = Vector3.Zero;
        for (var i = 0; i < axles.wheelColliders.Length; i++) axle += axles.wheelColliders[i].transform.position;
        axle /= axles.wheelColliders.Length;
        var steer = c.FrontLeftWheelCollider.steerAngle;
        if (c.FrontRightWheelCollider != null) steer = (steer + c.FrontRightWheelCollider.steerAngle) / 2f;
        var heading = Angles.HeadingOf(transform.rotation);
        var wheelbase = Vector3.Dot(front - rear, transform.forward);
        _groundY = Physics.Raycast(axle, -Vector3.UnitY, out var ground, 5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, trailer.GetComponent<Rigidbody>())
            ? ground.point.Y
            : axle.Y - 0.5f;
        Path(rear, heading, wheelbase, steer, trailer.transform.TransformPoint(hitch.anchor), axle, -reach, step, _path);
        return _path.Count > 1;
    }

    private static Vector3 Middle(WheelCollider a, WheelCollider? b) => b == null ? a.transform.position : (a.transform.position + b.transform.position) / 2f;

    /// <summary>
    /// Where the trailer's axle goes while the truck's rear axle travels <paramref name="distance"/> metres
    /// (negative backwards) at a steady front-wheel angle: the truck turns about its rear axle as a bicycle does,
    /// and the trailer's axle is dragged or pushed only along the trailer, towards or away from the hitch.
    /// The first point is where the axle is now; a point is added every <paramref name="step"/> metres.
    /// </summary>
    public static void Path(Vector3 rear, float heading, float wheelbase, float steerDegrees, Vector3 hitch, Vector3 axle,
        float distance, float step, List<Vector3> into)
    {
        into.Clear();
        var h = heading * Angles.Deg2Rad;
        var r = new Vector2(rear.X, rear.Z);
        var dir = new Vector2(MathF.Sin(h), -MathF.Cos(h));
        var k = new Vector2(hitch.X, hitch.Z) - r;
        // The hitch's place on the truck: ahead of the rear axle and to its side.
        var ahead = Vector2.Dot(k, dir);
        var side = Vector2.Dot(k, new Vector2(-dir.Y, dir.X));
        var t = new Vector2(axle.X, axle.Z);
        var length = Vector2.Distance(new Vector2(hitch.X, hitch.Z), t);
        var turn = wheelbase > 0.1f ? MathF.Tan(steerDegrees * Angles.Deg2Rad) / wheelbase : 0f;
        var y = axle.Y;
        into.Add(axle);
        var steps = (int)MathF.Ceiling(MathF.Abs(distance) / step);
        var ds = distance / MathF.Max(steps, 1);
        // Small steps inside each drawn step keep the dragged axle's error well under a centimetre.
        const int Inner = 5;
        for (var i = 0; i < steps; i++)
        {
            for (var j = 0; j < Inner; j++)
            {
                var d = ds / Inner;
                var mid = h + turn * d * 0.5f;
                r += new Vector2(MathF.Sin(mid), -MathF.Cos(mid)) * d;
                h += turn * d;
                dir = new Vector2(MathF.Sin(h), -MathF.Cos(h));
                var at = r + dir * ahead + new Vector2(-dir.Y, dir.X) * side;
                var toHitch = at - t;
                var gap = toHitch.Length();
                if (gap > 1e-4f) t = at - toHitch / gap * length;
            }
            into.Add(new Vector3(t.X, y, t.Y));
        }
    }

    private void Lay()
    {
        var used = 0;
        var every = Math.Max(1, (_path.Count - 1) / marks);
        for (var i = every; i < _path.Count && used + 1 < _marks.Count; i += every)
        {
            var a = _path[i - every];
            var b = _path[i];
            var d = b - a;
            var flat = new Vector2(d.X, d.Z);
            if (flat.LengthSquared() < 1e-6f) continue;
            var across = Vector2.Normalize(new Vector2(-flat.Y, flat.X)) * halfTrack;
            var heading = MathF.Atan2(d.X, -d.Z) * Angles.Rad2Deg;
            var centre = (a + b) / 2f;
            var ground = _groundY + 0.04f;
            Place(_marks[used++], new Vector3(centre.X + across.X, ground, centre.Z + across.Y), heading);
            Place(_marks[used++], new Vector3(centre.X - across.X, ground, centre.Z - across.Y), heading);
        }
        for (var i = used; i < _marks.Count; i++)
            if (_marks[i].activeSelf) _marks[i].SetActive(false);
        _shown = used > 0;
    }

    private static void Place(GameObject mark, Vector3 at, float heading)
    {
        mark.transform.SetPositionAndRotation(at, Angles.Heading(heading));
        if (!mark.activeSelf) mark.SetActive(true);
    }

    private void Hide()
    {
        for (var i = 0; i < _marks.Count; i++)
            if (_marks[i].activeSelf) _marks[i].SetActive(false);
        _shown = false;
    }
}
