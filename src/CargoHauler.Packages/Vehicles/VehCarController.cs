using System.Collections;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

/// <summary>
/// Drives a vehicle: gas, brake and steering input become wheel torques and steering angles; it runs an
/// automatic gearbox, the engine, the lights and the on-screen steering wheel. Sits on the vehicle's root,
/// next to its Rigidbody. Engine, brake and differential forces and <see cref="speed"/> are
/// refreshed every <c>Upfrequency</c> seconds of the scene's cadence; for player vehicles steering, lights,
/// gearbox and wheel alignment follow every physics step, for computer-driven ones the same slow period.
/// The anti-roll bars work every physics step for every vehicle: held over the slow period they lag the roll.
/// </summary>
public sealed partial class VehCarController : Behaviour
{
    /// <summary>Speed unit of the whole game: metres per second times this.</summary>
    public const float SpeedUnitsPerMetrePerSecond = 3f;

    // What the game reads and writes.
    public bool canControl = true;
    public bool engineRunning;
    public bool runEngineAtAwake = true;
    public float speed;
    public bool steeringWheelControl;
    public bool useAccelerometerForSteer;
    public bool headLightsOn;
    public bool AIController;
    public bool canEngineStall = true;
    public bool autoReverse;
    public bool reversing;
    public bool changingGear;
    public float gasInput;
    public float brakeInput;
    public float steerInput;
    public bool UseTerrainSplatMapForGroundPhysic;

    // Wheels: the front pair steers, the rear pair drives; extra rear axles drive too.
    public WheelCollider? FrontLeftWheelCollider;
    public WheelCollider? FrontRightWheelCollider;
    public WheelCollider? RearLeftWheelCollider;
    public WheelCollider? RearRightWheelCollider;
    public WheelCollider[] ExtraRearWheelsCollider = Array.Empty<WheelCollider>();

    /// <summary>Wheel models, placed on their colliders' poses; same order as the colliders, extras last.</summary>
    public Transform? FrontLeftWheelTransform;
    public Transform? FrontRightWheelTransform;
    public Transform? RearLeftWheelTransform;
    public Transform? RearRightWheelTransform;
    public Transform[] ExtraRearWheelsTransform = Array.Empty<Transform>();

    /// <summary>The cabin's steering wheel model, turned with the steering (optional).</summary>
    public Transform? SteeringWheel;
    public float steeringWheelModelTurns = 1.5f;

    /// <summary>Where the centre of mass sits (optional); low makes the truck hard to tip.</summary>
    public Transform? COM;

    public VehLamp[] headLights = Array.Empty<VehLamp>();
    public VehLamp[] brakeLights = Array.Empty<VehLamp>();
    public VehLamp[] reverseLights = Array.Empty<VehLamp>();

    /// <summary>True from the moment the engine start is asked for until the start sequence ends (the start sound).</summary>
    public bool engineStarting => _startingUntil > Time.timeAsDouble;

    [NonSerialized] private Rigidbody? _rigid;
    [NonSerialized] private Coroutine? _forces;
    [NonSerialized] private bool _forcesStarted;
    [NonSerialized] private WaitForSeconds? _wait;
    [NonSerialized] private float _waitPeriod;
    [NonSerialized] private readonly List<WheelCollider> _allWheels = new();
    [NonSerialized] private readonly List<WheelCollider> _driven = new();
    [NonSerialized] private readonly List<Transform?> _wheelModels = new();
    [NonSerialized] private float _wheelbase;

    public Rigidbody? rigid => _rigid;

    protected override void Awake()
    {
        _rigid = GetComponent<Rigidbody>();
        if (_rigid != null)
        {
            if (COM != null) _rigid.centerOfMass = transform.InverseTransformPoint(COM.position);
            _rigid.drag = 0f;
            _rigid.angularDrag = 0.3f;
        }
        CollectWheels();
        engineRunning = runEngineAtAwake;
        _lastHeadLights = !headLightsOn;
    }

    protected override void Start() => StartRoutines();

    protected override void OnEnable()
    {
        // The first enable comes before Start, which starts the routines itself.
        if (_forcesStarted) StartRoutines();
    }

    protected override void OnDisable()
    {
        if (_forces != null) StopCoroutine(_forces);
        _forces = null;
        // A disabled controller does not drive: no torque is left on the wheels.
        foreach (var w in _driven) w.motorTorque = 0f;
    }

    protected override void FixedUpdate()
    {
        if (_rigid == null) return;
        var dt = Time.fixedDeltaTime;
        if (!AIController)
        {
            ReadPlayerInput(dt);
            DriveWork(dt);
        }
        ApplyHeldForces();
        ApplyAntiRoll();
        ApplyBrakes();
    }

    private void StartRoutines()
    {
        _forcesStarted = true;
        if (_forces != null) StopCoroutine(_forces);
        _forces = StartCoroutine(ForceRoutine());
    }

    /// <summary>The slow loop: drive forces and speed for every vehicle, and the rest of the driving for computer-driven ones.</summary>
    private IEnumerator ForceRoutine()
    {
        while (true)
        {
            var period = VehCadence.Upfrequency;
            if (_rigid != null)
            {
                if (AIController) DriveWork(period);
                UpdateForces(period);
            }
            yield return Wait(period);
        }
    }

    private WaitForSeconds Wait(float period)
    {
        // One wait object per period value keeps the loop from allocating.
        if (_wait == null || _waitPeriod != period)
        {
            _wait = new WaitForSeconds(period);
            _waitPeriod = period;
        }
        return _wait;
    }

    /// <summary>Steering, lights, gearbox, wheel models and sound: each step for the player, each slow period for traffic.</summary>
    private void DriveWork(float dt)
    {
        if (!canControl)
        {
            gasInput = 0f;
            brakeInput = 0f;
        }
        UpdateReverse(dt);
        ApplySteering();
        UpdateGearbox();
        UpdateLights();
        AlignWheelModels();
        UpdateEngineSound();
    }

    private void CollectWheels()
    {
        _allWheels.Clear();
        _driven.Clear();
        _wheelModels.Clear();
        Add(FrontLeftWheelCollider, FrontLeftWheelTransform, false);
        Add(FrontRightWheelCollider, FrontRightWheelTransform, false);
        Add(RearLeftWheelCollider, RearLeftWheelTransform, true);
        Add(RearRightWheelCollider, RearRightWheelTransform, true);
        for (var i = 0; i < ExtraRearWheelsCollider.Length; i++)
            Add(ExtraRearWheelsCollider[i], i < ExtraRearWheelsTransform.Length ? ExtraRearWheelsTransform[i] : null, true);
        _wheelbase = Wheelbase();
    }

    /// <summary>From the steered axle to the middle of the driven ones, along the body; 0 without both.</summary>
    private float Wheelbase()
    {
        if (FrontLeftWheelCollider == null || _driven.Count == 0) return 0f;
        var rear = 0f;
        foreach (var w in _driven) rear += w.transform.localPosition.Z;
        return MathF.Abs(rear / _driven.Count - FrontLeftWheelCollider.transform.localPosition.Z);
    }

    private void Add(WheelCollider? wheel, Transform? model, bool driven)
    {
        if (wheel == null) return;
        _allWheels.Add(wheel);
        _wheelModels.Add(model);
        if (driven) _driven.Add(wheel);
    }

    /// <summary>The wheels after a change of the wheel fields made by code after the vehicle started.</summary>
    public void RefreshWheels() => CollectWheels();
}
