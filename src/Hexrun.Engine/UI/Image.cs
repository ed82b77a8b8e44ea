namespace Hexrun.Engine.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>A coloured rectangle, rounded or outlined if asked, or a procedural sprite; can be partly filled (bars).</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>None draws a plain rectangle in the colour.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>Fits the sprite inside the rectangle at its own aspect instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Corner radius of a plain rectangle, in reference pixels.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Outline of a plain rectangle, in reference pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// <summary>How much is shown, from the left (horizontal), the bottom (vertical) or clockwise from the top (radial).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "A fill amount is a number.") : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rectangle the picture occupies inside the layout rectangle (smaller when the aspect is kept).</summary>
    public ScreenRect DrawRect
    {
        get
        {
            var r = Layout.ScreenRect;
            if (!PreserveAspect || Sprite == null || r.Width <= 0 || r.Height <= 0) return r;
            var aspect = Sprite.Aspect;
            float w = r.Width, h = r.Height;
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
            return new ScreenRect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        }
    }
}
