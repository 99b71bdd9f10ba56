using System.Numerics;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game;

/// <summary>What the selection cameras share: the vehicles on show and the glide towards the one looked at.</summary>
public abstract class SelectionGlide : Behaviour
{
    public GameObject[] objects = Array.Empty<GameObject>();
    public GameObject? activeObject;
    public int activeObjectIdx;
    public Camera? mainCamera;
    public bool selectScreen = true;
    public Vector3 cameraOffset = new(0f, 1f, 0f);

    /// <summary>Takes the vehicles' objects and keeps their engines off while they are on show.</summary>
    protected void TakeVehicles(IReadOnlyList<VehCarController> vehicles)
    {
        objects = new GameObject[vehicles.Count];
        for (var i = 0; i < vehicles.Count; i++)
        {
            objects[i] = vehicles[i].gameObject;
            vehicles[i].canControl = false;
            vehicles[i].runEngineAtAwake = false;
            vehicles[i].engineRunning = false;
        }
        mainCamera = Camera.main;
    }

    /// <summary>Moves the main camera towards a point 15 m in front of the vehicle looked at, lifted by the offset.</summary>
    protected void Glide()
    {
        if (!selectScreen || objects.Length == 0 || activeObjectIdx < 0 || activeObjectIdx >= objects.Length) return;
        var cam = Camera.main;
        if (cam == null) return;
        var t = cam.transform;
        var target = objects[activeObjectIdx].transform.position - t.forward * 15f + cameraOffset;
        t.position = Vector3.Lerp(t.position, target, Math.Clamp(Time.deltaTime * 5f, 0f, 1f));
    }
}
