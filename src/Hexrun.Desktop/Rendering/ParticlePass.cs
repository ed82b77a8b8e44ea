using System.Numerics;
using Raylib_cs;
using Color = Hexrun.Engine.Core.Color;
using E = Hexrun.Engine;

namespace Hexrun.Desktop.Rendering;

/// <summary>Every live particle as a quad facing the camera, in its own colour.</summary>
internal static class ParticlePass
{
    public static void Draw(E.Rendering.RenderSettings settings, Vector3 right, Vector3 up, Color veil)
    {
        var systems = settings.ParticleSystems;
        if (systems.Count == 0) return;
        bool colourBlind = Velmor.GameSettings.current.ColourBlind;
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        for (int s = 0; s < systems.Count; s++)
            foreach (ref readonly var p in systems[s].Particles)
            {
                var col = RaylibColors.From(GlSpace.Veiled(colourBlind ? ColourBlindPalette.Display(p.Color) : p.Color, veil));
                Vector3 dx = right * (p.Size * 0.5f), dy = up * (p.Size * 0.5f);
                GlSpace.Vertex(p.Position - dx - dy, col);
                GlSpace.Vertex(p.Position + dx - dy, col);
                GlSpace.Vertex(p.Position + dx + dy, col);
                GlSpace.Vertex(p.Position - dx + dy, col);
            }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
