/*
 * Checks when the memory collection between scenes happens relative to the frames around it. Watch
 * stamps each of its calls with the collection count at that moment, so an entry shows whether the
 * collection came before or after it. The constructor turns the collection on and brings up the
 * old scene; each test then switches to the new one and compares the counter, the frame count and
 * the entries.
 */
namespace CargoHauler.Engine.Tests.Core;

/// <summary>The full collection after a scene switch, as the window host runs it.</summary>
public sealed class SceneCollectionTests : HostFixture
{
    /// <summary>
    /// Static because the scene builders create the Watch objects and leave the test no reference
    /// to them.
    /// </summary>
    private static readonly List<string> Seen = new();

    private sealed class Watch : Behaviour
    {
        protected override void Start() => Seen.Add($"{name}.Start after {SceneMemory.collections}");
        protected override void FixedUpdate() => Seen.Add($"{name}.FixedUpdate after {SceneMemory.collections}");
        protected override void Update() => Seen.Add($"{name}.Update after {SceneMemory.collections}");
    }

    /// <summary>
    /// Builds the scene in two shares, yielding the part done after each. The "-late" object comes
    /// from the second share, so an entry from it shows that the whole scene is running.
    /// </summary>
    private static IEnumerable<float> Watched(string name)
    {
        new GameObject(name).AddComponent<Watch>();
        yield return 0.5f;
        new GameObject(name + "-late").AddComponent<Watch>();
        yield return 1f;
    }

    public SceneCollectionTests()
    {
        Seen.Clear();
        SceneManager.SetBuildList(new[]
        {
            new SceneEntry("Old", () => Watched("old")),
            new SceneEntry("New", () => Watched("new")),
        });
        Host.CollectsBetweenScenes = true;
        Host.LoadScene("Old");
        // Lets the old scene run past its own collection, so the counts taken in the tests start
        // from a settled state.
        Host.RunFor(0.5f);
    }

    [Fact]
    public void A_background_switch_collects_in_a_frame_of_its_own_between_the_old_scene_and_the_new_scenes_first_frame()
    {
        var op = SceneManager.LoadSceneAsync("New");
        Assert.True(Host.RunUntil(() => op.isDone, 1f));
        // Taken once the switch is complete but before the next frame, so the collection is still
        // to come.
        var before = SceneMemory.collections;
        var frame = Time.frameCount;
        Seen.Clear();

        // The frame after the switch runs nothing of the scene and draws nothing: it only collects.
        Host.Frame();
        Assert.Equal(before + 1, SceneMemory.collections);
        // The collecting frame is not counted, so the game sees no gap in its frame numbers.
        Assert.Equal(frame, Time.frameCount);
        Assert.Empty(Seen);

        // The new scene's first frame then runs as any other, with the collection behind it and none in it.
        Host.Frame();
        Assert.Equal(before + 1, SceneMemory.collections);
        Assert.Equal(frame + 1, Time.frameCount);
        // Start is not looked for here: a background load runs it in the frame the scene comes in,
        // before the entries were cleared.
        Assert.Contains($"new.FixedUpdate after {before + 1}", Seen);
        Assert.Contains($"new-late.Update after {before + 1}", Seen);
        Assert.DoesNotContain(Seen, e => e.StartsWith("old"));
        // A further second of play must not bring another collection; there is one for each
        // switch.
        Host.RunFor(1f);
        Assert.Equal(before + 1, SceneMemory.collections);
    }

    [Fact]
    public void A_direct_load_is_followed_by_one_collection_before_its_scene_runs()
    {
        var before = SceneMemory.collections;
        Host.LoadScene("New");
        Host.Frame();
        Assert.Equal(before + 1, SceneMemory.collections);
        // The old scene's entries are still in the list, so only names with the new prefix are
        // ruled out.
        Assert.DoesNotContain(Seen, e => e.StartsWith("new"));
        Host.Frame();
        Assert.Contains($"new.Start after {before + 1}", Seen);
        Assert.Contains($"new.Update after {before + 1}", Seen);
    }

    [Fact]
    public void Without_the_collection_a_switch_takes_no_frame_of_its_own()
    {
        Host.CollectsBetweenScenes = false;
        var before = SceneMemory.collections;
        var op = SceneManager.LoadSceneAsync("New");
        Assert.True(Host.RunUntil(() => op.isDone, 1f));
        Seen.Clear();
        Host.Frame();
        // Here the very next frame already updates the new scene, and the count in the entry is
        // the one from before the switch.
        Assert.Contains("new.Update after " + before, Seen);
        Assert.Equal(before, SceneMemory.collections);
    }
}
