using System.Globalization;
using Hexrun.Desktop.Painting;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Hexrun.Desktop.Replay;

/// <summary>The replay's status over the game: where it is, its speed, its keys; at the end, how it went.</summary>
internal static class ReplayOverlay
{
    private static readonly Color Panel = new(10, 14, 26, 190), Ink = new(235, 240, 250, 255), Warning = new(255, 190, 120, 255);

    public static void Draw(UiPainter ui, ReplayViewer viewer)
    {
        var player = viewer.Player;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float size = Math.Clamp(MathF.Min(w, h) / 36f, 13f, 24f), line = size * 1.3f;
        var lines = new List<(string Text, Color Ink)>();
        var speed = viewer.Speed.ToString("0", CultureInfo.InvariantCulture);
        string state = player.Divergence != null ? "stopped" : player.Finished ? "over" : viewer.Paused ? "paused" : $"{speed}×";
        lines.Add(($"Replay   frame {player.Played} of {player.Total}   {state}", Ink));
        if (player.Divergence != null)
        {
            // The reason in short lines: where, then each thing that differs.
            var parts = player.Divergence.Split(". What differs: ");
            lines.Add((Capital(parts[0]) + ".", Warning));
            if (parts.Length > 1)
                foreach (var d in parts[1].Split("; ")) lines.Add(("Differs: " + d, Warning));
        }
        else if (player.Finished)
            lines.Add((player.File.Complete ? "The whole recording was played, as recorded." : "The recording is cut short here; it was played, as recorded, up to it.", Ink));
        lines.Add(("Space: pause   Right: one frame   1 / 2 / 4: speed   Q: quit", Ink));

        float width = 0;
        foreach (var (text, _) in lines) width = MathF.Max(width, ui.MeasureScreenText(text, size, false));
        // At the foot of the window: the game's own labels sit at its top.
        float top = h - size * 0.6f - lines.Count * line;
        Raylib.DrawRectangleRounded(new Rectangle((w - width) / 2f - size, top - size * 0.3f, width + 2 * size, lines.Count * line + size * 0.6f), 0.2f, 8, Panel);
        for (int i = 0; i < lines.Count; i++) ui.DrawScreenText(lines[i].Text, w / 2f, top + i * line, size, lines[i].Ink, i == 0);
    }

    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
