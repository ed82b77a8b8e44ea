using System.Numerics;

namespace Hexrun.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A control the pointer can press: hover, press and disabled tints applied to its target graphic.
/// It takes input while enabled, interactable and on an active object.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? targetGraphic;
    private bool targetChosen;
    internal bool hovered, pressed;

    public bool Enabled { get; set; } = true;
    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.55f);

    public RectLayout Layout => GetComponent<RectLayout>() ?? GameObject.AddComponent<RectLayout>();

    /// <summary>The graphic tinted by the state; the object's own image (or other graphic) unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!targetChosen)
            {
                targetChosen = true;
                Assign((Graphic?)GetComponent<Image>() ?? GetComponent<Graphic>());
            }
            return targetGraphic;
        }
        set
        {
            targetChosen = true;
            Assign(value);
        }
    }

    private void Assign(Graphic? g)
    {
        if (targetGraphic != null && targetGraphic.tintSource == this) targetGraphic.tintSource = null;
        targetGraphic = g;
        if (g != null) g.tintSource = this;
    }

    /// <summary>Takes pointer and submit input now.</summary>
    public bool IsInteractable => Enabled && Interactable && !IsDestroyed && GameObject.ActiveInHierarchy;

    public bool IsHovered => hovered;
    public bool IsPressed => pressed;

    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled
        : pressed ? SelectionState.Pressed
        : hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    public Color CurrentTint => State switch
    {
        SelectionState.Disabled => DisabledColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    protected internal override void OnCreated() { _ = Layout; _ = TargetGraphic; }

    protected internal override void OnDeactivated() { hovered = false; pressed = false; }

    internal virtual void PointerDown(Vector2 position) { }
    internal virtual void PointerDrag(Vector2 position) { }
    /// <summary>Released; <paramref name="over"/> when the pointer is still over this control.</summary>
    internal virtual void PointerUp(Vector2 position, bool over) { }
}
