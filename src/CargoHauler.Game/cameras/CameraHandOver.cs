using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game;

/// <summary>
/// Handing the main camera rig from a selection view to driving, and back: the chase camera follows the
/// chosen vehicle and the orbit camera stops. The camera manager of the driving views joins here once it exists.
/// </summary>
internal static class CameraHandOver
{
    public static void ToDriving(GameObject rig, GameObject? vehicle)
    {
        var chase = rig.GetComponent<VehCarCamera>();
        if (chase != null)
        {
            chase.enabled = true;
            chase.playerCar = vehicle?.transform;
        }
        var orbit = rig.GetComponent<VehCameraOrbit>();
        if (orbit != null) orbit.enabled = false;
    }

    public static void ToSelection(GameObject rig)
    {
        var chase = rig.GetComponent<VehCarCamera>();
        if (chase != null) chase.enabled = false;
        var orbit = rig.GetComponent<VehCameraOrbit>();
        if (orbit != null) orbit.enabled = false;
    }
}
