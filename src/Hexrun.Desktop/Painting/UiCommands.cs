using System.Numerics;
using Hexrun.Desktop.Rendering;
using Raylib_cs;

namespace Hexrun.Desktop.Painting;

internal enum UiShape : byte { Rect, RoundedRect, Outline, RoundedOutline, Circle, Sector, Ring, Texture }

/// <summary>
/// One thing the UI draws, in window pixels from the top-left, its colour premultiplied. Circles,
/// sectors and rings are centred on the rectangle's corner; a texture turns about its centre.
/// </summary>
internal struct UiCommand
{
    public UiShape Shape;
    public Rectangle Rect;
    /// <summary>Roundness, thickness, radius, angles or rotation, as the shape needs.</summary>
    public float A, B, C;
    public Raylib_cs.Color Color;
    public Texture2D Texture;
    public Rectangle Source;
}

/// <summary>
/// The frame's UI as a kept list of commands, drawn in order with premultiplied blending all the
/// way. Plain shapes use a colour-only shader: Raylib's own samples a white texture for every pixel
/// of a rectangle, which software GL pays for on every large panel. The shader changes only where
/// shapes and textures alternate.
/// </summary>
internal sealed class UiCommands : IDisposable
{
    // Room for a busy match's UI from the start (labels, banners, the leaderboard): at the list's own
    // growth, a frame with more on screen than any before grew it mid-match.
    private readonly List<UiCommand> commands = new(512);
    private readonly Shader plain = Raylib.LoadShaderFromMemory(Shaders.ColorVertex, Shaders.ColorFragment);

    public int Count => commands.Count;

    public void Clear() => commands.Clear();

    public void Add(in UiCommand c) => commands.Add(c);

    public void Rect(Rectangle r, float roundness, Raylib_cs.Color c) =>
        Add(new UiCommand { Shape = roundness > 0 ? UiShape.RoundedRect : UiShape.Rect, Rect = r, A = roundness, Color = c });

    public void Outline(Rectangle r, float roundness, float thickness, Raylib_cs.Color c) =>
        Add(new UiCommand { Shape = roundness > 0 ? UiShape.RoundedOutline : UiShape.Outline, Rect = r, A = roundness, B = thickness, Color = c });

    public void Circle(Vector2 centre, float radius, Raylib_cs.Color c) =>
        Add(new UiCommand { Shape = UiShape.Circle, Rect = new Rectangle(centre.X, centre.Y, 0, 0), A = radius, Color = c });

    public void Sector(Vector2 centre, float radius, float fromDeg, float toDeg, Raylib_cs.Color c) =>
        Add(new UiCommand { Shape = UiShape.Sector, Rect = new Rectangle(centre.X, centre.Y, 0, 0), A = radius, B = fromDeg, C = toDeg, Color = c });

    public void Ring(Vector2 centre, float inner, float outer, Raylib_cs.Color c) =>
        Add(new UiCommand { Shape = UiShape.Ring, Rect = new Rectangle(centre.X, centre.Y, 0, 0), A = inner, B = outer, Color = c });

    /// <summary>Part of a premultiplied texture into a rectangle, turned clockwise on screen by degrees about its centre.</summary>
    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, float rotationDeg, Raylib_cs.Color tint) =>
        Add(new UiCommand { Shape = UiShape.Texture, Texture = texture, Source = source, Rect = dest, A = rotationDeg, Color = tint });

    public void Draw()
    {
        if (commands.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        bool shapes = false;
        foreach (ref readonly var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands))
        {
            bool isShape = c.Shape != UiShape.Texture;
            if (isShape != shapes)
            {
                if (isShape) Raylib.BeginShaderMode(plain);
                else Raylib.EndShaderMode();
                shapes = isShape;
            }
            Execute(c);
        }
        if (shapes) Raylib.EndShaderMode();
        Raylib.EndBlendMode();
    }

    private static void Execute(in UiCommand c)
    {
        var centre = new Vector2(c.Rect.X, c.Rect.Y);
        switch (c.Shape)
        {
            case UiShape.Rect: Raylib.DrawRectangleRec(c.Rect, c.Color); break;
            case UiShape.RoundedRect: Raylib.DrawRectangleRounded(c.Rect, c.A, 12, c.Color); break;
            case UiShape.Outline: Raylib.DrawRectangleLinesEx(c.Rect, c.B, c.Color); break;
            case UiShape.RoundedOutline: Raylib.DrawRectangleRoundedLinesEx(c.Rect, c.A, 12, c.B, c.Color); break;
            case UiShape.Circle: Raylib.DrawCircleV(centre, c.A, c.Color); break;
            case UiShape.Sector: Raylib.DrawCircleSector(centre, c.A, c.B, c.C, 48, c.Color); break;
            case UiShape.Ring: Raylib.DrawRing(centre, c.A, c.B, 0, 360, 64, c.Color); break;
            case UiShape.Texture:
                var origin = new Vector2(c.Rect.Width / 2, c.Rect.Height / 2);
                var dest = c.Rect with { X = c.Rect.X + origin.X, Y = c.Rect.Y + origin.Y };
                Raylib.DrawTexturePro(c.Texture, c.Source, dest, origin, c.A, c.Color);
                break;
        }
    }

    public void Dispose() => Raylib.UnloadShader(plain);
}
