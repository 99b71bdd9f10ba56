/*
 * Runs a vehicle showroom on the selection state inherited from SelectionGlide: the vehicle array,
 * the active index and the selectScreen flag. Awake must hand over the scene's vehicles before
 * browsing has anything to step through, and Update drives the glide each frame. The flag decides
 * which buttons OnGUI draws, and Select and BackToSelection flip it while passing control between
 * showroom and vehicle.
 */
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game;

/// <summary>A showroom camera with its own buttons: browse the vehicles, select one to drive, go back.</summary>
public sealed class HomeCamera : SelectionGlide
{
    protected override void Awake()
    {
        var all = GameObject.FindObjectsOfType<VehCarController>();
        TakeVehicles(all);
    }

    protected override void Update() => Glide();

    protected override void OnGUI()
    {
        var w = Screen.width;
        var h = Screen.height;
        if (selectScreen)
        {
            // At a width of 800 the buttons start at 215, 340 and 465, leaving gaps of 5 between
            // them.
            if (Gui.Button(new Rect(w / 2 + 65, h - 100, 120, 50), "Next")) Next();
            if (Gui.Button(new Rect(w / 2 - 185, h - 100, 120, 50), "Previous")) Previous();
            if (Gui.Button(new Rect(w / 2 - 60, h - 100, 120, 50), "Select")) Select();
        }
        else if (Gui.Button(new Rect(w - 270, 350, 240, 50), "Select Screen"))
        {
            BackToSelection();
        }
    }

    public void Next()
    {
        if (objects.Length == 0) return;
        // Wraps at the end: with 3 vehicles, index 2 goes to 0.
        activeObjectIdx = activeObjectIdx + 1 >= objects.Length ? 0 : activeObjectIdx + 1;
    }

    public void Previous()
    {
        if (objects.Length == 0) return;
        activeObjectIdx = activeObjectIdx - 1 < 0 ? objects.Length - 1 : activeObjectIdx - 1;
    }

    public void Select()
    {
        // Without vehicles the index below would throw, so the selection screen simply stays open.
        if (objects.Length == 0) return;
        selectScreen = false;
        var chosen = objects[activeObjectIdx];
        var controller = chosen.GetComponent<VehCarController>();
        if (controller != null)
        {
            controller.canControl = true;
            controller.KillOrStartEngine();
        }
        CameraHandOver.ToDriving(gameObject, chosen);
    }

    public void BackToSelection()
    {
        selectScreen = true;
        // Only the vehicle part is skipped when there are none; the camera still returns to the
        // selection view.
        if (objects.Length > 0)
        {
            var controller = objects[activeObjectIdx].GetComponent<VehCarController>();
            if (controller != null)
            {
                controller.canControl = false;
                controller.engineRunning = false;
            }
        }
        CameraHandOver.ToSelection(gameObject);
        var cam = Camera.main;
        if (cam != null)
        {
            // Pitch and roll stay; the view turns to a yaw of 140 degrees.
            var look = cam.transform.forward;
            // The height of a unit forward vector is the sine of its pitch; rounding could push it
            // just past 1, where Asin gives NaN, hence the clamp.
            var pitch = MathF.Asin(Math.Clamp(look.Y, -1f, 1f));
            var yaw = Angles.Heading(140f);
            // The right-hand factor applies first: pitch, then yaw.
            cam.transform.rotation = yaw * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, pitch);
        }
    }
}
