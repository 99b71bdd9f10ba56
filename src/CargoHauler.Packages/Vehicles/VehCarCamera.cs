using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

/// <summary>
/// The chase camera. It moves its own object (the camera's) behind <see cref="playerCar"/>, following its
/// heading and height with damping, looks at it, and is pulled in front of anything between the two so it
/// never looks through a building. The mouse wheel brings it closer or further (height follows).
/// </summary>
public sealed class VehCarCamera : Behaviour
{
    public Transform? playerCar;
    public float distance = 13f;
    public float height = 4.5f;
    public float lookHeight = 2f;
    public float rotationDamping = 3f;
    public float heightDamping = 2.5f;
    public float minDistance = 6f;
    public float maxDistance = 28f;

    /// <summary>Metres of distance per notch of the mouse wheel.</summary>
    public float zoomStep = 1.5f;

    /// <summary>Layers that stop the camera; the followed vehicle's own colliders never do.</summary>
    public int collisionMask = Physics.DefaultRaycastLayers;

    /// <summary>How far in front of a wall the camera stays.</summary>
    public float wallMargin = 0.4f;

    [NonSerialized] private Transform? _configuredFor;
    [NonSerialized] private float _heading;
    [NonSerialized] private float _height;
    [NonSerialized] private VehCarCameraConfig? _config;
    /// <summary>How much of the towing framing is in use, 0 to 1: it eases in and out as a trailer comes and goes.</summary>
    [NonSerialized] private float _towing;
    [NonSerialized] private bool _placed;

    protected override void LateUpdate()
    {
        var target = playerCar;
        if (target == null || !target.isAlive) return;
        if (target != _configuredFor) TakeConfig(target);
        var dt = Time.deltaTime;
        Zoom(Input.mouseScrollDelta);

        var towed = _config?.towed;
        var towing = towed != null && towed.activeInHierarchy;
        _towing = _placed ? Math.Clamp(_towing + (towing ? dt : -dt) * 0.8f, 0f, 1f) : towing ? 1f : 0f;
        var back = distance + (_config?.towedDistance ?? 0f) * _towing;
        // The vehicle as it is drawn this frame, not as its last physics step left it: following the
        // step pose would make the vehicle shake on screen against a camera that moves in steps.
        var at = target.drawnPosition;
        var wantedHeading = Angles.HeadingOf(target.drawnRotation);
        var wantedHeight = at.Y + height + (_config?.towedHeight ?? 0f) * _towing;
        if (!_placed)
        {
            _heading = wantedHeading;
            _height = wantedHeight;
            _placed = true;
        }
        else
        {
            _heading += Angles.DeltaAngle(_heading, wantedHeading) * Math.Clamp(rotationDamping * dt, 0f, 1f);
            _height += (wantedHeight - _height) * Math.Clamp(heightDamping * dt, 0f, 1f);
        }

        var behind = Vector3.Transform(Vector3.UnitZ, Angles.Heading(_heading)) * back;
        var desired = new Vector3(at.X + behind.X, _height, at.Z + behind.Z);
        var pivot = at + new Vector3(0f, lookHeight, 0f);
        transform.position = PullIn(pivot, desired, target);
        transform.LookAt(pivot);
    }

    /// <summary>Where the camera may stand: the desired place, or just in front of the first thing between it and the vehicle.</summary>
    internal Vector3 PullIn(Vector3 pivot, Vector3 desired, Transform target)
    {
        var toCamera = desired - pivot;
        var length = toCamera.Length();
        if (length < 1e-3f) return desired;
        var direction = toCamera / length;
        var body = target.gameObject.GetComponent<Rigidbody>();
        var towed = _config?.towed?.GetComponent<Rigidbody>();
        var from = pivot;
        var left = length;
        // The vehicle's own trailer is looked past, not stood in front of.
        for (var tries = 0; tries < 4; tries++)
        {
            if (!Physics.Raycast(from, direction, out var hit, left, collisionMask, QueryTriggerInteraction.Ignore, body)) return desired;
            if (towed == null || hit.rigidbody != towed)
                return from + direction * MathF.Max(0f, hit.distance - wallMargin);
            var step = hit.distance + 0.05f;
            from += direction * step;
            left -= step;
            if (left <= 0f) return desired;
        }
        return desired;
    }

    /// <summary>One wheel notch in or out; height keeps its proportion to distance.</summary>
    public void Zoom(float notches)
    {
        if (notches == 0f) return;
        var ratio = distance > 0f ? height / distance : 0.35f;
        distance = Math.Clamp(distance - notches * zoomStep, minDistance, maxDistance);
        height = distance * ratio;
    }

    private void TakeConfig(Transform target)
    {
        _configuredFor = target;
        _placed = false;
        var config = target.gameObject.GetComponent<VehCarCameraConfig>();
        _config = config;
        if (config == null) return;
        distance = Math.Clamp(config.distance, minDistance, maxDistance);
        height = config.height;
        lookHeight = config.lookHeight;
    }
}
