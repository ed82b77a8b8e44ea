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
/// headless match on one core beside a bare Jitter2 world (<see cref="MatchBench"/>); with "online",
/// the network an online match uses (<see cref="OnlineBench"/>); with "online-soak [seconds]
/// [people]", built games' pilots playing online through a slow, lossy relay (<see cref="OnlineSoak"/>).
/// </summary>
internal static unsafe class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "forwarding") return ForwardingBench.Run();
        if (args.Length > 0 && args[0] == "physics") return PhysicsBench.Run();
        if (args.Length > 0 && args[0] == "match") return MatchBench.Run(cold: args.Length > 1 && args[1] == "cold");
        if (args.Length > 0 && args[0] == "session") return SessionBench.Run(args.Length > 1 && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var d) ? d : 300);
        if (args.Length > 0 && args[0] == "online") return OnlineBench.Run(args.Length > 1 && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 30);
        if (args.Length > 0 && args[0] == "online-soak") return OnlineSoak.Run(args.Length > 1 && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var k) ? k : 300, args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 2);
        if (args.Length > 0 && args[0] == "game") return GameBench.Run(args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var g) ? g : 6f);
        if (args.Length > 0 && args[0] == "lows")
            return WindowLowsBench.Run(Arg(args, 1, 60), (int)Arg(args, 2, 1280), (int)Arg(args, 3, 720));
        float seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 6f;
        return Level(seconds);
    }

    private static float Arg(string[] args, int i, float otherwise) =>
        args.Length > i && float.TryParse(args[i], System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : otherwise;

    private static int Level(float seconds)
    {
        // Created first and, since using locals are disposed in reverse, released last, after the
        // renderer and the runtime that depend on it.
        using var host = new RaylibHost(1280, 720, fullscreen: false, vsync: false);
        Raylib.SetTargetFPS(0);
        using var runtime = new Runtime(new EngineOptions { Seed = 1, Host = host });
        runtime.Scenes.Register(0, "Level", LevelScene.Build);
        runtime.LoadScene(0);
        // The arrays below capture the scene after this one tick and are not refreshed while the
        // first two cases keep ticking.
        runtime.Tick(1f / 60f);
        using var renderer = new SceneRenderer(runtime.Log);
        using var instanced = BareInstanced.Of(runtime);

        var renderers = runtime.Rendering.Renderers.ToArray();
        var hex = BareInstanced.Upload(Meshes.HexPrism);
        var capsule = BareInstanced.Upload(Meshes.Capsule);
        var material = Raylib.LoadMaterialDefault();
        // The right-hand scale is applied after LocalToWorld, so a world z of 5 is drawn at -5;
        // the transpose turns System.Numerics' row-vector layout into the column-vector one Raylib
        // expects.
        var transforms = renderers.Select(r => Matrix4x4.Transpose(r.Transform.LocalToWorld * Matrix4x4.CreateScale(1, 1, -1))).ToArray();
        var colors = renderers.Select(r => RaylibColors.From(r.DrawColor(0))).ToArray();
        var isHex = renderers.Select(r => r.DrawnMesh == Meshes.HexPrism).ToArray();

        var cam = runtime.Rendering.MainCamera!;
        var cases = new BenchCase[]
        {
            new("ours (engine frame, sky, lit, per-instance colour)", Rotation.Drawn(() =>
            {
                runtime.Tick(1f / 60f);
                renderer.Draw(runtime);
            })),
            new("ours, plain background instead of the sky gradient", Rotation.Drawn(() =>
            {
                runtime.Tick(1f / 60f);
                // The camera is shared with the first case, so the sky is put back after the draw.
                cam.ClearFlags = CameraClear.SolidColor;
                renderer.Draw(runtime);
                cam.ClearFlags = CameraClear.Sky;
            })),
            new("bare Raylib, one DrawMesh per mesh", Rotation.Drawn(() =>
            {
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.BeginMode3D(instanced.Camera);
                for (int i = 0; i < transforms.Length; i++)
                {
                    // One material serves all the meshes, so its colour has to be written before
                    // each draw call.
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                    Raylib.DrawMesh(isHex[i] ? hex : capsule, material, transforms[i]);
                }
                Raylib.EndMode3D();
            })),
            new("bare Raylib, DrawMeshInstanced, one colour, unlit", Rotation.Drawn(instanced.Draw)),
        };

        var fps = Rotation.Measure(cases, seconds);
        Console.WriteLine($"scene: {LevelScene.Cells} hexagonal cells + {LevelScene.Characters} capsules, 1280x720, vsync off, {seconds:0.#} s");
        // Reflects the renderer's last Draw, which the plain-background case made, as it follows
        // the sky case in each round.
        Console.WriteLine($"our draw calls per frame: {renderer.LastDrawCalls}");
        for (int k = 0; k < cases.Length; k++)
            Console.WriteLine($"{cases[k].Name,-52} {fps[k],8:0.0} fps" + (k == 0 ? "" : $"   ours/this = {fps[0] / fps[k]:0.00}"));
        // Freed by hand while the host, disposed only when the method ends, still has the window.
        Raylib.UnloadMesh(hex);
        Raylib.UnloadMesh(capsule);
        return 0;
    }
}
