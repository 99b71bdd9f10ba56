/*
 * Prepares a game manager scene for dashboard tests by supplying the labels, indicator images and
 * controller that the manager refers to. The manager fixture is created unstarted, the references
 * are filled in, the caller's beforeStart hook runs, and then one host frame is played. Disposing
 * this object disposes the inner fixture.
 */
using CargoHauler.Engine;
using CargoHauler.Game.Tests.core;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.truck;

/// <summary>A game manager (every panel a real object) with the driving controls' labels and pictures, and a controller.</summary>
public sealed class ControlsFixture : IDisposable
{
    public ControlsFixture(int sceneIndex, Action<ControlsFixture>? beforeStart = null)
    {
        Fixture = new ManagerFixture(sceneIndex, start: false);
        var m = Fixture.Manager;
        m.SteerText = Label("SteerText");
        m.TouchText = Label("TouchText");
        m.AccelerometerText = Label("AccelerometerText");
        m.ControlColor = new Color(1f, 0.6f, 0f);
        foreach (var picture in new[] { m.HeadLight_On_UI, m.EngineStart_UI, m.LeftIn, m.RightIn })
            picture!.AddComponent<Image>();
        Controls = new GameObject("Truck").AddComponent<VehCarController>();
        m.Controls = Controls;
        beforeStart?.Invoke(this);
        // This frame comes last so that code running in it finds the references above and whatever
        // beforeStart changed.
        Host.Frame();
    }

    public ManagerFixture Fixture { get; }
    public PlayManager Manager => Fixture.Manager;
    public HeadlessHost Host => Fixture.Host;
    public VehCarController Controls { get; }

    public static Image Picture(GameObject? go) => go!.GetComponent<Image>()!;

    private static Text Label(string name) => new GameObject(name).AddComponent<Text>();

    public void Dispose() => Fixture.Dispose();
}
