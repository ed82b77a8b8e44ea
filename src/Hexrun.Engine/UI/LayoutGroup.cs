using System.Numerics;

namespace Hexrun.Engine.UI;

public enum LayoutAxis { Horizontal, Vertical }

/// <summary>
/// Lines up the object's active laid-out children in a row (left to right) or a column (top
/// down), in hierarchy order; children keep their size unless asked to share the length or
/// fill across. Their own anchors and offsets are ignored while in the group.
/// </summary>
public sealed class LayoutGroup : Component
{
    public bool Enabled { get; set; } = true;
    public LayoutAxis Axis { get; set; } = LayoutAxis.Horizontal;
    /// <summary>Gap between children, in reference pixels.</summary>
    public float Spacing { get; set; }
    /// <summary>Inset on every side, in reference pixels.</summary>
    public float Padding { get; set; }
    /// <summary>Where the line of children sits when shorter than the group: 0 start, 0.5 middle, 1 end.</summary>
    public float Alignment { get; set; } = 0.5f;
    /// <summary>Children share the group's length equally instead of keeping their own.</summary>
    public bool ExpandChildren { get; set; }
    /// <summary>Children fill the group across the axis instead of keeping their own breadth.</summary>
    public bool FillAcross { get; set; }

    // Asked for every element under the group whenever its rectangle is: two passes over the
    // children, nothing kept and nothing allocated.
    internal ScreenRect SlotOf(RectLayout child, ScreenRect area, Vector2 s)
    {
        bool horizontal = Axis == LayoutAxis.Horizontal;
        var children = Transform.Children;
        int count = 0, index = -1;
        for (int i = 0; i < children.Count; i++)
        {
            var l = Member(children[i]);
            if (l == null) continue;
            if (l == child) index = count;
            count++;
        }
        if (index < 0) return area;

        var pad = Padding * s;
        var inner = new ScreenRect(area.X + pad.X, area.Y + pad.Y, Math.Max(0, area.Width - 2 * pad.X), Math.Max(0, area.Height - 2 * pad.Y));
        float gap = Spacing * (horizontal ? s.X : s.Y);
        float length = horizontal ? inner.Width : inner.Height;
        float shared = Math.Max(0, (length - gap * (count - 1)) / count);

        float total = gap * (count - 1);
        float offset = 0;
        for (int i = 0, k = 0; i < children.Count; i++)
        {
            var l = Member(children[i]);
            if (l == null) continue;
            float a = Along(l, horizontal, s, shared);
            total += a;
            if (k++ < index) offset += a + gap;
        }
        offset += (length - total) * Math.Clamp(Alignment, 0, 1);

        float along = Along(child, horizontal, s, shared);
        float breadth = horizontal ? inner.Height : inner.Width;
        float across = FillAcross ? breadth : Math.Max(0, horizontal ? child.SizeDelta.Y * s.Y : child.SizeDelta.X * s.X);
        float acrossStart = (breadth - across) / 2;
        return horizontal
            ? new ScreenRect(inner.X + offset, inner.Y + acrossStart, along, across)
            // A column runs from the top down.
            : new ScreenRect(inner.X + acrossStart, inner.Max.Y - offset - along, across, along);
    }

    private static RectLayout? Member(Transform t) =>
        !t.GameObject.ActiveSelf || t.GameObject.IsDestroyed ? null : t.GameObject.GetComponent<RectLayout>();

    private float Along(RectLayout l, bool horizontal, Vector2 s, float shared) =>
        ExpandChildren ? shared : Math.Max(0, horizontal ? l.SizeDelta.X * s.X : l.SizeDelta.Y * s.Y);
}
