using System.Collections;
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game;

/// <summary>
/// The computer's hands on a traffic car: follows its route through a navigation agent, swerves round
/// what its six rays find, slows in brake zones, keeps its distance behind other vehicles and backs up
/// when stuck. Sensing and driving run as two routines on the periods of <see cref="TargetFrameRate"/>;
/// the stuck check runs every frame.
/// </summary>
public sealed partial class VehAICarController : Behaviour
{
    public VehCarController? carController;
    public Rigidbody? rigid;
    public VehAIWaypointsContainer? waypointsContainer;
    public VehAIWaypointsContainer? MywaypointsContainer;
    public int currentWaypoint;
    public int StartWaypoint;
    public int obstacleLayers = Physics.AllLayers;
    public int wideRayLength = 20;
    public int tightRayLength = 20;
    public int sideRayLength = 3;
    public float newInputSteer;
    public bool raycasting;
    public float resetTime;
    public float steerInput;
    public float motorInput;
    public float brakeInput;
    public bool limitSpeed;
    public float maximumSpeed = 100f;
    public bool smoothedSteer = true;
    public float maximumSpeedInBrakeZone;
    public bool inBrakeZone;
    public int lap;
    public int totalWaypointPassed;
    public int nextWaypointPassRadius = 40;
    public bool ignoreWaypointNow;
    public NavMeshAgent? navigator;
    public GameObject? navigatorObject;
    public bool CortineEnable;
    public VehCarController? AiCar;
    public Vector3 fwd;
    public Vector3 pivotPos;
    public RaycastHit hit;
    public bool tightTurn, wideTurn, sideTurn, tightTurn1, wideTurn1, sideTurn1;
    public bool BrakeTurn;
    public float newinputSteer1, newinputSteer2, newinputSteer3, newinputSteer4, newinputSteer5, newinputSteer6;

    /// <summary>Seconds without the truck (or a "Finish" object) in the tight rays after which a car that braked for it drives on.</summary>
    public float clearSpell = 3f;

    /// <summary>Following another vehicle: the gap, front bumper to its back, kept at a standstill (m) and the time gap added per m/s.</summary>
    public float standingGap = 3f;
    public float timeGap = 1.2f;

    /// <summary>How far the route steering looks along the lane: this much, plus the distance covered in this many seconds.</summary>
    public float laneLookAhead = 5f;
    public float lookAheadTime = 0.4f;

    /// <summary>Distance from the car's middle to its front bumper, m; rays start at the middle.</summary>
    public float frontOverhang = 2.2f;

    [NonSerialized] private Coroutine? _sensing;
    [NonSerialized] private Coroutine? _driving;
    [NonSerialized] private WaitForSeconds? _upWait, _fixedWait;
    [NonSerialized] private float _upPeriod, _fixedPeriod;

    protected override void Awake()
    {
        AiCar ??= GetComponent<VehCarController>();
    }

    protected override void Start()
    {
        var car = AiCar;
        if (car != null)
        {
            car.AIController = true;
            car.canEngineStall = false;
            // The stuck check owns reversing: the controller's own auto-reverse would flip it back at a standstill.
            car.autoReverse = false;
        }
        currentWaypoint = StartWaypoint;
        carController = car;
        rigid = GetComponent<Rigidbody>();
        waypointsContainer = MywaypointsContainer;

        navigatorObject = new GameObject("Navigator");
        navigatorObject.transform.SetParent(transform, false);
        navigatorObject.transform.localPosition = Vector3.Zero;
        navigator = navigatorObject.AddComponent<NavMeshAgent>();
        navigator.radius = 1f;
        navigator.speed = 1f;
        navigator.height = 1f;
        navigator.avoidancePriority = 99;
        // The car moves the agent; the agent only says which way the lane goes.
        navigator.updatePosition = false;
        navigator.updateRotation = false;
        navigator.lane = LanePoints();

        StartRoutines();
        CortineEnable = true;
    }

    protected override void OnEnable()
    {
        Register();
        if (CortineEnable) StartRoutines();
    }

    protected override void OnDisable()
    {
        Unregister();
        // A switched-off car keeps no routines: switching it on again starts exactly one pair.
        StopRoutines();
    }

    private void StartRoutines()
    {
        StopRoutines();
        _sensing = StartCoroutine(AICarUpdate());
        _driving = StartCoroutine(AICarFixed());
    }

    private void StopRoutines()
    {
        if (_sensing != null) StopCoroutine(_sensing);
        if (_driving != null) StopCoroutine(_driving);
        _sensing = null;
        _driving = null;
    }

    /// <summary>Driving cycles run since the car was built.</summary>
    [NonSerialized] public int drivingCycles;

    /// <summary>How many sensing and driving routines this car has running: one pair while it is on.</summary>
    public int RunningRoutines => (_sensing != null ? 1 : 0) + (_driving != null ? 1 : 0);

    public IEnumerator AICarUpdate()
    {
        while (true)
        {
            var wheel = carController?.FrontLeftWheelCollider;
            if (navigatorObject != null && wheel != null)
            {
                var local = wheel.transform.localPosition;
                navigatorObject.transform.localPosition = new Vector3(0f, local.Y, local.Z);
            }
            FixedRaycasts();
            yield return UpWait();
        }
    }

    public IEnumerator AICarFixed()
    {
        while (true)
        {
            if (carController != null && !carController.canControl) yield return null;
            try
            {
                Navigation();
            }
            catch (Exception e)
            {
                ReportOnce(ref _reportedFailure, $"{name}: driving cycle failed: {e.Message}");
            }
            ApplyTorques();
            drivingCycles++;
            yield return FixedWait();
        }
    }

    private WaitForSeconds UpWait()
    {
        var period = Period(TargetFrameRate.instance?.Upfrequency, 0.1f);
        if (_upWait == null || _upPeriod != period) (_upWait, _upPeriod) = (new WaitForSeconds(period), period);
        return _upWait;
    }

    private WaitForSeconds FixedWait()
    {
        var period = Period(TargetFrameRate.instance?.Fixedfrequency, 0.4f);
        if (_fixedWait == null || _fixedPeriod != period) (_fixedWait, _fixedPeriod) = (new WaitForSeconds(period), period);
        return _fixedWait;
    }

    private static float Period(float? set, float fallback) => set is { } p && p > 0f && float.IsFinite(p) ? p : fallback;

    /// <summary>The route's waypoint positions, for the agent's lane; read once, since routes do not move.</summary>
    private List<Vector3>? LanePoints()
    {
        var route = waypointsContainer;
        if (route == null || route.waypoints.Count < 2) return null;
        var points = new List<Vector3>(route.waypoints.Count);
        foreach (var w in route.waypoints)
            if (w != null) points.Add(w.position);
        return points;
    }

    /// <summary>Forward component of the body's velocity in the car's own frame, m/s.</summary>
    public float ForwardVelocity
    {
        get
        {
            if (rigid == null) return 0f;
            var local = transform.InverseTransformDirection(rigid.velocity);
            return -local.Z;
        }
    }

    private float Speed => carController?.speed ?? 0f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
