namespace Hexrun.Desktop.Input;

/// <summary>
/// Left-button presses and releases as the X server saw them, handed out a frame at a time: at
/// most a press then a release each frame, so a click that began and ended between two frames
/// (a touchpad tap, a scripted click) still reaches the UI as a press and a release.
/// </summary>
internal sealed class ClickQueue
{
    private readonly Queue<bool> edges = new();
    // The button as it will be once every queued edge is handed out.
    private bool down;

    /// <summary>One edge; a press counts only when it lands inside the window, a release only after a counted press.</summary>
    public void Add(bool press, bool inside)
    {
        if (press == down || (press && !inside)) return;
        down = press;
        edges.Enqueue(press);
    }

    /// <summary>This frame's edges; what does not fit (a second click, a release then a new press) waits for the next frame.</summary>
    public (bool Pressed, bool Released) Take()
    {
        bool pressed = false, released = false;
        while (edges.TryPeek(out var press))
        {
            if (press ? pressed || released : released) break;
            if (press) pressed = true; else released = true;
            edges.Dequeue();
        }
        return (pressed, released);
    }
}
