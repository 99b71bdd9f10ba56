/*
 * Runs the game against content folders with one damaged table and checks what reaches the player:
 * exit code, error line and saved progress. The first two tests start a separate game process,
 * headless or in a window, and pass it an action that damages the content folder. The last test
 * hosts the game in this process and meets the bad table only when a scene switch loads it. In
 * each, a money value is set beforehand and read back afterwards through a fresh StoredSettings,
 * so the check covers the disk and not memory.
 */
using System.Text.Json.Nodes;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.worlds;

/// <summary>A damaged or missing designer table ends the run with one line naming it and exit code 4.</summary>
public sealed class BadTableRunTests
{
    /// <summary>
    /// Each action receives the path of a content folder and spoils one file in it. The keys are
    /// repeated in Cases and in the window test, so renaming one here alone makes the lookup throw
    /// before the game starts.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> Damage = new()
    {
        ["trucks.json missing"] = content => File.Delete(Path.Combine(content, "trucks.json")),
        ["trailers.json malformed"] = content => File.WriteAllText(Path.Combine(content, "trailers.json"), "{\n  \"trailers\": [\n    {\"name\": \"Box van\",, }\n  ]\n}\n"),
        ["world.json wrong value"] = content => Edit(content, "world.json", t => Tables.City(t, 2)["spawnPoints"]![0]!["index"] = 1),
        ["jobs.json misspelt field"] = content => Edit(content, "jobs.json", t => Tables.Job(t, 1, 4).AsObject().Add("_timer", 100)),
        ["offroad.json negative time"] = content => Edit(content, "offroad.json", t => Tables.Level(t, 4)["Timer"] = -1),
    };

    public static TheoryData<string, int, string> Cases() => new()
    {
        { "trucks.json missing", 0, "trucks.json: file: cannot be read from " },
        { "trailers.json malformed", 3, "trailers.json: line 3: malformed JSON" },
        { "world.json wrong value", 2, "world.json: city 2 spawn point 0 (index): spawn index 1 is used twice" },
        { "jobs.json misspelt field", 2, "jobs.json: city 1 job 4 (_timer): unknown field" },
        { "offroad.json negative time", 3, "offroad.json: level 4 (Timer): negative time -1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_table_stops_the_game_with_one_line_and_keeps_the_progress(string damage, int scene, string message)
    {
        using var data = new TempDir();
        var before = new StoredSettings(data.Path);
        before.Load();
        // Saved before the run, so there is progress that a failed start could lose.
        before.SetInt("MyMoney", 4321);
        before.Save();

        var run = GameProcess.RunWithContent(Damage[damage], "--headless", "--data-dir", data.Path, "--scene", scene.ToString(), "--quit-after", "1");

        Assert.Equal(DataTableException.ExitCode, run.ExitCode);
        // Dropping empty entries keeps the final line break from counting as a second line; a
        // stack trace would still fail Single.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: " + message, line);
        var after = new StoredSettings(data.Path);
        after.Load();
        Assert.Equal(4321, after.GetInt("MyMoney"));
        // No set-aside copy may exist, since only a table was damaged and not the settings.
        Assert.Empty(Directory.GetFiles(data.Path, "settings.json.corrupt-*"));
    }

    [WindowFact]
    public void In_the_window_a_bad_table_closes_it_with_the_same_line_and_code()
    {
        using var display = PrivateDisplay.Start();
        using var data = new TempDir();
        var before = new StoredSettings(data.Path);
        before.Load();
        before.SetInt("MyMoney", 4321);
        before.Save();
        var run = GameProcess.RunWithContentOn(display.Name, Damage["jobs.json misspelt field"], "--data-dir", data.Path, "--scene", "2", "--quit-after", "10");
        Assert.Equal(DataTableException.ExitCode, run.ExitCode);
        Assert.DoesNotContain("   at ", run.Errors);
        // Unlike the headless case, other output is tolerated here, so only lines starting with
        // "error: " are counted.
        var errors = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("error: ")).ToList();
        Assert.StartsWith("error: jobs.json: city 1 job 4 (_timer): unknown field", Assert.Single(errors));
        var after = new StoredSettings(data.Path);
        after.Load();
        Assert.Equal(4321, after.GetInt("MyMoney"));
    }

    [Fact]
    public void A_bad_table_met_at_a_scene_switch_reaches_the_host_as_the_table_fault()
    {
        using var content = new TempDir();
        // The edit works on copies, which leaves the tables shared with other tests intact.
        foreach (var file in Directory.GetFiles(Tables.Folder)) File.Copy(file, content.File(Path.GetFileName(file)));
        Edit(content.Path, "jobs.json", t => Tables.Job(t, 0, 2)["_cashPoints"] = "lots");
        using var data = new TempDir();
        // The content path is static, so it must be put back even when an assertion fails, or
        // later tests would read the damaged folder.
        var shipped = Application.contentPath;
        Application.contentPath = content.Path;
        try
        {
            // The host is disposed before the settings are read back; 777 is never saved
            // explicitly by the test.
            using (var host = new HeadlessHost(data.Path))
            {
                host.LoadScene(1);
                host.RunFor(0.5f);
                host.Settings.SetInt("MyMoney", 777);
                // The garage's loading screen builds the city in the background, a share per frame.
                SceneManager.LoadSceneAsync(2);
                var e = Assert.ThrowsAny<Exception>(() => host.RunFor(5f));
                // ThrowsAny accepts whichever exception type surfaces, and Find then has to get
                // the table fault out of it.
                var fault = DataTableException.Find(e);
                Assert.NotNull(fault);
                Assert.StartsWith("jobs.json: city 0 job 2 (_cashPoints): wrong type", fault.Message);
            }
            var after = new StoredSettings(data.Path);
            after.Load();
            Assert.Equal(777, after.GetInt("MyMoney"));
        }
        finally
        {
            Application.contentPath = shipped;
        }
    }

    private static void Edit(string content, string file, Action<JsonNode> edit)
    {
        var path = Path.Combine(content, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        edit(root);
        File.WriteAllText(path, root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }
}
