using System.Numerics;
using Hexrun.Desktop.Painting;
using Hexrun.Desktop.Rendering;
using Raylib_cs;

namespace Hexrun.Desktop;

/// <summary>One window frame's picture: the scene, then the UI over it, whatever draws on top (overlays) in between begin and end.</summary>
internal sealed class WindowPainter : IDisposable
{
    public WindowPainter(DebugLog? log = null)
    {
        Scene = new SceneRenderer(log);
        Ui = new UiPainter();
    }

    public SceneRenderer Scene { get; }
    public UiPainter Ui { get; }

    /// <summary>
    /// Begins the window's drawing with the scene and the UI. The UI is read first: the texts it must
    /// render again go to their textures before the window's own drawing starts, and a veil it
    /// begins with is mixed into the scene.
    /// </summary>
    public void Begin(Runtime runtime, Vector3 shake = default)
    {
        Ui.Prepare(runtime);
        Raylib.BeginDrawing();
        Scene.Draw(runtime, shake, Ui.SceneVeil);
        Ui.Draw();
    }

    public static void End() => Raylib.EndDrawing();

    /// <summary>
    /// Draws a frame into the back buffer without presenting it (the next frame clears it): the
    /// drawing code, the GL's shaders and the scene's meshes are then ready before anything shows.
    /// </summary>
    public void DrawUnshown(Runtime runtime)
    {
        Ui.Prepare(runtime);
        Scene.Draw(runtime, default, Ui.SceneVeil);
        Ui.Draw();
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        Ui.Dispose();
        Scene.Dispose();
    }
}
