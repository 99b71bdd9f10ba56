using System.Text;
using CargoHauler.Engine;

namespace CargoHauler;

/// <summary>
/// Plays a recording back headless, in a data folder of its own made from what the recording started with,
/// and prints the digest of where it ended. The player's own files are never touched.
/// </summary>
public static class ReplayRun
{
    public static int Run(CommandLine cl)
    {
        InputTape tape;
        try
        {
            tape = InputTape.Read(cl.Replay!);
        }
        catch (InputTapeException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (tape.Scene > 3)
        {
            Console.Error.WriteLine($"{cl.Replay} starts in scene {tape.Scene}; the game has scenes 0 to 3.");
            return 2;
        }
        if (!tape.Complete)
            Console.Error.WriteLine($"{cl.Replay} stops without its end line (the recorded run did not quit normally); playing its {tape.Frames.Count} frames.");
        RunDigest.Print(Play(tape));
        return 0;
    }

    /// <summary>Plays the recording in a fresh temporary data folder and returns the digest line.</summary>
    public static string Play(InputTape tape)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"cargohauler-replay-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), tape.Settings, new UTF8Encoding(false));
            foreach (var (name, bytes) in tape.Files) File.WriteAllBytes(Path.Combine(dir, name), bytes);
            using var host = new HeadlessHost(dir, tape.Options);
            host.Play(tape);
            return RunDigest.Of(host.Settings);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
                // A folder in the temporary area that outlives the run harms nothing.
            }
        }
    }
}
