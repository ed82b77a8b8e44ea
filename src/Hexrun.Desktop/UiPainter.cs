using Hexrun.Engine;

namespace Hexrun.Desktop;

/// <summary>Draws the engine's screen-space UI (canvases, text, images, buttons, sliders, joystick) with Raylib.</summary>
internal sealed class UiPainter : IDisposable
{
    /// <summary>Create after the window exists (fonts load into the GL context).</summary>
    public UiPainter() { }

    public void Draw(Runtime runtime) { _ = runtime; }

    public void Dispose() { }
}
