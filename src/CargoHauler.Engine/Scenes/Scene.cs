namespace CargoHauler.Engine;

/// <summary>One loaded (or loading) scene and the objects it owns.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Objects = new();
    internal bool Live;
    /// <summary>The physics world made for this scene while it loaded, with its static colliders in it.</summary>
    internal PhysicsWorld? AheadPhysics;

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded => Live;

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    /// <summary>The scene's top-level objects, in creation order.</summary>
    public GameObject[] GetRootGameObjects()
    {
        var list = new List<GameObject>();
        foreach (var go in Objects)
            if (!go.DestroyedFlag && go.transform.parent == null) list.Add(go);
        return list.ToArray();
    }

    public override string ToString() => $"{name} ({buildIndex})";
}

/// <summary>
/// Builds one scene. It may yield its progress (0..1) between chunks of work: a background load
/// runs one chunk per frame, a direct load runs them all.
/// </summary>
public delegate IEnumerable<float> SceneBuilder();

/// <summary>An entry of the build list.</summary>
public sealed class SceneEntry
{
    public string Name { get; }
    public SceneBuilder Build { get; }

    public SceneEntry(string name, SceneBuilder build)
    {
        Name = name;
        Build = build;
    }

    /// <summary>A scene built in one go.</summary>
    public static SceneEntry Simple(string name, Action build) => new(name, () => Once(build));

    private static IEnumerable<float> Once(Action build)
    {
        build();
        yield return 1f;
    }
}
