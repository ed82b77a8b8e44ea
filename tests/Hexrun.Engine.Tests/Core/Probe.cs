/*
 * Records the lifecycle hooks that reach a component so that a test can assert their order. Each
 * hook writes its entry first; OnStarted, OnFrame and OnPhysicsStep then run a callback, through
 * which a test can act from inside that moment of the frame.
 */
namespace Hexrun.Engine.Tests.Core;

/// <summary>Writes every lifecycle call it gets, as "name.Hook", to a shared list.</summary>
public class Probe : Component
{
    public List<string> Log = new();
    public string Label = "";
    public Action<Probe>? OnStart, OnEachFrame, OnEachStep;
    public int Frames, Steps;

    /// <summary>
    /// An empty Label falls back to Name, so an unlabelled probe on object "o" writes "o.Frame".
    /// </summary>
    private void Write(string hook) => Log.Add($"{(Label.Length > 0 ? Label : Name)}.{hook}");

    protected internal override void OnCreated() => Write("Created");
    protected internal override void OnStarted() { Write("Started"); OnStart?.Invoke(this); }
    protected internal override void OnFrame() { Frames++; Write("Frame"); OnEachFrame?.Invoke(this); }
    protected internal override void OnPhysicsStep() { Steps++; Write("Step"); OnEachStep?.Invoke(this); }
    protected internal override void OnActivated() => Write("Activated");
    protected internal override void OnDeactivated() => Write("Deactivated");
    protected internal override void OnDestroyed() => Write("Destroyed");
}

[ExecutionOrder(500)]
public sealed class LateProbe : Probe { }

[ExecutionOrder(-10)]
public sealed class EarlyProbe : Probe { }
