using System.Collections;
using System.Numerics;

namespace CargoHauler.Game;

/// <summary>
/// The truck's own trailer: keeps its wheel meshes on the ground and spinning, sets its centre of mass
/// once, feeds its wheels a small torque from the truck's pedals and brakes them with the truck.
/// </summary>
public sealed class VehTruckTrailer : Behaviour
{
    private static readonly WaitForFixedUpdate AfterStep = new();

    /// <summary>The truck's controller, on the root of the trailer's tree.</summary>
    public VehCarController? carController;

    /// <summary>Visible wheel meshes, index-aligned with <see cref="wheelColliders"/>.</summary>
    public GameObject[] wheelTransforms = Array.Empty<GameObject>();

    public WheelCollider[] wheelColliders = Array.Empty<WheelCollider>();
    public Rigidbody? rigid;

    /// <summary>Spin angle of each wheel mesh in degrees.</summary>
    public float[] rotationValues = Array.Empty<float>();

    /// <summary>Centre-of-mass marker; set in the scene or by the trailer manager.</summary>
    public GameObject? COM;

    /// <summary>The component has started once.</summary>
    public bool EnableOn;

    protected override void Start()
    {
        rigid = GetComponent<Rigidbody>();
        carController = transform.root.gameObject.GetComponent<VehCarController>();
        rotationValues = new float[wheelColliders.Length];
        // Applied once: a later variant moves the marker but not the body's centre.
        if (COM != null && rigid != null) rigid.centerOfMass = transform.InverseTransformPoint(COM.transform.position);
        StartCoroutine(WheelRoutine());
        EnableOn = true;
    }

    // A hidden trailer's routine stops with it; showing the trailer starts it again.
    protected override void OnEnable()
    {
        if (EnableOn) StartCoroutine(WheelRoutine());
    }

    /// <summary>Deceleration, m/s², the trailer's own brakes give its mass at full brake: they are sized to its load, as a trailer's are.</summary>
    public float brakeDecel = 6f;

    protected override void FixedUpdate()
    {
        if (carController == null) return;
        var reverse = PlayManager.instance is { GearUp: false };
        var torque = reverse ? -carController.brakeInput : carController.gasInput;
        // The trailer brakes with the truck; left to the truck's brakes alone a loaded trailer would push it on.
        var brake = 0f;
        if (rigid != null && wheelColliders.Length > 0)
            brake = carController.brakeLevel * brakeDecel * rigid.mass * wheelColliders[0].radius / wheelColliders.Length;
        for (var i = 0; i < wheelColliders.Length; i++)
        {
            wheelColliders[i].motorTorque = torque;
            wheelColliders[i].brakeTorque = VehCarController.AntiLock(wheelColliders[i], brake);
        }
    }

    private IEnumerator WheelRoutine()
    {
        while (true)
        {
            AlignWheels(Time.fixedDeltaTime);
            yield return AfterStep;
        }
    }

    /// <summary>Each mesh sits where its wheel meets the ground, or hangs at full travel, turned by the wheel's spin.</summary>
    public void AlignWheels(float stepSeconds)
    {
        var scale = transform.localScale.Y;
        for (var i = 0; i < wheelColliders.Length; i++)
        {
            var wheel = wheelColliders[i];
            var wheelTransform = wheel.transform;
            var centre = wheelTransform.TransformPoint(wheel.center);
            var up = wheelTransform.up;
            var mesh = wheelTransforms[i].transform;
            var reach = (wheel.suspensionDistance + wheel.radius) * scale;
            if (Physics.Raycast(centre, -up, out var hit, reach) && hit.collider != null
                && !hit.collider.isTrigger && hit.collider.gameObject != gameObject)
                mesh.position = hit.point + up * wheel.radius * scale;
            else
                mesh.position = centre - up * wheel.suspensionDistance * scale;
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, rotationValues[i] * MathF.PI / 180f);
            mesh.rotation = wheelTransform.rotation * spin;
            rotationValues[i] += wheel.rpm * 6f * stepSeconds;
        }
    }
}
