namespace Hexrun.Engine.UI;

/// <summary>Listeners of a UI control (a click, say). A failing listener is logged and the others still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A snapshot: listeners may add or remove listeners while they run.
        foreach (var l in listeners.ToArray()) UiEvents.Call(() => l());
    }
}

/// <summary>Listeners of a UI control that reports a value (a slider's, a toggle's).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray()) UiEvents.Call(() => l(value));
    }
}

internal static class UiEvents
{
    internal static void Call(Action call)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null || runtime.RethrowFailures) { call(); return; }
        try { call(); }
        catch (Exception e)
        {
            runtime.Log.Error($"{e.GetType().Name} in a UI listener: {e.Message}");
        }
    }
}
