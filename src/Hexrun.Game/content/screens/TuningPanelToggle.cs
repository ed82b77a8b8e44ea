using Hexrun.Engine.UI;

/// <summary>Shows or hides the tuning panel when the tester's key is pressed.</summary>
public sealed class TuningPanelToggle : Component
{
    public SceneObject panel = null!;

    public bool IsShown => panel.ActiveSelf;

    public void Toggle() => panel.SetActive(!panel.ActiveSelf);

    public void Close() => panel.SetActive(false);

    protected override void OnFrame()
    {
        if (Runtime.Input.DebugTogglePressed) Toggle();
    }
}
