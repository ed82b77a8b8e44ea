using Hexrun.Desktop.Painting;
using Raylib_cs;
using Velmor;
using Color = Raylib_cs.Color;

namespace Hexrun.Desktop.Settings;

/// <summary>
/// A new player's first match explains itself: how to steer and what painting and raising do.
/// The hints stay until the player has steered for a moment once the match is running (or the
/// match ends), and are then never shown again.
/// </summary>
internal sealed class FirstMatchHints
{
    /// <summary>Seconds of steering in a running match that count as having played.</summary>
    public const float PlayedSeconds = 2f;
    private float steered;
    private bool showing, done;
    private string steerLine = "";
    // The steering line is made again only when the keys or the mouse's part change, and measured
    // again only then or at another size: the hints show on playing frames, which allocate nothing.
    private (KeyBindings Keys, bool Mouse)? madeFor;
    private float measuredSize = -1, widest;
    private readonly float[] widths = new float[1 + Lines.Length];

    /// <summary>True while the hints are on the screen.</summary>
    public bool IsShowing => showing;

    /// <summary>Once a frame; true on the frame the hints were played past, to be remembered.</summary>
    public bool Follow(Runtime runtime, GameSettings settings, bool autoplay)
    {
        showing = false;
        if (done || settings.HintsSeen || autoplay) return false;
        bool firstMatch = GameView.Player is { level: 0, lastIterationLevels: 0 };
        if (!firstMatch) return false;
        if (GameView.State == EGamestate.Finish && steered > 0) return done = true;
        if (!GameView.InMatch) return false;
        showing = true;
        if (madeFor is not { } made || made.Keys != settings.Keys || made.Mouse != settings.MouseSteering)
        {
            var k = settings.Keys;
            var keys = $"{MenuRows.KeyName(k.Up)} {MenuRows.KeyName(k.Left)} {MenuRows.KeyName(k.Down)} {MenuRows.KeyName(k.Right)} / the arrows";
            steerLine = settings.MouseSteering ? $"Steer: drag the mouse, or {keys}, or a gamepad's stick" : $"Steer: {keys}, or a gamepad's stick";
            madeFor = (settings.Keys, settings.MouseSteering);
            measuredSize = -1;
        }
        if (runtime.Clock.TimeScale > 0 && runtime.Services.Joystick.Value.LengthSquared() > 0.01f && Released(runtime))
            steered += runtime.Clock.UnscaledDeltaTime;
        if (steered < PlayedSeconds) return false;
        showing = false;
        return done = true;
    }

    // The countdown is over once the player's body is no longer held kinematic.
    private static bool Released(Runtime runtime) =>
        GameView.Game(runtime)?.characters is [{ rigidbody: { IsDestroyed: false, IsKinematic: false } }, ..];

    // Short lines, so a narrow window still shows them at a size that reads.
    private static readonly string[] Lines =
    [
        "Touch a colour stack: the cells you run over take your colour.",
        "Run empty: the cells you touch turn red and rise.",
        "A raised cell knocks out whoever runs into it.",
    ];

    public void Draw(UiPainter ui, float scale)
    {
        if (!showing) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float size = MathF.Max(12, MathF.Min(h / 36f, w / 46f) * scale);
        if (size != measuredSize)
        {
            measuredSize = size;
            widest = widths[0] = ui.MeasureScreenText(steerLine, size, true) / size;
            for (int i = 0; i < Lines.Length; i++) widest = MathF.Max(widest, widths[i + 1] = ui.MeasureScreenText(Lines[i], size, false) / size);
        }
        // Widths grow with the size; measured per unit of it.
        float wide = widest * size;
        if (wide > 0.94f * w) { size *= 0.94f * w / wide; wide = 0.94f * w; }
        float lineH = size * 1.45f, panelH = lineH * (1 + Lines.Length) + size * 0.6f, panelW = wide + size * 2;
        var panel = new Rectangle((w - panelW) / 2, h - panelH - size * 1.5f, panelW, panelH);
        Raylib.DrawRectangleRounded(panel, 0.2f, 8, new Color(20, 26, 44, 210));
        float top = panel.Y + size / 2;
        ui.DrawScreenText(steerLine, w / 2f, top, size, Color.RayWhite, true, widths[0] * size);
        for (int i = 0; i < Lines.Length; i++)
            ui.DrawScreenText(Lines[i], w / 2f, top + lineH * (i + 1), size, new Color(220, 225, 235, 255), false, widths[i + 1] * size);
    }
}
