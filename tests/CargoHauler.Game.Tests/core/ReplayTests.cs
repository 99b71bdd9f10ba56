using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.core;

/// <summary>A run recorded headless as a player drives it plays back to the same end, every time.</summary>
public sealed class ReplayTests
{
    private const string Gas = "Canvas/Pages/PlayPanel/Gas";

    /// <summary>
    /// Drives out of the city start: the on-screen gas held with the pointer while steering on the keys,
    /// then the W key, a tap of L for the lights. Returns the digest the run printed and how far the truck went.
    /// </summary>
    private static (string digest, float moved) RecordDrive(string dataDir, string tape)
    {
        using var host = new HeadlessHost(dataDir);
        host.Settings.SetInt("SpawnPoint", 2);
        host.Settings.SetInt("ControlsSet", 2);
        host.Settings.SetInt("MyMoney", 1000);
        host.Settings.SetInt("Preview", 0);
        host.Record(tape, 2);
        host.LoadScene(2);
        host.RunFor(1f);
        var truck = PlayManager.instance!.playerIns!.transform;
        var start = truck.position;

        host.SetPointer(CentreOf(Gas), true);
        host.RunFor(1.5f);
        // A touch to the left, across the open street: the kerb is on the right.
        Input.SetKey(KeyCode.A, true);
        host.RunFor(1.2f);
        Input.SetKey(KeyCode.A, false);
        host.RunFor(0.8f);
        host.SetPointer(CentreOf(Gas), false);
        host.RunFor(0.3f);
        Input.SetKey(KeyCode.W, true);
        host.RunFor(3f);
        Input.SetKey(KeyCode.W, false);
        Input.SetKey(KeyCode.L, true);
        host.Frame();
        Input.SetKey(KeyCode.L, false);
        host.RunFor(1.5f);
        return (RunDigest.Of(host.Settings), Vector3.Distance(start, truck.position));
    }

    /// <summary>The middle of a control as last laid out, in window pixels from the top left.</summary>
    private static Vector2 CentreOf(string path)
    {
        var target = SceneManager.GetActiveScene().GetRootGameObjects().First(g => g.name == "Canvas").transform;
        foreach (var part in path.Split('/').Skip(1)) target = target.Find(part)!;
        foreach (var item in CanvasLayout.items)
        {
            if (item.graphic.gameObject != target.gameObject) continue;
            var c = item.rect.center;
            return new Vector2(c.X * item.scale, (item.canvasHeight - c.Y) * item.scale);
        }
        throw new InvalidOperationException($"{path} is not laid out on the screen");
    }

    [Fact]
    public void A_recorded_city_drive_replays_to_its_own_digest_twice_and_one_changed_event_changes_it()
    {
        using var dir = new TempDir();
        var tape = dir.File("drive.rec");
        var (recorded, moved) = RecordDrive(dir.File("data"), tape);
        Assert.True(moved > 15f, $"the truck went only {moved:F1} m: the recorded drive did not drive");
        var lines = File.ReadAllLines(tape);
        Assert.Contains(lines, l => l.Contains(" uv") && l.Contains(" u+"));
        Assert.Contains(lines, l => l.Contains(" k+A"));
        Assert.StartsWith("end ", lines[^1]);

        var first = ReplayRun.Play(InputTape.Read(tape));
        var second = ReplayRun.Play(InputTape.Read(tape));
        Assert.Equal(recorded, first);
        Assert.Equal(first, second);

        // Let go of the steering key a few frames later: the truck ends somewhere else.
        var release = Array.FindIndex(lines, l => l.Contains(" k-A"));
        lines[release] = lines[release].Replace(" k-A", "");
        lines[release + 6] += " k-A";
        var changed = ReplayRun.Play(InputTape.Parse(lines, "changed"));
        Assert.NotEqual(first, changed);
    }

    /// <summary>
    /// Recorded in the window: up the street into the pickup zone of city 0, the truck held at the board, a
    /// job picked and accepted, the tank filled, away on the gas. Released from the board, the truck meets the
    /// ground in several places in one step; each process orders contacts born together in its own way unless
    /// the solve sorts them, so the replays run in processes of their own.
    /// </summary>
    [Fact]
    public void A_window_recording_through_the_board_replays_to_one_digest_in_every_process()
    {
        var tape = Path.Combine(AppContext.BaseDirectory, "recordings", "pickup-board.rec");
        var digests = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var run = GameProcess.Run("--replay", tape);
            Assert.True(run.ExitCode == 0, run.Errors);
            digests.Add(run.Output.Split('\n').Single(l => l.StartsWith("Run digest ")).Trim());
        }
        Assert.Single(digests.Distinct());
        Assert.Contains("scene 2 (PlayOne)", digests[0]);
    }

    [Fact]
    public void A_replay_starts_from_the_settings_recorded_and_leaves_the_players_folder_alone()
    {
        using var dir = new TempDir();
        var tape = dir.File("drive.rec");
        RecordDrive(dir.File("data"), tape);
        var before = File.ReadAllText(dir.File("data/settings.json"));

        var digest = ReplayRun.Play(InputTape.Read(tape));
        Assert.Contains("money 1000", digest);
        Assert.Equal(before, File.ReadAllText(dir.File("data/settings.json")));
    }

    [Theory]
    [InlineData("not a recording\nframes\n", "is not a Cargo Hauler recording")]
    [InlineData("cargohauler-recording 1\nscene 2\n", "has no \"frames\" line")]
    [InlineData("cargohauler-recording 1\nscene two\nframes\n", "line 2: \"scene two\" is not a header line")]
    [InlineData("cargohauler-recording 1\nframes\n0.016\n0.016 k+Shift\n", "line 4: \"k+Shift\" is not an input event")]
    [InlineData("cargohauler-recording 1\nframes\nsoon k+W\n", "line 3: a frame starts with its length in seconds, not \"soon\"")]
    [InlineData("cargohauler-recording 1\nsettings %%%\nframes\n", "line 2: the file contents are not base64")]
    public void A_damaged_recording_is_refused_with_the_line_and_the_fault(string text, string message)
    {
        var e = Assert.Throws<InputTapeException>(() => InputTape.Parse(text.Split('\n'), "bug.rec"));
        Assert.Contains("bug.rec", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_command_line_replays_a_recording_and_refuses_a_damaged_one_in_one_line()
    {
        using var dir = new TempDir();
        var tape = dir.File("run.rec");
        var recorded = GameProcess.Run("--headless", "--scene", "2", "--quit-after", "2", "--data-dir", dir.File("data"), "--record", tape);
        Assert.True(recorded.ExitCode == 0, recorded.Errors);
        var digest = recorded.Output.Split('\n').Single(l => l.StartsWith("Run digest ")).Trim();

        var replayed = GameProcess.Run("--replay", tape);
        Assert.True(replayed.ExitCode == 0, replayed.Errors);
        Assert.Contains(digest, replayed.Output);

        File.WriteAllText(dir.File("bad.rec"), "cargohauler-recording 1\nframes\n0.016 k+W k+Nothing\n");
        var bad = GameProcess.Run("--replay", dir.File("bad.rec"));
        Assert.Equal(2, bad.ExitCode);
        Assert.Equal($"{dir.File("bad.rec")} line 3: \"k+Nothing\" is not an input event.", bad.Errors.Trim());
    }
}
