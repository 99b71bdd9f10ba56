/*
 * Pins the order of calls inside a frame, the number of physics steps a frame runs, and what a
 * stopped clock and a closing host do. A Recorder on one object writes each moment to a static
 * journal, which the tests clear between frames so that each comparison covers a single frame.
 * Frame lengths are passed in by hand, which makes the step counts exact.
 */
namespace CargoHauler.Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly HeadlessHost _host;

    public FrameOrderTests()
    {
        _host = new HeadlessHost(_dir.Path);
        Recorder.Journal.Clear();
    }

    public void Dispose()
    {
        // The host goes first, since it works over the folder that is deleted next.
        _host.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void One_frame_runs_its_moments_in_the_documented_order()
    {
        var go = new GameObject("rec");
        var rec = go.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Journal);
        Recorder.Journal.Clear();

        rec.StartCoroutine(rec.Waits());
        // A delay of zero still waits for the frame: "r.Invoke" lands after Update, not at this
        // call.
        rec.Invoke(nameof(Recorder.Timed), 0f);
        // One frame of exactly one physics step.
        _host.Frame(0.02f);
        Assert.Equal(new[]
        {
            "r.Start", "r.FixedUpdate", "r.WaitForFixedUpdate", "r.Update", "r.Invoke", "r.LateUpdate", "r.OnGUI",
        }, Recorder.Journal);

        Recorder.Journal.Clear();
        _host.Frame(0.02f);
        // The routine passed its fixed-step wait in the first frame and then yielded null, so it
        // resumes here after Update, and its end-of-frame wait finishes last in the same frame.
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.null", "r.LateUpdate", "r.OnGUI", "r.WaitForEndOfFrame" }, Recorder.Journal);

        Recorder.Journal.Clear();
        GameObject.Destroy(go);
        // Destroy only marks the object. It stays alive through the whole next frame, and
        // OnDisable and OnDestroy follow that frame's OnGUI.
        Assert.Empty(Recorder.Journal);
        Assert.True(go.isAlive);
        _host.Frame(0.02f);
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnGUI", "r.OnDisable", "r.OnDestroy" }, Recorder.Journal);
        Assert.False(go.isAlive);
        Assert.Null(GameObject.Find("rec"));
    }

    [Theory]
    [InlineData(0.01f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.1f, 5)]
    public void Physics_steps_follow_accumulated_game_time(float dt, int steps)
    {
        var rec = new GameObject("rec").AddComponent<Recorder>();
        Recorder.Journal.Clear();
        // A step is 0.02 s, so a 0.05 s frame runs two steps with 0.01 s left over, and a 0.01 s
        // frame runs none. Update runs once whatever the length.
        _host.Frame(dt);
        Assert.Equal(steps, Recorder.Journal.Count(e => e == "r.FixedUpdate"));
        Assert.Equal(steps, EngineLoop.StepsLastFrame);
        Assert.Single(Recorder.Journal, e => e == "r.Update");
        Assert.True(rec.isActiveAndEnabled);
    }

    [Fact]
    public void Stopped_clock_runs_no_physics_step_and_no_game_time()
    {
        new GameObject("rec").AddComponent<Recorder>();
        Time.timeScale = 0f;
        Recorder.Journal.Clear();
        _host.RunFor(1f);
        Assert.DoesNotContain("r.FixedUpdate", Recorder.Journal);
        Assert.Equal(0f, Time.time);
        // RunFor advances in frames of 1/60 s, so one second gives 60 updates even though game
        // time stands still.
        Assert.Equal(60, Recorder.Journal.Count(e => e == "r.Update"));
        Assert.True(Time.unscaledTime > 0.99f);
    }

    [Fact]
    public void Application_quit_reaches_every_awake_behaviour_and_then_tears_the_scene_down()
    {
        new GameObject("rec").AddComponent<Recorder>();
        Recorder.Journal.Clear();
        // The fixture disposes the host again after the test, so a second disposal must do no
        // harm.
        _host.Dispose();
        Assert.Equal(new[] { "r.OnApplicationQuit", "r.OnDisable", "r.OnDestroy" }, Recorder.Journal);
    }
}
