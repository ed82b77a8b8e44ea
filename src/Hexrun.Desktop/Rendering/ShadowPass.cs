using System.Numerics;
using Raylib_cs;
using Color = Hexrun.Engine.Core.Color;
using E = Hexrun.Engine;

namespace Hexrun.Desktop.Rendering;

/// <summary>Soft dark discs on the ground under characters: a fan fading to clear at the rim.</summary>
internal sealed class ShadowPass
{
    private const int Segments = 20;
    private static readonly Color Core = Color.FromBytes(20, 25, 40, 90);
    private readonly List<(Vector3 Centre, float Radius)> shadows = new();

    /// <summary>Empties the pass, with room for a shadow under each of this many renderers: how many cast one changes as they come into view.</summary>
    public void Clear(int renderers)
    {
        shadows.Clear();
        shadows.EnsureCapacity(renderers);
    }

    /// <summary>A shadow under a world box, on the plane of its bottom.</summary>
    public void Add(E.Rendering.Bounds world)
    {
        var size = world.Size;
        // Lifted 0.03 so the disc does not depth-fight with the ground; a box 1 by 2 across gets
        // radius 1.4.
        shadows.Add((new Vector3(world.Center.X, world.Min.Y + 0.03f, world.Center.Z), MathF.Max(size.X, size.Z) * 0.7f));
    }

    public void Draw(Color veil)
    {
        if (shadows.Count == 0) return;
        var core = RaylibColors.From(GlSpace.Veiled(Core, veil));
        // Only alpha drops, so the veiled tint holds while the disc fades outward.
        var rim = core with { A = 0 };
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var (c, radius) in shadows)
            for (int i = 0; i < Segments; i++)
            {
                float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
                GlSpace.Vertex(c, core);
                GlSpace.Vertex(c + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius, rim);
                GlSpace.Vertex(c + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius, rim);
            }
        Rlgl.End();
        // Vertices are only queued until this flush, so it must precede restoring depth writes and
        // culling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
