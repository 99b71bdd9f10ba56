/*
 * Checks the game services client through its public calls: sign-in and progress reports are
 * answered on a later frame, and achievement progress is kept in gameservices.json between runs.
 * Each test has a folder of its own, and Start builds a host over it and returns that host's
 * client, so a second Start in a test is a restart on the same file. Warnings are gathered in one
 * list across those restarts. A test that wants a damaged file writes it before Start and declares
 * the warning with ExpectLog, since the host would otherwise fail the test over it.
 */
using CargoHauler.Engine;
using CargoHauler.Packages.GameServices;

namespace CargoHauler.Engine.Tests.GameServices;

public sealed class GameServicesClientTests : IDisposable
{
    /// <summary>
    /// Just a path at this point; a test that writes a file before Start has to create the folder
    /// first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cargohauler-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();
    private HeadlessHost? _host;

    public GameServicesClientTests()
    {
        // Must come before a host is built, so that Start finds a client among the services.
        HostSetup.AddInstaller(GameServicesClient.Install);
        Log.Written += OnLog;
    }

    public void Dispose()
    {
        // The event is static, so a handler left on it would go on collecting the warnings of
        // later tests. The host ends before its folder is deleted.
        Log.Written -= OnLog;
        _host?.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) _warnings.Add(message);
    }

    private string FilePath => Path.Combine(_dir, "gameservices.json");

    /// <summary>Starts a run over the test's folder, ending the previous one as a quit would.</summary>
    private GameServicesClient Start(string? servicesOption = null)
    {
        // The old run ends before the new host opens the same folder, so two clients are not at
        // work on one file.
        _host?.Dispose();
        var options = new Dictionary<string, string>();
        if (servicesOption != null) options["services"] = servicesOption;
        _host = new HeadlessHost(_dir, options);
        return Services.Get<GameServicesClient>();
    }

    private sealed class Reporter : Behaviour
    {
        public GameServicesClient? client;
        /// <summary>
        /// Minus one is no real frame: here it means no report is due, and below that no answer has
        /// come.
        /// </summary>
        public int reportOnFrame = -1;
        public int answeredOnFrame = -1;

        protected override void Update()
        {
            if (Time.frameCount != reportOnFrame) return;
            client!.ReportProgress(AchievementIds.Secured, 100, _ => answeredOnFrame = Time.frameCount);
        }
    }

    [Fact]
    public void A_report_is_answered_on_a_later_frame_never_inside_the_call()
    {
        var client = Start();
        var answers = new List<bool>();
        client.ReportProgress(AchievementIds.Richling, 100, answers.Add);
        Assert.Empty(answers);
        _host!.Frame();
        Assert.Equal([true], answers);
        // More frames go by to show that the answer is not given a second time.
        _host.RunFor(0.5f);
        Assert.Single(answers);
    }

    [Fact]
    public void A_report_made_in_a_frame_before_the_client_runs_still_waits_for_the_next_frame()
    {
        var client = Start();
        // The reporter comes first in the frame; the client's own pump only appears with the first request.
        var reporter = new GameObject("reporter").AddComponent<Reporter>();
        reporter.client = client;
        // Signing in brings up the pump after the reporter exists. In the frame under test the
        // report is therefore made before the pump's turn, the one order in which an answer could
        // arrive in the same frame.
        client.SignIn(null);
        _host!.Frame();

        // If the count stands at 5, the report goes out in frame 6, is still unanswered when that
        // frame ends, and is answered in frame 7.
        reporter.reportOnFrame = Time.frameCount + 1;
        _host.Frame();
        Assert.Equal(-1, reporter.answeredOnFrame);
        _host.Frame();
        Assert.Equal(reporter.reportOnFrame + 1, reporter.answeredOnFrame);
    }

    [Fact]
    public void Signing_in_takes_effect_with_its_answer_and_signing_out_cancels_one_on_its_way()
    {
        var client = Start();
        var answers = new List<bool>();
        client.SignIn(answers.Add);
        Assert.False(client.IsSignedIn);
        _host!.Frame();
        Assert.Equal([true], answers);
        Assert.True(client.IsSignedIn);
        Assert.False(string.IsNullOrWhiteSpace(client.UserName));

        client.SignOut();
        Assert.False(client.IsSignedIn);
        client.SignIn(answers.Add);
        // Cancelling does not drop the callback: the second sign-in is still answered on the next
        // frame, with false, so a caller that waits for it is not left hanging.
        client.SignOut();
        _host.Frame();
        Assert.Equal([true, false], answers);
        Assert.False(client.IsSignedIn);
    }

    [Fact]
    public void A_client_told_to_refuse_sign_in_answers_false_on_a_later_frame()
    {
        // The option reaches the client through the host's options and turns its sign-in answer to
        // false.
        var client = Start("refuse-signin");
        var answers = new List<bool>();
        client.SignIn(answers.Add);
        Assert.Empty(answers);
        _host!.Frame();
        Assert.Equal([false], answers);
        Assert.False(client.IsSignedIn);

        // Reports do not depend on the account.
        client.ReportProgress(AchievementIds.BigShot, 100, answers.Add);
        _host.Frame();
        Assert.Equal([false, true], answers);
        Assert.True(client.GetAchievement(AchievementIds.BigShot).unlocked);
    }

    [Fact]
    public void Progress_survives_a_restart_unlocks_at_100_and_never_goes_down()
    {
        var client = Start();
        // The reports cover the rules in turn: 20 after 40 leaves 40, 99.5 is kept as it is
        // without unlocking, 250 is cut to 100, and an id outside the known list is accepted.
        client.ReportProgress(AchievementIds.Secured, 40, null);
        client.ReportProgress(AchievementIds.Secured, 20, null);
        client.ReportProgress(AchievementIds.Kaching, 99.5, null);
        client.ReportProgress(AchievementIds.Richling, 100, null);
        client.ReportProgress("achievement_night_shift", 250, null);
        _host!.Frame();

        var restarted = Start();
        // A different instance proves that the states below were read from the file and not from
        // memory.
        Assert.NotSame(client, restarted);
        var byId = restarted.GetAchievements().ToDictionary(a => a.id);
        Assert.Equal(new AchievementState(AchievementIds.Secured, 40, false), byId[AchievementIds.Secured]);
        Assert.Equal(new AchievementState(AchievementIds.Kaching, 99.5, false), byId[AchievementIds.Kaching]);
        Assert.Equal(new AchievementState(AchievementIds.Richling, 100, true), byId[AchievementIds.Richling]);
        Assert.Equal(new AchievementState("achievement_night_shift", 100, true), byId["achievement_night_shift"]);
        Assert.Equal(new AchievementState(AchievementIds.DeliveryAgent, 0, false), byId[AchievementIds.DeliveryAgent]);
        // The known achievements come first in their declared order, untouched ones included, and
        // the extra id follows them.
        Assert.Equal([.. AchievementIds.All, "achievement_night_shift"], restarted.GetAchievements().Select(a => a.id));
        Assert.Empty(_warnings);
        // A finished save leaves no temporary file beside the real one.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The cases run from text cut short to sound JSON of the wrong shape or type. In the last one
    /// the progress of 40 is readable, yet the bad unlocked value discards it with the rest: a file
    /// is taken whole or not at all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"achievements\": {\"achievement_secured\": {\"progress\": 40")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"achievements\": [\"achievement_secured\"]}")]
    [InlineData("{\"achievements\": {\"achievement_secured\": {\"progress\": \"forty\"}}}")]
    [InlineData("{\"achievements\": {\"achievement_secured\": {\"progress\": 40, \"unlocked\": \"yes\"}}}")]
    public void A_damaged_file_is_moved_aside_with_one_warning_and_the_client_starts_fresh(string damaged)
    {
        using var expectedLog = HeadlessHost.ExpectLog("gameservices.json cannot be read");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, damaged);

        var client = Start();
        // No frame has run yet, so the file is read, and complained about, while the host starts.
        var warning = Assert.Single(_warnings);
        Assert.Contains("gameservices.json", warning);
        Assert.All(client.GetAchievements(), a => Assert.Equal(0, a.progress));
        // The damaged text is kept unchanged under the new name, so a player's data can still be
        // looked at.
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "gameservices.json.corrupt-*"))));

        var answers = new List<bool>();
        client.ReportProgress(AchievementIds.Dropship, 100, answers.Add);
        _host!.Frame();
        Assert.Equal([true], answers);
        // The fresh file written after the damage reads back on a restart and adds no second
        // warning.
        Assert.True(Start().GetAchievement(AchievementIds.Dropship).unlocked);
        Assert.Single(_warnings);
    }

    /// <summary>
    /// Theory data carries just the key, a plain string the runner can show, and the test looks the
    /// action up by it. The repeated achievement must count as damage: a reader that let the last
    /// one win would report 100 instead of 0.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> Damages = new()
    {
        // "achievement_secured" with one byte that is not UTF-8 in the middle of its name.
        ["not UTF-8"] = path => File.WriteAllBytes(path, [.. "{\"achievements\": {\"achievement_se"u8, 0xC3, 0x28, .. "cured\": {\"progress\": 40}}}"u8]),
        ["an achievement twice"] = path => File.WriteAllText(path,
            "{\"achievements\": {\"achievement_secured\": {\"progress\": 40}, \"achievement_secured\": {\"progress\": 100}}}"),
        ["a folder in its place"] = path => Directory.CreateDirectory(Path.Combine(path, "inside")),
    };

    public static TheoryData<string> DamageNames() => [.. Damages.Keys];

    [Theory]
    [MemberData(nameof(DamageNames))]
    public void A_damaged_file_is_set_aside_under_a_name_of_its_own_and_a_second_one_keeps_the_first(string damage)
    {
        using var expectedLog = HeadlessHost.ExpectLog("gameservices.json cannot be read");
        Directory.CreateDirectory(_dir);
        Damages[damage](FilePath);
        var client = Start();
        // Entries and not files are listed, because in one case a folder was set aside.
        var first = Assert.Single(Directory.GetFileSystemEntries(_dir, "gameservices.json.corrupt-*"));
        // The warning has to give the full path of what was set aside.
        Assert.Contains(first, Assert.Single(_warnings));
        Assert.All(client.GetAchievements(), a => Assert.Equal(0, a.progress));
        client.ReportProgress(AchievementIds.Dropship, 100, null);
        _host!.Frame();
        Assert.True(Start().GetAchievement(AchievementIds.Dropship).unlocked);

        // The run is ended before the file is damaged again, so nothing it does on closing can
        // touch the new damage. Clearing the field keeps Start from disposing the same host twice.
        _host!.Dispose();
        _host = null;
        File.WriteAllText(FilePath, "{\"achievements\": ");
        Start();
        Assert.Equal(2, Directory.GetFileSystemEntries(_dir, "gameservices.json.corrupt-*").Length);
        // The second damaged file gets another name and does not replace the first.
        Assert.True(File.Exists(first) || Directory.Exists(first));
        Assert.Equal(2, _warnings.Count);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read()
    {
        Directory.CreateDirectory(_dir);
        // The three leading bytes are the UTF-8 byte order mark, which must be skipped and not
        // taken for damage.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"achievements\": {\"achievement_secured\": {\"progress\": 40}}}"u8]);
        Assert.Equal(40, Start().GetAchievement(AchievementIds.Secured).progress);
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// NaN needs a check of its own, since every ordered comparison with it is false and a plain
    /// range test can let it through.
    /// </summary>
    [Theory]
    [InlineData("", 100.0)]
    [InlineData("achievement_secured", double.NaN)]
    public void A_report_without_an_id_or_a_number_is_refused_on_a_later_frame(string id, double percent)
    {
        using var expectedLog = HeadlessHost.ExpectLog("game services: ignored a progress report");
        var client = Start();
        var answers = new List<bool>();
        client.ReportProgress(id, percent, answers.Add);
        Assert.Empty(answers);
        _host!.Frame();
        Assert.Equal([false], answers);
        Assert.All(client.GetAchievements(), a => Assert.Equal(0, a.progress));
        // A refused report must not even bring the save file into being.
        Assert.False(File.Exists(FilePath));
    }
}
