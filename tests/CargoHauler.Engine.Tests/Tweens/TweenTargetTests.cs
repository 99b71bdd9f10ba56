/*
 * Checks which property each kind of tween writes and that it passes through the right values. One
 * theory runs the Cases table: a case builds an object with its tween, and the theory plays it
 * forward and back on a HeadlessHost while reading the property as an array of floats. Two more
 * tests cover the effect of the ease and a tween whose object has nothing to move.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Tweens;

namespace CargoHauler.Engine.Tests.Tweens;

public sealed class TweenTargetTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cargohauler-tests-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public TweenTargetTests() => _host = new HeadlessHost(_dir);

    public void Dispose()
    {
        // Closed before the folder it was given is deleted.
        _host.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>A kind of tween on its object, what it should move, and what it must leave alone.</summary>
    private sealed record Case(Func<GameObject, Tweener> Make, Func<GameObject, float[]> Read, float[] Start, float[] Mid, float[] End, Func<GameObject, float[]>? Untouched = null);

    /// <summary>
    /// These helpers flatten vectors, rotations and colours into arrays, so one test can compare
    /// them all.
    /// </summary>
    private static float[] V(Vector3 v) => [v.X, v.Y, v.Z];
    private static float[] V(Vector2 v) => [v.X, v.Y];
    private static float[] Q(Quaternion q) => [q.X, q.Y, q.Z, q.W];
    private static float[] C(Color c) => [c.r, c.g, c.b, c.a];

    // The transform keeps rotations normalised, so the end is given that way to compare exactly.
    private static readonly Quaternion Turned = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));

    /// <summary>
    /// Maps a test name to its case; Mid is the value halfway along a linear play, such as 2
    /// between 1 and 3. This field must stay below Turned: static fields are initialised in the
    /// order they are written, and the rotation case reads Turned at once, so it would otherwise
    /// record a quaternion of zeros.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["position of an object"] = new(
            go => Set(go.AddComponent<TweenPosition>(), new Vector3(1, 2, 3), new Vector3(3, 2, -1)),
            go => V(go.transform.localPosition), [1, 2, 3], [2, 2, 1], [3, 2, -1]),
        ["position of a UI element"] = new(
            go =>
            {
                // With a RectTransform present the tween must move anchoredPosition and leave
                // localPosition alone. Only X and Y count, so halfway from (-640, 0) to (0, 100)
                // is (-320, 50).
                go.AddComponent<RectTransform>();
                return Set(go.AddComponent<TweenPosition>(), new Vector3(-640, 0, 0), new Vector3(0, 100, 0));
            },
            go => V(go.GetComponent<RectTransform>()!.anchoredPosition), [-640, 0], [-320, 50], [0, 100],
            go => V(go.transform.localPosition)),
        ["scale of an object"] = new(
            go => Set(go.AddComponent<TweenScale>(), Vector3.Zero, new Vector3(2, 4, 6)),
            go => V(go.transform.localScale), [0, 0, 0], [1, 2, 3], [2, 4, 6]),
        ["scale of a UI element"] = new(
            go =>
            {
                // A UI element has one scale number where the tween has three, so the case gives
                // all three axes the same value.
                go.AddComponent<RectTransform>();
                return Set(go.AddComponent<TweenScale>(), new Vector3(0.5f), new Vector3(1.5f));
            },
            go => [go.GetComponent<RectTransform>()!.scale], [0.5f], [1f], [1.5f],
            go => V(go.transform.localScale)),
        ["rotation"] = new(
            go => Set(go.AddComponent<TweenRotation>(), Quaternion.Identity, Turned),
            go => Q(go.transform.localRotation), Q(Quaternion.Identity),
            Q(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f)), Q(Turned)),
        ["colour of an image"] = new(
            go =>
            {
                // Alpha is blended along with the colour: from 1 to 0.5 it passes 0.75.
                go.AddComponent<Image>();
                return Set(go.AddComponent<TweenColor>(), new Color(1, 0, 0, 1), new Color(0, 0, 1, 0.5f));
            },
            go => C(go.GetComponent<Image>()!.color), [1, 0, 0, 1], [0.5f, 0, 0.5f, 0.75f], [0, 0, 1, 0.5f]),
        ["colour of a text"] = new(
            go =>
            {
                go.AddComponent<Text>();
                return Set(go.AddComponent<TweenColor>(), Color.black, Color.white);
            },
            go => C(go.GetComponent<Text>()!.color), [0, 0, 0, 1], [0.5f, 0.5f, 0.5f, 1], [1, 1, 1, 1]),
        ["alpha of a canvas group"] = new(
            go =>
            {
                // The object has an image as well as a canvas group, to show that the group is
                // preferred and the image's colour stays as it was.
                go.AddComponent<Image>();
                go.AddComponent<CanvasGroup>();
                return Set(go.AddComponent<TweenAlpha>(), 0f, 1f);
            },
            go => [go.GetComponent<CanvasGroup>()!.alpha], [0], [0.5f], [1],
            go => C(go.GetComponent<Image>()!.color)),
        ["alpha of an image"] = new(
            go =>
            {
                // Without a canvas group the fade goes to the image's alpha. Red, green and blue
                // differ from one another, so a mix-up or a change in them would be seen.
                go.AddComponent<Image>().color = new Color(0.2f, 0.4f, 0.6f, 1f);
                return Set(go.AddComponent<TweenAlpha>(), 1f, 0f);
            },
            go => C(go.GetComponent<Image>()!.color), [0.2f, 0.4f, 0.6f, 1], [0.2f, 0.4f, 0.6f, 0.5f], [0.2f, 0.4f, 0.6f, 0]),
        ["fill of an image"] = new(
            go =>
            {
                // Runs downwards, so a tween that took from as the smaller value would fail;
                // halfway is 0.6.
                go.AddComponent<Image>().type = ImageType.Filled;
                return Set(go.AddComponent<TweenFill>(), 1f, 0.2f);
            },
            go => [go.GetComponent<Image>()!.fillAmount], [1], [0.6f], [0.2f]),
    };

    /// <summary>
    /// Returns the untyped Tweener so that tweens of different value types fit the same table. The
    /// theory relies on the duration of one second: half a second is its midpoint.
    /// </summary>
    private static Tweener Set<T>(Tweener<T> tween, T from, T to) where T : struct
    {
        tween.from = from;
        tween.to = to;
        tween.duration = 1f;
        return tween;
    }

    /// <summary>
    /// Only names are handed to xUnit, because the delegates in a case cannot be serialised; the
    /// theory looks the case up again.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Each_kind_moves_its_own_property_from_start_through_middle_to_end(string name)
    {
        var c = Cases[name];
        var go = new GameObject(name);
        var tween = c.Make(go);
        // Read after the object is built, so the set-up counts as the baseline and only the play
        // can cause a difference.
        var untouched = c.Untouched?.Invoke(go);

        tween.PlayForward();
        // No frame has run yet, so PlayForward itself has to put the start value in place.
        Assert.Equal(c.Start, c.Read(go));
        _host.RunFor(0.5f);
        // The middle is reached by adding up frame times and may be slightly off; the two ends are
        // compared exactly.
        AssertNear(c.Mid, c.Read(go));
        _host.RunFor(0.5f);
        Assert.Equal(c.End, c.Read(go));
        tween.PlayReverse();
        _host.RunFor(1f);
        Assert.Equal(c.Start, c.Read(go));

        if (untouched != null) Assert.Equal(untouched, c.Untouched!(go));
    }

    [Fact]
    public void The_ease_shapes_the_value_on_the_way()
    {
        var go = new GameObject("bar");
        go.AddComponent<Image>();
        var fill = go.AddComponent<TweenFill>();
        fill.from = 0f;
        fill.to = 1f;
        fill.duration = 1f;
        fill.ease = Ease.InQuad;
        fill.PlayForward();
        _host.RunFor(0.5f);
        // InQuad squares the progress: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, go.GetComponent<Image>()!.fillAmount, 3);
    }

    [Fact]
    public void A_tween_whose_object_lacks_its_target_warns_once_and_still_finishes()
    {
        using var expectedLog = HeadlessHost.ExpectLog("has no ");
        var warnings = new List<string>();
        // A named function, so that exactly this handler can be removed again.
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) warnings.Add(message);
        }
        Log.Written += Listen;
        try
        {
            // Has neither an image nor a text, so the tween finds no colour to change.
            var fade = new GameObject("bare").AddComponent<TweenColor>();
            var completions = 0;
            fade.duration = 0.5f;
            fade.onComplete = () => completions++;
            fade.PlayForward();
            // Covers many frames and twice the duration, so a warning per frame or a second
            // completion would show.
            _host.RunFor(1f);
            Assert.Equal(1, completions);
        }
        finally
        {
            // The event belongs to the Log type and outlives this test, so the handler is removed
            // even when an assertion fails.
            Log.Written -= Listen;
        }
        var warning = Assert.Single(warnings);
        Assert.Contains("bare", warning);
    }

    private static void AssertNear(float[] expected, float[] actual)
    {
        // Checked first, since extra values in actual would otherwise go unnoticed by the loop.
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i], 3);
    }
}
