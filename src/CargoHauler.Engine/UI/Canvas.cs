using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>Root of a UI tree, laid out at 1280 x 720 and scaled to the window.</summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public Vector2 referenceResolution = ReferenceResolution;

    /// <summary>Higher orders draw on top and take clicks first.</summary>
    public int sortingOrder;

    internal override void OnActivityChanged(bool activeAndEnabled)
    {
        if (activeAndEnabled) RenderWorld.Canvases.Add(this);
        else RenderWorld.Canvases.Remove(this);
    }
}

/// <summary>Place and size of a UI element relative to its parent's rectangle.</summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Uniform scale of this element and its children, for pop-in tweens.</summary>
    public float scale = 1f;

    /// <summary>Anchors both corners at one point of the parent (0..1, origin bottom left) with a fixed size.</summary>
    public RectTransform At(float anchorX, float anchorY, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = new Vector2(anchorX, anchorY);
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by the given margins.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>The rectangle in canvas units, origin bottom left, given the parent's rectangle.</summary>
    public Rect Resolve(Rect parent)
    {
        var min = new Vector2(parent.x + parent.width * anchorMin.X, parent.y + parent.height * anchorMin.Y);
        var max = new Vector2(parent.x + parent.width * anchorMax.X, parent.y + parent.height * anchorMax.Y);
        var size = max - min + sizeDelta;
        var anchorPoint = min + (max - min) * pivot;
        var origin = anchorPoint + anchoredPosition - size * pivot;
        return new Rect(origin.X, origin.Y, size.X, size.Y);
    }
}

/// <summary>Alpha and interactivity for a whole UI subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
