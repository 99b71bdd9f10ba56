namespace CargoHauler.Engine.Tests.Storage;

/// <summary>A full disk never ends the game: progress stays in memory, one warning, no temporary file, and it is saved once there is room.</summary>
public sealed class FullDiskTests
{
    [SmallDiskFact]
    public void A_full_disk_keeps_progress_in_memory_and_saves_it_once_there_is_room()
    {
        using var disk = new SmallDisk();
        var data = System.IO.Path.Combine(disk.Path, "data");
        using var log = new LogCapture();
        using var expectedLog = HeadlessHost.ExpectLog("cannot write settings", "cannot write the log file");
        var host = new HeadlessHost(data);
        disk.Fill();

        host.Settings.SetInt("MyMoney", 4242);
        for (var i = 0; i < 3; i++)
        {
            Log.Info("a line the disk has no room for");
            host.RunFor(1.1f);
        }
        Assert.False(File.Exists(host.Settings.FilePath));
        Assert.Single(log.Warnings, w => w.Contains("cannot write settings"));
        Assert.Single(log.Warnings, w => w.Contains("cannot write the log file"));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        Assert.Equal(4242, host.Settings.GetInt("MyMoney"));

        disk.MakeRoom();
        host.RunFor(1.1f);
        Assert.Equal(4242, Settings.Loaded(data).GetInt("MyMoney"));
        host.Settings.SetInt("MyMoney", 4343);

        // Quitting on a full disk flushes nothing that could fail: the log's lines were dropped when refused.
        disk.Fill();
        Log.Info("another line the disk has no room for");
        host.Dispose();
        // A new spell of a full disk is said again, once.
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("cannot write settings")));
        Assert.Single(log.Warnings, w => w.Contains("cannot write the log file"));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        disk.MakeRoom();
        Assert.Equal(4242, Settings.Loaded(data).GetInt("MyMoney"));
    }
}
