/*
 * Checks direct and background scene loads: what is replaced, what is kept, when the switch takes
 * effect and what a failed load leaves behind. Builders are enumerables that create some objects
 * and then yield the share done, so a background load can advance them frame by frame while a
 * direct load runs them through at once. ActivityRecorder's static journal shows which objects
 * awoke, started or were destroyed, and is cleared for each test.
 */
namespace CargoHauler.Engine.Tests.Core;

public sealed class SceneLoadTests : HostFixture
{
    /// <summary>
    /// Yields 1/3, 2/3 and 1 after creating one object each time, so an object's number tells which
    /// share it belongs to.
    /// </summary>
    private static IEnumerable<float> ThreeChunks(string name)
    {
        for (var i = 0; i < 3; i++)
        {
            new GameObject($"{name}-{i}").AddComponent<ActivityRecorder>();
            yield return (i + 1) / 3f;
        }
    }

    public SceneLoadTests()
    {
        ActivityRecorder.Journal.Clear();
        SceneManager.SetBuildList(new[]
        {
            new SceneEntry("First", () => ThreeChunks("a")),
            new SceneEntry("Second", () => ThreeChunks("b")),
        });
    }

    [Fact]
    public void A_direct_load_replaces_the_scene_but_keeps_objects_kept_across_loads()
    {
        Host.LoadScene("First");
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        var kept = new GameObject("kept");
        var keptChild = new GameObject("kept-child");
        keptChild.transform.SetParent(kept.transform);
        // Only the root is marked; its child must survive with it.
        GameObject.DontDestroyOnLoad(kept);
        // Fetched before the switch, because a destroyed object can no longer be found by name.
        var gone = GameObject.Find("a-0")!;

        Host.LoadScene(1);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.False(gone.isAlive);
        Assert.Contains("a-0.OnDestroy", ActivityRecorder.Journal);
        Assert.True(kept.isAlive);
        Assert.Same(keptChild, GameObject.Find("kept-child"));
        Assert.NotNull(GameObject.Find("b-2"));
    }

    [Fact]
    public void An_object_kept_across_loads_by_its_own_awake_leaves_every_other_object_of_its_scene_awake()
    {
        SceneManager.SetBuildList(new[]
        {
            new SceneEntry("Kept", () => KeptFirst()),
        });
        Host.LoadScene("Kept");
        Host.Frame();
        Assert.Contains("kept.Awake", ActivityRecorder.Journal);
        Assert.Contains("after.Awake", ActivityRecorder.Journal);
        Assert.Contains("after.Start", ActivityRecorder.Journal);
        Assert.Contains("kept-child.Awake", ActivityRecorder.Journal);
    }

    /// <summary>
    /// The order matters: "kept" comes first and leaves the scene from inside its own Awake, while
    /// others still wait for theirs. A wake pass that lost its place at that point would miss
    /// "after" or the child.
    /// </summary>
    private static IEnumerable<float> KeptFirst()
    {
        var kept = new GameObject("kept");
        kept.AddComponent<KeepsItself>();
        // Added after KeepsItself, so this recorder awakes when its object has already been moved
        // out of the scene.
        kept.AddComponent<ActivityRecorder>();
        var child = new GameObject("kept-child");
        child.transform.SetParent(kept.transform);
        child.AddComponent<ActivityRecorder>();
        new GameObject("after").AddComponent<ActivityRecorder>();
        yield return 1f;
    }

    private sealed class KeepsItself : Behaviour
    {
        protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        Host.LoadScene("First");
        var loader = new GameObject("loader").AddComponent<LoadOnUpdate>();
        Host.Frame();
        Assert.True(loader.Asked);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        // The loader was made in the old scene and not kept, so the switch destroys it.
        Assert.False(loader.isAlive);
    }

    private sealed class LoadOnUpdate : Behaviour
    {
        public bool Asked;

        /// <summary>
        /// A failed assertion in here is not lost: the headless host lets exceptions from
        /// behaviours out of Frame.
        /// </summary>
        protected override void Update()
        {
            if (Asked) return;
            Asked = true;
            SceneManager.LoadScene("Second");
            // Still this scene until the frame ends.
            Assert.Equal("First", SceneManager.GetActiveScene().name);
        }
    }

    [Fact]
    public void A_background_load_builds_a_share_per_frame_and_holds_at_nine_tenths_until_allowed()
    {
        Host.LoadScene("First");
        var op = SceneManager.LoadSceneAsync("Second");
        // Set before the first frame, so the load cannot complete during the loop even though its
        // three shares are built by the third frame.
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            Host.Frame();
            seen.Add(op.progress);
        }
        // Progress is the builder's share times 0.9: 1/3 gives 0.3 and 2/3 gives 0.6. The third
        // value may fall just short of 0.9, and 0.8991 with a tolerance of 0.001 accepts that as
        // well as 0.9 itself. The later frames hold there until activation is allowed.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f * 0.999f, 0.9f, 0.9f, 0.9f }, seen.Select(p => MathF.Round(p, 4)).ToArray(), new RoundedEquality());
        Assert.False(op.isDone);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        // Objects of the scene being built are not live yet: nothing awoke, finds miss them.
        Assert.DoesNotContain(ActivityRecorder.Journal, e => e.StartsWith("b-"));
        Assert.Null(GameObject.Find("b-0"));

        op.allowSceneActivation = true;
        // One frame is enough to switch, as everything is already built: the old objects go and
        // the new ones awake and start.
        Host.Frame();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("b-0"));
        Assert.Contains("b-0.Awake", ActivityRecorder.Journal);
        Assert.Null(GameObject.Find("a-0"));
        // Started in the frame it came in, so the scene's first frame does not carry every start as well.
        Assert.Contains("b-2.Start", ActivityRecorder.Journal);
    }

    private sealed class RoundedEquality : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-3f;
        /// <summary>
        /// Values that differ slightly can count as equal, so they must share a hash code; a
        /// constant is the simple way to ensure it.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    [Fact]
    public void A_failing_builder_leaves_the_current_scene_in_place()
    {
        Host.LoadScene("First");
        // Replacing the build list does not touch the scene that is running.
        SceneManager.SetBuildList(new[]
        {
            new SceneEntry("First", () => ThreeChunks("a")),
            SceneEntry.Simple("Broken", () =>
            {
                // Created before the throw, so the last assertion can show that a half-finished
                // scene is thrown away.
                new GameObject("half-built");
                throw new InvalidDataException("bad table");
            }),
        });
        // The builder's own exception reaches the caller of a direct load, with its type
        // unchanged.
        Assert.Throws<InvalidDataException>(() => Host.LoadScene("Broken"));
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("a-1"));
        Assert.Null(GameObject.Find("half-built"));
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_their_name()
    {
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
        // The list has two entries, so only indexes 0 and 1 exist. Both refusals come at the call
        // itself, with no frame run.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
    }
}
