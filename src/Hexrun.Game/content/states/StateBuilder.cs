using Velmor;

/// <summary>
/// A state as the scene lays it out: a setuper object under "States" whose direct children are
/// its systems, one object each, named after the system. The child order is the running order:
/// initialisation, per-frame and per-step calls, and so the order of handlers on the relays.
/// </summary>
public static class StateBuilder
{
    public static GameStateSetuper State(Runtime rt, Transform states, EGamestate type, params EGamestate[] allowed)
    {
        var setuper = rt.CreateObject(type.ToString(), states).AddComponent<GameStateSetuper>();
        setuper.type = type;
        setuper.allowedTransitions.AddRange(allowed);
        return setuper;
    }

    /// <summary>The next system of the state, on its own child object.</summary>
    public static T System<T>(Runtime rt, GameStateSetuper state) where T : GameSystem, new() =>
        SystemObject<T>(rt, state).AddComponent<T>();

    /// <summary>The next system's object, for a system that needs other components beside it.</summary>
    public static SceneObject SystemObject<T>(Runtime rt, GameStateSetuper state) where T : GameSystem =>
        rt.CreateObject(typeof(T).Name, state.Transform);
}
