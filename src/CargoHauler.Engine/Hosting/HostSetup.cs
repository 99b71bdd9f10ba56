namespace CargoHauler.Engine;

/// <summary>
/// What every host wires before the first scene: the build list and the services of the layers above
/// the engine (ads, game services, content). The game registers them once; hosts run them at start.
/// </summary>
public static class HostSetup
{
    private static readonly List<Action<HostContext>> Installers = new();
    private static Func<IReadOnlyList<SceneEntry>>? _buildList;

    public static void SetBuildList(Func<IReadOnlyList<SceneEntry>> buildList) => _buildList = buildList;

    /// <summary>Adds an installer once; installing the same one again changes nothing.</summary>
    public static void AddInstaller(Action<HostContext> installer)
    {
        if (!Installers.Contains(installer)) Installers.Add(installer);
    }

    internal static void Run(HostContext context)
    {
        if (_buildList != null) SceneManager.SetBuildList(_buildList());
        foreach (var install in Installers) install(context);
    }
}

/// <summary>What an installer may know of the host it runs in.</summary>
public sealed class HostContext
{
    public required string DataDir { get; init; }
    public required bool Headless { get; init; }

    /// <summary>Options the command line passed through (for example "ads" = "never").</summary>
    public IReadOnlyDictionary<string, string> Options { get; init; } = new Dictionary<string, string>();
}
