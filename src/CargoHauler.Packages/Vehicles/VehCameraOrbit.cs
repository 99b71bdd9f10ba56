using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

/// <summary>
/// A camera that circles its target: drag with the left mouse button to turn round it and tilt, roll the
/// mouse wheel to come closer. Like the chase camera it stops in front of walls.
/// </summary>
public sealed class VehCameraOrbit : Behaviour
{
    public Transform? target;
    public float distance = 12f;
    public float minDistance = 4f;
    public float maxDistance = 30f;
    public float xSpeed = 0.25f;
    public float ySpeed = 0.15f;
    public float yMinLimit = 5f;
    public float yMaxLimit = 80f;
    public float zoomStep = 1.5f;
    public float lookHeight = 1.5f;
    public int collisionMask = Physics.DefaultRaycastLayers;

    /// <summary>Degrees round the target (positive to the right) and above the horizon.</summary>
    public float orbitYaw;
    public float orbitPitch = 20f;

    [NonSerialized] private Vector2 _lastPointer;
    [NonSerialized] private bool _dragging;

    protected override void LateUpdate()
    {
        if (target == null || !target.isAlive) return;
        var pointer = Input.mousePosition;
        if (Input.GetMouseButtonDown(0) && !Input.pointerOverUI)
        {
            _dragging = true;
            _lastPointer = pointer;
        }
        if (!Input.GetMouseButton(0)) _dragging = false;
        if (_dragging)
        {
            var delta = pointer - _lastPointer;
            _lastPointer = pointer;
            Orbit(delta.X * xSpeed * 10f, delta.Y * ySpeed * 10f);
        }
        if (Input.mouseScrollDelta != 0f) distance = Math.Clamp(distance - Input.mouseScrollDelta * zoomStep, minDistance, maxDistance);
        Place();
    }

    /// <summary>Turns round the target by degrees: right and up (screen-down drags tilt the view up).</summary>
    public void Orbit(float yawDegrees, float pitchDegrees)
    {
        orbitYaw = (orbitYaw + yawDegrees) % 360f;
        orbitPitch = Math.Clamp(orbitPitch + pitchDegrees, yMinLimit, yMaxLimit);
    }

    public void Place()
    {
        if (target == null) return;
        // Round the vehicle as drawn this frame, so it does not shake against the camera.
        var pivot = target.drawnPosition + new Vector3(0f, lookHeight, 0f);
        var heading = Angles.HeadingOf(target.drawnRotation) + orbitYaw;
        var flat = Vector3.Transform(Vector3.UnitZ, Angles.Heading(heading));
        var pitch = orbitPitch * Angles.Deg2Rad;
        var offset = (flat * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch)) * distance;
        var place = pivot + offset;
        var body = target.gameObject.GetComponent<Rigidbody>();
        if (Physics.Raycast(pivot, offset, out var hit, distance, collisionMask, QueryTriggerInteraction.Ignore, body))
            place = pivot + offset / distance * MathF.Max(0f, hit.distance - 0.4f);
        transform.position = place;
        transform.LookAt(pivot);
    }
}
