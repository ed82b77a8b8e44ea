using Velmor;
using static StateBuilder;

/// <summary>The finish: the results over a field that stands still.</summary>
public static class FinishStateBuilder
{
    public static GameStateSetuper Build(Runtime rt, Transform states)
    {
        var finish = State(rt, states, EGamestate.Finish);
        // The field freezes behind the results until the restart turns physics back on.
        System<PhysicsPausingSystem>(rt, finish);
        return finish;
    }
}
