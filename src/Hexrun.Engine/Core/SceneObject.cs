namespace Hexrun.Engine.Core;

/// <summary>An object of the scene: a name, tag, layer, activation, a transform and components.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = new();
    internal bool destroyQueued;
    private bool activeSelf = true;
    private int layer;

    internal SceneObject(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        InstanceId = runtime.NextInstanceId();
        Transform = new Transform(this);
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Unique among the objects of its runtime.</summary>
    public int InstanceId { get; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; private set; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>Kept when another scene loads (only the root's flag counts).</summary>
    public bool KeepAcrossLoads { get; set; }

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is from 0 to 31.");
            if (layer == value) return;
            layer = value;
            Runtime.Physics.LayerChanged();
        }
    }

    public bool ActiveSelf => activeSelf;

    // Read for every component in every phase of every frame, while activations, parents,
    // components and destructions change rarely: each such change, in any runtime, moves one
    // version on, and a reading cached at an older version is made again.
    private static int hierarchyVersion = 1;
    private int activeReadAt;
    private bool activeRead;

    internal static void HierarchyEdited() => Interlocked.Increment(ref hierarchyVersion);
    internal static int HierarchyVersion => Volatile.Read(ref hierarchyVersion);

    public bool ActiveInHierarchy
    {
        get
        {
            int version = HierarchyVersion;
            if (activeReadAt == version) return activeRead;
            activeRead = WalkActive();
            activeReadAt = version;
            return activeRead;
        }
    }

    private bool WalkActive()
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (!t.GameObject.activeSelf || t.GameObject.IsDestroyed) return false;
        return true;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Marks this object and its components gone, without any calls (those come first).</summary>
    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        HierarchyEdited();
        foreach (var c in components) c.life.Destroy();
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        HierarchyEdited();
        HierarchyChanged(was);
    }

    internal void HierarchyChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now != wasActive) Runtime.OnActivationChanged(this, now);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) =>
        AddComponent((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}.")));

    private Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        c.Attach(this);
        components.Add(c);
        HierarchyEdited();
        Runtime.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>On this object, then its children depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Index loops: the children are behind an interface, whose enumerator would allocate.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!includeInactive && !child.GameObject.activeSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy) CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (includeInactive || children[i].GameObject.activeSelf)
                children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>On this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => $"SceneObject({Name}#{InstanceId})";
}
