namespace CargoHauler;

public static class RenderBench
{
    public static int Run(CommandLine cl)
    {
        Console.Error.WriteLine("bench render is not built yet.");
        return 2;
    }
}
