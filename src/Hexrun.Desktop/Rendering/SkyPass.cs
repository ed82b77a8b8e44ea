using System.Numerics;
using Raylib_cs;
using Color = Hexrun.Engine.Core.Color;
using E = Hexrun.Engine;

namespace Hexrun.Desktop.Rendering;

/// <summary>
/// The sky as a coarse grid of vertex-coloured quads, drawn after the opaque scene at the far
/// plane: the gradient is smooth enough sampled a dozen times down the screen, and software GL
/// fills a few big quads faster than many small ones. Software GL still pays for every pixel the
/// depth test turns away, so a quad that a large opaque box (a level's backdrop) hides entirely
/// is not drawn at all: a box is convex, so when the rays through a quad's four corners all
/// meet the same box, every ray through the quad does.
/// </summary>
internal sealed class SkyPass
{
    private const int Cols = 2, Rows = 12, MaxOccluders = 8;
    private readonly E.Rendering.Bounds[] occluders = new E.Rendering.Bounds[MaxOccluders];
    private int occluderCount;

    public void ClearOccluders() => occluderCount = 0;

    /// <summary>An opaque axis-aligned box as drawn this frame, in world space; the first few count.</summary>
    public void AddOccluder(E.Rendering.Bounds world)
    {
        if (occluderCount < MaxOccluders) occluders[occluderCount++] = world;
    }

    /// <param name="f">The camera's forward, <paramref name="r"/> its right, <paramref name="u"/> its up (world).</param>
    public void Draw(E.Rendering.Sky look, Vector3 eye, Vector3 f, Vector3 r, Vector3 u, float tanHalf, float aspect, float near, float far, bool perspective, Color veil)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        const int corners = (Cols + 1) * (Rows + 1);
        Span<Raylib_cs.Color> c = stackalloc Raylib_cs.Color[corners];
        // Per corner, a bit for each occluder its ray meets within the view.
        Span<byte> hits = stackalloc byte[corners];
        for (int j = 0; j <= Rows; j++)
            for (int i = 0; i <= Cols; i++)
            {
                float x = i / (float)Cols * 2 - 1, y = 1 - j / (float)Rows * 2;
                // One unit along this ray is one unit of view depth, as the near and far planes count it.
                var ray = f + r * (x * tanHalf * aspect) + u * (y * tanHalf);
                int k = j * (Cols + 1) + i;
                c[k] = RaylibColors.From(GlSpace.Veiled(look.Sample(Vector3.Normalize(ray).Y), veil));
                hits[k] = perspective ? Hits(eye, ray, near, far) : (byte)0;
            }
        Rlgl.Begin(DrawMode.Quads);
        for (int j = 0; j < Rows; j++)
            for (int i = 0; i < Cols; i++)
            {
                int k00 = j * (Cols + 1) + i, k10 = k00 + 1, k01 = k00 + Cols + 1, k11 = k01 + 1;
                if ((hits[k00] & hits[k10] & hits[k01] & hits[k11]) != 0) continue;
                float x0 = w * i / (float)Cols, x1 = w * (i + 1) / (float)Cols, y0 = h * j / (float)Rows, y1 = h * (j + 1) / (float)Rows;
                Corner(c[k00], x0, y0);
                Corner(c[k01], x0, y1);
                Corner(c[k11], x1, y1);
                Corner(c[k10], x1, y0);
            }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private byte Hits(Vector3 eye, Vector3 ray, float near, float far)
    {
        byte mask = 0;
        for (int b = 0; b < occluderCount; b++)
            if (Enters(occluders[b], eye, ray, out float t) && t >= near && t <= far) mask |= (byte)(1 << b);
        return mask;
    }

    /// <summary>Where a ray from outside a box first meets it (slab test); false when it misses or starts inside.</summary>
    internal static bool Enters(E.Rendering.Bounds box, Vector3 from, Vector3 ray, out float t)
    {
        float tMin = 0, tMax = float.MaxValue;
        t = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], d = ray[axis], lo = box.Min[axis], hi = box.Max[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            tMin = MathF.Max(tMin, t0);
            tMax = MathF.Min(tMax, t1);
            if (tMin > tMax) return false;
        }
        // Starting inside, the box's faces look away and are not drawn.
        if (tMin <= 0) return false;
        t = tMin;
        return true;
    }

    private static void Corner(Raylib_cs.Color col, float x, float y)
    {
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.Vertex2f(x, y);
    }
}
