/*
 * Prepares settings.json or its .bak by hand, or removes the folder, then checks what
 * Settings.Loaded and the next Save make of it. LogCapture is opened before the step under test,
 * so that its warnings are caught. A damaged backup must end up under a .corrupt- name with its
 * bytes unchanged and its path in a single warning.
 */
using System.Text;

namespace CargoHauler.Engine.Tests.Storage;

/// <summary>Settings files a person or another tool has touched are read as meant, or set aside without losing the last good state.</summary>
public sealed class TouchedSettingsTests
{
    /// <summary>
    /// Numbers are kept as text so that their exact spelling reaches the file. 2147483647.0 also
    /// rules out reading through a float, which would round it to 2147483648, one past the int
    /// range.
    /// </summary>
    public static TheoryData<string, int> WholeNumbers() => new()
    {
        { "12345.0", 12345 },
        { "-7.00", -7 },
        { "1e3", 1000 },
        { "2147483647.0", int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(WholeNumbers))]
    public void An_int_written_as_a_whole_number_float_is_read_as_the_int(string written, int read)
    {
        using var dir = new TempDir();
        // Doubled braces stand for single ones here, so 1e3 gives {"MyMoney":{"int":1e3}}.
        File.WriteAllText(dir.File("settings.json"), $"{{\"MyMoney\":{{\"int\":{written}}}}}");
        using var log = new LogCapture();
        var s = Settings.Loaded(dir.Path);
        Assert.Equal(read, s.GetInt("MyMoney"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_byte_order_mark_in_front_is_accepted()
    {
        using var dir = new TempDir();
        // Passing true makes the encoding put its byte order mark at the start of the file.
        File.WriteAllText(dir.File("settings.json"), "{\"MyMoney\":{\"int\":812},\"name\":{\"string\":\"Zoë\"}}", new UTF8Encoding(true));
        using var log = new LogCapture();
        var s = Settings.Loaded(dir.Path);
        Assert.Equal(812, s.GetInt("MyMoney"));
        Assert.Equal("Zoë", s.GetString("name"));
        Assert.Empty(log.Warnings);
        Assert.Empty(dir.CorruptFiles());
    }

    [Fact]
    public void A_data_folder_removed_while_the_game_runs_is_made_again_at_the_next_save()
    {
        using var root = new TempDir();
        var data = root.File("data");
        var s = Settings.Loaded(data);
        s.SetInt("MyMoney", 100);
        s.Save();
        Directory.Delete(data, true);

        using var log = new LogCapture();
        // The loaded store still holds its values in memory; only the folder is gone.
        s.SetInt("MyMoney", 200);
        s.Save();
        Assert.Empty(log.Warnings);
        Assert.Equal(200, Settings.Loaded(data).GetInt("MyMoney"));
    }

    [Fact]
    public void A_damaged_backup_beside_a_good_file_is_set_aside_before_a_save_can_replace_it()
    {
        using var dir = new TempDir();
        var writer = Settings.Loaded(dir.Path);
        writer.SetInt("MyMoney", 300);
        writer.Save();
        // Well-formed JSON whose "int" holds text, so checking the syntax alone would not find the
        // damage.
        var damaged = "{\"MyMoney\":{\"int\":\"lots\"}}"u8.ToArray();
        File.WriteAllBytes(dir.File("settings.json.bak"), damaged);

        using var log = new LogCapture();
        var s = Settings.Loaded(dir.Path);
        Assert.Equal(300, s.GetInt("MyMoney"));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.bak.corrupt-*"));
        Assert.Contains(aside, Assert.Single(log.Warnings));
        s.SetInt("MyMoney", 400);
        s.Save();
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // The save moved the previous good state, 300, into the backup while 400 went into the
        // main file.
        Assert.Contains("300", File.ReadAllText(dir.File("settings.json.bak")));
        Assert.Equal(400, Settings.Loaded(dir.Path).GetInt("MyMoney"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_damaged_backup_with_no_settings_file_is_set_aside_not_overwritten()
    {
        using var dir = new TempDir();
        // Cut off in the middle of a value, so this one is not even valid JSON.
        var damaged = "{\"MyMoney\":{\"int\":"u8.ToArray();
        File.WriteAllBytes(dir.File("settings.json.bak"), damaged);
        using var log = new LogCapture();
        var s = Settings.Loaded(dir.Path);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.bak.corrupt-*"));
        Assert.Contains(aside, Assert.Single(log.Warnings));
        // Only the later saves find a settings file to back up, so one round would not show
        // whether the damaged bytes survive a backup being made.
        for (var i = 0; i < 3; i++)
        {
            s.SetInt("MyMoney", i);
            s.Save();
        }
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(2, Settings.Loaded(dir.Path).GetInt("MyMoney"));
    }
}
