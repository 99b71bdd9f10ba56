/*
 * Starts the game as a separate process and judges it from outside, by its exit code, its error
 * output and the files it leaves in a throwaway data folder. Runs that should carry on, even over
 * a garbage settings file or a full disk, must end with 0, and wrong options with 2. The
 * --quit-after option ends a good run by itself, and only then is StoredSettings loaded to read
 * what the process wrote.
 */
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.core;

public sealed class CommandLineRunTests
{
    [Fact]
    public void A_headless_run_quits_cleanly_and_leaves_the_first_run_keys()
    {
        using var dir = new TempDir();
        var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--quit-after", "1");
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.True(File.Exists(dir.File("settings.json")));
        var store = new StoredSettings(dir.Path);
        store.Load();
        foreach (var key in new[] { "ThisTruck", "ThisScene", "SpawnPoint" })
        {
            // HasKey shows that the zero was really written, which a read of 0 alone might not.
            Assert.True(store.HasKey(key), key);
            Assert.Equal(0, store.GetInt(key));
        }
        Assert.Equal(1, store.GetInt("Tutorial"));
    }

    [Fact]
    public void A_run_over_a_garbage_settings_file_starts_and_sets_the_garbage_aside()
    {
        using var dir = new TempDir();
        var garbage = new byte[] { 0x7b, 0x22, 0xff, 0x00, 0x13, 0x37, 0x22 };
        File.WriteAllBytes(dir.File("settings.json"), garbage);
        var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--quit-after", "1");
        Assert.True(run.ExitCode == 0, run.Errors);
        // Exactly one copy is set aside, and it must hold the same bytes, so the player's old file
        // is not lost or altered.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        var store = new StoredSettings(dir.Path);
        store.Load();
        // A fresh settings file must have been written in its place, with the first-run keys in
        // it.
        Assert.True(store.HasKey("ThisTruck"));
    }

    [SmallDiskFact]
    public void A_run_on_a_full_disk_plays_on_and_quits_cleanly_leaving_no_temporary_file()
    {
        using var disk = new SmallDisk();
        var data = Path.Combine(disk.Path, "data");
        Directory.CreateDirectory(data);
        // Filled only once the data folder exists, since making the folder needs room itself.
        disk.Fill();
        var run = GameProcess.Run("--headless", "--data-dir", data, "--scene", "2", "--quit-after", "2");
        Assert.True(run.ExitCode == 0, run.Errors);
        // Stack trace lines in .NET begin this way, so none may show. The next check wants a
        // single warning, however many saves fail during the run.
        Assert.DoesNotContain("   at ", run.Errors);
        Assert.Single(run.Errors.Split('\n'), l => l.StartsWith("warning: cannot write settings"));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }

    [Fact]
    public void A_data_dir_that_is_a_plain_file_is_one_line_and_a_usage_error()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("notes.txt"), "mine");
        var run = GameProcess.Run("--headless", "--data-dir", dir.File("notes.txt"), "--quit-after", "1");
        Assert.Equal(2, run.ExitCode);
        // Empty entries are dropped so that the closing line break does not count as a second
        // line.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(dir.File("notes.txt") + " is a file, not a folder", line);
        Assert.Equal("mine", File.ReadAllText(dir.File("notes.txt")));
    }

    [Theory]
    [InlineData("--scene", "9")]
    [InlineData("--quit-after", "soon")]
    [InlineData("--frobnicate")]
    [InlineData("--replay", "a.rec", "--data-dir", "/tmp")]
    [InlineData("--record")]
    public void Bad_options_are_named_and_end_with_a_usage_error(params string[] args)
    {
        // The rows try a scene number of 9, a time that is not a number, an unknown option,
        // --replay together with --data-dir, and --record without a value. The first argument is
        // the one the message has to name.
        var run = GameProcess.Run(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(args[0], run.Errors);
    }
}
