using System.Collections;

namespace CargoHauler.Game;

/// <summary>
/// Gives its wheel less grip on grass and sand than on the road, by easing the stiffness of the wheel's
/// friction curves towards a share of their starting values, and lays skid marks while the wheel slips.
/// Works in a slow routine, every <c>frequency</c> seconds of the scene's <see cref="TargetFrameRate"/>.
/// </summary>
public sealed class VehWheelCollider : Behaviour
{
    public VehCarController? carController;
    public Rigidbody? carRigid;
    public WheelCollider? wheelCollider;
    public VehSkidmarks? skidmarks;
    public int lastSkidmark = -1;
    public float startSlipValue = 0.25f;
    public float wheelSlipAmountSideways;
    public float wheelSlipAmountForward;
    public PhysicMaterial? grassPhysicsMaterial;
    public PhysicMaterial? sandPhysicsMaterial;
    public WheelFrictionCurve forwardFrictionCurve;
    public WheelFrictionCurve sidewaysFrictionCurve;
    public float defForwardStiffness;
    public float defSidewaysStiffness;

    private const float DefaultPeriod = 0.5f;
    [NonSerialized] private WaitForSeconds? _wait;

    /// <summary>The names a ground's own copy of the grass and sand materials goes by, made once: the slow loop must not allocate.</summary>
    [NonSerialized] private string? _grassInstance, _sandInstance;
    [NonSerialized] private float _waitSeconds;

    protected override void Start()
    {
        wheelCollider = GetComponent<WheelCollider>();
        carController = transform.root.gameObject.GetComponent<VehCarController>();
        carRigid = carController?.GetComponent<Rigidbody>();
        skidmarks = GameObject.FindObjectOfType<VehSkidmarks>();
        if (skidmarks == null) Log.Info($"{name}: no skid-mark drawer in the scene, so this wheel will not draw skid marks.");
        VehPhysicMaterials.Register();
        grassPhysicsMaterial = PhysicMaterial.Load(VehPhysicMaterials.GrassName);
        sandPhysicsMaterial = PhysicMaterial.Load(VehPhysicMaterials.SandName);
        _grassInstance = grassPhysicsMaterial != null ? grassPhysicsMaterial.name + " (Instance)" : null;
        _sandInstance = sandPhysicsMaterial != null ? sandPhysicsMaterial.name + " (Instance)" : null;
        if (wheelCollider != null)
        {
            forwardFrictionCurve = wheelCollider.forwardFriction;
            sidewaysFrictionCurve = wheelCollider.sidewaysFriction;
            defForwardStiffness = forwardFrictionCurve.stiffness;
            defSidewaysStiffness = sidewaysFrictionCurve.stiffness;
        }
        StartCoroutine(VehWheelUpdate());
    }

    /// <summary>Moves both stiffness values a step (five times the frame time, at most all the way) towards their start value over the divider.</summary>
    public void SetWheelStiffnessByGroundPhysic(float stiffnessDivider)
    {
        var t = Math.Clamp(Time.deltaTime * 5f, 0f, 1f);
        forwardFrictionCurve.stiffness += (defForwardStiffness / stiffnessDivider - forwardFrictionCurve.stiffness) * t;
        sidewaysFrictionCurve.stiffness += (defSidewaysStiffness / stiffnessDivider - sidewaysFrictionCurve.stiffness) * t;
        if (wheelCollider == null) return;
        wheelCollider.forwardFriction = forwardFrictionCurve;
        wheelCollider.sidewaysFriction = sidewaysFrictionCurve;
    }

    private IEnumerator VehWheelUpdate()
    {
        while (true)
        {
            if (skidmarks != null) LaySkidmark();
            var t = transform;
            if (Physics.Raycast(t.position, -t.up, out var hit) && hit.collider != null)
            {
                if (carController != null && carController.UseTerrainSplatMapForGroundPhysic && hit.collider.gameObject.GetComponent<TerrainCollider>() is { } terrain)
                {
                    var mix = VehTerrainTextureMix.GetTextureMix(terrain, t.position);
                    if (mix[0] > 0.5f) SetWheelStiffnessByGroundPhysic(1f);
                    else if (mix[1] > 0.5f) SetWheelStiffnessByGroundPhysic(2f);
                    else if (mix[2] > 0.5f) SetWheelStiffnessByGroundPhysic(3f);
                    yield return null;
                }
                SetWheelStiffnessByGroundPhysic(DividerFor(hit.collider));
            }
            yield return Wait();
        }
    }

    /// <summary>Grass takes two thirds of the grip, sand half, anything else none; known by the ground's own material copy.</summary>
    private float DividerFor(Collider ground)
    {
        var material = ground.material.name;
        if (_grassInstance != null && material == _grassInstance) return 3f;
        if (_sandInstance != null && material == _sandInstance) return 2f;
        return 1f;
    }

    private void LaySkidmark()
    {
        var hit = default(WheelHit);
        wheelCollider?.GetGroundHit(out hit);
        wheelSlipAmountSideways = MathF.Abs(hit.sidewaysSlip);
        wheelSlipAmountForward = MathF.Abs(hit.forwardSlip);
        if (wheelSlipAmountSideways > startSlipValue || wheelSlipAmountForward > 0.5f)
        {
            var velocity = carRigid?.velocity ?? default;
            if (velocity.Length() > 1f)
            {
                // Ahead of the contact by twice the distance the body travels in a frame.
                var at = hit.point + 2f * velocity * Time.deltaTime;
                lastSkidmark = skidmarks!.AddSkidMark(at, hit.normal, wheelSlipAmountForward / 2.5f + wheelSlipAmountSideways * 0.5f, lastSkidmark);
            }
            else
            {
                lastSkidmark = -1;
            }
        }
        else
        {
            lastSkidmark = -1;
        }
    }

    private WaitForSeconds Wait()
    {
        var seconds = TargetFrameRate.instance?.frequency ?? DefaultPeriod;
        if (_wait == null || _waitSeconds != seconds)
        {
            _wait = new WaitForSeconds(seconds);
            _waitSeconds = seconds;
        }
        return _wait;
    }
}
