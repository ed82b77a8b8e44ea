/*
 * Turns the setupers into a state machine keyed by state name and returns it with the order of
 * names to walk at start-up. The first state is made current here but not activated. Bootstrap
 * activates it and then changes to the rest in turn, so each step of the order must be an allowed
 * transition.
 */
namespace Velmor;

/// <summary>Builds the state machine from the setupers and gives the start-up walk.</summary>
public sealed class GameStateInstaller : Component
{
    public bool useArray;
    public bool getFromScene;
    public List<EGamestate> gameStatesOrder = new();
    public EGamestate firstGameState;
    public List<GameStateSetuper> gameStateSetupers = new();

    public (FSMProcessor<GameState> Fsm, string[] StatesOrder) InstallGameStates()
    {
        if (useArray && gameStatesOrder.Count == 0) throw new InvalidOperationException($"GameStateInstaller on '{Name}' walks gameStatesOrder, but the list is empty.");
        var order = useArray ? TessaloyExtensions.GetNames(gameStatesOrder) : [TessaloyExtensions.GetName(firstGameState)];
        var fsm = new FSMProcessor<GameState>();
        var setupers = getFromScene ? Runtime.FindObjectsOfType<GameStateSetuper>() : gameStateSetupers;
        foreach (var setuper in setupers)
        {
            var systems = new List<Component?>();
            // Only direct, active children count, and their order becomes the order of the OnInit
            // and OnUpdate calls.
            foreach (var child in setuper.Transform.Children)
                if (child.GameObject.ActiveSelf) systems.Add(child.GameObject.GetComponent<GameSystem>());
            var screens = setuper.OpenAdditionalScreens ? setuper.AdditionalScreens : [];
            var state = new GameState(setuper.Type, setuper.IsRestarting, screens, systems);
            fsm.AddState(TessaloyExtensions.GetName(setuper.Type), state, TessaloyExtensions.GetNames(setuper.AllowedTransitions));
        }
        // Throws when no setuper has the first state's type, since SetState looks the name up
        // directly.
        fsm.SetState(useArray ? TessaloyExtensions.GetName(gameStatesOrder[0]) : TessaloyExtensions.GetName(firstGameState));
        return (fsm, order);
    }
}
