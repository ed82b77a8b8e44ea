using System.Diagnostics;
using System.Numerics;
using Hexrun.Desktop;
using Hexrun.Desktop.Rendering;
using Hexrun.Engine.Rendering;
using Raylib_cs;

namespace Hexrun.Bench;

/// <summary>
/// Frames per second of our renderer on a level-sized scene, beside two bare Raylib loops over
/// the same meshes (one draw call per mesh, and instanced). Run by hand, vsync off, e.g. under
/// Xvfb: dotnet run -c Release --project bench/Hexrun.Bench [seconds per case]
/// With the argument "forwarding", the headless framework bench instead (<see cref="ForwardingBench"/>);
/// with "physics", the headless physics bench (<see cref="PhysicsBench"/>); with "match", a whole
/// headless match on one core beside a bare Jitter2 world (<see cref="MatchBench"/>).
/// </summary>
internal static unsafe class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "forwarding") return ForwardingBench.Run();
        if (args.Length > 0 && args[0] == "physics") return PhysicsBench.Run();
        if (args.Length > 0 && args[0] == "match") return MatchBench.Run();
        if (args.Length > 0 && args[0] == "game") return GameBench.Run(args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var g) ? g : 6f);
        float seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 6f;
        using var host = new RaylibHost(1280, 720, fullscreen: false, vsync: false);
        Raylib.SetTargetFPS(0);
        using var runtime = new Runtime(new EngineOptions { Seed = 1, Host = host });
        runtime.Scenes.Register(0, "Level", LevelScene.Build);
        runtime.LoadScene(0);
        runtime.Tick(1f / 60f);
        using var renderer = new SceneRenderer(runtime.Log);

        var renderers = runtime.Rendering.Renderers.ToArray();
        var hex = ToRaylib(Meshes.HexPrism);
        var capsule = ToRaylib(Meshes.Capsule);
        var material = Raylib.LoadMaterialDefault();
        // The engine camera mirrored into GL's right-handed view.
        var camera = new Camera3D(new Vector3(0, 30, 34), new Vector3(0, 0, 0), Vector3.UnitY, 60, CameraProjection.Perspective);
        var transforms = renderers.Select(r => Matrix4x4.Transpose(r.Transform.LocalToWorld * Matrix4x4.CreateScale(1, 1, -1))).ToArray();
        var colors = renderers.Select(r => RaylibColors.From(r.DrawColor(0))).ToArray();
        var isHex = renderers.Select(r => r.DrawnMesh == Meshes.HexPrism).ToArray();
        var instShader = Raylib.LoadShaderFromMemory(InstancedVertex, InstancedFragment);
        instShader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(instShader, "mvp");
        instShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instShader, "instanceTransform");
        var instMaterial = Raylib.LoadMaterialDefault();
        instMaterial.Shader = instShader;
        var hexTransforms = transforms.Where((_, i) => isHex[i]).ToArray();
        var capsuleTransforms = transforms.Where((_, i) => !isHex[i]).ToArray();

        var cam = runtime.Rendering.MainCamera!;
        var cases = new (string Name, Action Frame)[]
        {
            ("ours (engine frame, sky, lit, per-instance colour)", () =>
            {
                runtime.Tick(1f / 60f);
                renderer.Draw(runtime);
            }),
            ("ours, plain background instead of the sky gradient", () =>
            {
                runtime.Tick(1f / 60f);
                cam.ClearFlags = CameraClear.SolidColor;
                renderer.Draw(runtime);
                cam.ClearFlags = CameraClear.Sky;
            }),
            ("bare Raylib, one DrawMesh per mesh", () =>
            {
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.BeginMode3D(camera);
                for (int i = 0; i < transforms.Length; i++)
                {
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                    Raylib.DrawMesh(isHex[i] ? hex : capsule, material, transforms[i]);
                }
                Raylib.EndMode3D();
            }),
            ("bare Raylib, DrawMeshInstanced, one colour, unlit", () =>
            {
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.BeginMode3D(camera);
                Raylib.DrawMeshInstanced(hex, instMaterial, hexTransforms, hexTransforms.Length);
                Raylib.DrawMeshInstanced(capsule, instMaterial, capsuleTransforms, capsuleTransforms.Length);
                Raylib.EndMode3D();
            }),
        };

        // Short turns in rotation, so a machine whose load changes treats every case alike.
        var frames = new long[cases.Length];
        var time = new double[cases.Length];
        foreach (var c in cases) for (int i = 0; i < 30; i++) { Raylib.BeginDrawing(); c.Frame(); Raylib.EndDrawing(); }
        const double turn = 0.25;
        for (double spent = 0; spent < seconds; spent += turn)
            for (int k = 0; k < cases.Length; k++)
            {
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed.TotalSeconds < turn / cases.Length)
                {
                    Raylib.BeginDrawing();
                    cases[k].Frame();
                    Raylib.EndDrawing();
                    frames[k]++;
                }
                time[k] += clock.Elapsed.TotalSeconds;
            }

        var fps = frames.Select((f, k) => f / time[k]).ToArray();
        Console.WriteLine($"scene: {LevelScene.Cells} hexagonal cells + {LevelScene.Characters} capsules, 1280x720, vsync off, {seconds:0.#} s");
        Console.WriteLine($"our draw calls per frame: {renderer.LastDrawCalls}");
        for (int k = 0; k < cases.Length; k++)
            Console.WriteLine($"{cases[k].Name,-52} {fps[k],8:0.0} fps" + (k == 0 ? "" : $"   ours/this = {fps[0] / fps[k]:0.00}"));
        return 0;
    }

    private static Raylib_cs.Mesh ToRaylib(Hexrun.Engine.Rendering.Mesh mesh)
    {
        var m = new Raylib_cs.Mesh { VertexCount = mesh.VertexCount, TriangleCount = mesh.TriangleCount };
        m.Vertices = Raylib.New<float>((uint)mesh.VertexCount * 3);
        m.Normals = Raylib.New<float>((uint)mesh.VertexCount * 3);
        m.Indices = Raylib.New<ushort>((uint)mesh.Triangles.Length);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            var n = mesh.Normals[i];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
        }
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            m.Indices[i] = (ushort)t[i]; m.Indices[i + 1] = (ushort)t[i + 2]; m.Indices[i + 2] = (ushort)t[i + 1];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string InstancedFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(0.8, 0.8, 0.8, 1.0); }
        """;
}
