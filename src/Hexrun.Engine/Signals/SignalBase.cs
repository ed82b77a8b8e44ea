namespace Hexrun.Engine.Signals;

/// <summary>
/// Listener list shared by the signal shapes: kept sorted by order (lower first, equal in the
/// order added) and replaced, never edited, so a dispatch in progress walks the list it began with.
/// </summary>
public abstract class SignalBase
{
    private Delegate[] listeners = [];
    private int[] orders = [];

    public int ListenerCount => listeners.Length;

    public void RemoveAllListeners()
    {
        listeners = [];
        orders = [];
    }

    /// <summary>The list as it stands; a dispatch iterates it while edits build a new one.</summary>
    private protected Delegate[] Listeners => listeners;

    private protected void Add(Delegate listener, int order)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var old = listeners;
        // The same handler twice would run twice per dispatch; a second add is ignored.
        if (Array.IndexOf(old, listener) >= 0) return;
        int at = old.Length;
        while (at > 0 && orders[at - 1] > order) at--;
        listeners = Insert(old, at, listener);
        orders = Insert(orders, at, order);
    }

    private protected bool Remove(Delegate? listener)
    {
        if (listener == null) return false;
        int at = Array.IndexOf(listeners, listener);
        if (at < 0) return false;
        listeners = RemoveAt(listeners, at);
        orders = RemoveAt(orders, at);
        return true;
    }

    private static T[] Insert<T>(T[] old, int at, T item)
    {
        var next = new T[old.Length + 1];
        Array.Copy(old, next, at);
        next[at] = item;
        Array.Copy(old, at, next, at + 1, old.Length - at);
        return next;
    }

    private static T[] RemoveAt<T>(T[] old, int at)
    {
        var next = new T[old.Length - 1];
        Array.Copy(old, next, at);
        Array.Copy(old, at + 1, next, at, old.Length - at - 1);
        return next;
    }
}
