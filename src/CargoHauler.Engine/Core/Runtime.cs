namespace CargoHauler.Engine;

/// <summary>
/// The live object world: scenes, the behaviours the loop calls and their lifecycle.
/// One world per process; hosts reset it when they start and stop.
/// </summary>
internal static partial class Runtime
{
    internal static Scene ActiveScene = new("Untitled", -1) { Live = true };
    internal static readonly Scene KeptScene = new("DontDestroyOnLoad", -1) { Live = true };
    internal static Scene? StagingScene;

    internal static readonly List<Behaviour> FixedUpdates = new();
    internal static readonly List<Behaviour> Updates = new();
    internal static readonly List<Behaviour> LateUpdates = new();
    internal static readonly List<Behaviour> Guis = new();
    internal static readonly List<Behaviour> PendingStarts = new();
    internal static readonly List<Behaviour> AllBehaviours = new();

    /// <summary>Headless runs fail on the first exception in a behaviour; the window host logs it and goes on.</summary>
    internal static bool RethrowExceptions = true;
    internal static bool InFrame;
    private static int _deadBehaviours;
    private static bool _deadObjects;

    internal static Scene CreationScene => StagingScene ?? ActiveScene;

    internal static void Reset()
    {
        ActiveScene = new Scene("Untitled", -1) { Live = true };
        KeptScene.Objects.Clear();
        StagingScene = null;
        FixedUpdates.Clear();
        Updates.Clear();
        LateUpdates.Clear();
        Guis.Clear();
        PendingStarts.Clear();
        AllBehaviours.Clear();
        _deadBehaviours = 0;
        _deadObjects = false;
        InFrame = false;
        Routines.Clear();
        TimedCalls.Clear();
        Destroys.Clear();
        SceneManager.Reset();
    }

    internal static void Adopt(GameObject go)
    {
        go.OwnerScene = CreationScene;
        go.OwnerScene.Objects.Add(go);
    }

    internal static bool IsLive(GameObject go) => go.OwnerScene is { Live: true } && !go.DestroyedFlag;

    internal static void ComponentAdded(Component component)
    {
        var go = component.gameObject;
        if (!IsLive(go)) return;
        Bring(component);
    }

    /// <summary>Registers a component with the loop and gives it the moments its object's state calls for.</summary>
    private static void Bring(Component component)
    {
        if (component is Behaviour b)
        {
            Register(b);
            RefreshBehaviour(b);
        }
        else if (component is not Transform)
        {
            component.OnActivityChanged(component.gameObject.activeInHierarchy);
        }
    }

    private static void Register(Behaviour b)
    {
        if (b.Registered) return;
        b.Registered = true;
        b.Moments = MomentTable.For(b.GetType());
        AllBehaviours.Add(b);
        if ((b.Moments & MomentSet.FixedUpdate) != 0) FixedUpdates.Add(b);
        if ((b.Moments & MomentSet.Update) != 0) Updates.Add(b);
        if ((b.Moments & MomentSet.LateUpdate) != 0) LateUpdates.Add(b);
        if ((b.Moments & MomentSet.OnGUI) != 0) Guis.Add(b);
    }

    /// <summary>Brings one behaviour in line with its object: Awake once when first active, OnEnable/OnDisable on changes.</summary>
    internal static void RefreshBehaviour(Behaviour b)
    {
        var go = b.Owner;
        if (go == null || !IsLive(go) || !b.Registered) return;
        var active = !b.Destroyed && go.activeInHierarchy;
        if (active && !b.Awoken)
        {
            b.Awoken = true;
            Call(b, MomentSet.Awake);
            active = !b.Destroyed && !go.DestroyedFlag && go.activeInHierarchy;
        }
        var wanted = active && b.enabled;
        if (wanted && !b.EnabledState)
        {
            b.EnabledState = true;
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                PendingStarts.Add(b);
            }
            b.OnActivityChanged(true);
            Call(b, MomentSet.OnEnable);
        }
        else if (!wanted && b.EnabledState)
        {
            b.EnabledState = false;
            b.OnActivityChanged(false);
            Call(b, MomentSet.OnDisable);
        }
        if (!active) Routines.StopAll(b);
    }

    /// <summary>Re-evaluates an object and its children after an activity change.</summary>
    internal static void RefreshTree(GameObject go)
    {
        if (!IsLive(go)) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed) continue;
            if (c is Behaviour b) RefreshBehaviour(b);
            else if (c is not Transform) c.OnActivityChanged(go.activeInHierarchy);
        }
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) RefreshTree(children[i].gameObject);
    }

    /// <summary>Makes a built scene's objects live in creation order.</summary>
    internal static void BringScene(Scene scene)
    {
        scene.Live = true;
        // A copy: an Awake that keeps its object across loads takes it out of the scene's own list.
        var objects = scene.Objects.ToArray();
        for (var i = 0; i < objects.Length; i++)
        {
            var go = objects[i];
            if (go.DestroyedFlag) continue;
            var components = go.Components;
            for (var j = 0; j < components.Count; j++)
                if (!components[j].Destroyed) Bring(components[j]);
        }
    }

    internal static void EnsureStarted(Behaviour b)
    {
        if (b.Started) return;
        b.Started = true;
        Call(b, MomentSet.Start);
    }

    internal static void FlushStarts()
    {
        for (var i = 0; i < PendingStarts.Count; i++)
        {
            var b = PendingStarts[i];
            if (b.Destroyed || b.Started) continue;
            if (!b.EnabledState) continue;
            EnsureStarted(b);
        }
        // Keep only those still waiting (disabled before their first frame).
        var w = 0;
        for (var i = 0; i < PendingStarts.Count; i++)
        {
            var b = PendingStarts[i];
            if (!b.Started && !b.Destroyed) PendingStarts[w++] = b;
            else b.StartQueued = false;
        }
        PendingStarts.RemoveRange(w, PendingStarts.Count - w);
    }

    internal static void NoteDeadBehaviour() => _deadBehaviours++;
    internal static void NoteDeadObject() => _deadObjects = true;

    /// <summary>Drops destroyed entries from the loop's lists once per frame instead of on every destroy.</summary>
    internal static void Compact()
    {
        if (_deadBehaviours > 0)
        {
            RemoveDead(FixedUpdates);
            RemoveDead(Updates);
            RemoveDead(LateUpdates);
            RemoveDead(Guis);
            RemoveDead(AllBehaviours);
            RemoveDead(PendingStarts);
            _deadBehaviours = 0;
        }
        if (_deadObjects)
        {
            RemoveDeadObjects(ActiveScene.Objects);
            RemoveDeadObjects(KeptScene.Objects);
            _deadObjects = false;
        }
    }

    private static void RemoveDead(List<Behaviour> list)
    {
        var w = 0;
        for (var i = 0; i < list.Count; i++)
            if (!list[i].Destroyed) list[w++] = list[i];
        list.RemoveRange(w, list.Count - w);
    }

    private static void RemoveDeadObjects(List<GameObject> list)
    {
        var w = 0;
        for (var i = 0; i < list.Count; i++)
            if (!list[i].DestroyedFlag) list[w++] = list[i];
        list.RemoveRange(w, list.Count - w);
    }
}
