/*
 * Checks which lifecycle calls reach behaviours as their objects are created, hidden, shown,
 * disabled and destroyed, and which objects the lookups can see. ActivityRecorder writes each call
 * as "object name.moment" into a static journal, and the scenarios clear it again after their
 * set-up so that only the change under test is compared. The scenario theory compares the whole
 * journal, so order and missing calls count as much as the calls present.
 */
namespace CargoHauler.Engine.Tests.Core;

public sealed class ActivationTests : HostFixture
{
    /// <summary>
    /// The base constructor has already opened the host; the journal is static, so entries of an
    /// earlier test are dropped here.
    /// </summary>
    public ActivationTests() => ActivityRecorder.Journal.Clear();

    public static TheoryData<string, string[]> Scenarios => new()
    {
        // Each row: what is done to a parent P holding child C with a recorder on each.
        { "created active", new[] { "P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable" } },
        { "first frame", new[] { "P.Start", "C.Start" } },
        { "parent hidden", new[] { "P.OnDisable", "C.OnDisable" } },
        { "parent shown again", new[] { "P.OnEnable", "C.OnEnable" } },
        { "child behaviour disabled then parent hidden and shown", new[] { "C.OnDisable", "P.OnDisable", "P.OnEnable" } },
        { "created under a hidden parent, then shown", new[] { "P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable", "P.Start", "C.Start" } },
        // Children go first, so a parent's OnDestroy still finds nothing half torn down above it.
        { "destroyed while hidden", new[] { "C.OnDestroy", "P.OnDestroy" } },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Activity_changes_call_exactly_these_moments(string scenario, string[] expected)
    {
        var parent = new GameObject("P");
        GameObject child;
        // This scenario needs its own path: the parent must be hidden before any recorder is
        // attached, while on the common path both recorders awake as they are added.
        if (scenario == "created under a hidden parent, then shown")
        {
            parent.SetActive(false);
            parent.AddComponent<ActivityRecorder>();
            child = new GameObject("C");
            child.transform.SetParent(parent.transform);
            child.AddComponent<ActivityRecorder>();
            // The child is itself active, but its hidden parent is enough to hold back Awake and
            // OnEnable.
            Assert.Empty(ActivityRecorder.Journal);
            parent.SetActive(true);
            Host.Frame();
            Assert.Equal(expected, ActivityRecorder.Journal);
            return;
        }

        parent.AddComponent<ActivityRecorder>();
        child = new GameObject("C");
        child.transform.SetParent(parent.transform);
        var c = child.AddComponent<ActivityRecorder>();
        if (scenario == "created active")
        {
            Assert.Equal(expected, ActivityRecorder.Journal);
            return;
        }
        ActivityRecorder.Journal.Clear();
        // This frame uses up the pending Start calls, so they cannot appear in the later
        // scenarios.
        Host.Frame();
        if (scenario == "first frame")
        {
            Assert.Equal(expected, ActivityRecorder.Journal);
            return;
        }
        ActivityRecorder.Journal.Clear();
        switch (scenario)
        {
            case "parent hidden":
                parent.SetActive(false);
                break;
            case "parent shown again":
                parent.SetActive(false);
                ActivityRecorder.Journal.Clear();
                parent.SetActive(true);
                // The frame after showing would expose a second Start; none is expected, as Start
                // has already run.
                Host.Frame();
                break;
            case "child behaviour disabled then parent hidden and shown":
                // C.OnDisable is written by this line. C then stays disabled, so hiding and
                // showing the parent adds entries for P only.
                c.enabled = false;
                parent.SetActive(false);
                parent.SetActive(true);
                Host.Frame();
                break;
            case "destroyed while hidden":
                parent.SetActive(false);
                ActivityRecorder.Journal.Clear();
                // Destruction is carried out by the next frame, so one must run before the
                // comparison. OnDisable was already recorded on hiding and cleared, which leaves
                // only the OnDestroy calls.
                GameObject.Destroy(parent);
                Host.Frame();
                break;
        }
        Assert.Equal(expected, ActivityRecorder.Journal);
    }

    [Fact]
    public void Start_waits_for_a_behaviour_disabled_before_its_first_frame()
    {
        var go = new GameObject("P");
        var r = go.AddComponent<ActivityRecorder>();
        r.enabled = false;
        Host.RunFor(0.1f);
        Assert.DoesNotContain("P.Start", ActivityRecorder.Journal);
        r.enabled = true;
        Host.Frame();
        // The journal also holds Awake, OnEnable and OnDisable entries; this counts only those
        // equal to "P.Start".
        Assert.Single(ActivityRecorder.Journal, "P.Start");
    }

    [Fact]
    public void Finds_see_only_live_active_objects()
    {
        // The tag sits on the parent and the recorder on the child, so the finds cover an object
        // hidden directly and one hidden through its parent.
        var parent = new GameObject("P") { tag = "Player" };
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform);
        child.AddComponent<ActivityRecorder>();
        Assert.Same(child, GameObject.Find("C"));
        Assert.Same(parent, GameObject.FindWithTag("Player"));
        Assert.NotNull(GameObject.FindObjectOfType<ActivityRecorder>());
        parent.SetActive(false);
        Assert.Null(GameObject.Find("C"));
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.Null(GameObject.FindObjectOfType<ActivityRecorder>());
        // The hidden child still exists, and only a search that asks for inactive objects reaches
        // it.
        Assert.NotNull(parent.GetComponentInChildren<ActivityRecorder>(includeInactive: true));
        Assert.Null(parent.GetComponentInChildren<ActivityRecorder>());
    }
}
