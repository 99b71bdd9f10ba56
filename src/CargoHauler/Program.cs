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

GameStartup.Install();

return cl.Bench switch
{
    "physics" => PhysicsBench.Run(cl),
    "render" => RenderBench.Run(cl),
    "load" => LoadBench.Run(cl),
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
    }).Run(),
    _ => UnknownBench(cl.Bench),
};

static int UnknownBench(string name)
{
    Console.Error.WriteLine($"No bench named \"{name}\": try physics, render or load.");
    return 2;
}
