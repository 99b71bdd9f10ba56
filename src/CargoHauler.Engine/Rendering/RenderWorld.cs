namespace CargoHauler.Engine;

/// <summary>A list with constant-time add and remove (order not kept), walked by index without allocating.</summary>
internal sealed class Registry<T> where T : class
{
    private readonly List<T> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;

    /// <summary>The items themselves, to walk where a list is taken; not to be changed.</summary>
    public List<T> Items => _items;
    public T this[int i] => _items[i];

    /// <summary>Bumped on every change, so caches built from the list know to rebuild.</summary>
    public int Version { get; private set; }

    public void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
        Version++;
    }

    public void Remove(T item)
    {
        if (!_index.Remove(item, out var i)) return;
        var last = _items.Count - 1;
        if (i != last)
        {
            _items[i] = _items[last];
            _index[_items[i]] = i;
        }
        _items.RemoveAt(last);
        Version++;
    }

    public bool Contains(T item) => _index.ContainsKey(item);

    public void Clear()
    {
        _items.Clear();
        _index.Clear();
        Version++;
    }
}

/// <summary>What there is to draw: every enabled camera, renderer, light, batch, detail group and strip, kept up by their enable and disable.</summary>
internal static class RenderWorld
{
    public static readonly Registry<Camera> Cameras = new();
    public static readonly Registry<MeshRenderer> Renderers = new();
    public static readonly Registry<Light> Lights = new();
    public static readonly Registry<StaticBatch> Batches = new();
    public static readonly Registry<LodGroup> LodGroups = new();
    public static readonly Registry<LineStrip> Strips = new();
    public static readonly Registry<Canvas> Canvases = new();
    public static readonly Registry<Occluder> Occluders = new();

    /// <summary>A fresh start for a new host: no leftovers of an earlier run in this process.</summary>
    public static void ResetAll()
    {
        Clear();
        RenderSettings.Reset();
        Screen.Reset();
        UiPointer.Reset();
        UiFocus.Reset();
        CanvasLayout.Reset();
        AudioListener.Reset();
        AudioSystem.Sources.Clear();
        Camera.ClearPreRender();
        RenderDiagnostics.naiveDrawing = false;
    }

    public static void Clear()
    {
        Cameras.Clear();
        Renderers.Clear();
        Lights.Clear();
        Batches.Clear();
        LodGroups.Clear();
        Strips.Clear();
        Canvases.Clear();
        Occluders.Clear();
    }
}
