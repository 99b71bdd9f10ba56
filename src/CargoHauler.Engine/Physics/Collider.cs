namespace CargoHauler.Engine;

/// <summary>Base of every collider. Colliders under a body's object make up that body's shape.</summary>
public abstract partial class Collider : Behaviour
{
    public bool isTrigger;
}

/// <summary>What OnCollisionEnter receives.</summary>
public sealed partial class Collision
{
}
