using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Hexrun.Desktop.Painting;

/// <summary>Where the pause panel and its two lines go in a window: sized by the window, never wider than it.</summary>
internal readonly record struct PauseLayout(float TitleSize, float HintSize, Rectangle Panel, float TitleTop, float HintTop)
{
    /// <param name="titleWidth">The title's width at size 1 (text widths grow with the size).</param>
    /// <param name="hintWidth">The hint's width at size 1.</param>
    public static PauseLayout For(int w, int h, float titleWidth, float hintWidth)
    {
        // A tall narrow window sizes by its width, so the hint line still fits across.
        float unit = MathF.Min(h, 1.25f * w);
        float title = MathF.Max(20, unit / 12f), hint = MathF.Max(12, unit / 30f);
        float panelW = MathF.Max(hintWidth * hint, titleWidth * title) + hint * 3;
        if (panelW > 0.94f * w)
        {
            float k = 0.94f * w / panelW;
            title *= k;
            hint *= k;
            panelW *= k;
        }
        float panelH = title + hint * 4;
        var panel = new Rectangle((w - panelW) / 2f, h / 2f - title - hint, panelW, panelH);
        return new PauseLayout(title, hint, panel, h / 2f - title, h / 2f + hint / 2);
    }
}

/// <summary>The pause menu drawn over a still game, in the UI's font.</summary>
internal static class PauseOverlay
{
    private const string Title = "Paused", Hint = "Esc: resume     Q: quit";
    private const float Measured = 48;
    private static float titleWidth = -1, hintWidth;

    public static void Draw(UiPainter ui)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (titleWidth < 0)
        {
            // Measured once: the panel is drawn every frame of a pause.
            titleWidth = ui.MeasureScreenText(Title, Measured, true) / Measured;
            hintWidth = ui.MeasureScreenText(Hint, Measured, false) / Measured;
        }
        var l = PauseLayout.For(w, h, titleWidth, hintWidth);
        Raylib.DrawRectangle(0, 0, w, h, new Color(15, 20, 35, 140));
        Raylib.DrawRectangleRounded(l.Panel, 0.25f, 8, new Color(20, 26, 44, 225));
        ui.DrawScreenText(Title, w / 2f, l.TitleTop, l.TitleSize, Color.RayWhite, true, titleWidth * l.TitleSize);
        ui.DrawScreenText(Hint, w / 2f, l.HintTop, l.HintSize, new Color(220, 225, 235, 255), false, hintWidth * l.HintSize);
    }
}
