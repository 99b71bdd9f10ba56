using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>Where a UI element sits: an anchor point of its parent (0..1, origin bottom left), an offset and a size.</summary>
internal readonly record struct Place(float AnchorX, float AnchorY, float X, float Y, float Width, float Height)
{
    public static Place Centre(float x, float y, float width, float height) => new(0.5f, 0.5f, x, y, width, height);
    public static Place Top(float x, float y, float width, float height) => new(0.5f, 1f, x, y, width, height);
    public static Place Bottom(float x, float y, float width, float height) => new(0.5f, 0f, x, y, width, height);
    public static Place Left(float x, float y, float width, float height) => new(0f, 0.5f, x, y, width, height);
    public static Place Right(float x, float y, float width, float height) => new(1f, 0.5f, x, y, width, height);
    public static Place TopLeft(float x, float y, float width, float height) => new(0f, 1f, x, y, width, height);
    public static Place TopRight(float x, float y, float width, float height) => new(1f, 1f, x, y, width, height);
    public static Place BottomLeft(float x, float y, float width, float height) => new(0f, 0f, x, y, width, height);
    public static Place BottomRight(float x, float y, float width, float height) => new(1f, 0f, x, y, width, height);
}

/// <summary>Builds UI elements the way a designer lays them out: a parent, a name, a place, a look.</summary>
internal static class UiKit
{
    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>An empty element at a place.</summary>
    public static GameObject Node(GameObject parent, string name, Place place)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.At(place.AnchorX, place.AnchorY, new Vector2(place.X, place.Y), new Vector2(place.Width, place.Height));
        return go;
    }

    /// <summary>An empty element over the whole parent.</summary>
    public static GameObject Layer(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public static Image Box(GameObject parent, string name, Place place, Color color, string? sprite = null)
    {
        var image = Node(parent, name, place).AddComponent<Image>();
        image.color = color;
        if (sprite != null) image.sprite = Sprites.Get(sprite) ?? new Sprite(sprite);
        return image;
    }

    /// <summary>A picture over the whole parent.</summary>
    public static Image Cover(GameObject parent, string name, Color color, bool blocksClicks)
    {
        var image = Layer(parent, name).AddComponent<Image>();
        image.color = color;
        image.raycastTarget = blocksClicks;
        return image;
    }

    public static Text Label(GameObject parent, string name, string text, Place place, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Node(parent, name, place).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        return label;
    }

    /// <summary>A button with a caption, calling <paramref name="onClick"/> actions in order.</summary>
    public static Button Button(GameObject parent, string name, string caption, Place place, Color color, params Action[] onClick)
    {
        var image = Box(parent, name, place, color, "rounded");
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        foreach (var action in onClick) button.onClick.AddListener(action);
        if (caption.Length > 0)
        {
            var size = (int)Math.Clamp(place.Height * 0.42f, 14f, 34f);
            Label(image.gameObject, "Caption", caption, new Place(0.5f, 0.5f, 0f, 0f, place.Width - 8f, place.Height), size, UiPalette.Text, bold: true);
        }
        return button;
    }

    /// <summary>A horizontal bar filled from the left by its fill amount.</summary>
    public static Image Bar(GameObject parent, string name, Place place, Color fill)
    {
        Box(parent, name + "Track", place, UiPalette.Track, "rounded");
        var bar = Box(parent, name, place, fill, "rounded");
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.raycastTarget = false;
        return bar;
    }

    public static Slider Slider(GameObject parent, string name, Place place, float min, float max, float value)
    {
        var track = Box(parent, name, place, UiPalette.Track, "rounded");
        var slider = track.gameObject.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        var fill = Box(track.gameObject, "Fill", new Place(0f, 0.5f, place.Width / 2f, 0f, place.Width, place.Height), UiPalette.Accent, "rounded");
        fill.type = ImageType.Filled;
        fill.raycastTarget = false;
        slider.fillRect = fill;
        slider.value = value;
        return slider;
    }

    /// <summary>The back key presses this button while its page is on top.</summary>
    public static Button Cancel(this Button button)
    {
        button.isCancel = true;
        return button;
    }

    /// <summary>The keyboard focus starts here when the page comes up.</summary>
    public static Button Default(this Button button)
    {
        button.isDefaultFocus = true;
        return button;
    }

    /// <summary>A key (and a pad button) that presses this button while its page is on top.</summary>
    public static Button Shortcut(this Button button, KeyCode key, GamepadButton? pad = null)
    {
        button.shortcut = key;
        button.padShortcut = pad;
        return button;
    }

    /// <summary>The controls under this object are for the pointer only: the keys there drive the truck.</summary>
    public static void PointerOnly(GameObject root)
    {
        foreach (var control in root.GetComponentsInChildren<Selectable>(true)) control.navigable = false;
    }
}
