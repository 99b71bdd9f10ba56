using System.Diagnostics;

namespace CargoHauler.Engine.Tests.Storage;

/// <summary>
/// Child process for the crash test: saves ever-growing settings in a loop until it is killed.
/// Every saved state is self-consistent, so a reader can tell a whole state from a torn one.
/// </summary>
public static class SettingsWriterProgram
{
    public const string Mode = "settings-writer";
    public const string Ready = "ready";

    // A child whose parent died must not run forever.
    private static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(20);

    public static int Run(string dir)
    {
        Log.WriteToConsole = false;
        Log.Written += (level, message) =>
        {
            if (level != LogLevel.Info) Console.Error.WriteLine(message);
        };
        var settings = new StoredSettings(dir);
        settings.Load();
        var n = settings.GetInt("Counter");
        Console.Out.WriteLine(Ready);
        Console.Out.Flush();

        var alive = Stopwatch.StartNew();
        while (alive.Elapsed < Lifetime)
        {
            n++;
            settings.SetInt("Counter", n);
            settings.SetFloat("Half", Half(n));
            settings.SetString("Payload", Payload(n));
            settings.SetString("Key" + (n % 50), Payload(n));
            settings.Save();
        }
        return 0;
    }

    public static float Half(int n) => n / 2f;

    public static string Payload(int n) => new((char)('a' + n % 26), n % 4000);
}
