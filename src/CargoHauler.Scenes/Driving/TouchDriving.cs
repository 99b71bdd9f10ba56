using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Scenes;

/// <summary>
/// Hands the held on-screen pedals and steering buttons to the driven truck's controller, shows the steering
/// buttons only while they steer, and raises the hand-brake notice while the gas is pressed against the hand brake.
/// </summary>
public sealed class TouchDriving : Behaviour
{
    public Selectable? Gas, Brake, Left, Right;
    public GameObject? SteerButtons;

    [NonSerialized] private VehCarController? _fed;
    [NonSerialized] private bool _noticeWanted;

    protected override void Update()
    {
        var m = PlayManager.instance;
        var c = m?.Controls;
        if (c != _fed) Release();
        _fed = c;
        if (m == null || c == null) return;

        var gas = Held(Gas);
        c.touchGas = gas ? 1f : 0f;
        c.touchBrake = Held(Brake) ? 1f : 0f;
        c.touchSteer = (Held(Right) ? 1f : 0f) - (Held(Left) ? 1f : 0f);

        var buttons = !c.steeringWheelControl && !c.useAccelerometerForSteer;
        if (SteerButtons != null && SteerButtons.activeSelf != buttons) SteerButtons.SetActive(buttons);

        var handBrakeSet = m.HandBrake_UI?.GetComponent<Image>() is { enabled: true };
        var wanted = handBrakeSet && (gas || Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow));
        if (wanted == _noticeWanted) return;
        _noticeWanted = wanted;
        var pages = UIAnimation.instance;
        if (wanted) pages?.CheckHandBrakeActive(true);
        // Released by the button, the hand brake no longer lets the notice answer, so it goes here.
        else if (pages?.BrakeNotiPage != null) pages.BrakeNotiPage.SetActive(false);
    }

    /// <summary>Hidden under a page, the controls let go, so the truck does not drive on by itself.</summary>
    protected override void OnDisable() => Release();

    private void Release()
    {
        if (_fed == null) return;
        _fed.touchGas = _fed.touchBrake = _fed.touchSteer = 0f;
        _fed = null;
    }

    private static bool Held(Selectable? control) => control is { isPressed: true, interactable: true };
}
