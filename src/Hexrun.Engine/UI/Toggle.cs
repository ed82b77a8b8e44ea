using System.Numerics;

namespace Hexrun.Engine.UI;

/// <summary>An on/off switch: a click flips it; its check graphic shows while on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn = true;
    private Graphic? check;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Check
    {
        get => check;
        set { check = value; Refresh(); }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            Refresh();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        Refresh();
    }

    private void Refresh()
    {
        if (check != null) check.Enabled = isOn;
    }

    internal override void PointerUp(Vector2 position, bool over)
    {
        if (over && IsInteractable) IsOn = !IsOn;
    }
}
