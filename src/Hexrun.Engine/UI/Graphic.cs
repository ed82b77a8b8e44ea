namespace Hexrun.Engine.UI;

/// <summary>Something a canvas draws: an image or a text, tinted by the control that targets it.</summary>
public abstract class Graphic : Component
{
    internal Selectable? tintSource;

    public Color Color { get; set; } = Color.White;
    public bool Enabled { get; set; } = true;
    /// <summary>Whether a pointer over it stops at it (and reaches the control it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's layout (added with the graphic when missing).</summary>
    public RectLayout Layout => GetComponent<RectLayout>() ?? GameObject.AddComponent<RectLayout>();

    /// <summary>Drawn now: enabled, on an active object.</summary>
    public bool IsShown => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The colour to draw: own colour times the state tint of the control that targets it.</summary>
    public Color DrawColor
    {
        get
        {
            if (tintSource == null || tintSource.IsDestroyed || tintSource.TargetGraphic != this) return Color;
            var t = tintSource.CurrentTint;
            return new Color(Color.R * t.R, Color.G * t.G, Color.B * t.B, Color.A * t.A);
        }
    }

    protected internal override void OnCreated() => _ = Layout;
}
