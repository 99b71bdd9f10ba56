namespace CargoHauler;

public static class PhysicsBench
{
    public static int Run(CommandLine cl)
    {
        Console.Error.WriteLine("bench physics is not built yet.");
        return 2;
    }
}
