/*
 * Checks when a logged line turns into an UnexpectedLogException: out of the next Frame call, or
 * out of Dispose when no frame follows. Each test runs a headless host over a temporary folder,
 * and where a line has to come from inside a frame a small behaviour logs it.
 */
namespace CargoHauler.Engine.Tests.Core;

/// <summary>What the game catches and logs under a headless host fails the test, unless the test declared it.</summary>
public sealed class UnexpectedLogTests : IDisposable
{
    private readonly TempDir _dir = new();

    private sealed class Grumbler : Behaviour
    {
        public string? say;

        /// <summary>
        /// Clearing the text after logging gives one warning for each time a test sets it, inside
        /// the host's next frame.
        /// </summary>
        protected override void Update()
        {
            if (say == null) return;
            Log.Warning(say);
            say = null;
        }
    }

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void An_undeclared_warning_fails_the_next_frame_and_names_the_line()
    {
        using var host = new HeadlessHost(_dir.Path);
        var g = new GameObject("g").AddComponent<Grumbler>();
        host.Frame();
        g.say = "the horn is missing";
        var e = Assert.Throws<UnexpectedLogException>(() => host.Frame());
        Assert.Contains("warning: the horn is missing", e.Message);
        Assert.Contains("HeadlessHost.ExpectLog", e.Message);
        // Said once: the next frame and the end go on.
        host.Frame();
    }

    [Fact]
    public void An_error_logged_after_the_last_frame_fails_at_the_end()
    {
        // Held without a using, since Dispose is the call that has to throw here.
        var host = new HeadlessHost(_dir.Path);
        host.Frame();
        Log.Error("the save went wrong");
        var e = Assert.Throws<UnexpectedLogException>(host.Dispose);
        Assert.Contains("error: the save went wrong", e.Message);
    }

    [Fact]
    public void A_declared_line_passes_while_its_scope_lives_and_an_info_line_always()
    {
        using var host = new HeadlessHost(_dir.Path);
        var g = new GameObject("g").AddComponent<Grumbler>();
        Log.Info("nothing wrong");
        using (HeadlessHost.ExpectLog("the horn is missing"))
        {
            g.say = "warning one: the horn is missing";
            host.Frame();
        }
        // The declaration ended with its block, so the same words that passed a frame ago now
        // fail.
        g.say = "warning two: the horn is missing";
        Assert.Throws<UnexpectedLogException>(() => host.Frame());
    }

    [Fact]
    public void What_loading_the_settings_said_counts_too()
    {
        // Cut-off JSON, written before the host exists. The complaint about it comes out of the
        // first Frame, not the constructor.
        File.WriteAllText(_dir.File("settings.json"), "{\"MyMoney\":");
        var host = new HeadlessHost(_dir.Path);
        var e = Assert.Throws<UnexpectedLogException>(() => host.Frame());
        Assert.Contains("settings.json cannot be read", e.Message);
        host.Dispose();
    }
}
