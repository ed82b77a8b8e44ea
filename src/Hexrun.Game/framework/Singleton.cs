namespace Velmor;

/// <summary>Publishes the first live instance; later ones stay alive but are not published.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public static T? Instance { get; private set; }

    protected override void OnCreated()
    {
        if (!SingletonRules.IsLive(Instance, Runtime)) Instance = (T)this;
    }
}

/// <summary>Publishes the first live instance and keeps it across scene loads; a later one removes its own object.</summary>
public abstract class DontDestroySingleton<T> : Component where T : DontDestroySingleton<T>
{
    public static T? Instance { get; private set; }

    protected override void OnCreated()
    {
        if (SingletonRules.IsLive(Instance, Runtime))
        {
            Runtime.DestroyImmediate(GameObject);
            return;
        }
        Instance = (T)this;
        // Only a root object is kept across loads.
        Transform.SetParent(null, worldPositionStays: true);
        GameObject.KeepAcrossLoads = true;
    }
}

internal static class SingletonRules
{
    // An instance of another runtime (an earlier run) counts as gone, like a destroyed one.
    public static bool IsLive(Component? c, Runtime runtime) => Component.IsAlive(c) && c!.Runtime == runtime;
}
