/*
 * Checks when tweens start, advance, stop and complete, using position tweens made by Slide and
 * frames run by HeadlessHost. The tests follow a tween through its target's position, its factor
 * from 0 to 1, its isPlaying flag and a count of onComplete calls. RunFor covers a span of time
 * and Frame a single step, which lets a test stop one frame before an event. Time.timeScale is
 * shared by everything on the host, so the test that changes it ends with it at 1.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Tweens;

namespace CargoHauler.Engine.Tests.Tweens;

public sealed class TweenTimingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cargohauler-tests-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public TweenTimingTests() => _host = new HeadlessHost(_dir);

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Adds a tween with known ends to the given object, or to a new one, without playing it.
    /// Neither 0.1 nor 0.3 is exact in binary, so an end value worked out by blending could be off
    /// by a rounding step; tests that compare with from and to exactly would catch that.
    /// </summary>
    private static TweenPosition Slide(float duration = 1f, float delay = 0f, GameObject? go = null)
    {
        var tween = (go ?? new GameObject("panel")).AddComponent<TweenPosition>();
        tween.from = new Vector3(0.1f, 0f, 0f);
        tween.to = new Vector3(0.3f, -4f, 2f);
        tween.duration = duration;
        tween.delay = delay;
        return tween;
    }

    /// <summary>
    /// Counts the frames needed to cover a span, rounding a partial frame up: 1 second at 0.07 is
    /// 14.3 frames and gives 15. The small amount taken off stops a rounding error from turning an
    /// exact 90 into 91.
    /// </summary>
    private static int FramesFor(float seconds, float dt) => (int)Math.Ceiling(seconds / dt - 1e-4);

    [Theory]
    [InlineData(1f / 60f, 1f, 0.5f)]
    [InlineData(1f / 30f, 1f, 0.5f)]
    [InlineData(0.07f, 0.7f, 0.3f)]
    // 0.04 is stored a little short, so whole frames sum to just under the duration.
    [InlineData(0.04f, 1f, 0.2f)]
    [InlineData(1f / 144f, 0.25f, 0f)]
    public void Reaches_its_end_value_exactly_when_delay_and_duration_have_passed(float dt, float duration, float delay)
    {
        var tween = Slide(duration, delay);
        tween.PlayForward();
        var frames = FramesFor(duration + delay, dt);
        // Whole frames that lie safely inside the delay. A delay of 0.5 at 1/60 is 30 frames, and
        // the amount taken off makes it 29, so the tween cannot have begun to move. Without a
        // delay the floor gives -1, which Max raises to 0.
        var delayFrames = Math.Max(0, (int)Math.Floor(delay / dt - 1e-3));

        _host.RunFor(delayFrames * dt, dt);
        Assert.Equal(tween.from, tween.transform.localPosition);

        // Goes on to one frame before the expected end. Finishing early fails the checks right
        // after the loop, and finishing late fails those after the next frame.
        for (var i = delayFrames; i < frames - 1; i++) _host.Frame(dt);
        Assert.True(tween.isPlaying);
        Assert.NotEqual(tween.to, tween.transform.localPosition);

        _host.Frame(dt);
        Assert.False(tween.isPlaying);
        Assert.Equal(tween.to, tween.transform.localPosition);
        Assert.Equal(1f, tween.factor);
    }

    [Fact]
    public void Reverse_goes_back_from_where_it_is_to_the_start_in_the_time_that_takes()
    {
        var tween = Slide(duration: 1f, delay: 0f);
        var completions = 0;
        tween.onComplete = () => completions++;
        tween.PlayForward();
        _host.RunFor(0.6f);
        Assert.Equal(0.6f, tween.factor, 3);

        tween.PlayReverse();
        Assert.False(tween.isForward);
        // The way back from 0.6 takes 0.6 seconds and not the full duration, so after 0.5 seconds
        // 0.1 is left.
        _host.RunFor(0.5f);
        Assert.True(tween.isPlaying);
        Assert.Equal(0.1f, tween.factor, 3);
        _host.RunFor(0.1f);
        Assert.False(tween.isPlaying);
        Assert.Equal(tween.from, tween.transform.localPosition);
        // Only the reverse play ran to its end; the forward one was interrupted and does not
        // count.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Restart_rewinds_to_the_start_at_once_and_plays_forward_again()
    {
        var tween = Slide(duration: 0.5f);
        var completions = 0;
        tween.onComplete = () => completions++;
        tween.PlayForward();
        _host.RunFor(0.5f);
        Assert.Equal(tween.to, tween.transform.localPosition);

        tween.Restart();
        // Checked before any frame runs, so Restart must move the target itself.
        Assert.Equal(tween.from, tween.transform.localPosition);
        Assert.True(tween.isPlaying);
        _host.RunFor(0.25f);
        Assert.Equal(0.5f, tween.factor, 3);
        _host.RunFor(0.25f);
        Assert.Equal(tween.to, tween.transform.localPosition);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void ResetToBeginning_rewinds_and_stops_without_completing()
    {
        var tween = Slide(duration: 0.5f);
        var completions = 0;
        tween.onComplete = () => completions++;
        tween.PlayForward();
        _host.RunFor(0.3f);

        tween.ResetToBeginning();
        // Runs well past the point where the old play would have ended, to catch a late
        // completion.
        _host.RunFor(1f);
        Assert.False(tween.isPlaying);
        Assert.Equal(tween.from, tween.transform.localPosition);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void OnComplete_runs_once_per_finished_play_and_not_for_an_interrupted_one()
    {
        var tween = Slide(duration: 0.5f);
        var completions = 0;
        tween.onComplete = () => completions++;
        Assert.True(tween.hasOnComplete);

        tween.PlayForward();
        _host.RunFor(0.25f);
        // Playing forward again in mid-play goes on from the current place, so the two quarter
        // seconds add up to the 0.5 duration.
        tween.PlayForward();
        _host.RunFor(0.25f);
        Assert.Equal(1, completions);
        _host.RunFor(1f);
        Assert.Equal(1, completions);

        // Turns back for 0.1 seconds and then forward again. The reverse play is cut short, so the
        // count rises by one and not two.
        tween.PlayReverse();
        _host.RunFor(0.1f);
        tween.PlayForward();
        _host.RunFor(1f);
        Assert.Equal(2, completions);

        // Already at the end: the play still finishes, once.
        tween.PlayForward();
        _host.RunFor(0.1f);
        Assert.Equal(3, completions);
    }

    [Fact]
    public void A_completion_action_may_start_the_next_play()
    {
        var tween = Slide(duration: 0.5f);
        var completions = 0;
        tween.onComplete = () =>
        {
            completions++;
            // Limited to the first completion, or the end of the reverse play would start yet
            // another one.
            if (completions == 1) tween.PlayReverse();
        };
        tween.PlayForward();
        _host.RunFor(0.5f);
        // The play begun inside the action must survive the end of the play that called it.
        Assert.True(tween.isPlaying);
        _host.RunFor(0.5f);
        Assert.Equal(2, completions);
        Assert.Equal(tween.from, tween.transform.localPosition);
    }

    [Fact]
    public void A_real_time_tween_goes_on_while_the_game_clock_stands_still()
    {
        var paged = Slide(duration: 1f);
        paged.ignoreTimeScale = true;
        var scaled = Slide(duration: 1f);
        scaled.ignoreTimeScale = false;
        paged.PlayForward();
        scaled.PlayForward();

        // The scaled tween gets no time at all and stays at its start, while still counting as
        // playing.
        Time.timeScale = 0f;
        _host.RunFor(1f);
        Assert.Equal(paged.to, paged.transform.localPosition);
        Assert.Equal(scaled.from, scaled.transform.localPosition);
        Assert.True(scaled.isPlaying);

        Time.timeScale = 0.5f;
        // One real second at half speed is half a second of game time, or half the duration.
        _host.RunFor(1f);
        Assert.Equal(0.5f, scaled.factor, 3);

        Time.timeScale = 1f;
        _host.RunFor(0.5f);
        Assert.Equal(scaled.to, scaled.transform.localPosition);
    }

    [Fact]
    public void A_tween_that_is_not_playing_leaves_its_target_alone()
    {
        var tween = Slide(duration: 0.2f);
        var idle = Slide(duration: 0.2f);
        // Far from the tween's own start value, so an unplayed tween that wrote to its target
        // would be noticed.
        idle.transform.localPosition = new Vector3(7f, 7f, 7f);
        tween.PlayForward();
        _host.RunFor(0.2f);

        tween.transform.localPosition = new Vector3(5f, 5f, 5f);
        _host.RunFor(0.5f);
        Assert.Equal(new Vector3(5f, 5f, 5f), tween.transform.localPosition);
        Assert.Equal(new Vector3(7f, 7f, 7f), idle.transform.localPosition);
    }

    [Fact]
    public void Frames_with_idle_and_playing_tweens_allocate_nothing()
    {
        // Mixes moving, idle and fading tweens. At 100 seconds each, none can finish inside the
        // measured second.
        for (var i = 0; i < 10; i++)
        {
            Slide(duration: 100f).PlayForward();
            Slide(duration: 100f);
            var fade = new GameObject("fade").AddComponent<Image>().gameObject.AddComponent<TweenAlpha>();
            fade.duration = 100f;
            fade.ease = Ease.OutBounce;
            fade.PlayForward();
        }
        // Lets first-frame costs happen before the count begins.
        _host.RunFor(0.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFor(1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Starts a tween from its own Update on a chosen frame, so that the play begins while that
    /// frame is still being worked through. The tween must be set before startFrame comes round.
    /// </summary>
    private sealed class Starter : Behaviour
    {
        public Tweener? tween;
        public int startFrame = -1;
        public int startedOn = -1;

        protected override void Update()
        {
            if (Time.frameCount != startFrame) return;
            tween!.PlayForward();
            startedOn = Time.frameCount;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_play_started_inside_a_frame_counts_from_the_next_frame_whichever_runs_first(bool tweenFirst)
    {
        TweenPosition tween;
        Starter starter;
        // The two are created in either order, so the result must not depend on which one is
        // updated first.
        if (tweenFirst)
        {
            tween = Slide(duration: 0.5f);
            starter = new GameObject("starter").AddComponent<Starter>();
        }
        else
        {
            starter = new GameObject("starter").AddComponent<Starter>();
            tween = Slide(duration: 0.5f);
        }
        var finishedOn = -1;
        tween.onComplete = () => finishedOn = Time.frameCount;
        starter.tween = tween;
        starter.startFrame = 3;

        _host.RunFor(2f, 0.1f);
        Assert.Equal(3, starter.startedOn);
        // At 0.1 seconds a frame the 0.5 second play needs five frames. Started on frame 3, it
        // uses frames 4 to 8; counting the starting frame as well would end it on 7.
        Assert.Equal(8, finishedOn);
    }
}
