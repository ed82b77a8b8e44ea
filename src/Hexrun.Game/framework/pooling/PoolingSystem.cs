using System.Collections;
using Hexrun.Engine.Routines;
using Hexrun.Engine.Signals;

namespace Velmor.Pooling;

/// <summary>
/// Pools of inactive instances keyed by template name. Instances are handed out first in,
/// first out, and a pool grows by one whenever a taker finds it empty.
/// </summary>
public static class PoolingSystem
{
    public sealed class ObjectData
    {
        public readonly SceneObject gameObject;
        public readonly Dictionary<Type, Component> components = new();

        internal ObjectData(SceneObject gameObject) => this.gameObject = gameObject;
    }

    internal static int baseCapacity = 16;
    internal static Dictionary<string, IPoolData> dataDictionary = new();
    internal static Dictionary<string, Queue<ObjectData>> poolDictionary = new();
    internal static Dictionary<string, Dictionary<int, ObjectData>> busyDictionary = new();

    // Pools hold objects of one runtime; a new runtime (a new run, or a test) starts empty.
    private static Runtime? owner;
    // Counts Clear calls, so a timed return scheduled before a restart cannot take back an
    // instance that the next scene has taken since.
    private static int clears;

    public static void Init(IEnumerable<IPoolData> pools, int capacity)
    {
        ServeCurrentRuntime();
        if (capacity > 0) baseCapacity = capacity;
        foreach (var data in pools) InitPool(data);
    }

    public static void InitPool(IPoolData data)
    {
        ServeCurrentRuntime();
        var name = data.Prefab.Name;
        if (dataDictionary.ContainsKey(name)) return;
        dataDictionary.Add(name, data);
        if (poolDictionary.ContainsKey(name)) return;
        poolDictionary.Add(name, new Queue<ObjectData>());
        int count = data.Capacity > 0 ? data.Capacity : baseCapacity;
        for (int i = 0; i < count; i++) ExtendPool(data.Prefab);
    }

    private static void ServeCurrentRuntime()
    {
        var runtime = Runtime.Current;
        if (owner == runtime) return;
        owner = runtime;
        baseCapacity = 16;
        dataDictionary = new();
        poolDictionary = new();
        busyDictionary = new();
    }

    private static void ExtendPool(Prefab template)
    {
        var copy = Runtime.Current.Instantiate(template);
        var data = dataDictionary[template.Name];
        copy.Name = template.Name;
        copy.SetActive(false);
        if (data.DontDestroy) copy.KeepAcrossLoads = true;
        var objectData = new ObjectData(copy);
        foreach (var type in data.Components)
        {
            var component = copy.Components.FirstOrDefault(c => c.GetType() == type)
                ?? throw new KeyNotFoundException($"Template '{template.Name}' has no {type.Name} to cache.");
            objectData.components.Add(type, component);
        }
        poolDictionary[template.Name].Enqueue(objectData);
    }

    private static ObjectData GetData(Prefab template)
    {
        ServeCurrentRuntime();
        var name = template.Name;
        if (!poolDictionary.TryGetValue(name, out var queue)) throw new KeyNotFoundException($"No pool for '{name}'.");
        if (queue.Count == 0) ExtendPool(template);
        var data = queue.Dequeue();
        if (!busyDictionary.TryGetValue(name, out var busy)) busyDictionary.Add(name, busy = new());
        var description = dataDictionary[name];
        if (description.PoolTime > 0) Pool(data.gameObject, description.PoolTime);
        busy.Add(data.gameObject.InstanceId, data);
        data.gameObject.SetActive(true);
        return data;
    }

    public static SceneObject GetObject(Prefab template) => GetData(template).gameObject;

    public static void GetComponent<T1>(Prefab template, out T1 c1) where T1 : Component
    {
        RequireCached(template, typeof(T1));
        var data = GetData(template);
        c1 = (T1)data.components[typeof(T1)];
    }

    public static void GetComponent<T1, T2>(Prefab template, out T1 c1, out T2 c2) where T1 : Component where T2 : Component
    {
        RequireCached(template, typeof(T1), typeof(T2));
        var data = GetData(template);
        c1 = (T1)data.components[typeof(T1)];
        c2 = (T2)data.components[typeof(T2)];
    }

    public static void GetComponent<T1, T2, T3>(Prefab template, out T1 c1, out T2 c2, out T3 c3)
        where T1 : Component where T2 : Component where T3 : Component
    {
        RequireCached(template, typeof(T1), typeof(T2), typeof(T3));
        var data = GetData(template);
        c1 = (T1)data.components[typeof(T1)];
        c2 = (T2)data.components[typeof(T2)];
        c3 = (T3)data.components[typeof(T3)];
    }

    // Checked before taking, so asking for an uncached class leaves the pool as it was.
    // Fixed overloads rather than params: takes happen during play and should not allocate.
    private static void RequireCached(Prefab template, Type t1) => RequireCached(Description(template), template, t1);

    private static void RequireCached(Prefab template, Type t1, Type t2)
    {
        var data = Description(template);
        RequireCached(data, template, t1);
        RequireCached(data, template, t2);
    }

    private static void RequireCached(Prefab template, Type t1, Type t2, Type t3)
    {
        var data = Description(template);
        RequireCached(data, template, t1);
        RequireCached(data, template, t2);
        RequireCached(data, template, t3);
    }

    private static IPoolData Description(Prefab template)
    {
        ServeCurrentRuntime();
        return dataDictionary.TryGetValue(template.Name, out var data) ? data : throw new KeyNotFoundException($"No pool for '{template.Name}'.");
    }

    private static void RequireCached(IPoolData data, Prefab template, Type t)
    {
        if (!data.Components.Contains(t)) throw new KeyNotFoundException($"Pool '{template.Name}' caches no {t.Name}.");
    }

    /// <summary>Returns a taken instance to its pool at once.</summary>
    public static void Pool(SceneObject obj)
    {
        ServeCurrentRuntime();
        var name = obj.Name;
        if (!busyDictionary.TryGetValue(name, out var busy) || !busy.TryGetValue(obj.InstanceId, out var data))
            throw new KeyNotFoundException($"'{name}' (#{obj.InstanceId}) is not taken from a pool.");
        var queue = poolDictionary[name];
        var description = dataDictionary[name];
        busy.Remove(obj.InstanceId);
        queue.Enqueue(data);
        obj.SetActive(false);
        if (description.DontDestroy) obj.Transform.SetParent(null, worldPositionStays: true);
    }

    /// <summary>Returns a taken instance after that many seconds of real time.</summary>
    public static void Pool(SceneObject obj, float seconds) => FrameworkRoutines.Start(TimedReturn(obj, seconds, clears));

    private static IEnumerator TimedReturn(SceneObject obj, float seconds, int clearsAtStart)
    {
        yield return Wait.RealSeconds(seconds);
        if (clearsAtStart != clears)
        {
            Log.Error($"'{obj.Name}' (#{obj.InstanceId}) was taken before the pools were cleared; its timed return is dropped.");
            yield break;
        }
        try
        {
            Pool(obj);
        }
        catch (KeyNotFoundException e)
        {
            // Late returns (after a restart forgot the pool) change nothing; the loop must go on.
            Log.Error(e.Message);
        }
    }

    /// <summary>
    /// Before a scene load: lifts the taken instances of kept pools to the top, so the load, which
    /// destroys the scene's trees, leaves them. They stay taken until <see cref="Clear"/>.
    /// </summary>
    public static void DetachKept()
    {
        ServeCurrentRuntime();
        foreach (var (name, busy) in busyDictionary)
            if (dataDictionary.TryGetValue(name, out var d) && d.DontDestroy)
                foreach (var data in busy.Values) data.gameObject.Transform.SetParent(null, worldPositionStays: true);
    }

    /// <summary>Forgets every pool except those whose instances survive scene loads.</summary>
    public static void Clear()
    {
        ServeCurrentRuntime();
        clears++;
        foreach (var (name, busy) in busyDictionary)
            if (dataDictionary.TryGetValue(name, out var d) && d.DontDestroy)
                foreach (var data in busy.Values.ToArray()) Pool(data.gameObject);
        poolDictionary = poolDictionary.Where(p => dataDictionary.TryGetValue(p.Key, out var d) && d.DontDestroy).ToDictionary();
        dataDictionary = dataDictionary.Where(p => p.Value.DontDestroy).ToDictionary();
        busyDictionary = new();
    }
}
