namespace CargoHauler.Engine;

// Stand-in until the physics world lands.
public class Rigidbody : Component
{
    public bool isKinematic;
}
