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

if (cl.Record != null && RunDigest.CannotWrite(cl.Record) is { } recordFault)
{
    Console.Error.WriteLine(recordFault);
    return 2;
}

GameStartup.Install();

return cl.Bench switch
{
    "physics" => PhysicsBench.Run(cl),
    "render" => RenderBench.Run(cl),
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
};

// The digest of a recorded run goes to the console and the log, for the bug report next to the recording.
static void PrintDigest()
{
    RunDigest.Print(RunDigest.Of(Services.Settings));
}

static int UnknownBench(string name)
{
    Console.Error.WriteLine($"No bench named \"{name}\": try physics or render.");
    return 2;
}
