namespace CargoHauler.Engine;

/// <summary>A picture drawn from shapes in code; the renderer knows how to draw each <see cref="shape"/>.</summary>
public sealed class Sprite
{
    public string name { get; }
    public string shape { get; }

    public Sprite(string name, string? shape = null)
    {
        this.name = name;
        this.shape = shape ?? name;
    }

    public override string ToString() => name;
}

/// <summary>Anything drawn on a canvas.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether clicks stop at this element.</summary>
    public bool raycastTarget = true;

    /// <summary>The window host's cached drawing data (laid-out text lines).</summary>
    [NonSerialized] internal object? DrawCache;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;

    public Text() => raycastTarget = false;
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>0 fills from the left/bottom/top for horizontal/vertical/radial; 1 from the other side.</summary>
    public int fillOrigin;

    public bool preserveAspect;
    private float _fillAmount = 1f;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
