using System.Diagnostics;
using Hexrun.Engine.Hosting;
using Velmor;
using Velmor.Pooling;

namespace Hexrun.Bench;

/// <summary>
/// Headless: the cost of Bootstrap handing frames and physics steps to a state's systems, beside
/// the engine calling the same number of plain components itself. Both scenes run the same
/// engine frame; what differs is who calls the empty per-frame and per-step bodies.
/// dotnet run -c Release --project bench/Hexrun.Bench -- forwarding
/// </summary>
internal static class ForwardingBench
{
    private const int Count = 200;
    private const int Frames = 20000;

    public static int Run()
    {
        // Twice each, in turn, and the better of the two, so a warming machine treats both alike.
        var framework = Best(Measure(Forwarded), Measure(Forwarded));
        var engine = Best(Measure(EngineCalled), Measure(EngineCalled));
        Console.WriteLine($"{Count} systems, {Frames} frames of 0.02 s (one physics step each), headless");
        Console.WriteLine($"{"forwarded by Bootstrap",-30} {framework.MicrosPerFrame,8:0.00} us/frame  {framework.BytesPerFrame,6:0.0} B/frame");
        Console.WriteLine($"{"called by the engine",-30} {engine.MicrosPerFrame,8:0.00} us/frame  {engine.BytesPerFrame,6:0.0} B/frame");
        Console.WriteLine($"forwarded / engine-called time = {framework.MicrosPerFrame / engine.MicrosPerFrame:0.00}");
        return 0;
    }

    private static (double MicrosPerFrame, double BytesPerFrame) Best((double, double) a, (double, double) b) => a.Item1 <= b.Item1 ? a : b;

    private static (double, double) Measure(Action<Runtime> scene)
    {
        using var runtime = new Runtime(new EngineOptions { Seed = 1, Host = new HeadlessHost() });
        runtime.Scenes.Register(0, "Bench", scene);
        runtime.LoadScene(0);
        for (int i = 0; i < 200; i++) runtime.Tick(0.02f);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) runtime.Tick(0.02f);
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (clock.Elapsed.TotalMicroseconds / Frames, (double)bytes / Frames);
    }

    // The smallest scene Bootstrap starts: its five installers and one state holding the systems.
    private static void Forwarded(Runtime rt)
    {
        rt.CreateObject("UI").AddComponent<UIManager>();
        var state = rt.CreateObject("Menu");
        var setuper = state.AddComponent<GameStateSetuper>();
        setuper.type = EGamestate.Menu;
        for (int i = 0; i < Count; i++) rt.CreateObject("System" + i, state.Transform).AddComponent(SystemTypes[i]);
        var entry = rt.CreateObject("Bootstrap");
        entry.AddComponent<Bootstrap>().config = new GameConfig();
        entry.AddComponent<PoolInstaller>();
        entry.AddComponent<PlayerDataInstaller>();
        var states = entry.AddComponent<GameStateInstaller>();
        states.firstGameState = EGamestate.Menu;
        states.gameStateSetupers = [setuper];
        entry.AddComponent<InjectionsInstaller>();
        entry.AddComponent<CameraInstaller>();
    }

    private static void EngineCalled(Runtime rt)
    {
        for (int i = 0; i < Count; i++) rt.CreateObject("Plain" + i).AddComponent<PlainBody>();
    }

    // A scene holds one system per concrete type, so each system is its own closed generic type.
    private static readonly Type[] SystemTypes = DistinctSystemTypes(Count);

    private static Type[] DistinctSystemTypes(int count)
    {
        var types = new Type[count];
        for (int i = 0; i < count; i++) types[i] = typeof(IdleSystem<>).MakeGenericType(i == 0 ? typeof(PlainBody) : types[i - 1]);
        return types;
    }

    public sealed class IdleSystem<TTag> : GameSystem, IUpdating, IFixedUpdating
    {
        void IUpdating.OnUpdate() { }
        void IFixedUpdating.OnFixedUpdate() { }
    }

    public sealed class PlainBody : Component
    {
        protected internal override void OnFrame() { }
        protected internal override void OnPhysicsStep() { }
    }
}
