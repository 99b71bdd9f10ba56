namespace CargoHauler.Game;

/// <summary>The fault of a scene that lacks a manager another component cannot do without.</summary>
internal static class MissingManager
{
    public static InvalidOperationException Named(string manager) => new(manager + " is not in this scene");
}
