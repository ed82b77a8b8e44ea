namespace Hexrun.Engine.UI;

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A text label inside its rectangle. Font size is in reference pixels.</summary>
public sealed class Text : Graphic
{
    private float fontSize = 36;

    // Labels let touches through to what lies under them (the field, the button they sit on).
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public float FontSize
    {
        get => fontSize;
        set => fontSize = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A font size is above 0.");
    }
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Bold { get; set; }
    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Font size in screen pixels for the current screen.</summary>
    public float ScreenFontSize => fontSize * Layout.ScreenScale.Y * Runtime.Ui.TextScale;
}
