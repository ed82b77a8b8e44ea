/*
 * Builds the score panel with a fixed set of rows, all created up front and handed to a
 * ScorePanelComponent as an array, top row first. Row makes one line's graphics and collects them
 * in a ScorePanelRow, so later code reaches them through its fields and not by object name. The
 * texts start empty, and the crown and symbol start disabled.
 */
using System.Numerics;
using Hexrun.Engine.UI;

/// <summary>The in-game score panel in the top-right corner: a line per character, filled by the ranking.</summary>
public static class ScorePanelBuilder
{
    public const int MaxRows = 10;
    public const float RowHeight = 46f, Width = 300f;

    public static RectLayout Build(Runtime rt, Transform parent)
    {
        var panel = UiKit.Node(rt, "ScorePanel", parent).Place(UiKit.TopRight, new Vector2(-28, -28), new Vector2(Width, RowHeight * 8));
        var rows = new ScorePanelRow[MaxRows];
        for (int i = 0; i < MaxRows; i++) rows[i] = Row(rt, panel.Transform, i);
        panel.GameObject.AddComponent<ScorePanelComponent>().rows = rows;
        return panel;
    }

    private static ScorePanelRow Row(Runtime rt, Transform parent, int index)
    {
        // The radius is 46 / 2 - 3 = 20, half the drawn height of 46 - 6 = 40, which gives round
        // ends. Rows step by the full 46, leaving a gap of 6: index 2 sits at -92.
        var back = UiKit.Image(rt, $"Row {index + 1}", parent, Palette.NavyGlass, RowHeight / 2 - 3);
        back.Layout.Place(UiKit.TopRight, new Vector2(0, -index * RowHeight), new Vector2(Width, RowHeight - 6));
        var t = back.Transform;
        var place = UiKit.Label(rt, "Place", t, "", 28, Palette.White, outline: 2);
        place.Layout.Place(new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(40, 40));
        var swatch = UiKit.Image(rt, "Swatch", t, Palette.White, 11);
        swatch.Layout.Place(new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(22, 22));
        // Crown, swatch and symbol share one spot, centred at 67 from the left: 50 + 34 / 2 for
        // the crown, 56 + 22 / 2 for the other two. The name starts at 90, clear of the crown's
        // right edge at 84.
        var crown = UiKit.Image(rt, "Crown", t, Palette.White, 0, Icons.Crown);
        crown.Layout.Place(new Vector2(0f, 0.5f), new Vector2(50, 2), new Vector2(34, 28));
        crown.Enabled = false;
        // Room for a per-character symbol (a colour-blind mark); empty and hidden unless a look sets it.
        var symbol = UiKit.Image(rt, "Symbol", t, Palette.White, 0);
        symbol.Layout.Place(new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(22, 22));
        symbol.Enabled = false;
        var name = UiKit.Label(rt, "Name", t, "", 28, Palette.White, outline: 3);
        name.Alignment = TextAlignment.Left;
        name.Layout.Place(new Vector2(0f, 0.5f), new Vector2(90, 0), new Vector2(130, 40));
        var share = UiKit.Label(rt, "Share", t, "", 28, Palette.White, outline: 2);
        share.Alignment = TextAlignment.Right;
        share.Layout.Place(new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(80, 40));
        var row = back.GameObject.AddComponent<ScorePanelRow>();
        row.place = place;
        row.swatch = swatch;
        row.crown = crown;
        row.symbol = symbol;
        row.name = name;
        row.share = share;
        return row;
    }
}
