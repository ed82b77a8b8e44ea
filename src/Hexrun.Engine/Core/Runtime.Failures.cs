namespace Hexrun.Engine.Core;

/// <summary>
/// The loop's one failure policy: a hook that throws is logged and does not stop the others, as
/// an engine's loop does; tests that want failures raised set <see cref="RethrowFailures"/>.
/// </summary>
public sealed partial class Runtime
{
    /// <summary>Raise failures from hooks instead of logging them.</summary>
    public bool RethrowFailures { get; set; }
    /// <summary>The last failure a hook raised and the loop caught.</summary>
    public Exception? LastFailure { get; private set; }

    /// <summary>Calls one hook under the failure policy.</summary>
    internal void SafeCall(Component c, Action<Component> call) => SafeCall(c, call, static (c, call) => call(c));

    /// <summary>Calls one hook that needs arguments; a static lambda and a state value keep it free of allocations.</summary>
    internal void SafeCall<TState>(Component c, TState state, Action<Component, TState> call)
    {
        if (RethrowFailures) { call(c, state); return; }
        try { call(c, state); }
        catch (Exception e)
        {
            ReportFailure(e, $"{c.GetType().Name} on '{c.GameObject.Name}'");
        }
    }

    internal void ReportFailure(Exception e, string where)
    {
        Log.Error($"{e.GetType().Name} in {where}: {e.Message}");
        LastFailure = e;
    }
}
