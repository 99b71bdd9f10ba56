/*
 * Puts a data folder into a broken state and checks what StoredSettings makes of it on loading.
 * The tests make real saves first, then damage, move or block files by hand, and load a second
 * store on the same folder. They rest on the order of a save: the current file becomes
 * settings.json.bak and the new one takes its place, so the backup is one save behind. The
 * warnings are captured, because a damaged file must be reported once and a merely interrupted
 * save not at all.
 */
using System.Globalization;
using System.Text;

namespace CargoHauler.Engine.Tests.Storage;

public sealed class StoredSettingsRecoveryTests
{
    /// <summary>
    /// None means a single save, which leaves no backup. Good means two saves, so the backup holds
    /// the first. Damaged is the same with the backup then overwritten by cut-off JSON.
    /// </summary>
    public enum Backup { None, Good, Damaged }

    /// <summary>
    /// Turns the bytes of a good file into a damaged one; entries that ignore their input replace
    /// the whole file. Each result must be one the store refuses. Some are valid JSON with a wrong
    /// value: 2147483648 is one more than an int holds, and 1e39 is beyond a float's range of about
    /// 3.4e38.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], byte[]>> Damages = new()
    {
        ["empty"] = _ => [],
        ["truncated"] = good => good[..(good.Length / 2)],
        ["garbage"] = _ => RandomBytes(300),
        ["flipped byte in a key"] = good => FlipHighBit(good, "MyMoney"),
        ["flipped byte in a number"] = good => FlipHighBit(good, "222"),
        ["text for an int"] = _ => Utf8("{\"MyMoney\":{\"int\":\"abc\"}}"),
        ["fraction for an int"] = _ => Utf8("{\"MyMoney\":{\"int\":1.5}}"),
        ["int too big"] = _ => Utf8("{\"MyMoney\":{\"int\":2147483648}}"),
        ["float out of range"] = _ => Utf8("{\"cash\":{\"float\":1e39}}"),
        ["number for a string"] = _ => Utf8("{\"name\":{\"string\":5}}"),
        ["untyped value"] = _ => Utf8("{\"MyMoney\":500}"),
        ["unknown type"] = _ => Utf8("{\"MyMoney\":{\"bool\":true}}"),
        ["two types"] = _ => Utf8("{\"MyMoney\":{\"int\":1,\"float\":1}}"),
        ["duplicate key"] = _ => Utf8("{\"MyMoney\":{\"int\":1},\"MyMoney\":{\"int\":2}}"),
        ["array root"] = _ => Utf8("[{\"MyMoney\":{\"int\":500}}]"),
        ["number root"] = _ => Utf8("42"),
        ["very large"] = _ => Utf8("{\"Big\":{\"string\":\"" + new string('x', 17 * 1024 * 1024) + "\"}}"),
    };

    /// <summary>
    /// Pairs each kind of damage with each state of the backup: 17 kinds times 3 states make 51
    /// cases.
    /// </summary>
    public static TheoryData<string, Backup> DamagedFiles()
    {
        var data = new TheoryData<string, Backup>();
        foreach (var damage in Damages.Keys)
            foreach (var backup in Enum.GetValues<Backup>())
                data.Add(damage, backup);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_the_store_comes_back_from_the_backup_or_fresh(string damage, Backup backup)
    {
        using var dir = new TempDir();
        var writer = Settings.Loaded(dir.Path);
        // This extra save puts 111 into the file that the save of 222 below turns into the backup.
        if (backup != Backup.None)
        {
            writer.SetInt("MyMoney", 111);
            writer.Save();
        }
        writer.SetInt("MyMoney", 222);
        writer.SetString("name", "Ann");
        writer.Save();
        var bak = dir.File("settings.json.bak");
        if (backup == Backup.Damaged) File.WriteAllText(bak, "{\"MyMoney\":");
        var damaged = Damages[damage](File.ReadAllBytes(writer.FilePath));
        File.WriteAllBytes(writer.FilePath, damaged);
        // Stays null when there is no backup, and the comparison at the end then checks that none
        // has appeared.
        var bakBefore = File.Exists(bak) ? File.ReadAllBytes(bak) : null;

        using var log = new LogCapture();
        var s = new StoredSettings(dir.Path);
        s.Load();

        // One warning covers the whole recovery, even when both the file and its backup are
        // damaged.
        var warning = Assert.Single(log.Warnings);
        var corrupt = Assert.Single(dir.CorruptFiles());
        Assert.Contains(corrupt, warning);
        Assert.Contains("settings.json", warning);
        Assert.Equal(damaged, File.ReadAllBytes(corrupt));
        // Loading brings the values back in memory only; the file's place stays empty until the
        // next save.
        Assert.False(File.Exists(s.FilePath));
        // The Z is matched as a plain letter, so the styles must say that the time is UTC. Read as
        // local time, the stamp would be off by the machine's offset and miss the one-minute
        // range.
        var stamp = DateTime.ParseExact(System.IO.Path.GetFileName(corrupt)["settings.json.corrupt-".Length..],
            "yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        Assert.InRange(DateTime.UtcNow - stamp, TimeSpan.Zero, TimeSpan.FromMinutes(1));

        Assert.True(s.IsLoaded);
        if (backup == Backup.Good)
            Assert.Equal(111, s.GetInt("MyMoney"));
        else
            Assert.False(s.HasKey("MyMoney") || s.HasKey("name") || s.HasKey("Big"));

        // The store carries on: the next save lands, and the backup is never replaced by the damaged file.
        s.SetInt("After", 1);
        s.Save();
        var again = Settings.Loaded(dir.Path);
        Assert.Equal(1, again.GetInt("After"));
        Assert.Equal(backup == Backup.Good ? 111 : 0, again.GetInt("MyMoney"));
        if (backup == Backup.Damaged)
        {
            // A damaged backup is set aside too, named in the same warning, so no later save can take its place.
            var bakAside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.bak.corrupt-*"));
            Assert.Contains(bakAside, warning);
            Assert.Equal(bakBefore, File.ReadAllBytes(bakAside));
            // The save above created a current file again, so this second one has something to
            // turn into a backup. The damaged backup must survive that under its own name.
            s.SetInt("After", 2);
            s.Save();
            Assert.Equal(bakBefore, File.ReadAllBytes(bakAside));
        }
        else
            Assert.Equal(bakBefore, File.Exists(bak) ? File.ReadAllBytes(bak) : null);
        Assert.Single(dir.CorruptFiles());
    }

    [Fact]
    public void A_damaged_file_with_a_good_backup_is_written_back_without_being_asked()
    {
        using var dir = new TempDir();
        var writer = Settings.Loaded(dir.Path);
        writer.SetInt("MyMoney", 111);
        writer.Save();
        writer.SetInt("MyMoney", 222);
        writer.Save();
        File.WriteAllText(writer.FilePath, "");

        using var log = new LogCapture();
        var s = Settings.Loaded(dir.Path);
        // A store that came back from its backup counts as changed although nothing was set, so
        // the first Tick writes it out.
        Assert.True(s.IsDirty);
        s.Tick(0);
        Assert.Equal(111, Settings.Loaded(dir.Path).GetInt("MyMoney"));
    }

    public static TheoryData<string> LeftoverTemps() => ["truncated", "complete but never renamed", "garbage"];

    [Theory]
    [MemberData(nameof(LeftoverTemps))]
    public void A_temporary_file_left_by_an_interrupted_save_loses_nothing_saved_before(string kind)
    {
        using var dir = new TempDir();
        var s = Settings.Loaded(dir.Path);
        s.SetInt("MyMoney", 300);
        s.Save();
        var newerBytes = Encoding.UTF8.GetBytes("{\"MyMoney\":{\"int\":999}}");
        var temp = dir.File("settings.json.tmp");
        File.WriteAllBytes(temp, kind switch
        {
            "truncated" => newerBytes[..10],
            "complete but never renamed" => newerBytes,
            _ => RandomBytes(64),
        });

        using var log = new LogCapture();
        var after = Settings.Loaded(dir.Path);
        Assert.Equal(300, after.GetInt("MyMoney"));
        Assert.Empty(log.Warnings);
        Assert.Empty(dir.CorruptFiles());
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void A_save_killed_between_its_renames_comes_back_from_the_backup()
    {
        using var dir = new TempDir();
        var s = Settings.Loaded(dir.Path);
        s.SetInt("MyMoney", 100);
        s.Save();
        s.SetInt("MyMoney", 200);
        s.Save();
        // The state a kill leaves after the current file became the backup and before the new one took its place.
        File.Move(s.FilePath, dir.File("settings.json.bak"), overwrite: true);
        File.WriteAllText(dir.File("settings.json.tmp"), "{\"MyMoney\":{\"int\":300}}");

        using var log = new LogCapture();
        var after = Settings.Loaded(dir.Path);
        Assert.Equal(200, after.GetInt("MyMoney"));
        Assert.Empty(log.Warnings);
        Assert.Empty(dir.CorruptFiles());
        Assert.True(after.IsDirty);
        after.Save();
        Assert.Equal(200, Settings.Loaded(dir.Path).GetInt("MyMoney"));
        Assert.True(File.Exists(after.FilePath));
    }

    public static TheoryData<string> UnwritableFolders() =>
        ["data folder is a file", "data folder's parent is a file", "settings.json is a folder", "temporary file is blocked by a folder"];

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void An_unwritable_data_folder_warns_once_and_the_store_runs_in_memory(string layout)
    {
        using var root = new TempDir();
        var dataDir = root.File("data");
        // The fourth layout is set up further down, because the name of the temporary file is
        // known only once the store exists.
        switch (layout)
        {
            case "data folder is a file":
                File.WriteAllText(dataDir, "not a folder");
                break;
            case "data folder's parent is a file":
                File.WriteAllText(dataDir, "not a folder");
                dataDir = System.IO.Path.Combine(dataDir, "cargohauler");
                break;
            case "settings.json is a folder":
                // The folder inside keeps settings.json from being empty, so it cannot simply be
                // deleted as an empty folder. Creating the path also creates the data folder.
                Directory.CreateDirectory(System.IO.Path.Combine(dataDir, "settings.json", "inside"));
                break;
        }

        using var log = new LogCapture();
        var s = new StoredSettings(dataDir);
        if (layout == "temporary file is blocked by a folder") Directory.CreateDirectory(System.IO.Path.Combine(s.TempPath, "inside"));
        s.Load();
        // Five rounds of saving and ticking, at 0 to 8 seconds, must add no second warning. The
        // last value set is 500 + 4 = 504, and it stays unsaved in memory.
        for (var i = 0; i < 5; i++)
        {
            s.SetInt("MyMoney", 500 + i);
            s.Save();
            s.Tick(i * 2.0);
        }

        Assert.Single(log.Warnings);
        Assert.Contains("settings.json", log.Warnings[0]);
        Assert.Equal(504, s.GetInt("MyMoney"));
        Assert.True(s.IsDirty);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Flips the top bit of the second byte of the given text: the y of MyMoney goes from 0x79 to
    /// 0xF9, which is not valid UTF-8. The position is counted in characters and used on bytes,
    /// which agrees only while the text before it is plain ASCII, as it is here. The input array is
    /// left unchanged.
    /// </summary>
    private static byte[] FlipHighBit(byte[] good, string inside)
    {
        var at = Encoding.UTF8.GetString(good).IndexOf(inside, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{inside} not in the saved file");
        var copy = (byte[])good.Clone();
        copy[at + 1] ^= 0x80;
        return copy;
    }
}
