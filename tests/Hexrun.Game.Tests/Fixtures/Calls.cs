using Velmor;

namespace Hexrun.Game.Tests.Fixtures;

/// <summary>What the recording systems did, in order ("SysA.init", "SysB.update", ...).</summary>
public static class Calls
{
    private static readonly List<string> list = new();
    public static IReadOnlyList<string> All => list;
    public static void Add(string call) => list.Add(call);
    public static void Clear() => list.Clear();
    public static string[] Of(string operation) => list.Where(c => c.EndsWith("." + operation)).ToArray();
}

/// <summary>A system that records every lifecycle call under its object's name.</summary>
public abstract class RecordingSystem : GameSystem, IIniting, IUpdating, IFixedUpdating, IDisposing
{
    void IIniting.OnInit() { Calls.Add(Name + ".init"); Inited(); }
    void IUpdating.OnUpdate() { Calls.Add(Name + ".update"); Updated(); }
    void IFixedUpdating.OnFixedUpdate() => Calls.Add(Name + ".fixed");
    void IDisposing.OnDispose() => Calls.Add(Name + ".dispose");

    protected virtual void Inited() { }
    protected virtual void Updated() { }
}

public sealed class SysA : RecordingSystem { }
public sealed class SysB : RecordingSystem { }
public sealed class SysC : RecordingSystem { }
public sealed class SysD : RecordingSystem { }

/// <summary>Only initialises; takes no part in the frame passes.</summary>
public sealed class InitOnlySystem : GameSystem, IIniting
{
    void IIniting.OnInit() => Calls.Add(Name + ".init");
}

/// <summary>Implements no lifecycle interface at all.</summary>
public sealed class PlainSystem : GameSystem { }

/// <summary>Changes the state from inside its per-frame call, once armed.</summary>
public sealed class ChangerSystem : RecordingSystem
{
    private static EGamestate? target;

    public static void Arm(EGamestate state) => target = state;

    protected override void Updated()
    {
        if (target is not EGamestate t) return;
        target = null;
        Bootstrap.ChangeGameState(t, true);
    }
}
