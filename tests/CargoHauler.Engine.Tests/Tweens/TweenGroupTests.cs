/*
 * Tests TweenGroup, which plays several tweens as one and reports a single completion when the
 * last of them ends. The constructor builds a page with a slide and a fade, and the tests move
 * time on with HeadlessHost.RunFor. xUnit makes a new instance for each test, so the host, the
 * page and the completion count start afresh.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Tweens;

namespace CargoHauler.Engine.Tests.Tweens;

public sealed class TweenGroupTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run side by side out of each other's folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cargohauler-tests-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly TweenPosition _slide;
    private readonly TweenAlpha _fade;
    private readonly TweenGroup _page;
    private int _groupCompletions;

    public TweenGroupTests()
    {
        _host = new HeadlessHost(_dir);
        var panel = new GameObject("page");
        panel.AddComponent<RectTransform>();
        panel.AddComponent<CanvasGroup>();
        _slide = panel.AddComponent<TweenPosition>();
        _slide.from = new Vector3(-640, 0, 0);
        _slide.to = Vector3.Zero;
        _slide.duration = 0.5f;
        _fade = panel.AddComponent<TweenAlpha>();
        _fade.duration = 0.25f;
        // Equal to the slide's duration, so the fade starts as the slide ends and the whole group
        // takes 0.5 + 0.25 = 0.75 seconds.
        _fade.delay = 0.5f;
        _page = new TweenGroup(_slide, _fade) { onComplete = () => _groupCompletions++ };
    }

    public void Dispose()
    {
        // The host goes first, so the folder is deleted only once the host is done with it.
        _host.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Forward_plays_every_member_and_completes_when_the_last_one_ends()
    {
        _page.PlayForward();
        Assert.True(_slide.isPlaying && _fade.isPlaying);
        _host.RunFor(0.5f);
        Assert.False(_slide.isPlaying);
        // One member still playing is enough to keep the group playing.
        Assert.True(_page.isPlaying);
        Assert.Equal(0, _groupCompletions);
        _host.RunFor(0.25f);
        Assert.False(_page.isPlaying);
        Assert.Equal(1, _groupCompletions);
        _host.RunFor(1f);
        Assert.Equal(1, _groupCompletions);
    }

    [Fact]
    public void Reverse_takes_every_member_back_and_restart_rewinds_them_all()
    {
        _page.PlayForward();
        _host.RunFor(1f);
        _page.PlayReverse();
        _host.RunFor(1f);
        Assert.Equal(0f, _slide.factor);
        Assert.Equal(0f, _fade.factor);
        // One completion for the forward play and one for the reverse.
        Assert.Equal(2, _groupCompletions);

        _page.PlayForward();
        // Stops halfway through the slide and before the fade's delay is over, so Restart
        // interrupts a running play. That play never completes, which is why the count below is 3
        // and not 4.
        _host.RunFor(0.3f);
        _page.Restart();
        Assert.Equal(0f, _slide.factor);
        Assert.Equal(0f, _fade.factor);
        Assert.True(_slide.isPlaying && _fade.isPlaying);
        _host.RunFor(0.75f);
        Assert.Equal(3, _groupCompletions);
    }

    [Fact]
    public void Members_played_on_their_own_do_not_finish_the_group_and_do_not_gain_a_completion_action()
    {
        // Started directly and not through the group, so the group has no play of its own to
        // finish.
        _slide.PlayForward();
        _host.RunFor(1f);
        Assert.Equal(0, _groupCompletions);
        // Pages branch on this flag, so belonging to a group must not set it.
        Assert.False(_slide.hasOnComplete);
        Assert.False(_fade.hasOnComplete);
    }

    [Fact]
    public void Forward_with_activation_shows_hidden_members_first()
    {
        var hidden = new GameObject("hidden");
        hidden.AddComponent<Image>();
        var fill = hidden.AddComponent<TweenFill>();
        fill.duration = 0.2f;
        hidden.SetActive(false);
        var group = new TweenGroup(fill);

        group.PlayForward();
        _host.RunFor(0.5f);
        // The member sits on an inactive object and does not advance, so the group waits well past
        // the 0.2 seconds the tween needs.
        Assert.True(group.isPlaying);
        Assert.False(hidden.activeSelf);

        // A second call is allowed while the group is still waiting; this one switches the object
        // on and then plays.
        group.PlayForward(activateObjects: true);
        Assert.True(hidden.activeSelf);
        _host.RunFor(0.2f);
        Assert.False(group.isPlaying);
        Assert.Equal(1f, hidden.GetComponent<Image>()!.fillAmount);
    }
}
