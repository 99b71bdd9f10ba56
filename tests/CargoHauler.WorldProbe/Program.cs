using CargoHauler.Engine;
using CargoHauler.Testing;
using CargoHauler.WorldProbe;

// Shows one view of the generated worlds in a window, for looking at them and for screenshots:
// city0..city3 (street level), lots0..lots3 (a city's pickup zone and trailer lot from above), aerial0..aerial3, highway, offroad0..offroad19, crossing0..crossing19
// (before a level's first bridge or ramp; levels 2 and up have one).
var run = ProbeRun.Parse(args, "--view", "city0", after: 3f, quitAfter: 4f);
if (run == null) return 2;
var view = run.Choice;
if (!WorldViews.IsKnown(view))
{
    Console.Error.WriteLine($"No view named \"{view}\": try city0..city3, lots0..lots3, aerial0..aerial3, highway, offroad0..offroad19 or crossing2..crossing19.");
    return 2;
}

HostSetup.SetBuildList(() => new[] { SceneEntry.Simple("WorldView", () => WorldViews.Build(view)) });
return run.Run("worldprobe");
