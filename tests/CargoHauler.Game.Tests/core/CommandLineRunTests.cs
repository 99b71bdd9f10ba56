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
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        var store = new StoredSettings(dir.Path);
        store.Load();
        Assert.True(store.HasKey("ThisTruck"));
    }

    [Theory]
    [InlineData("--scene", "9")]
    [InlineData("--quit-after", "soon")]
    [InlineData("--frobnicate")]
    [InlineData("--replay", "a.rec", "--data-dir", "/tmp")]
    [InlineData("--record")]
    public void Bad_options_are_named_and_end_with_a_usage_error(params string[] args)
    {
        var run = GameProcess.Run(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(args[0], run.Errors);
    }
}
