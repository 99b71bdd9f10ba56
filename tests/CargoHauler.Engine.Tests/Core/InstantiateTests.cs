/*
 * Checks what a copy made by GameObject.Instantiate shares with its template and what it gets for
 * itself. Part holds one field of each kind that matters: a plain value, references inside and
 * outside the copied tree, a list, an event and a field marked as not serialized. The first test
 * fills them on an active template and examines the copy; the second follows Awake on a hidden
 * one.
 */
using System.Numerics;

namespace CargoHauler.Engine.Tests.Core;

public sealed class InstantiateTests : HostFixture
{
    private sealed class Part : Behaviour
    {
        public int number;
        public Transform? sibling;
        public GameObject? outside;
        public List<GameObject> parts = new();
        public UiEvent clicked = new();
        [NonSerialized] public int scratch;
        public bool awoke;

        protected override void Awake() => awoke = true;
    }

    [Fact]
    public void A_copy_carries_field_values_and_points_inside_at_its_own_parts()
    {
        var outside = new GameObject("outside");
        var template = new GameObject("truck") { tag = "Player", layer = 3 };
        var wheel = new GameObject("wheel");
        wheel.transform.SetParent(template.transform);
        wheel.transform.localPosition = new Vector3(1, 0, -2);
        var part = template.AddComponent<Part>();
        part.number = 7;
        part.sibling = wheel.transform;
        part.outside = outside;
        // The wheel is part of the copied tree, so the copy's list must be a new list that holds
        // the copy's own wheel.
        part.parts.Add(wheel);
        part.scratch = 9;
        var clicks = 0;
        part.clicked.AddListener(() => clicks++);

        var copy = GameObject.Instantiate(template, new Vector3(10, 0, 0), Angles.Heading(90));
        var copied = copy.GetComponent<Part>()!;
        var copiedWheel = copy.transform.GetChild(0);

        Assert.Equal("truck(Clone)", copy.name);
        Assert.Equal(("Player", 3), (copy.tag, copy.layer));
        Assert.Equal(7, copied.number);
        Assert.Same(copiedWheel, copied.sibling);
        // The object lies outside the template's tree, so the copy keeps pointing at the very same
        // one.
        Assert.Same(outside, copied.outside);
        Assert.Same(copiedWheel.gameObject, Assert.Single(copied.parts));
        Assert.NotSame(part.parts, copied.parts);
        // The template holds 9; a field marked NonSerialized is not carried over and keeps its
        // default of 0.
        Assert.Equal(0, copied.scratch);
        Assert.True(copied.awoke);

        // The copy's wheel sits where the template's would, turned and moved with its root.
        var expected = new Vector3(10, 0, 0) + Vector3.Transform(new Vector3(1, 0, -2), Angles.Heading(90));
        // The wheel's local offset is turned by the copy's heading and then added to its position;
        // the tolerance allows for float rounding.
        Assert.True(Vector3.Distance(expected, copiedWheel.position) < 1e-4f);

        // The copy keeps the listener added to the template, so clicks becomes 1.
        copied.clicked.Invoke();
        Assert.Equal(1, clicks);
        copied.clicked.AddListener(() => clicks += 10);
        // The listener added to the copy must not reach the template: clicks goes from 1 to 2,
        // where a shared listener list would give 12.
        part.clicked.Invoke();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_hidden_template_gives_a_hidden_copy_that_wakes_when_shown()
    {
        var template = new GameObject("t");
        // Hidden before Part is added, so the template itself never awakes and awoke is false on
        // it. A true value on the copy can then only come from the copy's own Awake.
        template.SetActive(false);
        template.AddComponent<Part>();
        var copy = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.False(copy.activeSelf);
        Assert.False(copy.GetComponent<Part>()!.awoke);
        copy.SetActive(true);
        Assert.True(copy.GetComponent<Part>()!.awoke);
    }
}
