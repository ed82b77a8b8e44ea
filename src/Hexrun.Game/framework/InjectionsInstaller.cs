using System.Collections.Concurrent;
using System.Reflection;

namespace Velmor;

/// <summary>Hands shared objects to systems: every field whose type fits an object gets it, the last fitting one winning.</summary>
public sealed class InjectionsInstaller : Component
{
    public List<object> additionalInjections = new();

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    public void Inject(IEnumerable<GameSystem>? systems, object[]? injections)
    {
        if (injections == null || injections.Length == 0 || systems == null) return;
        var list = systems.ToList();
        Process(list, injections);
        Process(list, additionalInjections);
    }

    private static void Process(List<GameSystem> systems, IEnumerable<object?> injections)
    {
        foreach (var system in systems)
            foreach (var field in FieldsOf(system.GetType()))
                foreach (var obj in injections)
                    if (obj != null && field.FieldType.IsAssignableFrom(obj.GetType())) field.SetValue(system, obj);
    }

    // The type's own fields of any visibility plus the public and protected ones it inherits;
    // the engine's own component state is never a target.
    private static FieldInfo[] FieldsOf(Type type) => fieldsByType.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => f.DeclaringType != typeof(Component))
            .ToArray());
}
