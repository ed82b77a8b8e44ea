namespace Hexrun.Engine.Signals;

/// <summary>A signal without payload. Derive a class per signal and reach it through the registry.</summary>
public abstract class Signal : SignalBase
{
    /// <summary>Lower orders hear the signal first; equal orders in the order added.</summary>
    public void AddListener(Action listener, int order = 0) => Add(listener, order);
    public bool RemoveListener(Action listener) => Remove(listener);

    public void Dispatch()
    {
        foreach (var l in Listeners) ((Action)l)();
    }
}

/// <summary>A signal with one payload value.</summary>
public abstract class Signal<T> : SignalBase
{
    public void AddListener(Action<T> listener, int order = 0) => Add(listener, order);
    public bool RemoveListener(Action<T> listener) => Remove(listener);

    public void Dispatch(T payload)
    {
        foreach (var l in Listeners) ((Action<T>)l)(payload);
    }
}

/// <summary>A signal with two payload values.</summary>
public abstract class Signal<T1, T2> : SignalBase
{
    public void AddListener(Action<T1, T2> listener, int order = 0) => Add(listener, order);
    public bool RemoveListener(Action<T1, T2> listener) => Remove(listener);

    public void Dispatch(T1 first, T2 second)
    {
        foreach (var l in Listeners) ((Action<T1, T2>)l)(first, second);
    }
}
