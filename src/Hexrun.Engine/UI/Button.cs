using System.Numerics;

namespace Hexrun.Engine.UI;

/// <summary>A push button: clicks when a press is released over it.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>The screen's main action: Enter or Space clicks the topmost one on screen.</summary>
    public bool IsMainButton { get; set; }

    /// <summary>Clicks as if tapped; does nothing while the button does not take input.</summary>
    public void Click()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    internal override void PointerUp(Vector2 position, bool over)
    {
        if (over) Click();
    }
}
