using System.Numerics;

namespace Engine;

/// <summary>Shortcuts for scene builders that put UI together in code.</summary>
public static class Ui
{
    /// <summary>A screen canvas that scales a reference resolution to the window.</summary>
    public static Canvas ScreenCanvas(string name, Vector2 referenceResolution, int sortOrder = 0, float match = 0.5f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = match;
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A world panel of a size in canvas units, its pivot at the object's position.</summary>
    public static Canvas WorldCanvas(string name, Vector3 position, Vector2 size, float metresPerUnit = 0.01f, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        var c = go.AddComponent<Canvas>();
        c.RenderMode = CanvasRenderMode.WorldSpace;
        c.WorldScale = metresPerUnit;
        go.Transform.Position = position;
        return c;
    }

    /// <summary>An empty rectangle under a parent (centred, 100 by 100 until placed).</summary>
    public static RectTransform Rect(string name, Component parent)
    {
        var go = new GameObject(name, parent.Transform);
        return go.AddComponent<RectTransform>();
    }

    public static Image Image(string name, Component parent, Sprite? sprite, Color color, ImageType type = ImageType.Simple)
    {
        var rt = Rect(name, parent);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.Type = type;
        return img;
    }

    public static Text Text(string name, Component parent, string value, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rt = Rect(name, parent);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        return t;
    }

    /// <summary>A button: a background image with a label stretched over it.</summary>
    public static Button Button(string name, Component parent, Sprite? background, Color color, string label = "", float labelSize = 22)
    {
        var img = Image(name, parent, background, color, background != null && background.HasBorder ? ImageType.Sliced : ImageType.Simple);
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        if (label.Length > 0)
        {
            var t = Text("Label", img, label, labelSize, Engine.Color.White);
            t.RectTransform.Stretch(6, 4, 6, 4);
            t.BestFit = true; // a longer translation shrinks rather than spills over the edge
        }
        return b;
    }

    /// <summary>A horizontal slider: a groove, a fill from the left and a round handle.</summary>
    public static Slider Slider(string name, Component parent, Sprite? groove, Sprite? fill, Sprite? handle, Color fillColor)
    {
        var back = Image(name, parent, groove, new Color(0.1f, 0.1f, 0.1f, 0.6f), groove != null && groove.HasBorder ? ImageType.Sliced : ImageType.Simple);
        var s = back.GameObject.AddComponent<Slider>();
        var fillArea = Rect("Fill Area", back).Stretch();
        var f = Image("Fill", fillArea, fill, fillColor);
        f.RaycastTarget = false;
        f.RectTransform.SizeDelta = Vector2.Zero;
        s.FillRect = f.RectTransform;
        // The handle slides in an area inset by half its width, so it stays on the groove at both ends.
        var slide = Rect("Handle Slide Area", back).Stretch(15, 0, 15, 0);
        var h = Image("Handle", slide, handle, Engine.Color.White);
        h.RectTransform.SizeDelta = new Vector2(30, 8); // as tall as the groove, a little over
        s.HandleRect = h.RectTransform;
        s.TargetGraphic = h;
        return s;
    }

    /// <summary>A text field: a background, the text inset and a grey placeholder.</summary>
    public static InputField InputField(string name, Component parent, Sprite? background, string placeholder, float size = 22, int limit = 0)
    {
        var bg = Image(name, parent, background, Engine.Color.White, background != null && background.HasBorder ? ImageType.Sliced : ImageType.Simple);
        var f = bg.GameObject.AddComponent<InputField>();
        f.CharacterLimit = limit;
        f.TargetGraphic = bg;
        var ph = Text("Placeholder", bg, placeholder, size, new Color(0.4f, 0.4f, 0.4f), TextAnchor.MiddleLeft);
        ph.RectTransform.Stretch(12, 4, 12, 4);
        ph.Wrap = false;
        var tx = Text("Text", bg, "", size, new Color(0.1f, 0.1f, 0.1f), TextAnchor.MiddleLeft);
        tx.RectTransform.Stretch(12, 4, 12, 4);
        tx.Wrap = false;
        f.TextComponent = tx;
        f.Placeholder = ph;
        return f;
    }

    /// <summary>Adds a layout element with preferred sizes (-1 leaves one unset).</summary>
    public static LayoutElement Prefer(this Component c, float width = -1, float height = -1, float flexibleWidth = -1, float flexibleHeight = -1)
    {
        var le = c.GameObject.GetComponent<LayoutElement>() ?? c.GameObject.AddComponent<LayoutElement>();
        le.PreferredWidth = width;
        le.PreferredHeight = height;
        le.FlexibleWidth = flexibleWidth;
        le.FlexibleHeight = flexibleHeight;
        return le;
    }
}
