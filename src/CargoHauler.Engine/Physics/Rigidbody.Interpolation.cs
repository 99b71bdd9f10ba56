using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// The pose a body is drawn at: between its last two physics steps, by the share of a step that the
/// frame's leftover time makes. Game logic never sees it; the transform keeps the physics pose.
/// </summary>
public sealed partial class Rigidbody
{
    // Centre-of-mass pose at the start of the last step, i.e. the pose before the current one.
    [NonSerialized] private Vector3 _stepFromPosition;
    [NonSerialized] private Quaternion _stepFromRotation = Quaternion.Identity;
    [NonSerialized] private bool _hasStepFrom;
    [NonSerialized] private int _historyResets;

    [NonSerialized] private int _drawnEpoch = -1;
    [NonSerialized] private int _drawnVersion = -1;
    [NonSerialized] private int _drawnResets = -1;
    [NonSerialized] private bool _drawnMoved;
    [NonSerialized] private Matrix4x4 _drawnCorrection = Matrix4x4.Identity;
    [NonSerialized] private Quaternion _drawnTurn = Quaternion.Identity;

    /// <summary>Called at the start of every step, after moves made by code reached the body: this pose is where the blend starts.</summary>
    internal void RecordStepStart()
    {
        var body = Body!;
        _stepFromPosition = body.Position.ToNumerics();
        _stepFromRotation = body.Orientation.ToNumerics();
        _hasStepFrom = true;
    }

    /// <summary>The body was put somewhere (set-up, teleport, a hold): it is drawn there, not slid there from where it was.</summary>
    internal void ResetHistory()
    {
        _hasStepFrom = false;
        _historyResets++;
    }

    /// <summary>
    /// What takes a point drawn at the physics pose of this body's tree to where it is drawn this frame;
    /// false when the two are the same.
    /// </summary>
    internal bool DrawnCorrection(out Matrix4x4 correction) => DrawnCorrection(out correction, out _);

    /// <summary>As above, with the turn alone: the drawn rotation of anything in the tree is <paramref name="turn"/> times its own.</summary>
    internal bool DrawnCorrection(out Matrix4x4 correction, out Quaternion turn)
    {
        var t = BodyTransform;
        // Moved by code since the last step: drawn where it was put.
        if (Body == null || t == null || !_hasStepFrom || t.version != SyncedVersion)
        {
            correction = Matrix4x4.Identity;
            turn = Quaternion.Identity;
            return false;
        }
        if (_drawnEpoch != EngineLoop.PoseEpoch || _drawnVersion != t.version || _drawnResets != _historyResets)
        {
            _drawnEpoch = EngineLoop.PoseEpoch;
            _drawnVersion = t.version;
            _drawnResets = _historyResets;
            _drawnMoved = WorkOutCorrection(t, out _drawnCorrection, out _drawnTurn);
        }
        correction = _drawnCorrection;
        turn = _drawnTurn;
        return _drawnMoved;
    }

    private bool WorkOutCorrection(Transform t, out Matrix4x4 correction, out Quaternion turn)
    {
        // The blend ends at the transform's own pose, so a whole step's share draws exactly what game logic sees.
        var physical = t.rotation;
        var toRotation = physical;
        var toPosition = t.position + Vector3.Transform(BodyOffset, physical);
        if (toPosition == _stepFromPosition && toRotation == _stepFromRotation)
        {
            correction = Matrix4x4.Identity;
            turn = Quaternion.Identity;
            return false;
        }
        var a = EngineLoop.StepFraction;
        var rotation = Quaternion.Normalize(Quaternion.Slerp(_stepFromRotation, toRotation, a));
        var origin = Vector3.Lerp(_stepFromPosition, toPosition, a) - Vector3.Transform(BodyOffset, rotation);
        turn = Quaternion.Normalize(rotation * Quaternion.Conjugate(physical));
        // From the physics pose back to the body's own frame, then out again at the drawn pose; scale cancels.
        correction = Matrix4x4.CreateTranslation(-t.position)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(physical))
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(origin);
        return true;
    }
}
