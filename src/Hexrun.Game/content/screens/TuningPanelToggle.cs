using Hexrun.Engine.UI;

/// <summary>Shows or hides the tuning panel when the tester's key is pressed.</summary>
public sealed class TuningPanelToggle : Component
{
    public SceneObject panel = null!;

    public bool IsShown => panel.ActiveSelf;

    // The match stands still while the tester tunes: the panel keeps the time scale it found.
    private float scaleBefore = 1f;

    public void Toggle()
    {
        if (panel.ActiveSelf) Close();
        else Open();
    }

    public void Open()
    {
        if (panel.ActiveSelf) return;
        scaleBefore = Runtime.Clock.TimeScale;
        Runtime.Clock.TimeScale = 0;
        panel.SetActive(true);
    }

    public void Close()
    {
        if (!panel.ActiveSelf) return;
        panel.SetActive(false);
        Runtime.Clock.TimeScale = scaleBefore;
    }

    // A reload under an open panel must not leave the next scene standing still.
    protected override void OnDestroyed()
    {
        if (panel != null && panel.ActiveSelf) Runtime.Clock.TimeScale = scaleBefore;
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.DebugTogglePressed) Toggle();
    }
}
