namespace Hexrun.Engine.Signals;

/// <summary>The runtime's registry of typed signals: one instance per signal class.</summary>
public sealed class SignalRegistry
{
    private readonly Dictionary<Type, SignalBase> signals = new();

    /// <summary>The one instance of this signal class, made on first use.</summary>
    public TSignal Get<TSignal>() where TSignal : SignalBase, new()
    {
        if (signals.TryGetValue(typeof(TSignal), out var s)) return (TSignal)s;
        var made = new TSignal();
        signals.Add(typeof(TSignal), made);
        return made;
    }

    public int Count => signals.Count;

    /// <summary>
    /// Drops every signal with its listeners. The dropped instances lose their listeners too, so a
    /// stale reference kept by old scene code cannot call into the new scene's objects.
    /// </summary>
    public void Clear()
    {
        foreach (var s in signals.Values) s.RemoveAllListeners();
        signals.Clear();
    }
}

/// <summary>Static view of the current runtime's signal registry, for game code.</summary>
public static class SignalBus
{
    public static TSignal Get<TSignal>() where TSignal : SignalBase, new() => Runtime.Current.Signals.Get<TSignal>();
    public static void Clear() => Runtime.Current.Signals.Clear();
}
