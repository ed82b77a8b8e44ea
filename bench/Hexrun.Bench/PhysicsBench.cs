using System.Diagnostics;
using System.Numerics;
using Hexrun.Engine.Hosting;
using Hexrun.Engine.Physics;

namespace Hexrun.Bench;

/// <summary>
/// Headless: one physics step of a full field (500 cells, each a solid prism and a trigger, a few
/// rising, 8 running capsules with a bump-zone trigger each) and ground probes against it, per
/// operation and in bytes allocated. Baselines: the same capsules on one floor box, and the same
/// probe over a world of one cell, so the ratios show what the field's 1000 colliders add.
/// dotnet run -c Release --project bench/Hexrun.Bench -- physics
/// </summary>
internal static class PhysicsBench
{
    private const int Cells = 500, Characters = 8, GroundLayer = 8, CharacterLayer = 9;
    private const float Step = 0.02f;
    private static readonly int GroundMask = 1 << GroundLayer;

    public static int Run()
    {
        Console.WriteLine($"{Cells} cells (solid + trigger), {Characters} capsules running at 7.5 units/s, step {Step} s, headless");
        var field = Best(() => MeasureSteps(fullField: true));
        var floor = Best(() => MeasureSteps(fullField: false));
        Print("step, full field", field, "step");
        Print("step, same capsules on one floor box", floor, "step");
        Console.WriteLine($"  field / floor time = {field.Micros / floor.Micros:0.00}");

        var ray = Best(() => MeasureRays(fullField: true, all: false));
        var rayOne = Best(() => MeasureRays(fullField: false, all: false));
        var rayAll = Best(() => MeasureRays(fullField: true, all: true));
        Print("ray cast (nearest), full field", ray, "ray");
        Print("ray cast (nearest), one cell", rayOne, "ray");
        Print("ray cast (all hits), full field", rayAll, "ray");
        Console.WriteLine($"  field / one cell time = {ray.Micros / rayOne.Micros:0.00}");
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

    private static (double, double) MeasureSteps(bool fullField)
    {
        const int steps = 3000;
        using var runtime = new Runtime(new EngineOptions { Seed = 1, Host = new HeadlessHost() });
        if (fullField) BuildField(runtime, Cells);
        else Floor(runtime);
        for (int i = 0; i < Characters; i++) Character(runtime, i);
        if (fullField) runtime.CreateObject("Riser").AddComponent<Riser>();
        for (int i = 0; i < 200; i++) runtime.Tick(Step);
        return Time(steps, () => runtime.Tick(Step));
    }

    private static (double, double) MeasureRays(bool fullField, bool all)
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
        var result = Time(rays, () =>
        {
            var o = origins[k++ & 63];
            if (all) hits += physics.RaycastAll(o, -Vector3.UnitY, 10f, GroundMask).Length;
            else if (physics.Raycast(o, -Vector3.UnitY, out _, 10f, GroundMask, TriggerQuery.Ignore)) hits++;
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

    private static void Character(Runtime rt, int i)
    {
        var c = rt.CreateObject("Character");
        c.Layer = CharacterLayer;
        c.Transform.Position = new Vector3(-14 + i * 4, 0.5f + 1.17f + 0.01f, 0);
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
    }

    // Runs in a circle by moving its transform each step, as the characters' motion does.
    private sealed class Runner : Component
    {
        public int Phase;
        private float time;

        protected override void OnPhysicsStep()
        {
            time += Step;
            float a = time * 0.75f + Phase;
            Transform.Translate(new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)) * (7.5f * Step));
        }
    }

    // Keeps four cells rising and falling, as touched cells do in play.
    private sealed class Riser : Component
    {
        private float time;
        private Transform? field;

        protected override void OnPhysicsStep()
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
