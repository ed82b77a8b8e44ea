/*
 * Fills a runtime with a fixed scene: camera and sun first, then the grid of cells and a line of
 * characters. Nothing is random: places and colours follow from the loop indices, so each build
 * asks for the same scene.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;

namespace Hexrun.Bench;

/// <summary>A level-sized field: about 500 hexagonal cells and 8 characters, each with its own colour, lit.</summary>
internal static class LevelScene
{
    public const int Cells = 500, Characters = 8;

    public static void Build(Runtime rt)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 30, -34);
        cam.Transform.EulerAngles = new Vector3(45, 0, 0);
        cam.AddComponent<Camera>().FieldOfView = 60;
        var sun = rt.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55, 35, 0);
        sun.AddComponent<DirectionalLight>();

        var shared = new Material("Cell", Color.White);
        var field = rt.CreateObject("Field");
        int n = 0;
        // Only n ends this loop: 500 cells at 25 a row give rows 0 to 19.
        for (int row = 0; n < Cells; row++)
            for (int col = 0; col < 25 && n < Cells; col++, n++)
            {
                var cell = rt.CreateObject("Cell", field.Transform);
                // Odd rows shift by 1, half the column spacing; with rows √3 apart, diagonal
                // neighbours are also √(1 + 3) = 2 apart.
                cell.Transform.LocalPosition = new Vector3(col * 2f + (row % 2) - 24f, 0, row * MathF.Sqrt(3) - 17f);
                var mr = cell.AddComponent<MeshRenderer>();
                mr.Mesh = Meshes.HexPrism;
                mr.SharedMaterial = shared;
                mr.SetColor(Material.MainColor, Palette(n));
            }
        var body = new Material("Body", Color.White);
        for (int i = 0; i < Characters; i++)
        {
            var c = rt.CreateObject("Character");
            c.Transform.Position = new Vector3(-14 + i * 4, 1.5f, 0);
            var r = c.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Capsule;
            r.SharedMaterial = body;
            r.SetColor(Material.MainColor, Palette(i * 37 + 3));
        }
    }

    public static Color Palette(int i)
    {
        // Keeps the fraction, so neighbouring indices land well apart: 7 gives 0.959, 8 gives
        // 0.096.
        float h = (i * 0.137f) % 1f;
        // Phases a third of a turn apart; each channel stays within 0.2 to 1.
        return new Color(0.6f + 0.4f * MathF.Sin(h * 6.28f), 0.6f + 0.4f * MathF.Sin(h * 6.28f + 2.1f), 0.6f + 0.4f * MathF.Sin(h * 6.28f + 4.2f));
    }
}
