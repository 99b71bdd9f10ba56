using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.core;

/// <summary>A scene built without a manager that a component cannot do without says which one is missing.</summary>
public sealed class MissingManagerTests
{
    /// <summary>Each case builds the one component in an otherwise empty scene and does what would reach the manager.</summary>
    private static readonly Dictionary<string, Action<HeadlessHost>> Cases = new()
    {
        ["a goods hit"] = _ => new GameObject("Truck").AddComponent<ManagerOnTruck>().Damage(),
        ["a trailer coupled"] = _ =>
        {
            var waiting = new GameObject("WaitingTrailer");
            waiting.AddComponent<TrailerManager>();
            var coupling = new GameObject("Coupling");
            coupling.transform.SetParent(waiting.transform, false);
            var trigger = coupling.AddComponent<SelectTrailerTriggerScript>();
            var truck = new GameObject("Truck") { tag = SelectTrailerTriggerScript.TruckTag };
            trigger.ColliderEntered(truck.AddComponent<BoxCollider>());
        },
        ["a job button on a board that opened"] = host =>
        {
            var row = new GameObject("Job");
            row.AddComponent<MissionButtonScript>();
            host.RunFor(0.6f);
        },
    };

    public static TheoryData<string, string> Missing() => new()
    {
        { "a goods hit", "PlayManager" },
        { "a trailer coupled", "PlayManager" },
        { "a job button on a board that opened", "NewGameManager" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void The_fault_names_the_missing_manager(string action, string manager)
    {
        using var dir = new TempDir();
        using var host = new HeadlessHost(dir.Path);
        var fault = Record.Exception(() => Cases[action](host));
        Assert.NotNull(fault);
        // Behaviour moments reach the test wrapped with the object's name; the cause is the same fault.
        var cause = fault is BehaviourException { InnerException: { } inner } ? inner : fault;
        var missing = Assert.IsType<InvalidOperationException>(cause);
        Assert.Equal(manager + " is not in this scene", missing.Message);
    }
}
