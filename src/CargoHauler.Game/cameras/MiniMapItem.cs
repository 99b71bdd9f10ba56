using System.Collections;
using System.Numerics;
using CargoHauler.Packages.MiniMap;

namespace CargoHauler.Game;

public enum ItemEffect { Pulsing = 0, Fade = 1, None = 2 }

/// <summary>
/// A place on the minimap: its icon, made from <see cref="GraphicPrefab"/> the first time the marker is enabled,
/// kept over <see cref="Target"/> at the low update rate and held at the map's border while the target is out of
/// view. The marker has one icon for its whole life: switching the marker off hides the icon, on shows it again,
/// and the icon goes when the marker does.
/// </summary>
public sealed class MiniMapItem : Behaviour
{
    public GameObject? GraphicPrefab;
    public Transform? Target;
    public Vector3 OffSet;
    public Sprite? Icon;
    public Sprite? DeathIcon;
    public Color IconColor = new(1f, 1f, 1f, 0.9f);
    public float Size = 20f;
    public bool ShowCircleArea;
    public float CircleAreaRadius = 10f;
    public Color CircleAreaColor = new(1f, 1f, 1f, 0.9f);
    public bool isInteractable = true;
    public string InfoItem = "Info Icon here";
    public bool OffScreen = true;
    public float BorderOffScreen = 0.01f;
    public float OffScreenSize = 10f;
    public float RenderDelay = 0.3f;
    public ItemEffect m_Effect = ItemEffect.None;

    [NonSerialized] public Image? Graphic;
    [NonSerialized] public RectTransform? RectRoot;
    [NonSerialized] public GameObject? cacheItem;
    [NonSerialized] public RectTransform? CircleAreaRect;
    [NonSerialized] public Vector3 position;
    [NonSerialized] public MiniMap? MiniMap;
    [NonSerialized] private MiniMap? _minimap;
    [NonSerialized] private bool _warned;
    [NonSerialized] private bool _placedOnce;
    [NonSerialized] private bool _updating;
    [NonSerialized] private WaitForSeconds? _wait;
    [NonSerialized] private RectTransform? _iconRect;

    /// <summary>Whether the icon's update routine runs: only while the marker is enabled and has an icon.</summary>
    public bool isUpdating => _updating;

    /// <summary>The target's position on the ground.</summary>
    public Vector3 TargetPosition
    {
        get
        {
            var p = (Target ?? transform).position;
            return new Vector3(p.X, 0f, p.Z);
        }
    }

    public MiniMap? m_miniMap
    {
        get
        {
            if (_minimap == null && cacheItem != null) _minimap = cacheItem.transform.root.gameObject.GetComponentInChildren<MiniMap>(true);
            return _minimap;
        }
    }

    protected override void OnEnable()
    {
        MiniMap = MiniMap.Find(0);
        if (cacheItem != null && cacheItem.isAlive)
        {
            cacheItem.SetActive(true);
        }
        else if (MiniMap.MapUIRoot != null) CreateIcon();
        else
        {
            // Without a map there is nothing to wait for: the marker says so once and stays idle.
            if (!_warned) Log.Info("You need a MiniMap in scene for use MiniMap Items.");
            _warned = true;
            return;
        }
        StartCoroutine(MapItemUpdate());
    }

    protected override void OnDisable()
    {
        _updating = false;
        if (cacheItem != null && cacheItem.isAlive) cacheItem.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (cacheItem != null && cacheItem.isAlive) GameObject.Destroy(cacheItem);
        if (CircleAreaRect != null && CircleAreaRect.isAlive) GameObject.Destroy(CircleAreaRect.gameObject);
    }

    public void CreateIcon()
    {
        if (GraphicPrefab == null || MiniMap == null) return;
        RectRoot = MiniMap.MMUIRoot;
        cacheItem = GameObject.Instantiate(GraphicPrefab, Vector3.Zero, Quaternion.Identity, RectRoot!.transform);
        cacheItem.name = $"Icon {gameObject.name}";
        _iconRect = null;
        cacheItem.SetActive(true);
        Graphic = cacheItem.GetComponent<Image>();
        if (Icon != null && Graphic != null)
        {
            Graphic.sprite = Icon;
            Graphic.color = IconColor;
        }
        var rect = cacheItem.GetComponent<RectTransform>()!;
        rect.anchoredPosition = Vector2.Zero;
        var group = cacheItem.GetComponent<CanvasGroup>();
        if (group != null) group.interactable = isInteractable;
        Target ??= transform;
        StartEffect();
        var item = cacheItem.GetComponent<IconItem>();
        if (item == null) return;
        item.DelayStart(RenderDelay);
        item.GetInfoItem(InfoItem);
        if (ShowCircleArea) CircleAreaRect = item.SetCircleArea(CircleAreaRadius, CircleAreaColor);
    }

    public void StartEffect()
    {
        var item = cacheItem?.GetComponent<IconItem>();
        if (item == null) return;
        if (m_Effect == ItemEffect.Fade) item.Type = 1;
        else if (m_Effect == ItemEffect.Pulsing) item.Type = 2;
    }

    public IEnumerator MapItemUpdate()
    {
        _updating = true;
        while (_updating)
        {
            if (Target == null || Graphic == null || MiniMap == null || RectRoot == null)
            {
                yield return null;
                continue;
            }
            Place(Time.deltaTime);
            var rate = TargetFrameRate.instance?.frequency ?? 0.5f;
            // One wait kept while the rate stays: a new one each time would be garbage every half second.
            if (_wait == null || _wait.seconds != rate) _wait = new WaitForSeconds(rate);
            yield return _wait;
        }
    }

    /// <summary>
    /// Every frame the icon keeps to its place as the streets pan under it; its size and turn follow at the
    /// low rate. Placed at the low rate alone, an icon lagged the streets by metres at town speeds.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!_updating || !_placedOnce || Target == null || MiniMap == null || RectRoot == null || cacheItem == null) return;
        if (!cacheItem.isAlive || !cacheItem.activeSelf || MiniMap.useCompassRotation) return;
        var unclamped = Locate(MiniMap);
        _iconRect ??= cacheItem.GetComponent<RectTransform>();
        if (_iconRect != null)
        {
            _iconRect.anchoredPosition = new Vector2(position.X, position.Y);
            _iconRect.scale = MiniMap.iconScale;
        }
        if (CircleAreaRect != null) CircleAreaRect.anchoredPosition = new Vector2(unclamped.X, unclamped.Y);
    }

    /// <summary>Sets <see cref="position"/>, held at the border when asked; gives back the unheld point.</summary>
    private Vector3 Locate(MiniMap map)
    {
        var v = map.WorldToViewportPoint(TargetPosition + OffSet);
        var w = RectRoot!.sizeDelta.X;
        var h = RectRoot.sizeDelta.Y;
        position = new Vector3(v.X * w - w / 2f, v.Y * h - h / 2f, 0f);
        var unclamped = position;
        var limitX = w / 2f - BorderOffScreen;
        var limitY = h / 2f - BorderOffScreen;
        if (OffScreen)
            position = new Vector3(Math.Clamp(position.X, -limitX, limitX), Math.Clamp(position.Y, -limitY, limitY), 0f);
        return unclamped;
    }

    /// <summary>One update of the icon: where it goes, its size and its turn.</summary>
    internal void Place(float dt)
    {
        var map = MiniMap!;
        var world = TargetPosition + OffSet;
        var unclamped = Locate(map);
        var w = RectRoot!.sizeDelta.X;
        var h = RectRoot.sizeDelta.Y;
        var limitX = w / 2f - BorderOffScreen;
        var limitY = h / 2f - BorderOffScreen;
        float size;
        if (map.useCompassRotation)
        {
            var d = world - map.TargetPosition;
            var flat = new Vector2(d.X, -d.Z);
            flat = flat.LengthSquared() > 0f ? Vector2.Normalize(flat) * 0.5f : Vector2.Zero;
            var edge = new Vector3(0.5f + flat.X * map.CompassSize, 0.5f + flat.Y * map.CompassSize, 0f);
            if (MathF.Abs(position.X) >= MathF.Abs(edge.X))
            {
                position = edge;
                size = OffScreenSize;
            }
            else size = Size;
        }
        else
        {
            var onBorder = position.X == limitX || position.X == -limitX || position.Y == limitY || position.Y == -limitY;
            size = onBorder ? OffScreenSize : Size;
        }
        var rect = cacheItem!.GetComponent<RectTransform>()!;
        rect.anchoredPosition = new Vector2(position.X, position.Y);
        if (CircleAreaRect != null) CircleAreaRect.anchoredPosition = new Vector2(unclamped.X, unclamped.Y);
        var wanted = new Vector2(size * map.IconMultiplier, size * map.IconMultiplier);
        // The first placing sets the size outright; after that it eases, as the rate is low.
        rect.sizeDelta = _placedOnce ? Vector2.Lerp(rect.sizeDelta, wanted, Math.Clamp(dt * 8f, 0f, 1f)) : wanted;
        _placedOnce = true;
        var target = Target ?? transform;
        if (map.RotationAlwaysFront)
            cacheItem.transform.localRotation = new Quaternion(target.rotation.X, 0f, 0f, 1f);
        else
            cacheItem.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (map.yaw - Angles.HeadingOf(target.rotation)) * Angles.Deg2Rad);
    }

    public void DestroyItem(bool inmediate)
    {
        if (Graphic == null)
        {
            Log.Info("Graphic Item of " + gameObject.name + " not exist in scene");
            return;
        }
        var item = cacheItem!.GetComponent<IconItem>();
        if (item == null) GameObject.Destroy(cacheItem);
        else if (inmediate || DeathIcon == null) item.DestroyIcon(inmediate);
        else item.DestroyIcon(false, DeathIcon);
        Graphic = null;
        cacheItem = null;
    }

    public void SetIcon(Sprite ico)
    {
        if (cacheItem == null)
        {
            Log.Warning("You can't set a icon before create the item.");
            return;
        }
        cacheItem.GetComponent<IconItem>()?.SetIcon(ico);
    }

    public void SetCircleArea(float radius, Color AreaColor) =>
        CircleAreaRect = cacheItem?.GetComponent<IconItem>()?.SetCircleArea(radius, AreaColor);

    public void HideCircleArea()
    {
        cacheItem?.GetComponent<IconItem>()?.HideCircleArea();
        CircleAreaRect = null;
    }

    public void HideItem()
    {
        if (cacheItem == null) Log.Info("There is no item to disable.");
        else cacheItem.SetActive(false);
    }

    public void ShowItem()
    {
        if (cacheItem == null) Log.Info("There is no item to active.");
        else cacheItem.SetActive(true);
    }
}
