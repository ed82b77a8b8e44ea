using System.Numerics;
using Hexrun.Engine.UI;

/// <summary>Small helpers that build UI objects the way the screens are authored: one graphic per object.</summary>
internal static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>An empty laid-out object: a group or a container.</summary>
    public static RectLayout Node(Runtime rt, string name, Transform parent)
    {
        var o = rt.CreateObject(name, parent);
        return o.AddComponent<RectLayout>();
    }

    public static RectLayout Stretched(Runtime rt, string name, Transform parent, float margin = 0) =>
        Node(rt, name, parent).Stretch(margin);

    public static Image Image(Runtime rt, string name, Transform parent, Color color, float cornerRadius = 0, Sprite? sprite = null)
    {
        var layout = Node(rt, name, parent);
        var image = layout.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.Sprite = sprite;
        image.PreserveAspect = sprite != null;
        // Decoration lets clicks through; panels that must block them say so.
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(Runtime rt, string name, Transform parent, string value, float size, Color color, float outline = 0)
    {
        var layout = Node(rt, name, parent);
        var text = layout.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = true;
        text.OutlineWidth = outline;
        text.OutlineColor = Palette.NavyShadow;
        return text;
    }

    /// <summary>
    /// A chunky casual button: a darker base with the face raised on it, and an optional label or icon.
    /// The button's own image is the base; the face is what the press tints.
    /// </summary>
    public static Button Button(Runtime rt, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, Color shade, string? label = null, float fontSize = 64, Sprite? icon = null)
    {
        var root = Node(rt, name, parent).Place(anchor, position, size);
        float radius = MathF.Min(size.X, size.Y) / 2;
        var baseImage = root.GameObject.AddComponent<Image>();
        baseImage.Color = shade;
        baseImage.CornerRadius = radius;
        var faceImage = Image(rt, "Face", root.Transform, face, radius);
        var f = faceImage.Layout;
        f.AnchorMin = Vector2.Zero;
        f.AnchorMax = Vector2.One;
        f.SizeDelta = new Vector2(0, -12);
        f.AnchoredPosition = new Vector2(0, 6);
        Image(rt, "Shine", faceImage.Transform, new Color(1, 1, 1, 0.18f), radius * 0.6f).Layout
            .Place(new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(size.X - radius * 0.9f, MathF.Max(10, size.Y * 0.22f)));
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        if (icon != null) Image(rt, "Icon", faceImage.Transform, Palette.White, 0, icon).Layout.Stretch(size.Y * 0.16f);
        if (label != null) Label(rt, "Label", faceImage.Transform, label, fontSize, Palette.White, outline: 4).Layout.Stretch();
        return button;
    }
}
