using System.Diagnostics;
using System.Numerics;
using Hexrun.Engine.Hosting;
using Hexrun.Engine.Physics;

namespace Hexrun.Bench;

/// <summary>
/// Headless: one physics step of a full field (500 cells, each a solid prism and a trigger, a few
/// rising, 8 running capsules with a bump-zone trigger each), the same with 7 bots casting their
/// 36 probes a step, and ground probes against it, per operation and in bytes allocated.
/// Baselines: the same capsules on one floor box, the same probe over a world of one cell, and a
/// ray tilted just off vertical (the general cast through the tree), so the ratios show what the
/// field's 1000 colliders add and what the column shortcut for vertical rays saves.
/// dotnet run -c Release --project bench/Hexrun.Bench -- physics
/// </summary>
internal static class PhysicsBench
{
    private const int Cells = 500, Characters = 8, GroundLayer = 8, CharacterLayer = 9;
    // Every character but the player is a bot, probing three directions of 12 points each step.
    private const int Bots = Characters - 1, ProbesPerBot = 36;
    private const float Step = 0.02f;
    private static readonly int GroundMask = 1 << GroundLayer;

    public static int Run()
    {
        Console.WriteLine($"{Cells} cells (solid + trigger), {Characters} capsules running at 7.5 units/s, step {Step} s, headless");
        var field = Best(() => MeasureSteps(fullField: true, probes: false));
        var floor = Best(() => MeasureSteps(fullField: false, probes: false));
        var probing = Best(() => MeasureSteps(fullField: true, probes: true));
        Print("step, full field", field, "step");
        Print("step, same capsules on one floor box", floor, "step");
        Print($"step, full field, {Bots} bots x {ProbesPerBot} probes", probing, "step");
        Console.WriteLine($"  field / floor time = {field.Micros / floor.Micros:0.00}");
        Console.WriteLine($"  probing / field time = {probing.Micros / field.Micros:0.00}");

        var ray = Best(() => MeasureRays(fullField: true, RayKind.Nearest));
        var rayOne = Best(() => MeasureRays(fullField: false, RayKind.Nearest));
        var rayAll = Best(() => MeasureRays(fullField: true, RayKind.All));
        var probe = Best(() => MeasureRays(fullField: true, RayKind.Probe));
        var tilted = Best(() => MeasureRays(fullField: true, RayKind.Tilted));
        Print("ray cast (nearest), full field", ray, "ray");
        Print("ray cast (nearest), one cell", rayOne, "ray");
        Print("ray cast (all hits), full field", rayAll, "ray");
        Print("bot probe (short, triggers count)", probe, "ray");
        Print("ray cast, tilted off vertical (tree)", tilted, "ray");
        Console.WriteLine($"  field / one cell time = {ray.Micros / rayOne.Micros:0.00}");
        Console.WriteLine($"  tilted / straight down time = {tilted.Micros / ray.Micros:0.00}");
        return 0;
    }

    private static void Print(string name, (double Micros, double Bytes) r, string unit) =>
        Console.WriteLine($"{name,-40} {r.Micros,9:0.000} us/{unit}  {r.Bytes,8:0.0} B/{unit}");

    // Twice, and the better of the two, so a warming machine treats every case alike.
    private static (double Micros, double Bytes) Best(Func<(double, double)> measure)
    {
        var a = measure();
        var b = measure();
        return a.Item1 <= b.Item1 ? a : b;
    }

    private enum RayKind { Nearest, All, Probe, Tilted }

    private static (double, double) MeasureSteps(bool fullField, bool probes)
    {
        const int steps = 3000;
        using var runtime = new Runtime(new EngineOptions { Seed = 1, Host = new HeadlessHost() });
        if (fullField) BuildField(runtime, Cells);
        else Floor(runtime);
        for (int i = 0; i < Characters; i++)
        {
            var c = Character(runtime, i);
            if (probes && i > 0) c.AddComponent<Prober>();
        }
        if (fullField) runtime.CreateObject("Riser").AddComponent<Riser>();
        for (int i = 0; i < 200; i++) runtime.Tick(Step);
        return Time(steps, () => runtime.Tick(Step));
    }

    private static (double, double) MeasureRays(bool fullField, RayKind kind)
    {
        const int rays = 200_000;
        using var runtime = new Runtime(new EngineOptions { Seed = 1, Host = new HeadlessHost() });
        BuildField(runtime, fullField ? Cells : 1);
        runtime.Tick(Step);
        var physics = runtime.Physics;
        // Probes straight down from above the cells, as the bots and the automatic jump cast them.
        var origins = new Vector3[64];
        for (int i = 0; i < origins.Length; i++) origins[i] = CellPosition(fullField ? i * 7 % Cells : 0) + new Vector3(0.3f, 5, 0.2f);
        int k = 0, hits = 0;
        // Bot probes start half a unit above a standing body's centre and reach a few units down.
        var probeDrop = new Vector3(0, 5 - (0.5f + 1.17f + 0.5f), 0);
        var tilt = Vector3.Normalize(new Vector3(1e-3f, -1, 0));
        var result = Time(rays, () =>
        {
            var o = origins[k++ & 63];
            hits += kind switch
            {
                RayKind.All => physics.RaycastAll(o, -Vector3.UnitY, 10f, GroundMask).Length,
                RayKind.Probe => physics.Raycast(o - probeDrop, -Vector3.UnitY, out _, 3f, GroundMask) ? 1 : 0,
                RayKind.Tilted => physics.Raycast(o, tilt, out _, 10f, GroundMask, TriggerQuery.Ignore) ? 1 : 0,
                _ => physics.Raycast(o, -Vector3.UnitY, out _, 10f, GroundMask, TriggerQuery.Ignore) ? 1 : 0,
            };
        });
        if (hits == 0) throw new InvalidOperationException("The probes hit nothing: the bench field is wrong.");
        return result;
    }

    private static (double, double) Time(int count, Action op)
    {
        for (int i = 0; i < count / 10; i++) op();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < count; i++) op();
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (clock.Elapsed.TotalMicroseconds / count, (double)bytes / count);
    }

    // Rows of 25 cells 2 units apart across flats, as a level's field: a solid prism and a trigger on each.
    private static void BuildField(Runtime rt, int count)
    {
        var field = rt.CreateObject("Field");
        for (int n = 0; n < count; n++)
        {
            var cell = rt.CreateObject("Cell object", field.Transform);
            cell.Layer = GroundLayer;
            cell.Transform.LocalPosition = CellPosition(n);
            var solid = rt.CreateObject("Cell", cell.Transform);
            solid.Layer = GroundLayer;
            solid.AddComponent<HexPrismCollider>().Height = 1;
            var trigger = rt.CreateObject("Trigger", cell.Transform);
            trigger.Layer = GroundLayer;
            trigger.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            var zone = trigger.AddComponent<HexPrismCollider>();
            zone.Height = 1.6f;
            zone.IsTrigger = true;
        }
    }

    private static Vector3 CellPosition(int n) => new((n % 25) * 2f + (n / 25 % 2) - 24f, 0, (n / 25) * MathF.Sqrt(3) - 16f);

    private static void Floor(Runtime rt)
    {
        var floor = rt.CreateObject("Floor");
        floor.Layer = GroundLayer;
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 40);
    }

    private static SceneObject Character(Runtime rt, int i)
    {
        var c = rt.CreateObject("Character");
        c.Layer = CharacterLayer;
        c.Transform.Position = Runner.Start(i) + new Vector3(0, 0.5f + 1.17f + 0.01f, 0);
        var capsule = c.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.585f;
        capsule.Height = 2.34f;
        var body = c.AddComponent<RigidBody>();
        body.Mass = 4;
        body.FreezeRotation = true;
        c.AddComponent<Runner>().Phase = i;
        var bump = rt.CreateObject("Bump zone", c.Transform);
        bump.Layer = CharacterLayer;
        var zone = bump.AddComponent<SphereCollider>();
        zone.Radius = 0.8f;
        zone.IsTrigger = true;
        return c;
    }

    // Casts a bot's probes each step: rows of short downward rays ahead, ahead-right and ahead-left.
    private sealed class Prober : Component
    {
        public int Hits;

        protected internal override void OnPhysicsStep()
        {
            var p = Transform.Position;
            var f = Transform.Forward;
            var r = Transform.Right;
            var physics = Runtime.Physics;
            for (int d = 0; d < 3; d++)
            {
                var dir = d == 0 ? f : d == 1 ? f + r : f - r;
                for (int j = 1; j <= ProbesPerBot / 3; j++)
                {
                    var at = p + dir * (1f + 0.7f * j) + new Vector3(0, 0.5f, 0);
                    if (physics.Raycast(at, -Vector3.UnitY, out _, 3f, GroundMask)) Hits++;
                }
            }
        }
    }

    // Runs in a circle by moving its transform each step, as the characters' motion does: 7.5 units/s
    // on a circle of radius 5, the eight circles side by side well inside the field (and the floor).
    private sealed class Runner : Component
    {
        private const float Speed = 7.5f, Turn = 1.5f, Radius = Speed / Turn;
        public int Phase;
        private float time;

        private static Vector3 Centre(int i) => new(-12 + 8 * (i % 4), 0, -4 + 12 * (i / 4));

        public static Vector3 Start(int i) => Centre(i) + Radius * new Vector3(MathF.Sin(i), 0, MathF.Cos(i));

        protected internal override void OnPhysicsStep()
        {
            time += Step;
            float a = time * Turn + Phase;
            Transform.Translate(new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)) * (Speed * Step));
        }
    }

    // Keeps four cells rising and falling, as touched cells do in play.
    private sealed class Riser : Component
    {
        private float time;
        private Transform? field;

        protected internal override void OnPhysicsStep()
        {
            time += Step;
            field ??= Runtime.Find("Field")!.Transform;
            for (int i = 0; i < 4; i++)
            {
                var cell = field.GetChild(40 + i * 97);
                cell.LocalPosition = CellPosition(40 + i * 97) + new Vector3(0, 2 * MathF.Abs(MathF.Sin(time + i)), 0);
            }
        }
    }
}
