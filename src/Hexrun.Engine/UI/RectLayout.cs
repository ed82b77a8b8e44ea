using System.Numerics;

namespace Hexrun.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of itself), an offset and a size change in reference pixels. The object's
/// transform scale (x, y) scales it about its pivot, children included, and its local position
/// (x, y) adds to the offset, so the transform tweens animate UI as well.
/// </summary>
public sealed class RectLayout : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>The pivot's offset from the anchors' reference point, in reference pixels.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size beyond the anchors' span, in reference pixels (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Anchors and pivot at one point of the parent, at an offset from it, of a fixed size.</summary>
    public RectLayout Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by a margin on every side (reference pixels).</summary>
    public RectLayout Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>The rectangle on screen for the current screen size.</summary>
    public ScreenRect ScreenRect => Compute(out _);

    /// <summary>Screen pixels per reference pixel here (canvas scale times every transform scale).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            Compute(out var s);
            return s;
        }
    }

    /// <summary>The canvas this object is drawn on, if any.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Moves the pivot to a screen point (labels that follow world objects).</summary>
    public void SetScreenPosition(Vector2 screen)
    {
        var (parent, s, _) = ParentFrame();
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        var reference = aMin + (aMax - aMin) * Pivot;
        var offset = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        AnchoredPosition = new Vector2(s.X != 0 ? (screen.X - reference.X) / s.X : 0, s.Y != 0 ? (screen.Y - reference.Y) / s.Y : 0) - offset;
    }

    internal ScreenRect Compute(out Vector2 scale)
    {
        var (parent, s, group) = ParentFrame();
        // The transform's local x, y add to the offset, so position tweens move UI too.
        var offset = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        var local = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        Vector2 pivotPos, size;
        if (group != null)
        {
            var slot = group.SlotOf(this, parent, s);
            size = slot.Size;
            pivotPos = slot.Min + size * Pivot + offset * s;
        }
        else
        {
            var aMin = parent.Min + AnchorMin * parent.Size;
            var aMax = parent.Min + AnchorMax * parent.Size;
            pivotPos = aMin + (aMax - aMin) * Pivot + (AnchoredPosition + offset) * s;
            size = aMax - aMin + SizeDelta * s;
        }
        size = Vector2.Max(Vector2.Zero, size * local);
        scale = s * local;
        return new ScreenRect(pivotPos - size * Pivot, size);
    }

    // The nearest laid-out ancestor; objects without a layout in between only group. Which one it
    // is changes only with the hierarchy, while labels ask for it several times a frame.
    private (ScreenRect Rect, Vector2 Scale, LayoutGroup? Group) ParentFrame()
    {
        int version = SceneObject.HierarchyVersion;
        if (frameFoundAt != version)
        {
            FindFrame();
            frameFoundAt = version;
        }
        var group = frameGroup != null && frameGroup.Enabled ? frameGroup : null;
        if (frameCanvas != null) return (frameCanvas.ScreenRect, new Vector2(frameCanvas.ScaleFactor), group);
        if (frameLayout != null)
        {
            var r = frameLayout.Compute(out var s);
            return (r, s, group);
        }
        var (w, h) = Runtime.ScreenSize;
        return (new ScreenRect(0, 0, w, h), Vector2.One, null);
    }

    private int frameFoundAt;
    private Canvas? frameCanvas;
    private RectLayout? frameLayout;
    private LayoutGroup? frameGroup;

    private void FindFrame()
    {
        frameCanvas = null;
        frameLayout = null;
        frameGroup = null;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            var layout = canvas == null ? t.GameObject.GetComponent<RectLayout>() : null;
            if (canvas == null && layout == null) continue;
            if (t == Transform.Parent) frameGroup = t.GameObject.GetComponent<LayoutGroup>();
            frameCanvas = canvas;
            frameLayout = layout;
            return;
        }
    }
}
