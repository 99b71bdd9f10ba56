using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler;

/// <summary>
/// A fingerprint of where a run ended: the stored progress, the scene, the truck's pose and the money.
/// Two runs that end alike print the same line, to the last bit of every number.
/// </summary>
public static class RunDigest
{
    public static string Of(StoredSettings store)
    {
        var scene = SceneManager.GetActiveScene();
        var truck = PlayManager.instance?.playerIns;
        var money = store.GetInt(StoreKeys.MyMoney);
        var text = new StringBuilder();
        text.Append("scene ").Append(scene.buildIndex).Append(' ').Append(scene.name).Append('\n');
        text.Append("money ").Append(money).Append('\n');
        string pose;
        if (truck != null)
        {
            var p = truck.transform.position;
            var q = truck.transform.rotation;
            text.Append("truck ").Append(Bits(p.X)).Append(Bits(p.Y)).Append(Bits(p.Z))
                .Append(Bits(q.X)).Append(Bits(q.Y)).Append(Bits(q.Z)).Append(Bits(q.W)).Append('\n');
            pose = $"truck at {Number(p.X)} {Number(p.Y)} {Number(p.Z)} heading {Number(Angles.HeadingOf(q))}";
        }
        else
            pose = "no truck";
        text.Append(store.Contents());
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())), 0, 8);
        return $"Run digest {hash}: scene {scene.buildIndex} ({scene.name}), money {money}, {pose}, game time {Number(Time.time)} s, {Time.frameCount} frames";
    }

    /// <summary>Says the digest on the console and in the log, once.</summary>
    public static void Print(string digest)
    {
        Log.Info(digest);
        if (!Log.WriteToConsole) Console.WriteLine(digest);
    }

    /// <summary>Why a recording cannot be written at that path, or null when it can.</summary>
    public static string? CannotWrite(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"--record names the folder {full}; give it a file.";
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (File.Open(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The recording cannot be written to {path}: {e.Message}";
        }
    }

    private static string Bits(float v) => BitConverter.SingleToInt32Bits(v).ToString("X8", CultureInfo.InvariantCulture);

    private static string Number(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
