using System.Numerics;

namespace Hexrun.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, dragged along the slider's rectangle (or the handle's
/// area). The fill and handle layouts, when given, follow the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float min, max = 1, value;
    private bool wholeNumbers;
    private RectLayout? fill, handle;

    public UiEvent<float> OnValueChanged { get; } = new();
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue { get => min; set { min = Finite(value, nameof(MinValue)); SetValue(this.value, notify: true); } }
    public float MaxValue { get => max; set { max = Finite(value, nameof(MaxValue)); SetValue(this.value, notify: true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; SetValue(this.value, notify: true); } }

    /// <summary>Clamped to the range (and rounded for whole numbers); a change tells the listeners.</summary>
    public float Value { get => value; set => SetValue(Finite(value, nameof(Value)), notify: true); }

    public void SetValueWithoutNotify(float v) => SetValue(Finite(v, nameof(Value)), notify: false);

    /// <summary>The value as a fraction of the range, 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0 : Math.Clamp((value - min) / (max - min), 0, 1);
        set => Value = min + (max - min) * Math.Clamp(Finite(value, nameof(NormalizedValue)), 0, 1);
    }

    /// <summary>Stretched from the start up to the value.</summary>
    public RectLayout? FillRect { get => fill; set { fill = value; Refresh(); } }
    /// <summary>Placed at the value; its parent's rectangle is the drag area.</summary>
    public RectLayout? HandleRect { get => handle; set { handle = value; Refresh(); } }

    private void SetValue(float v, bool notify)
    {
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) { Refresh(); return; }
        value = v;
        Refresh();
        if (notify) OnValueChanged.Invoke(v);
    }

    private static float Finite(float v, string name) =>
        float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(name, v, "A slider takes finite numbers.");

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Refresh()
    {
        var t = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (fill != null)
        {
            var lo = Vector2.Zero;
            var hi = Vector2.One;
            if (Reversed) Set(ref lo, axis, 1 - t); else Set(ref hi, axis, t);
            fill.AnchorMin = lo;
            fill.AnchorMax = hi;
        }
        if (handle != null)
        {
            var lo = Vector2.Zero;
            var hi = Vector2.One;
            var at = Reversed ? 1 - t : t;
            Set(ref lo, axis, at);
            Set(ref hi, axis, at);
            handle.AnchorMin = lo;
            handle.AnchorMax = hi;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    /// <summary>The rectangle a drag runs along.</summary>
    public ScreenRect DragArea
    {
        get
        {
            var area = handle?.Transform.Parent?.GameObject.GetComponent<RectLayout>()
                ?? fill?.Transform.Parent?.GameObject.GetComponent<RectLayout>()
                ?? Layout;
            return area.ScreenRect;
        }
    }

    internal override void PointerDown(Vector2 position) => DragTo(position);
    internal override void PointerDrag(Vector2 position) => DragTo(position);

    private void DragTo(Vector2 p)
    {
        if (!IsInteractable) return;
        var r = DragArea;
        float t = Horizontal
            ? (r.Width > 0 ? (p.X - r.X) / r.Width : 0)
            : (r.Height > 0 ? (p.Y - r.Y) / r.Height : 0);
        t = Math.Clamp(t, 0, 1);
        NormalizedValue = Reversed ? 1 - t : t;
    }
}
