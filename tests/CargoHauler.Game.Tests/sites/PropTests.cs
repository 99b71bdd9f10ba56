/*
 * Tests the components that show, hide and copy a stack of four crates when the truck's chassis
 * enters or leaves a trigger volume. The constructor builds the bay, the chassis and the stack,
 * and each test adds the component it needs to the bay. Drive moves the chassis and runs one
 * frame, and further frames let the timed sequences play out. Results are read from the crates'
 * active flags or from the component's list of copies.
 */
using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.sites;

/// <summary>Cargo props on a loading-bay volume, with the truck's chassis (tag "mainTruck") driven in and out of it.</summary>
public sealed class PropTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly HeadlessHost _host;
    private readonly GameObject _volume;
    private readonly GameObject _chassis;
    private readonly GameObject _stack;

    public PropTests()
    {
        _host = new HeadlessHost(_dir.Path);
        _volume = new GameObject("Bay");
        var box = _volume.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 4f, 10f);
        box.isTrigger = true;
        var truck = new GameObject("Truck") { tag = TrailerManager.TruckTag };
        _chassis = new GameObject("Chassis") { tag = "mainTruck" };
        _chassis.transform.SetParent(truck.transform, false);
        _chassis.transform.position = Away;
        _chassis.AddComponent<Rigidbody>().isKinematic = true;
        _chassis.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 6f);
        _stack = new GameObject("Stack");
        _stack.transform.position = new Vector3(20f, 0f, 0f);
        // The crates start out active, so a test that wants an arrival to reveal them calls
        // HideAll first.
        for (var i = 0; i < 4; i++)
        {
            var crate = new GameObject($"Crate{i}");
            crate.transform.SetParent(_stack.transform, false);
            crate.transform.localPosition = new Vector3(0f, i, 0f);
        }
    }

    /// <summary>
    /// The bay reaches 5 m from the origin and the chassis is 6 m long, so at 60 m it is well
    /// clear.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, 60f);

    private void Drive(bool inside)
    {
        _chassis.transform.position = inside ? Vector3.Zero : Away;
        _host.Frame(0.02f);
    }

    /// <summary>
    /// Sets up a loader on the bay. The stack is assigned before GetObjectList, which takes no
    /// argument to name one.
    /// </summary>
    private LoadUnLoad Loader(TriggerType trigger, bool load, bool unload, bool spawn = false)
    {
        var l = _volume.AddComponent<LoadUnLoad>();
        l.ActiveTrigger = trigger;
        l.GetList = _stack;
        l.GetObjectList();
        l.Load = load;
        l.UnLoad = unload;
        l.SpawnActive = spawn;
        l.SpawnTime = 0.2f;
        return l;
    }

    /// <summary>
    /// Counts the stack's own children by their own active flag, so copies placed outside the stack
    /// do not count.
    /// </summary>
    private int Shown()
    {
        var n = 0;
        for (var i = 0; i < _stack.transform.childCount; i++)
            if (_stack.transform.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }

    private void HideAll()
    {
        for (var i = 0; i < _stack.transform.childCount; i++) _stack.transform.GetChild(i).gameObject.SetActive(false);
    }

    [Fact]
    public void An_arrival_shows_the_props_one_by_one_and_then_hides_them_one_by_one()
    {
        HideAll();
        Loader(TriggerType.Enter, load: true, unload: true);
        Drive(true);
        var counts = new List<int> { Shown() };
        for (var i = 0; i < 150; i++)
        {
            _host.Frame(0.02f);
            // A count is noted only when it changes, so the list holds the order of the steps
            // without their length. Two props appearing in the same frame would leave a gap such
            // as 0, 2. The 150 frames cover 3 s, which is enough for both halves.
            if (Shown() != counts[^1]) counts.Add(Shown());
        }
        // One prop at a time, about SpawnTime apart: eight changes in some 1.6 s.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 3, 2, 1, 0 }, counts);
    }

    [Fact]
    public void A_stay_volume_starts_one_sequence_per_arrival_however_long_the_truck_stands()
    {
        HideAll();
        Loader(TriggerType.Stay, load: true, unload: true);
        Drive(true);
        // Ten seconds is several times the length of one show-and-hide sequence, so the props must
        // be hidden again by the end.
        _host.RunFor(10f, 0.02f);
        Assert.Equal(0, Shown());
        var shown = 0;
        // Arriving again shows them again.
        Drive(false);
        Drive(true);
        // One second covers four props at 0.2 s apart. The highest count is kept because hiding
        // may begin before the second is over.
        for (var i = 0; i < 50; i++)
        {
            _host.Frame(0.02f);
            shown = Math.Max(shown, Shown());
        }
        Assert.Equal(4, shown);
    }

    [Fact]
    public void An_exit_volume_ignores_the_arrival_and_hides_the_props_as_the_truck_leaves()
    {
        Loader(TriggerType.Exit, load: false, unload: true);
        Drive(true);
        _host.RunFor(2f, 0.02f);
        Assert.Equal(4, Shown());
        // The single frame run by Drive must hide all four, so here the props do not go one by
        // one.
        Drive(false);
        Assert.Equal(0, Shown());
    }

    [Fact]
    public void Ten_minutes_of_arrivals_at_a_spawn_volume_keep_one_set_of_copies()
    {
        var loader = Loader(TriggerType.Enter, load: false, unload: false, spawn: true);
        // Each round takes two runs of 3 s, so 100 rounds make the ten minutes.
        for (var k = 0; k < 100; k++)
        {
            Drive(true);
            _host.RunFor(3f, 0.02f);
            Drive(false);
            _host.RunFor(3f, 0.02f);
        }
        Assert.Equal(4, loader.spawned.Count);
        var copies = 0;
        // The list alone would not show copies that were dropped from it but left in the scene.
        // The search therefore covers all objects and tells copies from the originals by their
        // lack of a parent.
        foreach (var go in GameObject.FindObjectsOfType<Transform>())
            if (go.name.StartsWith("Crate") && go.parent == null) copies++;
        Assert.Equal(4, copies);
    }

    [Fact]
    public void The_spawn_only_volume_replaces_its_copies_on_each_arrival()
    {
        var spawner = _stack.AddComponent<LoadUnloadClass>();
        spawner.GetObjectList();
        // The volume is the stack's own trigger in the scene; here the bay's, relayed.
        var relay = _volume.AddComponent<LoadUnloadClass>();
        relay.LoadList = spawner.LoadList;
        relay.SpawnTime = 0.1f;
        // Without replacement three arrivals would leave twelve copies in the list. One second per
        // visit is longer than four props need at 0.1 s each.
        for (var k = 0; k < 3; k++)
        {
            Drive(true);
            _host.RunFor(1f, 0.02f);
            Drive(false);
        }
        Assert.Equal(4, relay.spawned.Count);
    }

    [Fact]
    public void Empty_prop_lists_do_nothing()
    {
        // The loader gets a stack without children and the spawner no list at all, and every
        // action of the loader is switched on. The test also fails if either of them throws.
        var empty = new GameObject("Empty");
        var loader = _volume.AddComponent<LoadUnLoad>();
        loader.GetList = empty;
        loader.Load = loader.UnLoad = loader.SpawnActive = true;
        var spawner = _volume.AddComponent<LoadUnloadClass>();
        Drive(true);
        _host.RunFor(2f, 0.02f);
        Drive(false);
        Assert.Empty(loader.spawned);
        Assert.Empty(spawner.spawned);
    }

    /// <summary>
    /// The host is closed before the directory it was given is removed.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }
}
