/*
 * Reflects over a component class to find its execution order and overridden hooks, and caches the
 * answer by type. Component.Attach copies both into the instance, where Runtime reads them to fill
 * and sort its call lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hexrun.Engine.Core;

/// <summary>Per-class facts the loop needs: execution order and which hooks a class overrides.</summary>
internal static class ComponentClass
{
    [Flags]
    internal enum Hooks
    {
        None = 0,
        Frame = 1,
        PhysicsStep = 2,
        Contacts = 4,
    }

    internal readonly record struct Info(int Order, Hooks Overridden);

    private static readonly ConcurrentDictionary<Type, Info> cache = new();

    internal static Info For(Type type) => cache.GetOrAdd(type, Compute);

    private static Info Compute(Type type)
    {
        // Without the attribute the order is 0, so a class marked -10 runs before unmarked ones.
        var order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        var hooks = Hooks.None;
        if (Overrides(type, nameof(Component.OnFrame))) hooks |= Hooks.Frame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) hooks |= Hooks.PhysicsStep;
        if (Overrides(type, nameof(Component.OnTriggerEntered)) || Overrides(type, nameof(Component.OnTriggerExited))
            || Overrides(type, nameof(Component.OnCollisionEntered)) || Overrides(type, nameof(Component.OnCollisionExited)))
            hooks |= Hooks.Contacts;
        return new Info(order, hooks);
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override traces back to Component but is declared further down; a method that hides
        // the hook with new has its own base definition and does not count.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
