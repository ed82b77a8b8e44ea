/*
 * Draws one SVG map per level template showing where its characters fell. Append groups the
 * decided matches by template and, for each, lets Field draw the cells and spawn numbers, then
 * adds the lines of lone falls and last the marks of the falls. SVG paints in document order, so
 * that sequence keeps the marks on top. X and Y turn field units into pixels for every shape.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Hexrun.Session.Simulate;

/// <summary>
/// Where characters fell on each template, over the field's outline (its cells, traps marked),
/// coloured by cause; a fall in the first 15 s is a ring, later ones dots; a lone fall also shows
/// the last solid cell it ran from, joined to where it fell. Drawn as SVG in the page.
/// </summary>
internal static class FallMaps
{
    /// <summary>
    /// SVG needs a decimal point; a culture with decimal commas would spoil the coordinates.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Nine pixels a unit, with the field's centre in the middle: the drawing is 468 by 315 pixels.
    /// Anything beyond 26 units in x or 17.5 in z lies outside it.
    /// </summary>
    private const double Scale = 9, HalfX = 26, HalfZ = 17.5;
    private const double EarlySeconds = 15;
    /// <summary>
    /// Gives both the legend and the colours. A cause not listed here is still drawn, in grey, but
    /// has no legend entry.
    /// </summary>
    private static readonly (string Cause, string Label, string Colour)[] Causes =
    [
        ("raisedCell", "raised cell", "#D2453A"),
        ("deathZone", "into the void", "#2F6FD0"),
        ("bump", "after a bump", "#9B4FC7"),
        ("lone", "lone (line from its last solid cell)", "#111111"),
    ];

    public static void Append(StringBuilder h, List<MatchRow> decided)
    {
        h.Append("<h2>Where characters fall</h2>\n<p>Each fall where it happened (<code>fellAt</code>), by cause: ");
        h.Append(string.Join(", ", Causes.Select(c => $"<span style=\"color:{c.Colour}\">●</span> {E(c.Label)}")));
        h.Append(Inv, $"; a ring is a fall in the first {EarlySeconds:0} s. Grey hexagons are the field's cells, amber ones its traps, numbers the spawn points.</p>\n");
        foreach (var g in decided.GroupBy(r => (r.TemplateIndex, r.Template)).OrderBy(g => g.Key.TemplateIndex))
        {
            // Needs a place as well as a cause, so this count can be lower than the falls in the
            // template table.
            var falls = g.SelectMany(m => m.Characters).Where(c => c.FellAt != null && c.Cause != null).ToList();
            // A null time compares as false, so such a fall is not early and is drawn as a dot.
            int early = falls.Count(c => c.EliminatedAt < EarlySeconds);
            h.Append(Inv, $"<figure><figcaption>{E(Balance.Short(g.Key.Template))}: {falls.Count} falls in {g.Count()} matches, {early} of them in the first {EarlySeconds:0} s</figcaption>\n");
            h.Append(Inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{2 * HalfX * Scale:0}\" height=\"{2 * HalfZ * Scale:0}\" style=\"background:#f4f6f8;border:1px solid #ddd\">\n");
            Field(h, Balance.Layout(g.Key.Template));
            foreach (var c in falls.Where(c => c.Cause == "lone" && c.LastGround != null))
            {
                var (a, b) = (c.LastGround!.Value, c.FellAt!.Value);
                h.Append(Inv, $"<line x1=\"{X(a.X):0.#}\" y1=\"{Y(a.Z):0.#}\" x2=\"{X(b.X):0.#}\" y2=\"{Y(b.Z):0.#}\" stroke=\"#111\" stroke-opacity=\"0.35\"/>")
                 .Append(Inv, $"<rect x=\"{X(a.X) - 2:0.#}\" y=\"{Y(a.Z) - 2:0.#}\" width=\"4\" height=\"4\" fill=\"#111\" fill-opacity=\"0.6\"/>\n");
            }
            foreach (var c in falls)
            {
                // When nothing matches, FirstOrDefault gives a tuple of nulls, hence the grey
                // fallback.
                string colour = Causes.FirstOrDefault(x => x.Cause == c.Cause).Colour ?? "#888";
                var p = c.FellAt!.Value;
                if (c.EliminatedAt < EarlySeconds)
                    h.Append(Inv, $"<circle cx=\"{X(p.X):0.#}\" cy=\"{Y(p.Z):0.#}\" r=\"4.5\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"2\"/>\n");
                else
                    h.Append(Inv, $"<circle cx=\"{X(p.X):0.#}\" cy=\"{Y(p.Z):0.#}\" r=\"2.5\" fill=\"{colour}\" fill-opacity=\"0.55\"/>\n");
            }
            h.Append("</svg></figure>\n");
        }
    }

    // The cells as pointy-topped hexagons (neighbours lie along x), traps in amber, spawn points numbered.
    private static void Field(StringBuilder h, LevelLayout? layout)
    {
        // A template without a known layout still gets its falls, on an empty background.
        if (layout == null) return;
        // Snaps each trap to a cell centre so that the lookup by centre below can find it.
        var traps = layout.Traps.Select(t => layout.NearestCell(t.X, t.Z)).ToHashSet();
        // Hexagons whose centres lie one spacing apart touch at a radius of spacing / √3; 0.96
        // leaves a thin gap between them.
        double r = FieldLook.CellSpacing / Math.Sqrt(3) * 0.96;
        foreach (var c in LevelLayout.GridCentres())
        {
            bool trap = traps.Contains(c);
            // A trap's cell is drawn even where the layout reports no cell, so no trap is missing
            // from the map.
            if (!layout.HasCell(c.X, c.Y) && !trap) continue;
            var points = Corners.Select(k => string.Create(Inv, $"{X(c.X + r * k.X):0.#},{Y(c.Y + r * k.Z):0.#}"));
            h.Append(Inv, $"<polygon points=\"{string.Join(' ', points)}\" fill=\"{(trap ? "#F2C14E" : "#d9dde3")}\" stroke=\"#c4c9d0\" stroke-width=\"0.5\"/>\n");
        }
        foreach (var (index, x, z, _) in layout.CharacterSpawns)
        {
            // The number goes on the nearest cell's centre, moved 4 pixels down because SVG places
            // text by its baseline.
            var at = layout.NearestCell(x, z);
            h.Append(Inv, $"<text x=\"{X(at.X):0.#}\" y=\"{Y(at.Y) + 4:0.#}\" font-size=\"11\" text-anchor=\"middle\" fill=\"#333\" font-weight=\"bold\">{index}</text>\n");
        }
    }

    // A pointy-topped hexagon's corners at 30, 90, … 330 degrees, on the unit circle.
    private static readonly (double X, double Z)[] Corners =
        [(0.8660254, 0.5), (0, 1), (-0.8660254, 0.5), (-0.8660254, -0.5), (0, -1), (0.8660254, -0.5)];

    /// <summary>
    /// Moves the origin from the field's centre to the left edge: x = -26 gives 0, 0 gives 234 and
    /// 26 gives 468. Y does the same from the top edge but flips the sign, since SVG's y grows
    /// downwards.
    /// </summary>
    private static double X(double x) => (x + HalfX) * Scale;
    // +z up the page, +x to the right.
    private static double Y(double z) => (HalfZ - z) * Scale;

    private static string E(string s) => WebUtility.HtmlEncode(s);
}
