using System.Collections;
using System.Globalization;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game;

/// <summary>Switches a traffic car's controller and driver off while it is far from the player's truck, and on again when it comes near.</summary>
public sealed class AIManager : Behaviour
{
    public float ThisDistance;
    public string DistanceString = "";
    public float LimitDistance = 1000f;
    public float speed;
    public VehCarController? carController;

    /// <summary>Seconds between two distance checks; the check runs on its own, from start.</summary>
    public float checkPeriod = 1f;

    [NonSerialized] private WaitForSeconds? _wait;
    [NonSerialized] private VehAICarController? _driver;

    protected override void Start()
    {
        carController = GetComponent<VehCarController>();
        _driver = GetComponent<VehAICarController>();
        _wait = new WaitForSeconds(MathF.Max(checkPeriod, 0.05f));
        StartCoroutine(Checks());
    }

    private IEnumerator Checks()
    {
        while (true)
        {
            Switch();
            yield return _wait;
        }
    }

    /// <summary>Measures the distance, switches the car, and writes the read-out.</summary>
    public void GetDistance()
    {
        if (!Switch()) return;
        DistanceString = Math.Round(speed, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + " Km/h Distance = " + ThisDistance.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The periodic part of the check: it writes no text, so a running city allocates nothing for it.</summary>
    private bool Switch()
    {
        var truck = PlayManager.instance?.playerIns;
        if (truck == null) return false;
        var d = System.Numerics.Vector3.Distance(truck.transform.position, transform.position);
        ThisDistance = d;
        var on = d <= LimitDistance;
        if (carController != null && carController.enabled != on) carController.enabled = on;
        _driver ??= GetComponent<VehAICarController>();
        if (_driver != null && _driver.enabled != on) _driver.enabled = on;
        return true;
    }
}
