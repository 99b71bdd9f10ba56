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
        var random = new Random(20240611);
        var last = 0;
        var progressed = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            using (var child = StartWriter(dir.Path))
            {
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

            var n = s.GetInt("Counter");
            Assert.True(n >= last, $"kill {kill}: the store went back from {last} to {n}");
            if (n > 0)
            {
                Assert.Equal(SettingsWriterProgram.Half(n), s.GetFloat("Half"));
                Assert.Equal(SettingsWriterProgram.Payload(n), s.GetString("Payload"));
                Assert.Equal(SettingsWriterProgram.Payload(n), s.GetString("Key" + (n % 50)));
            }
            if (n > last) progressed++;
            last = n;
        }

        // Kills that always landed before the first save would prove nothing.
        Assert.True(progressed >= Kills / 2, $"only {progressed} of {Kills} runs saved anything");
    }

    private static Process StartWriter(string dir)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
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
