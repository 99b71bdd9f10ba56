using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

// Stand-ins until the vehicle controller lands.
public class VehCarController : Behaviour
{
    public bool canControl;
    public bool engineRunning;
    public bool steeringWheelControl;
    public bool useAccelerometerForSteer;
    public bool headLightsOn;
    public float speed;

    /// <summary>Pedal inputs of the current step, 0 to 1.</summary>
    public float gasInput, brakeInput;
    public void KillOrStartEngine() => canControl = true;
}

public class VehCarCamera : Behaviour
{
    public Transform? playerCar;
}
