using System.Numerics;
using Raylib_cs;
using E = Hexrun.Engine;

namespace Hexrun.Desktop.Rendering;

/// <summary>
/// The sky as a coarse grid of vertex-coloured quads behind everything: the gradient is smooth
/// enough sampled a dozen times down the screen, and software GL fills a few big quads faster
/// than many small ones.
/// </summary>
internal static class SkyPass
{
    private const int Cols = 2, Rows = 12;

    /// <param name="f">The camera's forward, <paramref name="r"/> its right, <paramref name="u"/> its up (world).</param>
    public static void Draw(E.Rendering.Sky look, Vector3 f, Vector3 r, Vector3 u, float tanHalf, float aspect)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Span<Raylib_cs.Color> c = stackalloc Raylib_cs.Color[(Cols + 1) * (Rows + 1)];
        for (int j = 0; j <= Rows; j++)
            for (int i = 0; i <= Cols; i++)
            {
                float x = i / (float)Cols * 2 - 1, y = 1 - j / (float)Rows * 2;
                var dir = Vector3.Normalize(f + r * (x * tanHalf * aspect) + u * (y * tanHalf));
                c[j * (Cols + 1) + i] = RaylibColors.From(look.Sample(dir.Y));
            }
        Rlgl.Begin(DrawMode.Quads);
        for (int j = 0; j < Rows; j++)
            for (int i = 0; i < Cols; i++)
            {
                float x0 = w * i / (float)Cols, x1 = w * (i + 1) / (float)Cols, y0 = h * j / (float)Rows, y1 = h * (j + 1) / (float)Rows;
                Corner(c[j * (Cols + 1) + i], x0, y0);
                Corner(c[(j + 1) * (Cols + 1) + i], x0, y1);
                Corner(c[(j + 1) * (Cols + 1) + i + 1], x1, y1);
                Corner(c[j * (Cols + 1) + i + 1], x1, y0);
            }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static void Corner(Raylib_cs.Color col, float x, float y)
    {
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.Vertex2f(x, y);
    }
}
