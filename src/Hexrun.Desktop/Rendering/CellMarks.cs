using System.Numerics;
using Raylib_cs;
using Velmor;
using Color = Hexrun.Engine.Core.Color;

namespace Hexrun.Desktop.Rendering;

/// <summary>
/// Colour-blind mode's marks on the cells' tops, so no state is told by colour alone: a painted
/// cell carries its colour's symbol, a cell about to rise diagonal stripes, a raised cell a
/// cross-hatch. Drawn flat on each top, after the opaque pass, without writing depth.
/// </summary>
internal static class CellMarks
{
    /// <summary>A column's top over its centre (columns are centred on their object).</summary>
    private const float TopAbove = FieldLook.ColumnHeight / 2 + 0.03f;
    private const float SymbolRadius = 0.5f, StripeRadius = 0.82f, StripeWidth = 0.17f;
    private static readonly Color Dark = Color.FromBytes(20, 22, 34, 225), Light = Color.FromBytes(250, 250, 252, 235);

    public static void Draw(Runtime runtime, in ViewVolume view, Color veil)
    {
        var cells = GameView.Game(runtime)?.cellsList;
        if (cells == null || cells.Length == 0) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var cell in cells)
        {
            if (cell == null || cell.IsDestroyed || cell.Cell is not { IsDestroyed: false } column || !column.ActiveInHierarchy) continue;
            // On the look as drawn: a raised column shows lower than the height the rules give it.
            var look = cell.meshRenderer is { IsDestroyed: false } drawn ? drawn.Transform : column.Transform;
            var top = look.Position + new Vector3(0, TopAbove, 0);
            if (!view.MayShow(top, 1.2f)) continue;
            Rlgl.CheckRenderBatchLimit(240);
            Rlgl.Begin(DrawMode.Triangles);
            if (cell.IsUp) Hatch(top, Ink(ColourBlindPalette.Hazard, veil), 2);
            else if (cell.IsGoingToGoUp)
            {
                // The fade to red shows as a fade to the hazard's colour: the colour alone would pass through pinks.
                var c = cell.Color;
                float redness = Math.Clamp(c.R - (c.G + c.B) / 2, 0, 1);
                Hexagon(top - new Vector3(0, 0.015f, 0), RaylibColors.From(GlSpace.Veiled(ColourBlindPalette.Hazard.WithAlpha(redness), veil)));
                Hatch(top, Ink(ColourBlindPalette.Hazard, veil), 1);
            }
            else if (ColourBlindPalette.SlotOf(cell.Color) is int slot and >= 0)
                Symbol(top, slot, Ink(ColourBlindPalette.Colors[slot], veil));
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Dark marks on light colours, light marks on dark ones.
    private static Raylib_cs.Color Ink(Color under, Color veil)
    {
        float luma = 0.2126f * under.R + 0.7152f * under.G + 0.0722f * under.B;
        return RaylibColors.From(GlSpace.Veiled(luma > 0.45f ? Dark : Light, veil));
    }

    private static void Symbol(Vector3 c, int slot, Raylib_cs.Color ink)
    {
        var outline = CharacterSymbols.Outline(slot);
        float hole = slot == CharacterSymbols.Ring ? CharacterSymbols.RingHole : 0f;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i] * SymbolRadius;
            var b = outline[(i + 1) % outline.Length] * SymbolRadius;
            // Symbols read upright from the camera behind the field: their +Y is the world's +Z.
            var pa = c + new Vector3(a.X, 0, a.Y);
            var pb = c + new Vector3(b.X, 0, b.Y);
            if (hole == 0)
            {
                GlSpace.Vertex(c, ink);
                GlSpace.Vertex(pa, ink);
                GlSpace.Vertex(pb, ink);
                continue;
            }
            var ia = c + new Vector3(a.X, 0, a.Y) * hole;
            var ib = c + new Vector3(b.X, 0, b.Y) * hole;
            GlSpace.Vertex(ia, ink); GlSpace.Vertex(pa, ink); GlSpace.Vertex(pb, ink);
            GlSpace.Vertex(ia, ink); GlSpace.Vertex(pb, ink); GlSpace.Vertex(ib, ink);
        }
    }

    /// <summary>The whole top face: flat sides face the neighbours, corners at 30°, 90°, …</summary>
    private static void Hexagon(Vector3 c, Raylib_cs.Color colour)
    {
        const float r = FieldLook.CellWidth / 2 / 0.8660254f;
        for (int i = 0; i < 6; i++)
        {
            float a0 = (30 + 60 * i) * MathF.PI / 180, a1 = (90 + 60 * i) * MathF.PI / 180;
            GlSpace.Vertex(c, colour);
            GlSpace.Vertex(c + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * r, colour);
            GlSpace.Vertex(c + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * r, colour);
        }
    }

    /// <summary>Three bars across the top, one way (about to rise) or both ways (raised).</summary>
    private static void Hatch(Vector3 c, Raylib_cs.Color ink, int ways)
    {
        for (int w = 0; w < ways; w++)
        {
            float angle = w == 0 ? MathF.PI / 4 : -MathF.PI / 4;
            var along = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            var across = new Vector3(-along.Z, 0, along.X);
            for (int k = -1; k <= 1; k++)
            {
                float offset = k * StripeRadius * 0.6f;
                // Each bar ends inside the hexagon's inner circle.
                float half = MathF.Sqrt(StripeRadius * StripeRadius - offset * offset);
                var mid = c + across * offset;
                var a = mid - along * half - across * (StripeWidth / 2);
                var b = mid + along * half - across * (StripeWidth / 2);
                var d = mid - along * half + across * (StripeWidth / 2);
                var e = mid + along * half + across * (StripeWidth / 2);
                GlSpace.Vertex(a, ink); GlSpace.Vertex(b, ink); GlSpace.Vertex(e, ink);
                GlSpace.Vertex(a, ink); GlSpace.Vertex(e, ink); GlSpace.Vertex(d, ink);
            }
        }
    }
}
