using System.Numerics;

namespace Hexrun.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>Reference pixels grow and shrink with the window (the usual choice).</summary>
    ScaleWithScreenSize,
    /// <summary>One reference pixel is always <see cref="Canvas.ConstantScale"/> screen pixels.</summary>
    ConstantPixelSize,
}

/// <summary>How a canvas that scales with the screen weighs the screen's width against its height.</summary>
public enum CanvasMatch
{
    /// <summary>A blend of the two by <see cref="Canvas.MatchWidthOrHeight"/>: on a screen of another shape, part of the layout may fall outside.</summary>
    WidthOrHeight,
    /// <summary>The whole reference area fits on the screen, by the tighter of the two: nothing falls outside, whatever the screen's shape.</summary>
    Expand,
}

/// <summary>
/// A screen-space container. Its children are laid out in reference pixels, scaled to the
/// window, so a resized window keeps its layout. Higher sort orders draw on top.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 referenceResolution = new(1920, 1080);
    private float match = 0.5f;
    private float constantScale = 1f;

    public bool Enabled { get; set; } = true;
    public int SortOrder { get; set; }
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public CanvasMatch Match { get; set; } = CanvasMatch.WidthOrHeight;

    /// <summary>The screen size the layout was authored for; both sides above 0.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = value.X > 0 && value.Y > 0 && float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution has both sides above 0.");
    }

    /// <summary>0 follows the width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = value is >= 0f and <= 1f
            ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Match is from 0 (width) to 1 (height).");
    }

    public float ConstantScale
    {
        get => constantScale;
        set => constantScale = value > 0 && float.IsFinite(value)
            ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The scale is above 0.");
    }

    protected internal override void OnActivated() => Runtime.Ui.Register(this);
    protected internal override void OnDeactivated() => Runtime.Ui.Unregister(this);

    /// <summary>True while the canvas is drawn and takes input.</summary>
    public bool IsShown => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Screen pixels per reference pixel for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return constantScale;
            var (w, h) = Runtime.ScreenSize;
            if (w <= 0 || h <= 0) return 1f;
            var user = Runtime.Ui.UserScale;
            // The whole reference area fits only up to its own scale: the player's may shrink it, never grow it past the window.
            if (Match == CanvasMatch.Expand) return MathF.Min(w / referenceResolution.X, h / referenceResolution.Y) * MathF.Min(user, 1f);
            // Blending in log space keeps the scale symmetric between wider and taller screens.
            var logW = SimMath.Log2(w / referenceResolution.X);
            var logH = SimMath.Log2(h / referenceResolution.Y);
            return SimMath.Pow(2, logW + (logH - logW) * match) * user;
        }
    }

    /// <summary>The whole screen.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var (w, h) = Runtime.ScreenSize;
            return new ScreenRect(0, 0, w, h);
        }
    }
}
