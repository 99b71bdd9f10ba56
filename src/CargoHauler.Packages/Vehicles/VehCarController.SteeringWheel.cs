using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

public sealed partial class VehCarController
{
    /// <summary>Centre of the on-screen wheel in canvas units from the bottom left, and its radius.</summary>
    public Vector2 steeringWheelPosition = new(190f, 170f);
    public float steeringWheelRadius = 120f;

    /// <summary>How far the on-screen wheel turns each way for full lock, and how fast it spins back when let go (degrees, degrees per second).</summary>
    public float steeringWheelMaximumsteerAngle = 270f;
    public float steeringWheelResetPosSpeed = 360f;

    /// <summary>How fast the steering keys turn the on-screen wheel, degrees per second.</summary>
    public float steeringWheelKeyRate = 300f;

    [NonSerialized] private GameObject? _wheelUi;
    [NonSerialized] private float _wheelAngle;
    [NonSerialized] private bool _wheelHeld;
    [NonSerialized] private float _wheelGrabAngle;

    /// <summary>The on-screen wheel's turn in degrees, positive clockwise (to the right).</summary>
    public float steeringWheelAngle => _wheelAngle;

    /// <summary>True while the pointer holds the on-screen wheel.</summary>
    public bool steeringWheelHeld => _wheelHeld;

    /// <summary>
    /// Steering from the on-screen wheel: pressing on it and dragging round turns it; letting go spins it back.
    /// The steering keys turn the same wheel, so it always shows what steers.
    /// </summary>
    private float SteeringWheelInput(float dt, float keys)
    {
        var pointer = Input.canvasPointer;
        var fromBottom = new Vector2(pointer.X, Canvas.ReferenceResolution.Y - pointer.Y);
        var offset = fromBottom - steeringWheelPosition;
        if (Input.GetMouseButtonDown(0) && offset.Length() <= steeringWheelRadius)
        {
            _wheelHeld = true;
            _wheelGrabAngle = PointerAngle(offset);
        }
        if (_wheelHeld && Input.GetMouseButton(0))
        {
            if (offset.LengthSquared() > 1f)
            {
                var a = PointerAngle(offset);
                _wheelAngle += Angles.DeltaAngle(_wheelGrabAngle, a);
                _wheelGrabAngle = a;
            }
        }
        else
        {
            _wheelHeld = false;
            _wheelAngle = keys != 0f
                ? _wheelAngle + keys * steeringWheelKeyRate * dt
                : MoveTowards(_wheelAngle, 0f, steeringWheelResetPosSpeed * dt);
        }
        var max = MathF.Max(steeringWheelMaximumsteerAngle, 1f);
        _wheelAngle = Math.Clamp(_wheelAngle, -max, max);
        return _wheelAngle / max;
    }

    /// <summary>Clockwise angle of the pointer round the wheel centre, in degrees (up from the centre is 0).</summary>
    private static float PointerAngle(Vector2 offsetFromCentre) => MathF.Atan2(offsetFromCentre.X, offsetFromCentre.Y) * Angles.Rad2Deg;

    /// <summary>Shows the on-screen wheel only while it steers; it is made on first need.</summary>
    private void UpdateSteeringWheelUi()
    {
        var wanted = steeringWheelControl && !AIController && isActiveAndEnabled;
        if (!wanted)
        {
            if (_wheelUi != null && _wheelUi.activeSelf) _wheelUi.SetActive(false);
            return;
        }
        if (_wheelUi == null || !_wheelUi.isAlive) _wheelUi = BuildWheelUi();
        if (!_wheelUi.activeSelf) _wheelUi.SetActive(true);
        var face = _wheelUi.transform.GetChild(0);
        face.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_wheelAngle * Angles.Deg2Rad);
    }

    private GameObject BuildWheelUi()
    {
        var root = new GameObject(name + " Steering Wheel");
        root.AddComponent<Canvas>().sortingOrder = 5;
        root.AddComponent<RectTransform>().Stretch();
        var face = new GameObject("Wheel");
        face.transform.SetParent(root.transform, false);
        face.AddComponent<RectTransform>().At(0f, 0f, steeringWheelPosition, new Vector2(steeringWheelRadius * 2f, steeringWheelRadius * 2f));
        var image = face.AddComponent<Image>();
        image.sprite = Sprites.SteeringWheel;
        image.preserveAspect = true;
        return root;
    }

    protected override void OnDestroy()
    {
        if (_wheelUi != null) GameObject.Destroy(_wheelUi);
    }
}
