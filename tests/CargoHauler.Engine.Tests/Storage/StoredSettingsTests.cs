/*
 * Checks that StoredSettings keeps typed values by key in settings.json and gives them back after
 * a reload. A test opens a store on a temporary folder with Settings.Loaded, changes it, calls
 * Save or Tick, then loads the same folder again to see what reached the disk. A store made with
 * the constructor alone has not been loaded, and its saves and ticks must leave the disk as it
 * was. Tick is handed its time in seconds, so the write interval is tested without waiting.
 */
namespace CargoHauler.Engine.Tests.Storage;

public sealed class StoredSettingsTests
{
    /// <summary>
    /// Values that a careless text round trip would change: signed zero, the smallest and largest
    /// magnitudes, NaN and the infinities. 16777217 is 2^24 + 1, which a float cannot hold, so that
    /// entry is really 16777216.
    /// </summary>
    private static readonly float[] Floats =
    [
        0.1f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 1f / 3f, 16777217f, 123456.79f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    ];

    [Fact]
    public void Values_survive_a_host_restart()
    {
        using var dir = new TempDir();
        var first = Settings.Loaded(dir.Path);
        first.SetInt("MyMoney", 500);
        // Differs from the key above only in the case of one letter, and must stay a separate
        // entry.
        first.SetInt("myMoney", -7);
        first.SetInt("Low", int.MinValue);
        first.SetInt("High", int.MaxValue);
        first.SetInt("Zero", 0);
        first.SetInt("", 12);
        for (var i = 0; i < Floats.Length; i++) first.SetFloat("f" + i, Floats[i]);
        first.SetString("name", "Ann \"the hauler\"\n\t\\ Łódź 🚚 \u0000end");
        first.SetString("Empty", "");
        first.SetInt("Overwritten", 1);
        // Writing a key with another type replaces both value and type, so GetInt on it gives 0
        // after the reload.
        first.SetString("Overwritten", "now text");
        first.Save();
        Assert.False(first.IsDirty);

        var second = Settings.Loaded(dir.Path);
        Assert.Equal(500, second.GetInt("MyMoney"));
        Assert.Equal(-7, second.GetInt("myMoney"));
        Assert.Equal(int.MinValue, second.GetInt("Low"));
        Assert.Equal(int.MaxValue, second.GetInt("High"));
        Assert.True(second.HasKey("Zero"));
        Assert.Equal(12, second.GetInt(""));
        // Bits are compared because float equality takes -0 and 0 as the same and would hide a
        // lost sign.
        for (var i = 0; i < Floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(Floats[i]), BitConverter.SingleToInt32Bits(second.GetFloat("f" + i)));
        Assert.Equal("Ann \"the hauler\"\n\t\\ Łódź 🚚 \u0000end", second.GetString("name"));
        Assert.True(second.HasKey("Empty"));
        Assert.Equal("now text", second.GetString("Overwritten"));
        Assert.Equal(0, second.GetInt("Overwritten"));
        Assert.False(second.HasKey("MYMONEY"));
        Assert.False(second.IsDirty);
    }

    [Fact]
    public void A_key_read_with_another_type_reads_as_absent()
    {
        using var dir = new TempDir();
        var first = Settings.Loaded(dir.Path);
        first.SetInt("SoundActive", 1);
        first.SetFloat("cash", 2.5f);
        first.SetString("name", "7");
        first.Save();

        // The same checks run on the store that wrote the values and on a reloaded one, so the
        // type of each entry has to be in the file too.
        foreach (var s in new[] { first, Settings.Loaded(dir.Path) })
        {
            Assert.True(s.HasKey("SoundActive") && s.HasKey("cash") && s.HasKey("name"));
            Assert.Equal(0f, s.GetFloat("SoundActive"));
            Assert.Equal(9f, s.GetFloat("SoundActive", 9f));
            Assert.Equal("", s.GetString("SoundActive"));
            // The stored 2.5 is not converted to 2; a type mismatch gives the caller's default, or
            // 0 without one.
            Assert.Equal(0, s.GetInt("cash"));
            Assert.Equal(4, s.GetInt("cash", 4));
            Assert.Equal("", s.GetString("cash"));
            Assert.Equal(0, s.GetInt("name"));
            Assert.Equal("dflt", s.GetString("absent", "dflt"));
            // Read last to show that the mismatched reads above left the stored int in place.
            Assert.Equal(1, s.GetInt("SoundActive"));
        }
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_restart()
    {
        using var dir = new TempDir();
        var s = Settings.Loaded(dir.Path);
        s.SetInt("city0L2", 1);
        s.SetInt("MyMoney", 800);
        s.Save();
        s.DeleteKey("city0L2");
        // Removing a key counts as a change, just as setting one does.
        Assert.True(s.IsDirty);
        s.Save();
        Assert.False(Settings.Loaded(dir.Path).HasKey("city0L2"));
        Assert.Equal(800, Settings.Loaded(dir.Path).GetInt("MyMoney"));

        s.DeleteAll();
        s.Save();
        var after = Settings.Loaded(dir.Path);
        Assert.False(after.HasKey("MyMoney"));
        Assert.Equal(0, after.GetInt("MyMoney"));
    }

    [Fact]
    public void Nothing_is_written_before_the_first_load()
    {
        using var dir = new TempDir();
        // A folder that does not exist yet, so any write, or even preparing for one, would show up
        // as a new directory.
        var fresh = System.IO.Path.Combine(dir.Path, "fresh");
        var early = new StoredSettings(fresh);
        early.SetInt("MyMoney", 500);
        early.Save();
        early.Tick(5);
        early.Tick(10);
        Assert.False(Directory.Exists(fresh));
        // The skipped saves must not mark the change as written.
        Assert.True(early.IsDirty);

        var player = Settings.Loaded(dir.Path);
        player.SetInt("MyMoney", 9000);
        player.Save();
        var before = File.ReadAllBytes(player.FilePath);

        var restarted = new StoredSettings(dir.Path);
        restarted.SetInt("MyMoney", 500);
        restarted.Save();
        restarted.Tick(100);
        restarted.Tick(200);
        Assert.Equal(before, File.ReadAllBytes(player.FilePath));
        // Player saved once, with no earlier file to back up, so a backup here would mean that the
        // unloaded store had written.
        Assert.False(File.Exists(dir.File("settings.json.bak")));
        Assert.False(restarted.IsLoaded);
    }

    [Fact]
    public void Tick_writes_a_dirty_store_at_most_once_a_second()
    {
        using var dir = new TempDir();
        var s = Settings.Loaded(dir.Path);
        // Loads a new store at each call, so it sees the file and not the memory of s; -1 stands
        // for a missing key.
        int OnDisk() => Settings.Loaded(dir.Path).GetInt("Levelnum", -1);

        s.Tick(9.0);
        Assert.False(File.Exists(s.FilePath));

        s.SetInt("Levelnum", 1);
        s.Tick(10.0);
        Assert.Equal(1, OnDisk());

        s.SetInt("Levelnum", 2);
        // The last write was at 10.0, so 10.5 and 10.99 fall inside the second and 11.0 is the
        // first tick allowed to write.
        s.Tick(10.5);
        s.Tick(10.99);
        Assert.Equal(1, OnDisk());
        s.Tick(11.0);
        Assert.Equal(2, OnDisk());

        // An explicit save (scene switch) writes at once and restarts the one-second wait.
        s.SetInt("Levelnum", 3);
        s.Tick(11.2);
        s.Save();
        Assert.Equal(3, OnDisk());
        s.SetInt("Levelnum", 4);
        // The explicit save came after the tick at 11.2, so the wait runs from there: 12.1 is too
        // early and 12.2 is due.
        s.Tick(12.1);
        Assert.Equal(3, OnDisk());
        s.Tick(12.2);
        Assert.Equal(4, OnDisk());

        // A clean store is not written at all.
        File.Delete(s.FilePath);
        s.Tick(20);
        s.Tick(30);
        Assert.False(File.Exists(s.FilePath));
    }

    [Fact]
    public void Typed_reads_and_writes_of_existing_keys_allocate_nothing()
    {
        using var dir = new TempDir();
        var s = Settings.Loaded(dir.Path);
        s.SetInt("MyMoney", 1);
        s.SetFloat("cash", 1f);
        s.SetString("name", "a");
        s.Save();
        // Both names are constants, so switching between them creates no string that would spoil
        // the count.
        const string other = "b";

        void Churn(int rounds)
        {
            for (var i = 0; i < rounds; i++)
            {
                s.SetInt("MyMoney", s.GetInt("MyMoney") + 1);
                s.SetFloat("cash", s.GetFloat("cash", 2f) + 0.5f);
                s.SetString("name", s.GetString("name") == "a" ? other : "a");
                _ = s.HasKey("absent") || s.GetInt("absent", 3) != 3 || s.GetString("absent", "x") != "x";
            }
        }

        var clean = Settings.Loaded(dir.Path);
        // A first run outside the measurement takes the one-time costs, such as compiling the
        // methods.
        Churn(100);
        clean.Tick(0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Churn(10_000);
        var afterChurn = GC.GetAllocatedBytesForCurrentThread();
        // Time goes up to 499.5 in half seconds, so the write interval passes many times on a
        // store with nothing to write.
        for (var t = 1; t < 1000; t++) clean.Tick(t * 0.5);
        var afterTicks = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, afterChurn - before);
        Assert.Equal(0, afterTicks - afterChurn);
        Assert.False(clean.IsDirty);
    }
}
