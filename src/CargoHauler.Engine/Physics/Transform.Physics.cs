namespace CargoHauler.Engine;

/// <summary>Told when a transform (or one of its ancestors) moves.</summary>
internal interface ITransformWatcher
{
    void TransformMoved();
}

public sealed partial class Transform
{
    /// <summary>A static collider on this object, so the physics world hears of moves without checking every collider each step.</summary>
    [NonSerialized] internal ITransformWatcher? MovedWatcher;
}
