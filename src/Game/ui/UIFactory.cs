using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>The interface's colours, in one place so the panels read as one game.</summary>
public static class Theme
{
    public static readonly Color Green = new(0.2f, 0.78f, 0.42f);
    public static readonly Color Orange = new(1f, 0.6f, 0.12f);
    public static readonly Color Blue = new(0.22f, 0.56f, 0.98f);
    public static readonly Color Red = new(0.95f, 0.27f, 0.3f);
    public static readonly Color Yellow = new(1f, 0.84f, 0.2f);
    public static readonly Color Card = new(0.1f, 0.12f, 0.22f, 0.97f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.6f);
    public static readonly Color Board = new(0.05f, 0.07f, 0.14f, 0.55f);
    public static readonly Color Field = new(1f, 1f, 1f, 0.95f);
    public static readonly Color Key = new(0.24f, 0.28f, 0.42f);
    public static readonly Color TextDark = new(0.12f, 0.13f, 0.2f);
    public static readonly Color TextMuted = new(0.62f, 0.66f, 0.78f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    public static readonly Color RowHighlight = new(0.35f, 0.78f, 1f);
}

/// <summary>Small builders for the interface's elements: rectangles placed by anchors, images, texts and buttons.</summary>
public static class UIFactory
{
    /// <summary>An empty element placed in its parent: anchors, pivot, position and size in canvas units.</summary>
    public static RectTransform Element(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(world, name, parent);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A graphic on a square element of the given size, centred in its parent.</summary>
    public static T Square<T>(World world, string name, Transform parent, float size) where T : Graphic, new() =>
        Element(world, name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size)).gameObject.AddComponent<T>();

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform Fill(World world, string name, Transform parent)
    {
        var go = new GameObject(world, name, parent);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    public static Image AddImage(RectTransform rt, Color color, string? sprite = null, bool raycast = false)
    {
        Image img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.raycastTarget = raycast;
        return img;
    }

    public static Image Image(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? sprite = null) =>
        AddImage(Element(world, name, parent, anchor, position, size), color, sprite);

    public static Text Text(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize,
        Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        RectTransform rt = Element(world, name, parent, anchor, position, size);
        return AddText(rt, text, fontSize, color, alignment, bold);
    }

    public static Text AddText(RectTransform rt, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.verticalOverflow = VerticalWrapMode.Overflow;
        return t;
    }

    /// <summary>A heading with a soft drop shadow under it, so it reads over the bright arena.</summary>
    public static Text Title(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Color color)
    {
        RectTransform holder = Element(world, name, parent, anchor, position, size);
        RectTransform shadow = Fill(world, "Shadow", holder.transform);
        shadow.anchoredPosition = new Vector2(0f, -Math.Max(3f, fontSize / 16f));
        AddText(shadow, text, fontSize, Theme.Shadow, TextAnchor.MiddleCenter, true);
        return AddText(Fill(world, "Label", holder.transform), text, fontSize, color, TextAnchor.MiddleCenter, true);
    }

    /// <summary>A button: a tinted sprite with a darker edge under it, that shrinks a little and darkens while held.</summary>
    public static Button Button(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string sprite,
        string? label = null, int fontSize = 48, Action? onClick = null)
    {
        RectTransform rt = Element(world, name, parent, anchor, position, size);
        // a darker copy under the face gives the button some depth
        RectTransform depth = Fill(world, "Depth", rt.transform);
        depth.anchoredPosition = new Vector2(0f, -6f);
        AddImage(depth, Color.Lerp(color, Color.Black, 0.35f), sprite);
        Image face = AddImage(Fill(world, "Face", rt.transform), color, sprite, true);
        Button b = MakeButton(rt, face, onClick);
        if (label != null)
        {
            AddText(Fill(world, "Label", rt.transform), label, fontSize, Color.White, TextAnchor.MiddleCenter, true);
        }
        return b;
    }

    /// <summary>A button whose own image is its face (for buttons whose picture other code swaps or fades).</summary>
    public static Button FlatButton(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string sprite,
        string? label = null, int fontSize = 48, Action? onClick = null)
    {
        RectTransform rt = Element(world, name, parent, anchor, position, size);
        Image face = AddImage(rt, color, sprite, true);
        Button b = MakeButton(rt, face, onClick);
        if (label != null)
        {
            AddText(Fill(world, "Label", rt.transform), label, fontSize, Color.White, TextAnchor.MiddleCenter, true);
        }
        return b;
    }

    private static Button MakeButton(RectTransform rt, Image face, Action? onClick)
    {
        Button b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        b.pressedScale = 0.93f;
        b.colors = new ColorBlock(Color.White, new Color(1.06f, 1.06f, 1.06f, 1f), new Color(0.78f, 0.78f, 0.78f, 1f), new Color(0.6f, 0.6f, 0.6f, 0.6f));
        if (onClick != null)
        {
            b.onClick.AddListener(onClick);
        }
        return b;
    }

    /// <summary>An icon centred in an element.</summary>
    public static Image Icon(World world, string name, Transform parent, string sprite, float size, Color color, Vector2? position = null) =>
        Image(world, name, parent, new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, new Vector2(size, size), color, sprite);
}
