using System.Numerics;

namespace Hexrun.Engine.Core;

/// <summary>
/// Placement of a scene object in its parent's space, and the hierarchy. The world matrix is
/// kept and worked out again only after this transform or an ancestor changed, so hundreds of
/// cells that stand still cost the renderer and physics nothing.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private int worldVersion;
    // The kept matrix is out of date (for this transform, and for every descendant too).
    private bool matrixStale;
    // The world placement changed since the stamp or the matrix was last read. Every descendant of
    // such a transform is marked too, so a change marks its subtree only down to the first
    // transform already marked; a read clears the mark up the chain of ancestors.
    private bool changeUnseen;

    // Told when the world placement may have changed (physics watches its bodies' and colliders'
    // transforms, so a step looks at what moved rather than at every collider).
    internal ITransformWatcher? watcher;

    internal Transform(SceneObject owner) => GameObject = owner;

    public SceneObject GameObject { get; }
    public string Name => GameObject.Name;
    public Transform? Parent => parent;
    public Transform Root => parent == null ? this : parent.Root;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    /// <summary>Bumped on every change of this transform's own placement or parent.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Changed(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Changed(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Changed(); } }
    public Vector3 LocalEulerAngles { get => MathUtil.ToEuler(localRotation); set => LocalRotation = MathUtil.Euler(value); }

    // A child's world position and rotation as last worked out, and the world stamp (+1, so 0 is
    // none) they were worked out at: physics, bots and labels read a character's dozens of times a
    // step, and each read walked up the parents. The same sums on the same values: the same bits.
    private Vector3 positionKept;
    private Quaternion rotationKept;
    private int positionAt, rotationAt;

    public Vector3 Position
    {
        get
        {
            if (parent == null) return localPosition;
            int at = WorldVersion + 1;
            if (positionAt != at)
            {
                positionKept = parent.TransformPoint(localPosition);
                positionAt = at;
            }
            return positionKept;
        }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (parent == null) return localRotation;
            int at = WorldVersion + 1;
            if (rotationAt != at)
            {
                rotationKept = Quaternion.Normalize(SimMath.Multiply(parent.Rotation, localRotation));
                rotationAt = at;
            }
            return rotationKept;
        }
        set => LocalRotation = parent == null ? value : SimMath.Multiply(SimMath.Inverse(parent.Rotation), value);
    }

    public Vector3 EulerAngles { get => MathUtil.ToEuler(Rotation); set => Rotation = MathUtil.Euler(value); }

    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward { get => SimMath.Transform(Vector3.UnitZ, Rotation); set => Rotation = MathUtil.LookRotation(value); }
    public Vector3 Right => SimMath.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => SimMath.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = localPosition + SimMath.Transform(local * localScale, localRotation);
        return parent == null ? p : parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parent == null ? world : parent.InverseTransformPoint(world);
        return SimMath.Transform(p - localPosition, SimMath.Inverse(localRotation)) / SafeScale(localScale);
    }

    public Vector3 TransformDirection(Vector3 local) => SimMath.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => SimMath.Transform(world, SimMath.Inverse(Rotation));

    /// <summary>World matrix in row-vector form (System.Numerics convention).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (matrixStale) Refresh();
            return world;
        }
    }

    /// <summary>
    /// Changes whenever this transform's world placement may have changed: its own change, an
    /// ancestor's, or a new parent. Equal stamps of one transform mean the same world matrix.
    /// Reading it costs no matrix work.
    /// </summary>
    public int WorldVersion
    {
        get
        {
            // Seen: the next change anywhere above must reach this transform again.
            for (var t = this; t != null && t.changeUnseen; t = t.parent) t.changeUnseen = false;
            return worldVersion;
        }
    }

    private void Refresh()
    {
        var m = SimMath.Compose(localPosition, localRotation, localScale);
        world = parent == null ? m : SimMath.Multiply(m, parent.LocalToWorld);
        matrixStale = false;
        changeUnseen = false;
    }

    private void Changed()
    {
        Version++;
        MarkChanged();
    }

    private void MarkChanged()
    {
        if (changeUnseen) return;
        changeUnseen = true;
        matrixStale = true;
        worldVersion++;
        watcher?.PlacementMayHaveChanged();
        for (int i = 0; i < children.Count; i++) children[i].MarkChanged();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = SimMath.Multiply(localRotation, MathUtil.Euler(eulerDegrees));

    /// <summary>Turns by Euler degrees about the world axes.</summary>
    public void RotateWorld(Vector3 eulerDegrees) => Rotation = SimMath.Multiply(MathUtil.Euler(eulerDegrees), Rotation);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);
    public void LookAt(Vector3 worldTarget, Vector3 up) => Rotation = MathUtil.LookRotation(worldTarget - Position, up);

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string name)
    {
        var current = this;
        foreach (var part in name.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Moves under a new parent; by default the world placement stays as it was.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'.");
        var wasActive = GameObject.ActiveInHierarchy;
        Vector3 pos = Position, scale = LossyScale;
        Quaternion rot = Rotation;
        parent?.children.Remove(this);
        parent = newParent;
        SceneObject.HierarchyEdited();
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = scale / SafeScale(ps);
        }
        Changed();
        GameObject.HierarchyChanged(wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    internal void DetachForDestroy() => parent?.children.Remove(this);

    private static Vector3 SafeScale(Vector3 s) => new(s.X == 0 ? 1e-6f : s.X, s.Y == 0 ? 1e-6f : s.Y, s.Z == 0 ? 1e-6f : s.Z);

    public override string ToString() => $"Transform({Name})";
}

/// <summary>
/// Hears that a transform's world placement may have changed. Told when the change first marks the
/// transform after its world stamp or matrix was last read, so a watcher that reads the stamp each
/// time it is told hears of every change.
/// </summary>
internal interface ITransformWatcher
{
    void PlacementMayHaveChanged();
}
