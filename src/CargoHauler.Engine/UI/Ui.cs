using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>Scene-building shortcuts for UI objects: each returns the new object, laid out by its RectTransform.</summary>
public static class Ui
{
    /// <summary>A canvas root; everything under it is laid out at 1280 x 720 and scaled to the window.</summary>
    public static GameObject Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    public static GameObject Element(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>A plain rectangle stretched over its parent.</summary>
    public static GameObject Panel(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var go = Element(parent, name);
        go.GetComponent<RectTransform>()!.Stretch();
        var img = go.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return go;
    }

    public static GameObject Image(Transform parent, string name, Sprite? sprite, Color color)
    {
        var go = Element(parent, name);
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = false;
        return go;
    }

    /// <summary>A text anchored at one point of its parent.</summary>
    public static GameObject Label(Transform parent, string name, string text, int fontSize, TextAnchor alignment, Vector2 anchor, Vector2 position, Vector2 size, bool bold = false)
    {
        var go = Element(parent, name);
        var rt = go.GetComponent<RectTransform>()!.At(anchor.X, anchor.Y, position, size);
        rt.pivot = anchor;
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.bold = bold;
        t.color = Palette.UiText;
        return go;
    }

    /// <summary>A button: its image shows the looks (normal, hover, pressed, disabled); a centred label inside.</summary>
    public static GameObject Button(Transform parent, string name, string caption, Color color, Sprite? sprite = null)
    {
        var go = Element(parent, name);
        go.GetComponent<RectTransform>()!.sizeDelta = new Vector2(220f, 70f);
        var img = go.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        var b = go.AddComponent<Button>();
        b.targetGraphic = img;
        var label = Element(go.transform, "Text");
        label.GetComponent<RectTransform>()!.Stretch();
        var t = label.AddComponent<Text>();
        t.text = caption;
        t.fontSize = 30;
        t.bold = true;
        t.color = Palette.UiText;
        return go;
    }

    /// <summary>A horizontal slider: a track, a fill to the value and a knob, dragged with the pointer.</summary>
    public static GameObject Slider(Transform parent, string name, float value, float min = 0f, float max = 1f)
    {
        var go = Element(parent, name);
        var s = go.AddComponent<Slider>();
        s.minValue = min;
        s.maxValue = max;
        var track = Panel(go.transform, "Background", new Color(0.15f, 0.17f, 0.2f, 0.9f), Sprites.Rounded);
        track.GetComponent<RectTransform>()!.Stretch(4f);
        var fill = Panel(go.transform, "Fill", Palette.UiAccent, Sprites.Rounded);
        fill.GetComponent<Image>()!.raycastTarget = false;
        fill.GetComponent<RectTransform>()!.sizeDelta = new Vector2(0f, -8f);
        s.fillRect = fill.GetComponent<Image>();
        var handle = Image(go.transform, "Handle", Sprites.Circle, Color.white);
        var hr = handle.GetComponent<RectTransform>()!;
        hr.anchorMin = new Vector2(0f, 0f);
        hr.anchorMax = new Vector2(0f, 1f);
        hr.sizeDelta = new Vector2(32f, 6f);
        s.handleRect = hr;
        s.targetGraphic = handle.GetComponent<Image>();
        s.SetValueWithoutNotify(value);
        return go;
    }

    /// <summary>A check box: a box and a mark shown while on.</summary>
    public static GameObject Toggle(Transform parent, string name, bool isOn)
    {
        var go = Element(parent, name);
        var box = go.AddComponent<Image>();
        box.sprite = Sprites.Rounded;
        box.color = new Color(0.9f, 0.9f, 0.88f);
        var t = go.AddComponent<Toggle>();
        t.targetGraphic = box;
        var mark = Image(go.transform, "Checkmark", Sprites.Rounded, Palette.UiAccent);
        mark.GetComponent<RectTransform>()!.Stretch(9f);
        t.graphic = mark.GetComponent<Image>();
        t.isOn = isOn;
        return go;
    }
}
