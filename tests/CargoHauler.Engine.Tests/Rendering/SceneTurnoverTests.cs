using CargoHauler.Engine.Rendering;

namespace CargoHauler.Engine.Tests.Rendering;

public sealed class SceneTurnoverTests
{
    /// <summary>Frames 0..<paramref name="last"/> asked in turn, with the scenes loaded at the given frames; the frames it answered yes.</summary>
    private static (List<int> Due, int SwitchFrame) Ask(int last, params int[] loadsAt)
    {
        using var dir = new TempDir();
        using var host = new HeadlessHost(dir.Path);
        SceneManager.SetBuildList(new[] { SceneEntry.Simple("A", () => { }), SceneEntry.Simple("B", () => { }) });
        host.LoadScene(0);
        var turnover = new SceneTurnover();
        var due = new List<int>();
        var next = 1;
        for (var frame = 0; frame <= last; frame++)
        {
            if (Array.IndexOf(loadsAt, frame) >= 0) host.LoadScene(next++ % 2);
            if (turnover.Due(frame)) due.Add(frame);
        }
        return (due, turnover.SwitchFrame);
    }

    [Fact]
    public void Says_once_thirty_frames_after_a_switch_and_never_without_one()
    {
        // The first scene counts as a switch: what was drawn before the renderer first looked is nobody's.
        var (due, switchFrame) = Ask(200, 100);
        Assert.Equal(new[] { 30, 130 }, due);
        Assert.Equal(100, switchFrame);
    }

    [Fact]
    public void A_second_switch_before_the_first_settled_starts_the_wait_again()
    {
        // Whatever the scene in between drew belonged to a scene that went too, so nothing is said for it.
        var (due, switchFrame) = Ask(200, 100, 110);
        Assert.Equal(new[] { 30, 140 }, due);
        Assert.Equal(110, switchFrame);
    }
}
