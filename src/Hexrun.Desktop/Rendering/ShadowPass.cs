using System.Numerics;
using Raylib_cs;
using E = Hexrun.Engine;

namespace Hexrun.Desktop.Rendering;

/// <summary>Soft dark discs on the ground under characters: a fan fading to clear at the rim.</summary>
internal sealed class ShadowPass
{
    private const int Segments = 20;
    private static readonly Raylib_cs.Color Core = new(20, 25, 40, 90), Rim = new(20, 25, 40, 0);
    private readonly List<(Vector3 Centre, float Radius)> shadows = new();

    public void Clear() => shadows.Clear();

    /// <summary>A shadow under a world box, on the plane of its bottom.</summary>
    public void Add(E.Rendering.Bounds world)
    {
        var size = world.Size;
        shadows.Add((new Vector3(world.Center.X, world.Min.Y + 0.03f, world.Center.Z), MathF.Max(size.X, size.Z) * 0.7f));
    }

    public void Draw()
    {
        if (shadows.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var (c, radius) in shadows)
            for (int i = 0; i < Segments; i++)
            {
                float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
                GlSpace.Vertex(c, Core);
                GlSpace.Vertex(c + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius, Rim);
                GlSpace.Vertex(c + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius, Rim);
            }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
