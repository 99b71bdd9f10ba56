using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>
/// The views from on the truck: the driver's seat inside the cab (left-hand drive), over the cab roof, and low
/// beside the front wheel; the reversing aid; the camera manager on the driving camera; and the camera button that steps through them.
/// </summary>
internal static class TruckViews
{
    public static readonly Vector3 Seat = new(-0.55f, 2.75f, -2.45f);
    public static readonly Vector3 Roof = new(0f, 4.9f, -0.6f);
    public static readonly Vector3 Wheel = new(-1.75f, 1.05f, -1.2f);

    public static void Anchors(GameObject truck)
    {
        var manager = truck.GetComponent<ManagerOnTruck>();
        var seat = Anchor(truck, "InView", Seat, 0f, 0f);
        if (manager != null) manager.InView = seat;
        Anchor(truck, "CockpitView", Roof, 0f, -12f).AddComponent<VehCockpitCamera>();
        // Turned a little out from the side, so the wheel and the road ahead are both in the picture.
        Anchor(truck, "WheelView", Wheel, -6f, -4f).AddComponent<VehWheelCamera>();
        truck.AddComponent<ReversingAid>();
        TruckMirror.Build(truck);
    }

    private static GameObject Anchor(GameObject truck, string name, Vector3 at, float heading, float pitch)
    {
        var go = new GameObject(name);
        go.transform.SetParent(truck.transform, false);
        go.transform.localPosition = at;
        go.transform.localRotation = Angles.Heading(heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * Angles.Deg2Rad);
        return go;
    }

    public static void Manager(GameObject camera) => camera.AddComponent<VehCamManager>().PreviewOn = false;

    /// <summary>The camera button, pointer-only like the rest of the driving screen's controls.</summary>
    public static void Button(PlayManager m, GameObject play)
    {
        var button = UiKit.Button(play, "CameraButton", "", Place.TopLeft(60, -300, 90, 90), UiPalette.Panel, m.ChangeCamera);
        var icon = UiKit.Box(button.gameObject, "Icon", Place.Centre(0, 0, 60, 60), UiPalette.Text, Sprites.Camera.shape);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
    }
}
