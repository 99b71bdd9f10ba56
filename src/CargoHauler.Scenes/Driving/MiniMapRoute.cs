using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Packages.MiniMap;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes;

/// <summary>
/// The way to go, drawn on the minimap while a job runs: along the roads to the waiting trailer, and once it
/// is coupled on to the drop point. It is laid again when the goal changes or the truck leaves it, and only
/// then drawn, once, into the map's route picture.
/// </summary>
public sealed class MiniMapRoute : Behaviour
{
    public RoadGraph? graph;
    public MiniMap? map;
    public float width = 9f;
    /// <summary>Seconds between looks at where the truck is.</summary>
    public float checkEvery = 0.5f;
    /// <summary>Further than this from the drawn route, the truck has left it.</summary>
    public float offRoute = 30f;
    public int capacity = 160;

    [NonSerialized] private readonly List<GameObject> _pieces = new();
    [NonSerialized] private readonly List<Vector3> _points = new();
    [NonSerialized] private GameObject? _goal;
    [NonSerialized] private DropPoinTrigger? _drop;
    [NonSerialized] private GameObject? _shapes;
    [NonSerialized] private float _wait;
    [NonSerialized] private int _shown;

    /// <summary>The route's corners as drawn, from the truck to the goal; empty without a job.</summary>
    public IReadOnlyList<Vector3> points => _points;

    /// <summary>What the route leads to now: the trailer, the drop point, or nothing.</summary>
    public GameObject? goal => _goal;

    /// <summary>How many times the route was laid, for telling a new route from a kept one.</summary>
    public int laid { get; private set; }

    protected override void Start() => Prepare();

    /// <summary>
    /// Makes the route's pieces, hidden; the scene's builder calls it behind the loading screen, so the
    /// scene's first frame does not make a hundred and sixty objects.
    /// </summary>
    public void Prepare()
    {
        if (_shapes != null) return;
        _shapes = new GameObject("RouteShapes") { layer = MiniMapPicture.RouteLayer };
        _shapes.transform.SetParent(transform, false);
        var material = new Material("MiniMapRoute", MiniMapPicture.Route) { unlit = true, fog = false };
        for (var i = 0; i < capacity; i++)
        {
            var piece = Primitive.Box("RoutePiece", new Vector3(1f, 0.05f, 1f), material, _shapes.transform);
            piece.layer = MiniMapPicture.RouteLayer;
            piece.SetActive(false);
            _pieces.Add(piece);
        }
    }

    protected override void Update()
    {
        _wait -= Time.deltaTime;
        if (_wait > 0f) return;
        _wait = checkEvery;
        var m = PlayManager.instance;
        var truck = m?.playerIns;
        if (m == null || truck == null || graph == null) return;
        var goal = m.MissionActive ? Goal(m) : null;
        if (goal == null)
        {
            if (_goal != null || _points.Count > 0) Clear();
            return;
        }
        if (goal == _goal && !Left(truck.transform.position)) return;
        _goal = goal;
        Lay(truck.transform.position, goal.transform.position);
    }

    /// <summary>The waiting trailer until it is coupled, then the drop point.</summary>
    private GameObject? Goal(PlayManager m)
    {
        var own = m.TrailerM?.Trailer;
        if (own == null || !own.activeInHierarchy)
        {
            var city = NewGameManager.instance?._currentCityNo ?? -1;
            if (city >= 0 && city < m.PlayerTrailer.Count && m.PlayerTrailer[city].activeInHierarchy) return m.PlayerTrailer[city];
            return null;
        }
        // The drop point is looked for once per job, not at every look: the search walks the whole scene.
        if (_drop == null || !_drop.isAlive || !_drop.gameObject.activeInHierarchy) _drop = GameObject.FindObjectOfType<DropPoinTrigger>();
        return _drop != null && _drop.gameObject.activeInHierarchy ? _drop.gameObject : null;
    }

    private bool Left(Vector3 at)
    {
        if (_points.Count < 2) return true;
        var p = new Vector2(at.X, at.Z);
        var best = float.MaxValue;
        for (var i = 0; i + 1 < _points.Count; i++)
            best = MathF.Min(best, ToSegment(p, new Vector2(_points[i].X, _points[i].Z), new Vector2(_points[i + 1].X, _points[i + 1].Z)));
        return best > offRoute;
    }

    private static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var l = ab.LengthSquared();
        var t = l < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / l, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private void Lay(Vector3 from, Vector3 to)
    {
        var route = graph!.Route(graph.Nearest(from), graph.Nearest(to));
        _points.Clear();
        _points.Add(from);
        if (route != null) _points.AddRange(route.Points);
        _points.Add(to);
        laid++;
        Draw();
    }

    private void Clear()
    {
        _goal = null;
        _points.Clear();
        Draw();
    }

    private void Draw()
    {
        var used = 0;
        for (var i = 0; i + 1 < _points.Count && used < _pieces.Count; i++)
        {
            var a = _points[i];
            var b = _points[i + 1];
            var d = b - a;
            var length = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (length < 0.5f) continue;
            var piece = _pieces[used++];
            piece.transform.localScale = new Vector3(width, 1f, length + width);
            piece.transform.SetPositionAndRotation(new Vector3((a.X + b.X) / 2f, MiniMapPicture.Depth + 1f, (a.Z + b.Z) / 2f),
                Angles.Heading(MathF.Atan2(d.X, -d.Z) * Angles.Rad2Deg));
            piece.SetActive(true);
        }
        for (var i = used; i < _shown; i++) _pieces[i].SetActive(false);
        _shown = used;
        map?.RedrawOverlay();
    }
}
