using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Hexrun.Desktop.Painting;

/// <summary>The pause menu drawn over a still game, in the UI's font.</summary>
internal static class PauseOverlay
{
    public static void Draw(UiPainter ui)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, w, h, new Color(15, 20, 35, 140));
        const string title = "Paused", hint = "Esc: resume     Q: quit";
        float titleSize = Math.Max(32, h / 12f), hintSize = Math.Max(18, h / 30f);
        float panelW = Math.Max(ui.MeasureScreenText(hint, hintSize, false), ui.MeasureScreenText(title, titleSize, true)) + hintSize * 3;
        float panelH = titleSize + hintSize * 4;
        Raylib.DrawRectangleRounded(new Rectangle((w - panelW) / 2f, h / 2f - titleSize - hintSize, panelW, panelH), 0.25f, 8, new Color(20, 26, 44, 225));
        ui.DrawScreenText(title, w / 2f, h / 2f - titleSize, titleSize, Color.RayWhite, true);
        ui.DrawScreenText(hint, w / 2f, h / 2f + hintSize / 2, hintSize, new Color(220, 225, 235, 255), false);
    }
}
