using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.MiniMap;

/// <summary>
/// The minimap: a north-up window on a picture of the whole map drawn once into <see cref="streets"/>, centred
/// on <see cref="Target"/> and <see cref="range"/> metres across, with the target's arrow in the middle and
/// the markers' icons under <see cref="MMUIRoot"/>. The picture's camera (<see cref="MiniMapCamera"/>) looks
/// straight down over <see cref="worldMin"/> to <see cref="worldMax"/> and draws only once; panning is done
/// by showing a different part of the picture.
/// </summary>
public sealed class MiniMap : Behaviour
{
    private static readonly List<MiniMap> Maps = new();

    public int id;
    public RectTransform? MMUIRoot;
    public float IconMultiplier = 1f;
    public bool useCompassRotation;
    public float CompassSize = 1f;
    public bool RotationAlwaysFront;
    public bool isFullScreenMap;

    /// <summary>What the map is centred on.</summary>
    public Transform? Target;

    /// <summary>Metres of world across the shown window.</summary>
    public float range = 320f;

    /// <summary>
    /// Metres across while the map is full-screen (0: the whole picture), and the icons' and arrow's scale then.
    /// Full-screen, the map stands still over the picture's middle and the arrow moves over it instead.
    /// </summary>
    public float fullRange;
    public float fullIconScale = 0.5f;

    /// <summary>Scale of the icons and the arrow: the full-screen map is the small one drawn larger.</summary>
    public float iconScale { get; private set; } = 1f;

    [NonSerialized] private float _smallRange;

    public Vector2 worldMin, worldMax;
    public RawImage? streets;
    /// <summary>Pictures over the streets that pan with them (the route).</summary>
    public RawImage? overlay;
    public Camera? streetsCamera;
    /// <summary>Draws <see cref="overlay"/> when <see cref="RedrawOverlay"/> asks.</summary>
    public Camera? overlayCamera;

    [NonSerialized] private Action<Camera>? _onDraw;
    [NonSerialized] private bool _streetsDrawn, _overlayDrawn;
    /// <summary>The target's arrow in the middle of the map; turned each frame with the target.</summary>
    public RectTransform? arrow;

    /// <summary>The map the markers use: the first map of id 0 in the scene.</summary>
    public static RectTransform? MapUIRoot => Find(0)?.MMUIRoot;
    public static Camera? MiniMapCamera => Find(0)?.streetsCamera;
    public static bool isFullScreen => Find(0)?.isFullScreenMap ?? false;

    [NonSerialized] private Vector3 _centre;

    /// <summary>
    /// The map's centre in the world, on the ground: where the target is drawn now, so the streets and the
    /// icons placed in the same frame agree whichever of them is updated first.
    /// </summary>
    public Vector3 TargetPosition
    {
        get
        {
            if (isFullScreenMap)
            {
                var middle = (worldMin + worldMax) / 2f;
                return new Vector3(middle.X, 0f, middle.Y);
            }
            if (Target != null && Target.isAlive)
            {
                var at = Target.drawnPosition;
                _centre = new Vector3(at.X, 0f, at.Z);
            }
            return _centre;
        }
    }

    public static MiniMap? Find(int id)
    {
        for (var i = 0; i < Maps.Count; i++)
            if (Maps[i].id == id && Maps[i].isAlive) return Maps[i];
        return null;
    }

    protected override void Awake()
    {
        Maps.Add(this);
        _onDraw = Drawn;
        Camera.onPreRender += _onDraw;
        if (streetsCamera != null) streetsCamera.enabled = true;
    }

    protected override void OnDestroy()
    {
        Maps.Remove(this);
        if (_onDraw != null) Camera.onPreRender -= _onDraw;
    }

    /// <summary>
    /// Switches between the small map and the full-screen one, which shows the whole picture (or
    /// <see cref="fullRange"/> metres of it); the panel's own layout is the caller's.
    /// </summary>
    public void SetFullScreen(bool full)
    {
        if (full == isFullScreenMap) return;
        if (full) _smallRange = range;
        isFullScreenMap = full;
        range = !full ? _smallRange : fullRange > 0f ? fullRange : MathF.Max(worldMax.X - worldMin.X, worldMax.Y - worldMin.Y);
        iconScale = full ? fullIconScale : 1f;
        if (arrow != null) arrow.scale = iconScale;
    }

    /// <summary>The overlay's picture changed: its camera draws it once more.</summary>
    public void RedrawOverlay()
    {
        _overlayDrawn = false;
        if (overlayCamera != null) overlayCamera.enabled = true;
    }

    private void Drawn(Camera camera)
    {
        if (camera == streetsCamera) _streetsDrawn = true;
        else if (camera == overlayCamera) _overlayDrawn = true;
    }

    protected override void LateUpdate()
    {
        // Each picture is drawn once, in the frame after its camera was switched on.
        if (_streetsDrawn && streetsCamera != null) streetsCamera.enabled = false;
        if (_overlayDrawn && overlayCamera != null) overlayCamera.enabled = false;
        if (Target != null && Target.isAlive)
        {
            if (arrow != null)
            {
                arrow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Angles.HeadingOf(Target.drawnRotation) * Angles.Deg2Rad);
                // In the middle on the small map, which follows the target; over its place on the full one.
                var v = WorldToViewportPoint(Target.drawnPosition);
                var box = MMUIRoot?.sizeDelta ?? Vector2.Zero;
                arrow.anchoredPosition = new Vector2((v.X - 0.5f) * box.X, (v.Y - 0.5f) * box.Y);
            }
        }
        var window = Window();
        if (streets != null) streets.uvRect = window;
        if (overlay != null) overlay.uvRect = window;
    }

    /// <summary>The part of the whole picture the map shows now.</summary>
    public Rect Window()
    {
        var size = worldMax - worldMin;
        if (size.X <= 0f || size.Y <= 0f) return new Rect(0f, 0f, 1f, 1f);
        var w = range / size.X;
        var h = range / size.Y;
        var c = PictureAt(TargetPosition);
        return new Rect(c.X - w / 2f, c.Y - h / 2f, w, h);
    }

    /// <summary>A world point in the whole picture, 0 to 1 from its bottom left; north (-z) is up.</summary>
    public Vector2 PictureAt(Vector3 world)
    {
        var size = worldMax - worldMin;
        return new Vector2((world.X - worldMin.X) / size.X, 1f - (world.Z - worldMin.Y) / size.Y);
    }

    /// <summary>A world point in the shown window, 0 to 1 from its bottom left; outside the window it runs past 0 or 1.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) =>
        new((world.X - TargetPosition.X) / range + 0.5f, (TargetPosition.Z - world.Z) / range + 0.5f, 0f);

    /// <summary>The map's yaw, degrees: a north-up map does not turn.</summary>
    public float yaw => 0f;
}
