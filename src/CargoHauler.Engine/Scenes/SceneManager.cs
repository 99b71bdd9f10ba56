namespace CargoHauler.Engine;

/// <summary>The build list and scene loading. A load replaces every object except those kept across loads.</summary>
public static class SceneManager
{
    private static readonly List<SceneEntry> BuildList = new();
    private static readonly List<AsyncOperation> Loading = new();
    private static int _pendingDirect = -1;

    /// <summary>What a host with a window does for a loading scene before it comes in: its meshes and pictures go up to the GPU.</summary>
    internal static Func<Scene, IEnumerable<float>>? PrepareDrawing;

    /// <summary>Raised just before the old scene goes: the moment to save what must survive.</summary>
    public static event Action? sceneSwitching;

    public static event Action<Scene>? sceneLoaded;

    public static int sceneCountInBuildSettings => BuildList.Count;

    public static void SetBuildList(IEnumerable<SceneEntry> entries)
    {
        BuildList.Clear();
        BuildList.AddRange(entries);
    }

    public static Scene GetActiveScene() => Runtime.ActiveScene;

    public static int IndexOf(string name)
    {
        for (var i = 0; i < BuildList.Count; i++)
            if (BuildList[i].Name == name) return i;
        return -1;
    }

    public static void LoadScene(string name) => LoadScene(Resolve(name));

    /// <summary>Loads at the end of the current frame, or at once when called between frames.</summary>
    public static void LoadScene(int index)
    {
        Check(index);
        foreach (var op in Loading) Runtime.Discard(op.Target);
        Loading.Clear();
        if (Runtime.InFrame) _pendingDirect = index;
        else LoadNow(index);
    }

    public static AsyncOperation LoadSceneAsync(string name) => LoadSceneAsync(Resolve(name));

    public static AsyncOperation LoadSceneAsync(int index)
    {
        Check(index);
        var entry = BuildList[index];
        var op = new AsyncOperation(entry, new Scene(entry.Name, index));
        Loading.Add(op);
        return op;
    }

    internal static void Reset()
    {
        Loading.Clear();
        StaticBatch.ForgetStarted();
        _pendingDirect = -1;
        sceneSwitching = null;
        sceneLoaded = null;
    }

    /// <summary>End-of-frame work: a direct load, or one chunk of the oldest background load.</summary>
    internal static void RunEndOfFrame()
    {
        if (_pendingDirect >= 0)
        {
            var index = _pendingDirect;
            _pendingDirect = -1;
            LoadNow(index);
            return;
        }
        if (Loading.Count == 0) return;
        var op = Loading[0];
        if (!op.Built)
        {
            var stepStart = System.Diagnostics.Stopwatch.GetTimestamp();
            BuildChunk(op);
            LoadDiagnostics.stepMs = System.Diagnostics.Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
        }
        if (op.Built && op.allowSceneActivation)
        {
            var switchStart = System.Diagnostics.Stopwatch.GetTimestamp();
            Loading.RemoveAt(0);
            Activate(op.Target);
            op.Complete();
            // Started now, still behind the loading screen: the scene's first frame has its first physics and drawing to do.
            Runtime.InFrame = true;
            var startsStart = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                Runtime.FlushStarts();
            }
            finally
            {
                Runtime.InFrame = false;
            }
            LoadDiagnostics.startsMs = System.Diagnostics.Stopwatch.GetElapsedTime(startsStart).TotalMilliseconds;
            LoadDiagnostics.switchMs = System.Diagnostics.Stopwatch.GetElapsedTime(switchStart).TotalMilliseconds;
        }
    }

    private static void BuildChunk(AsyncOperation op)
    {
        op.Steps ??= BuildAndPrepare(op).GetEnumerator();
        LoadSteps.FrameStarted();
        Runtime.StagingScene = op.Target;
        try
        {
            if (op.Steps.MoveNext())
            {
                op.progress = 0.9f * Math.Clamp(op.Steps.Current, 0f, 0.999f);
                return;
            }
            op.Built = true;
            op.progress = 0.9f;
        }
        catch
        {
            Loading.Remove(op);
            Runtime.Discard(op.Target);
            throw;
        }
        finally
        {
            Runtime.StagingScene = null;
            LoadSteps.FrameEnded();
        }
    }

    /// <summary>
    /// The builder's steps, each a frame (a builder shares frames between small steps itself), then the work that
    /// would otherwise stall the scene's first frame, whose small steps share frames.
    /// </summary>
    private static IEnumerable<float> BuildAndPrepare(AsyncOperation op)
    {
        var last = 0f;
        foreach (var p in op.Entry.Build())
        {
            last = p;
            yield return p;
        }
        // The builder's last steps, run after its last hand-back, may have filled this frame already.
        if (LoadSteps.FrameSpent > LoadSteps.FrameMilliseconds / 2) yield return last;
        foreach (var p in LoadSteps.Together(Prepare(op.Target, last))) yield return p;
    }

    private static IEnumerable<float> Prepare(Scene target, float last)
    {
        var rest = 1f - last;
        foreach (var p in PhysicsWorld.BuildAhead(target, world => target.AheadPhysics = world)) yield return last + rest * 0.5f * p;
        // Merges left to the workers while the rest was built; their garbage goes with the build's.
        foreach (var _ in StaticBatch.FinishStarted((float)LoadSteps.StepMilliseconds)) yield return last + rest * 0.5f;
        if (PrepareDrawing == null) yield break;
        // After a big build the collection before the uploads is tens of milliseconds of its own: it starts a
        // frame, and a long one ends it (the next step would carry the frame as far again).
        if (LoadSteps.FrameSpent > LoadSteps.FrameMilliseconds / 4)
        {
            LoadSteps.HandBack();
            yield return last + rest * 0.5f;
        }
        SceneMemory.BeforeUpload();
        yield return last + rest * 0.5f;
        foreach (var p in PrepareDrawing(target)) yield return last + rest * (0.5f + 0.5f * p);
    }

    private static void LoadNow(int index)
    {
        var entry = BuildList[index];
        var scene = new Scene(entry.Name, index);
        Runtime.StagingScene = scene;
        try
        {
            foreach (var _ in entry.Build()) { }
        }
        catch
        {
            Runtime.Discard(scene);
            throw;
        }
        finally
        {
            Runtime.StagingScene = null;
        }
        Activate(scene);
    }

    private static void Activate(Scene scene)
    {
        sceneSwitching?.Invoke();
        var old = Runtime.ActiveScene;
        for (var i = old.Objects.Count - 1; i >= 0; i--)
        {
            var go = old.Objects[i];
            if (!go.DestroyedFlag && go.transform.parent == null) Runtime.DestroyObjectNow(go);
        }
        old.Objects.Clear();
        old.Live = false;
        if (scene.AheadPhysics is { } world)
        {
            scene.AheadPhysics = null;
            PhysicsWorld.Install(world);
        }
        Runtime.ActiveScene = scene;
        Runtime.BringScene(scene);
        Runtime.Compact();
        sceneLoaded?.Invoke(scene);
    }

    private static int Resolve(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named \"{name}\" is in the build list.", nameof(name));
        return index;
    }

    private static void Check(int index)
    {
        if (index < 0 || index >= BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The build list has {BuildList.Count} scenes.");
    }
}
