namespace Velmor;

/// <summary>Values keyed by the type argument of each call, not by the value's run-time type.</summary>
public sealed class TypeRepository<TValue>
{
    private readonly Dictionary<Type, TValue> dataBase;

    public TypeRepository() : this(new Dictionary<Type, TValue>()) { }

    /// <summary>Works on the given map itself (shared, not copied).</summary>
    public TypeRepository(Dictionary<Type, TValue> dataBase) => this.dataBase = dataBase;

    public T Get<T>() where T : TValue => (T)dataBase[typeof(T)]!;

    public bool HasType<T>() where T : TValue => dataBase.ContainsKey(typeof(T));

    public void TryCreateData<T>(T data) where T : TValue => dataBase.TryAdd(typeof(T), data);

    public void OverrideData<T>(T data) where T : TValue
    {
        if (dataBase.ContainsKey(typeof(T))) dataBase[typeof(T)] = data;
    }

    public void Remove<T>(T data) where T : TValue
    {
        _ = data;
        dataBase.Remove(typeof(T));
    }
}
