/*
 * Checks how routines and timed calls behave over time: what stops them, which clock they follow,
 * how they nest and how they repeat. Ticker supplies small routines that leave their progress in
 * public fields or a log, and the tests advance the host by set times and read those. Waits are
 * checked some way before or after they fall due, so frame rounding cannot decide the result.
 */
using System.Collections;

namespace CargoHauler.Engine.Tests.Core;

public sealed class RoutineTests : HostFixture
{
    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        public int Timed;
        public bool GameWaitDone;
        public bool RealWaitDone;

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public IEnumerator WaitGame(float s)
        {
            yield return new WaitForSeconds(s);
            GameWaitDone = true;
        }

        public IEnumerator WaitReal(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            RealWaitDone = true;
        }

        public IEnumerator Outer(List<string> log)
        {
            log.Add("outer start");
            // The inner enumerator is yielded as it is, without StartCoroutine, so the host must
            // run it to its end before resuming here.
            yield return Inner(log);
            log.Add("outer end");
        }

        private static IEnumerator Inner(List<string> log)
        {
            log.Add("inner");
            yield return new WaitForSeconds(0.5f);
            log.Add("inner end");
        }

        public void Tick() => Timed++;
    }

    [Fact]
    public void A_routine_stops_when_its_object_is_hidden_but_not_when_its_behaviour_is_disabled()
    {
        var go = new GameObject("t");
        var t = go.AddComponent<Ticker>();
        var routine = t.StartCoroutine(t.EveryFrame());
        Host.RunFor(0.1f);
        var ticks = t.Ticks;

        t.enabled = false;
        Host.RunFor(0.1f);
        // Hiding the object is what ends a routine; a disabled behaviour keeps its routines
        // running.
        Assert.True(t.Ticks > ticks, "disabling only the behaviour must not stop its routine");
        Assert.False(routine.isDone);

        go.SetActive(false);
        // Read right after hiding, so a single further tick would break the equality below.
        var atHide = t.Ticks;
        Host.RunFor(0.1f);
        go.SetActive(true);
        t.enabled = true;
        // The object is shown and enabled again before this run, so the unchanged count proves
        // that the routine was ended and not just paused.
        Host.RunFor(0.1f);
        Assert.Equal(atHide, t.Ticks);
        Assert.True(routine.isDone);
    }

    [Fact]
    public void Game_time_waits_and_timed_calls_stand_still_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var t = new GameObject("t").AddComponent<Ticker>();
        t.StartCoroutine(t.WaitGame(0.5f));
        t.StartCoroutine(t.WaitReal(0.5f));
        t.Invoke(nameof(Ticker.Tick), 0.5f);
        Time.timeScale = 0f;
        // One real second passes but no game time, so only the realtime wait of 0.5 s can finish;
        // the timed call stays pending.
        Host.RunFor(1f);
        Assert.True(t.RealWaitDone);
        Assert.False(t.GameWaitDone);
        Assert.Equal(0, t.Timed);
        Assert.True(t.IsInvoking(nameof(Ticker.Tick)));

        Time.timeScale = 1f;
        // None of the 0.5 s of game time had passed while the clock stood still, so the whole wait
        // still lies ahead; 0.6 s covers it with a margin.
        Host.RunFor(0.6f);
        Assert.True(t.GameWaitDone);
        Assert.Equal(1, t.Timed);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void Nested_routines_run_inline_and_the_outer_waits_for_them()
    {
        var t = new GameObject("t").AddComponent<Ticker>();
        var log = new List<string>();
        var co = t.StartCoroutine(t.Outer(log));
        // StartCoroutine runs at once up to the first real wait, through the nested routine,
        // before any frame.
        Assert.Equal(new[] { "outer start", "inner" }, log);
        Host.RunFor(0.4f);
        Assert.Equal(2, log.Count);
        // The total is now 0.6 s, past the inner wait of 0.5 s. The outer routine ends in the same
        // stretch, since it has no wait of its own.
        Host.RunFor(0.2f);
        Assert.Equal(new[] { "outer start", "inner", "inner end", "outer end" }, log);
        Assert.True(co.isDone);
    }

    [Fact]
    public void Timed_calls_can_be_cancelled_and_repeat()
    {
        var t = new GameObject("t").AddComponent<Ticker>();
        t.Invoke(nameof(Ticker.Tick), 0.2f);
        t.CancelInvoke(nameof(Ticker.Tick));
        // The next repeat would fall at 1.1 s, outside the run. Had the cancelled call still fired
        // at 0.2 s, the count would be 5.
        t.InvokeRepeating(nameof(Ticker.Tick), 0.1f, 0.25f);
        Host.RunFor(1.0f);
        // At 0.1, 0.35, 0.6 and 0.85 s.
        Assert.Equal(4, t.Timed);
    }

    [Fact]
    public void A_routine_cannot_start_on_a_hidden_object()
    {
        // The test assembly fails any test with an unexpected warning, so this one is announced
        // before it is provoked.
        using var expectedLog = HeadlessHost.ExpectLog("cannot start a routine while its object is inactive");
        var go = new GameObject("t");
        var t = go.AddComponent<Ticker>();
        go.SetActive(false);
        var warnings = new List<string>();
        Log.Written += (level, m) => { if (level == LogLevel.Warning) warnings.Add(m); };
        var co = t.StartCoroutine(t.EveryFrame());
        // The caller still gets a routine object, already done, whose body never ran.
        Assert.True(co.isDone);
        Assert.Equal(0, t.Ticks);
        Assert.Single(warnings);
    }
}
