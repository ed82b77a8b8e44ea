/*
 * Paints one frame of the open menu in immediate mode: a shade over the whole window, then the
 * card, the title, the rows and a footer line, each covering what came before. Draw first has
 * MakeTexts bring the cached row texts up to date, then walks the rows with positions taken from
 * the layout, so labels and values share the index of their row. The caches are static, so there
 * is one set for the whole program, and they hold only the page drawn last.
 */
using System.Numerics;
using Hexrun.Desktop.Painting;
using Raylib_cs;
using Velmor;
using Color = Raylib_cs.Color;

namespace Hexrun.Desktop.Settings;

/// <summary>Draws the pause card and the settings pages over a still game, in the UI's font.</summary>
internal static class MenuPainter
{
    private static readonly Color Shade = new(15, 20, 35, 150), Card = new(20, 26, 44, 235), Chosen = new(62, 150, 222, 255),
        Text = new(235, 238, 245, 255), Soft = new(170, 180, 200, 255), Track = new(50, 60, 85, 255), Warn = new(255, 190, 90, 255);

    // A row's texts are made again only when the page, the settings or the key being bound change:
    // a pause held open draws the same strings every frame without making them anew.
    private static MenuRow[]? textsFor;
    /// <summary>
    /// Compared by reference: a setting changed inside the same object would leave the old values
    /// on screen, so a change has to arrive as a new object.
    /// </summary>
    private static GameSettings? valuesFor;
    private static int bindingFor;
    private static string[] labels = [], values = [];

    private static void MakeTexts(SettingsMenu menu, GameSettings s)
    {
        var rows = menu.Rows;
        if (ReferenceEquals(rows, textsFor) && ReferenceEquals(s, valuesFor) && bindingFor == menu.Binding) return;
        // Labels depend on the rows alone, so they outlive a change of value. This must run before
        // textsFor is overwritten below.
        if (!ReferenceEquals(rows, textsFor)) labels = Array.ConvertAll(rows, r => r.Label + (r.Kind == RowKind.Link ? "  >" : ""));
        values = new string[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            // A row without a value keeps a null entry here; Draw leaves such a row before reading
            // it.
            if (row.Value == null) continue;
            values[i] = menu.Binding == i ? "press a key..." : row.Kind == RowKind.Choice ? "<  " + row.Value(s) + "  >" : row.Value(s);
        }
        (textsFor, valuesFor, bindingFor) = (rows, s, menu.Binding);
    }

    public static void Draw(UiPainter ui, SettingsMenu menu, MenuLayout l, GameSettings s)
    {
        MakeTexts(menu, s);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var rows = menu.Rows;
        Raylib.DrawRectangle(0, 0, w, h, Shade);
        Raylib.DrawRectangleRounded(new Rectangle(l.Left, l.Top, l.Width, l.Height(rows.Length)), 0.08f, 8, Card);
        float title = l.Unit * 1.2f, size = l.Unit * 0.72f;
        ui.DrawScreenText(MenuRows.Title(menu.Page), l.Left + l.Width / 2, l.Top + (l.TitleHeight - title) / 2, title, Text, true);
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            float top = l.RowTop(i), mid = top + l.RowHeight / 2, textTop = mid - size * 0.6f;
            bool chosen = i == menu.Selected;
            // Painted before the row's text so as to lie behind it. In a row 50 high it leaves 3
            // above and below and is 44 high.
            if (chosen)
                Raylib.DrawRectangleRounded(new Rectangle(l.Left + l.Unit * 0.3f, top + l.RowHeight * 0.06f, l.Width - l.Unit * 0.6f, l.RowHeight * 0.88f), 0.4f, 6, Chosen);
            bool plain = row.Kind is RowKind.Command or RowKind.Link && row.Value == null;
            // Groups as (plain and on one of these two pages) or "Back": a Back row is centred on
            // any page.
            if (plain && menu.Page is MenuPage.Pause or MenuPage.Menu || row.Label == "Back")
            {
                ui.DrawScreenText(labels[i], l.Left + l.Width / 2, textTop, size, Text, chosen);
                continue;
            }
            Left(ui, labels[i], l.Left + l.Unit * 0.9f, textTop, size, Text, chosen);
            if (row.Value == null) continue;
            float vl = l.ValueLeft, vr = l.ValueRight;
            if (row.Kind == RowKind.Slider)
            {
                // A slider row must supply Share. The clamp keeps the knob on the track: a share
                // of 0.25 on a track 200 wide fills 50 and centres the knob there.
                float t = Math.Clamp(row.Share!(s), 0, 1), barH = l.Unit * 0.22f, barW = l.BarRight - vl;
                Raylib.DrawRectangleRounded(new Rectangle(vl, mid - barH / 2, barW, barH), 1, 6, Track);
                Raylib.DrawRectangleRounded(new Rectangle(vl, mid - barH / 2, barW * t, barH), 1, 6, chosen ? Color.RayWhite : new Color(110, 198, 255, 255));
                Raylib.DrawCircleV(new Vector2(vl + barW * t, mid), barH * 1.3f, Color.RayWhite);
                Right(ui, values[i], vr, textTop, size, Text, false);
                continue;
            }
            Right(ui, values[i], vr, textTop, size, menu.Binding == i ? Warn : Text, row.Kind == RowKind.Toggle && chosen);
        }
        float footTop = l.RowTop(rows.Length) + (l.FooterHeight - size * 0.8f) / 2;
        ui.DrawScreenText(menu.Message ?? Hint(menu), l.Left + l.Width / 2, footTop, size * 0.72f, menu.Message != null ? Warn : Soft, false);
    }

    /// <summary>
    /// Binding is negative when no key is awaited; a pending key outranks the page's own hint.
    /// </summary>
    private static string Hint(SettingsMenu menu) => menu.Binding >= 0
        ? "Press the key to bind, or Esc to keep it"
        : menu.Page is MenuPage.Pause or MenuPage.Menu ? "Esc or Start: resume" : menu.Page == MenuPage.Join && menu.Selected == 0 ? "Type the address, then Enter    Esc: back" : "Arrows: choose, change    Enter or A: select    Esc or B: back";

    private static void Left(UiPainter ui, string text, float x, float top, float size, Color c, bool bold)
    {
        float width = ui.MeasureScreenText(text, size, bold);
        ui.DrawScreenText(text, x + width / 2, top, size, c, bold, width);
    }

    /// <summary>
    /// DrawScreenText takes the middle of the text, so half the width is taken off: 80 wide ending
    /// at 500 is centred on 460.
    /// </summary>
    private static void Right(UiPainter ui, string text, float x, float top, float size, Color c, bool bold)
    {
        float width = ui.MeasureScreenText(text, size, bold);
        ui.DrawScreenText(text, x - width / 2, top, size, c, bold, width);
    }
}
