/*
 * Runs a minimap icon's life from Update: a hidden wait set by DelayStart, then a fade or pulse
 * chosen by Type, then a fade-out if DestroyIcon was given a last picture. The countdowns _showIn
 * and _dying hold that state and drop by each frame's time. The area circle is a separate object
 * beside the icon, so it is hidden and destroyed on its own.
 */
using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.MiniMap;

/// <summary>One icon on the minimap: shows after a delay, can draw an area circle, and goes away with or without a last picture.</summary>
public sealed class IconItem : Behaviour
{
    public Image? image;
    public CanvasGroup? group;
    /// <summary>The icon's animation: 0 none, 1 fading, 2 pulsing.</summary>
    public int Type;
    /// <summary>Seconds a removal with a last picture shows it.</summary>
    public float deathTime = 0.6f;

    [NonSerialized] private float _showIn;
    /// <summary>
    /// Seconds of fade-out left; negative means no removal is running, so it starts at -1 and not
    /// 0.
    /// </summary>
    [NonSerialized] private float _dying = -1f;
    [NonSerialized] private string _info = "";
    [NonSerialized] private RectTransform? _circle;

    public string info => _info;

    public void DelayStart(float seconds)
    {
        _showIn = seconds;
        if (group != null) group.alpha = seconds > 0f ? 0f : 1f;
    }

    public void GetInfoItem(string text) => _info = text;

    public RectTransform SetCircleArea(float radius, Color colour)
    {
        if (_circle == null)
        {
            var go = new GameObject("CircleArea");
            // A sibling of the icon, not a child, so the pulse's scaling of this transform does
            // not reach it.
            go.transform.SetParent(transform.parent, false);
            _circle = go.AddComponent<RectTransform>();
            var circle = go.AddComponent<Image>();
            circle.sprite = Sprites.Circle;
            circle.raycastTarget = false;
        }
        _circle.gameObject.SetActive(true);
        _circle.sizeDelta = new Vector2(radius * 2f, radius * 2f);
        _circle.GetComponent<Image>()!.color = colour;
        return _circle;
    }

    public void HideCircleArea()
    {
        if (_circle != null) _circle.gameObject.SetActive(false);
    }

    public void SetIcon(Sprite picture)
    {
        if (image != null) image.sprite = picture;
    }

    public void DestroyIcon(bool immediate)
    {
        if (_circle != null) GameObject.Destroy(_circle.gameObject);
        GameObject.Destroy(gameObject);
    }

    public void DestroyIcon(bool immediate, Sprite death)
    {
        if (immediate)
        {
            DestroyIcon(true);
            return;
        }
        SetIcon(death);
        _dying = deathTime;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (_showIn > 0f)
        {
            _showIn -= dt;
            if (_showIn <= 0f && group != null) group.alpha = 1f;
        }
        if (_dying >= 0f)
        {
            _dying -= dt;
            // With deathTime 0.6 and 0.45 seconds left, alpha is 0.75. The return below keeps the
            // Type animation from overwriting it.
            if (group != null) group.alpha = Math.Clamp(_dying / deathTime, 0f, 1f);
            if (_dying < 0f) DestroyIcon(true);
            return;
        }
        if (group == null || _showIn > 0f) return;
        // Alpha swings between 0.1 and 1; the pulse below scales between 0.85 and 1.15.
        if (Type == 1) group.alpha = 0.55f + 0.45f * MathF.Cos(Time.time * 3f);
        else if (Type == 2) transform.localScale = Vector3.One * (1f + 0.15f * MathF.Sin(Time.time * 5f));
    }
}
