using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

/// <summary>
/// The chase camera. It moves its own object (the camera's) behind <see cref="playerCar"/>, following its
/// heading and height with damping, and looks at it. A sphere swept from above the cab to the wanted spot
/// stops it in front of anything solid: it comes in at once and goes back out slowly, so it never looks
/// from inside a wall and does not pump in and out past a lamp post. While the vehicle backs up the camera
/// swings round in front of it and looks back along the trailer. The mouse wheel brings it closer or further.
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

    /// <summary>How much room the camera keeps round itself: the radius of the swept sphere.</summary>
    public float wallMargin = 0.5f;

    /// <summary>Height above the vehicle's origin the sweep starts from: over the cab roof and over any zone's drawn box.</summary>
    public float castHeight = 3.6f;

    /// <summary>How fast the camera goes back out once nothing is in the way any more, per second.</summary>
    public float easeOut = 1.2f;

    /// <summary>Backwards faster than this (m/s) the camera turns to look back along the trailer.</summary>
    public float reverseSpeed = 0.4f;

    [NonSerialized] private Transform? _configuredFor;
    [NonSerialized] private float _heading;
    [NonSerialized] private float _height;
    [NonSerialized] private VehCarCameraConfig? _config;
    [NonSerialized] private VehCarController? _controller;
    [NonSerialized] private Rigidbody? _body;
    /// <summary>How much of the towing framing is in use, 0 to 1: it eases in and out as a trailer comes and goes.</summary>
    [NonSerialized] private float _towing;
    /// <summary>How far from the sweep's start the camera stands now.</summary>
    [NonSerialized] private float _reach;
    [NonSerialized] private bool _placed;
    [NonSerialized] private bool _lookingBack;

    /// <summary>Whether the camera is turned round to look back along the trailer.</summary>
    public bool lookingBack => _lookingBack;

    /// <summary>Where this frame's sweep started: a line from here to the camera is clear of anything solid.</summary>
    public Vector3 castOrigin { get; private set; }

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
        var rotation = target.drawnRotation;
        _lookingBack = LooksBack(target, _lookingBack);
        var wantedHeading = Angles.HeadingOf(rotation) + (_lookingBack ? 180f : 0f);
        var wantedHeight = at.Y + height + (_config?.towedHeight ?? 0f) * _towing;
        if (!_placed)
        {
            _heading = wantedHeading;
            _height = wantedHeight;
        }
        else
        {
            _heading += Angles.DeltaAngle(_heading, wantedHeading) * Math.Clamp(rotationDamping * dt, 0f, 1f);
            _height += (wantedHeight - _height) * Math.Clamp(heightDamping * dt, 0f, 1f);
        }

        var behind = Vector3.Transform(Vector3.UnitZ, Angles.Heading(_heading)) * back;
        var desired = new Vector3(at.X + behind.X, _height, at.Z + behind.Z);
        // Towing, the camera looks a little past the cab, so the road the truck is heading into is in the picture.
        var ahead = Vector3.Transform(-Vector3.UnitZ, Angles.Heading(_heading)) * (4f * _towing);
        var pivot = at + new Vector3(ahead.X, lookHeight, ahead.Z);
        var origin = at + new Vector3(0f, MathF.Max(castHeight, lookHeight), 0f);
        castOrigin = origin;
        transform.position = PullIn(origin, desired, dt);
        transform.LookAt(pivot);
        _placed = true;
    }

    /// <summary>Reversing in earnest: in reverse gear and rolling backwards; it stays turned until the truck rolls forward again.</summary>
    private bool LooksBack(Transform target, bool now)
    {
        if (_controller == null || _body == null) return false;
        var along = Vector3.Dot(_body.velocity, target.forward);
        if (!_controller.reversing) return false;
        if (along < -reverseSpeed) return true;
        return now && along < reverseSpeed;
    }

    /// <summary>Where the camera may stand on the line from the sweep's start to the wanted spot.</summary>
    internal Vector3 PullIn(Vector3 origin, Vector3 desired, float dt)
    {
        var toCamera = desired - origin;
        var length = toCamera.Length();
        if (length < 1e-3f) return desired;
        var direction = toCamera / length;
        var towed = _config?.towed?.GetComponent<Rigidbody>();
        var allowed = length;
        if (Physics.SphereCast(origin, wallMargin, direction, out var hit, length, collisionMask, QueryTriggerInteraction.Ignore, _body, towed))
            allowed = MathF.Max(0f, hit.distance);
        if (!_placed || allowed < _reach) _reach = allowed;
        else _reach = MathF.Min(allowed, _reach + (allowed - _reach) * Math.Clamp(easeOut * dt, 0f, 1f) + 0.5f * dt);
        return origin + direction * _reach;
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
        _lookingBack = false;
        _controller = target.gameObject.GetComponent<VehCarController>();
        _body = target.gameObject.GetComponent<Rigidbody>();
        var config = target.gameObject.GetComponent<VehCarCameraConfig>();
        _config = config;
        if (config == null) return;
        distance = Math.Clamp(config.distance, minDistance, maxDistance);
        height = config.height;
        lookHeight = config.lookHeight;
    }
}
