namespace CargoHauler.Engine;

public abstract partial class Collider
{
    [NonSerialized] private int _shapeVersion;
    [NonSerialized] internal int StandaloneVersion;
    /// <summary>Set while a static body made behind the loading screen waits for its scene to come in.</summary>
    [NonSerialized] internal bool BuiltAhead;

    internal int ShapeVersion => _shapeVersion;

    private void NoteShapeChanged() => _shapeVersion++;

    /// <summary>The static body made ahead still matches the collider as it is now.</summary>
    internal bool StandaloneFits() =>
        StandaloneBody != null && StandaloneVersion == _shapeVersion && BuiltAsTrigger == isTrigger && StandaloneScale == transform.lossyScale;
}
