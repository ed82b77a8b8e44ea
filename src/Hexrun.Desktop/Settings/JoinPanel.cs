using Hexrun.Desktop.Input;
using Hexrun.Desktop.Painting;
using Raylib_cs;
using Velmor;
using Color = Raylib_cs.Color;

namespace Hexrun.Desktop.Settings;

/// <summary>
/// On the menu, in the lower left: who plays (each person's tag, character and colour, and what
/// they play with) and how more people join. Its lines are made again only when someone joins or
/// leaves, or a new roster comes: the menu's frames allocate nothing.
/// </summary>
internal sealed class JoinPanel
{
    public const string JoinLine = "Join: Right Shift (arrows), Left Shift (WASD), pad A";
    private const string LeaveLine = "Again (a pad: B) to leave";

    private readonly string[] lines = new string[Engine.Hosting.PersonSlots.Max];
    private readonly Color[] colours = new Color[Engine.Hosting.PersonSlots.Max];
    private readonly float[] widths = new float[Engine.Hosting.PersonSlots.Max + 2];
    private int count, madeVersion = -1;
    private object? madeRoster;
    private float measuredSize = -1;
    private bool showing;

    /// <summary>Once a frame: shown on the menu only, while no card is open over it.</summary>
    public void Follow(Runtime runtime, PersonDevices persons, bool paused)
    {
        showing = !paused && GameView.OnMenu;
        if (!showing) return;
        var roster = GameView.Roster(runtime);
        int version = persons.Version * 8 + (GameView.Game(runtime)?.persons ?? 1);
        if (madeVersion == version && ReferenceEquals(madeRoster, roster)) return;
        madeVersion = version;
        madeRoster = roster;
        // A pilots' session has its people without devices.
        int pilots = GameView.Game(runtime)?.persons ?? 1;
        count = Math.Min(Math.Max(persons.Count, pilots), Math.Max(1, roster.Count));
        for (int k = 0; k < count; k++)
        {
            string name = k < roster.Count ? roster[k].rigidbody.GameObject.Name : "";
            string device = k == 0 ? FirstDevices(persons) : k <= persons.Joined.Count ? PersonDevices.Describe(persons.Joined[k - 1]) : "pilot";
            lines[k] = $"{PersonTag.Of(k)} {name} · {device}";
            colours[k] = k < roster.Count ? RaylibColors.From(roster[k].color) : Color.RayWhite;
        }
        measuredSize = -1;
    }

    private static string FirstDevices(PersonDevices p) => (p.LeftKeysTaken, p.RightKeysTaken) switch
    {
        (false, false) => "mouse, keys, pad 1",
        (false, true) => "mouse, WASD, pad 1",
        (true, false) => "mouse, arrows, pad 1",
        _ => "mouse, pad 1",
    };

    public void Draw(UiPainter ui, float scale)
    {
        if (!showing) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // A tall window (or a small one) has room above the main button, across the width; a wide one
        // in the corner beside it, where a small window's text would be too small to read.
        bool tall = h > w || h < 420;
        float size = MathF.Max(9, MathF.Min(h / 50f, tall ? w / 34f : w / 80f) * scale);
        if (size != measuredSize)
        {
            measuredSize = size;
            for (int k = 0; k < count; k++) widths[k] = ui.MeasureScreenText(lines[k], size, true) / size;
            widths[count] = ui.MeasureScreenText(JoinLine, size, false) / size;
            widths[count + 1] = ui.MeasureScreenText(LeaveLine, size, false) / size;
        }
        int rows = count + (count > 1 ? 2 : 1);
        float widest = 0;
        for (int i = 0; i < rows; i++) widest = MathF.Max(widest, widths[i] * size);
        // Narrow windows: the text shrinks so the panel keeps to the corner, clear of the main button.
        float room = (tall ? 0.9f : 0.3f) * w;
        if (widest > room) { size *= room / widest; widest = room; }
        float lineH = size * 1.4f, pad = size * 0.5f;
        float panelW = widest + 2 * pad + size, panelH = rows * lineH + 2 * pad;
        var panel = tall
            ? new Rectangle((w - panelW) / 2, (h > w ? 0.84f : 0.71f) * h - panelH, panelW, panelH)
            : new Rectangle(size * 0.8f, h - panelH - size * 0.8f, panelW, panelH);
        Raylib.DrawRectangleRounded(panel, 0.2f, 8, new Color(20, 26, 44, 200));
        float left = panel.X + pad, top = panel.Y + pad;
        for (int k = 0; k < count; k++)
        {
            Raylib.DrawRectangleRounded(new Rectangle(left, top + lineH * k + size * 0.2f, size * 0.6f, size * 0.8f), 0.4f, 4, colours[k]);
            ui.DrawScreenText(lines[k], left + size + widths[k] * size / 2, top + lineH * k, size, Color.RayWhite, true, widths[k] * size);
        }
        var soft = new Color(210, 216, 230, 255);
        ui.DrawScreenText(JoinLine, left + widths[count] * size / 2, top + lineH * count, size, soft, false, widths[count] * size);
        if (count > 1) ui.DrawScreenText(LeaveLine, left + widths[count + 1] * size / 2, top + lineH * (count + 1), size, soft, false, widths[count + 1] * size);
    }
}
