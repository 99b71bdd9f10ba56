/*
 * Tests saving with real processes, since a kill cannot be staged inside the test's own.
 * StartWriter launches this test assembly as a child that loads the store, prints a ready line and
 * saves in a loop. The tests wait for that line, kill the child and then load the folder
 * themselves to judge what was left.
 */
using System.Diagnostics;

namespace CargoHauler.Engine.Tests.Storage;

public sealed class StoredSettingsCrashTests
{
    private const int Kills = 30;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task A_process_killed_while_saving_always_leaves_a_whole_saved_state()
    {
        using var dir = new TempDir();
        // The fixed seed repeats the same series of delays on each run; Next(5, 81) gives 5 to 80
        // milliseconds.
        var random = new Random(20240611);
        var last = 0;
        var progressed = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            using (var child = StartWriter(dir.Path))
            {
                // The child prints this after loading and before its first save, so the delay
                // below is spent on saving and not on starting up.
                var ready = await child.StandardOutput.ReadLineAsync().WaitAsync(StartTimeout);
                Assert.Equal(SettingsWriterProgram.Ready, ready);
                await Task.Delay(random.Next(5, 81));
                if (child.HasExited) Assert.Fail($"the writer exited by itself: {await child.StandardError.ReadToEndAsync()}");
                child.Kill(entireProcessTree: true);
                await child.WaitForExitAsync();
            }

            using var log = new LogCapture();
            var s = new StoredSettings(dir.Path);
            s.Load();
            Assert.Empty(log.Warnings);
            Assert.Empty(dir.CorruptFiles());

            // The child derives all its values from one counter, so they must agree. For 51, Half
            // is 25.5, and Payload and Key1 are both 51 times the letter z. Zero means that no
            // save has landed yet.
            var n = s.GetInt("Counter");
            Assert.True(n >= last, $"kill {kill}: the store went back from {last} to {n}");
            if (n > 0)
            {
                Assert.Equal(SettingsWriterProgram.Half(n), s.GetFloat("Half"));
                Assert.Equal(SettingsWriterProgram.Payload(n), s.GetString("Payload"));
                Assert.Equal(SettingsWriterProgram.Payload(n), s.GetString("Key" + (n % 50)));
            }
            if (n > last) progressed++;
            // The next child carries on from the stored counter, so a smaller number later means
            // that a finished save was lost.
            last = n;
        }

        // Kills that always landed before the first save would prove nothing.
        Assert.True(progressed >= Kills / 2, $"only {progressed} of {Kills} runs saved anything");
    }

    [Fact]
    public async Task Two_games_saving_to_one_folder_never_break_each_other_s_saves()
    {
        using var dir = new TempDir();
        using var first = StartWriter(dir.Path);
        using var second = StartWriter(dir.Path);
        foreach (var child in new[] { first, second })
            Assert.Equal(SettingsWriterProgram.Ready, await child.StandardOutput.ReadLineAsync().WaitAsync(StartTimeout));
        // Reading starts before the wait, so a child with much to say cannot block on a full pipe.
        // The reads finish only once the children have ended.
        var complaints = new[] { first.StandardError.ReadToEndAsync(), second.StandardError.ReadToEndAsync() };
        await Task.Delay(1500);
        foreach (var child in new[] { first, second })
        {
            Assert.False(child.HasExited, "a writer stopped by itself");
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
        }

        // Each save renamed its own temporary file: none went missing under a save, so nothing was said.
        Assert.Equal("", await complaints[0]);
        Assert.Equal("", await complaints[1]);
        using var log = new LogCapture();
        var s = new StoredSettings(dir.Path);
        s.Load();
        Assert.Empty(log.Warnings);
        Assert.True(s.GetInt("Counter") > 0);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void Starting_removes_temporary_files_of_games_that_are_gone_and_keeps_those_of_running_ones()
    {
        using var dir = new TempDir();
        var running = new StoredSettings(dir.Path);
        running.Load();
        File.WriteAllText(running.TempPath, "half a save");
        // A command that ends at once, which gives the id of a process that is no longer running.
        using var gone = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        gone.WaitForExit();
        var left = dir.File($"settings.json.{gone.Id}-1.tmp");
        File.WriteAllText(left, "cut off");

        var starting = new StoredSettings(dir.Path);
        starting.Load();
        starting.SetInt("MyMoney", 5);
        starting.Save();

        Assert.True(File.Exists(running.TempPath));
        Assert.False(File.Exists(left));
        // Both stores live in this one process, so the process id alone would not keep their
        // temporary files apart.
        Assert.NotEqual(running.TempPath, starting.TempPath);
    }

    private static Process StartWriter(string dir)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        // Without a usable host path in the environment, the command is looked up by its plain
        // name.
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(SettingsWriterProgram).Assembly.Location);
        info.ArgumentList.Add(SettingsWriterProgram.Mode);
        info.ArgumentList.Add(dir);
        return Process.Start(info) ?? throw new InvalidOperationException("cannot start the settings writer");
    }
}
