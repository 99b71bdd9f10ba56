using System.Globalization;
using CargoHauler.Engine;
using CargoHauler.Scenes;
using CargoHauler.Scenes.Content;

namespace CargoHauler;

/// <summary>
/// <c>CargoHauler bench feel</c>: every truck of the table on a flat floor, driven through the keys, one line
/// each: 0 to 60 alone and with its trailer loaded as variant 0, full brake from 60 alone and loaded, full
/// keyboard lock at 60 (speed kept over 4 s with the gas let go, worst sideslip), the worst roll over a
/// 15 cm kerb with full lock at 30, and the top speed.
/// </summary>
public static class FeelBench
{
    public static int Run(CommandLine cl)
    {
        Log.WriteToConsole = false;
        var table = TruckTable.Load();
        var trailers = GameContent.ParseTrailers(File.ReadAllText(Path.Combine(Application.contentPath, GameContent.TrailersFile)));
        for (var i = 0; i < TruckTable.Count; i++)
        {
            using var feel = new TruckFeel(table, trailers, i, dir: cl.DataDir == null ? null : Path.Combine(cl.DataDir, "feel" + i));
            var alone = feel.ZeroToSixty(towing: false);
            var loaded = feel.ZeroToSixty(towing: true);
            var stop = feel.StopFromSixty(towing: false);
            var stopLoaded = feel.StopFromSixty(towing: true);
            var lockRun = feel.LockAtSixty(gasHeld: false);
            var kerb = feel.KerbAtThirty();
            var detail = Environment.GetEnvironmentVariable("CARGOHAULER_BENCH_DETAIL") == "1";
            var lockLoaded = detail ? feel.LockAtSixty(gasHeld: false, towing: true) : null;
            var lockGas = detail ? feel.LockAtSixty(gasHeld: true) : null;
            var top = feel.TopSpeed();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"feel: truck={i} name={table[i].Name.Replace(' ', '_')} accel60_s={alone.Seconds:F1} accel60_loaded_s={loaded.Seconds:F1} stop60_m={stop.Metres:F1} stop60_loaded_m={stopLoaded.Metres:F1} lock60_keep={lockRun.Keep:F2} lock60_slip_deg={lockRun.SlipDeg:F1} roll30_deg={kerb.RollDeg:F1} top_speed={top:F1}"));
            if (lockLoaded != null && lockGas != null)
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  lock60: roll={lockRun.RollDeg:F1} pull={lockRun.Pull:F2} wheels_off_steps={lockRun.WheelsOff} upright={lockRun.Upright}; gas held: keep={lockGas.Keep:F2} slip={lockGas.SlipDeg:F1} roll={lockGas.RollDeg:F1}; loaded: keep={lockLoaded.Keep:F2} slip={lockLoaded.SlipDeg:F1} roll={lockLoaded.RollDeg:F1} trailer_roll={lockLoaded.TrailerRollDeg:F1} upright={lockLoaded.Upright}; stops: s={stop.Seconds:F1} turned={stop.TurnedDeg:F1} loaded_s={stopLoaded.Seconds:F1} loaded_turned={stopLoaded.TurnedDeg:F1}; kerb30: keep={kerb.Keep:F2} slip={kerb.SlipDeg:F1} wheels_off_steps={kerb.WheelsOff} onto_pavement_m={kerb.Metres:F1} upright={kerb.Upright}"));
        }
        return 0;
    }
}
