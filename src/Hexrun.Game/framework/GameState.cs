/*
 * Holds one state's systems and runs their lifecycle. Activate opens the screens first and then
 * inits the systems, while Deactivate disposes them only in a restarting state. Bootstrap runs the
 * two update lists while IsInited is true.
 */
namespace Velmor;

/// <summary>One game state: its systems in scene order and the per-frame lists built once from them.</summary>
public sealed class GameState
{
    public IGameSystem?[] Systems { get; private set; }
    public IUpdating[] UpdateSystems { get; private set; } = [];
    public IFixedUpdating[] FixedUpdateSystems { get; private set; } = [];
    public bool IsInited { get; private set; }
    public EGamestate[] additionalScreens { get; private set; }
    public bool isRestarting;
    public EGamestate type;

    public GameState(EGamestate type, bool isRestarting, IEnumerable<EGamestate> additionalScreens, IEnumerable<Component?> components)
    {
        this.type = type;
        this.isRestarting = isRestarting;
        this.additionalScreens = additionalScreens.ToArray();
        // An entry that is not an IGameSystem becomes null; OfType and PerformAction both skip
        // nulls, so it costs nothing later.
        Systems = components.Select(c => c as IGameSystem).ToArray();
        Setup();
    }

    private void Setup()
    {
        UpdateSystems = Systems.OfType<IUpdating>().ToArray();
        FixedUpdateSystems = Systems.OfType<IFixedUpdating>().ToArray();
    }

    public void Activate(bool openScreen)
    {
        if (openScreen)
        {
            UIManager.OpenScreen(type);
            foreach (var s in additionalScreens) UIManager.OpenScreenAdditionaly(s);
        }
        // A non-restarting state inits on its first activation only; a restarting one inits again
        // on each.
        if (isRestarting || !IsInited)
        {
            Perform<IIniting>();
            IsInited = true;
        }
    }

    public void Deactivate()
    {
        // Leaving a non-restarting state keeps IsInited true, so its systems resume where they
        // stopped.
        if (!isRestarting || !IsInited) return;
        Perform<IDisposing>();
        IsInited = false;
    }

    private void Perform<T>() where T : class, IGameSystem
    {
        for (int i = 0; i < Systems.Length; i++) TessaloyExtensions.PerformAction<T>(Systems[i]);
    }

    public override string ToString() => $"GameState({type})";
}
