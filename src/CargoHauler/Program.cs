using CargoHauler.Scenes;
using CargoHauler;
using CargoHauler.Engine;

CommandLine cl;
try
{
    cl = CommandLine.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("Try --help.");
    return 2;
}

if (cl.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

// A data folder that cannot hold the settings is said now, not found out by a run that saves nothing.
if (cl.ShotsDir == null && (cl.Bench == null || cl.DataDir != null) && DataFolder.Problem(DataFolder.Resolve(cl.DataDir)) is { } folderProblem)
{
    Console.Error.WriteLine($"Cannot keep the player's files there: {folderProblem}; give --data-dir a folder.");
    return 2;
}

if (cl.Record != null && RunDigest.CannotWrite(cl.Record) is { } recordFault)
{
    Console.Error.WriteLine(recordFault);
    return 2;
}

GameStartup.Install();

// A window run compiles the game's code in the background from the start, so scenes do not stall on it.
if (!cl.Headless && cl.Replay == null)
{
    CodeWarmup.Start(new[]
    {
        typeof(GameHost).Assembly, typeof(CargoHauler.Packages.Vehicles.VehCarController).Assembly, typeof(CargoHauler.Game.PlayManager).Assembly,
        typeof(BuildList).Assembly, typeof(Jitter2.World).Assembly, typeof(Program).Assembly,
    });
}

return StopOnBadTable(() => cl.Bench switch
{
    "physics" => PhysicsBench.Run(cl),
    "render" => RenderBench.Run(cl),
    "feel" => FeelBench.Run(cl),
    "load" => LoadBench.Run(cl),
    "memory" => MemoryBench.Run(cl),
    null when cl.ShotsDir != null => ShotsRun.Run(cl),
    null when cl.Replay != null => ReplayRun.Run(cl),
    null when cl.Headless => HeadlessRun.Run(cl),
    null => new GameHost(new GameHostOptions
    {
        DataDir = cl.DataDir,
        Width = cl.Width,
        Height = cl.Height,
        Fps = cl.Fps,
        StartScene = cl.Scene,
        QuitAfterSeconds = cl.QuitAfter,
        ScreenshotPath = cl.Screenshot,
        ScreenshotAfterSeconds = cl.ScreenshotAfter,
        Options = cl.Options,
        RecordPath = cl.Record,
        AfterLastFrame = cl.Record != null ? PrintDigest : null,
    }).Run(),
    _ => UnknownBench(cl.Bench),
});

// A damaged designer table ends the run with the one line that names it, never with a trace.
static int StopOnBadTable(Func<int> run)
{
    try
    {
        return run();
    }
    catch (Exception e) when (DataTableException.Find(e) is { } table)
    {
        Log.Error(table.Message);
        return DataTableException.ExitCode;
    }
}

// The digest of a recorded run goes to the console and the log, for the bug report next to the recording.
static void PrintDigest()
{
    RunDigest.Print(RunDigest.Of(Services.Settings));
}

static int UnknownBench(string name)
{
    Console.Error.WriteLine($"No bench named \"{name}\": try physics, render, feel, load or memory.");
    return 2;
}
