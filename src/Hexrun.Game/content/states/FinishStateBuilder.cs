using Velmor;
using static StateBuilder;

/// <summary>The finish: the results over a field that stands still.</summary>
public static class FinishStateBuilder
{
    public static GameStateSetuper Build(Runtime rt, Transform states, ScreenSet ui)
    {
        var finish = State(rt, states, EGamestate.Finish);
        // After a victory the raised cells drop, so the field stands level behind the results.
        System<ResetAllCellSystem>(rt, finish);
        // The field freezes behind the results until the restart turns physics back on.
        System<PhysicsPausingSystem>(rt, finish);
        System<ResultUISystem>(rt, finish);
        var reward = System<MoneyRewardedSystem>(rt, finish);
        reward.moneyAnimation = ui.MoneyAnimation;
        reward.moneyText = ui.MoneyText;
        reward.Next = ui.Finish.NextButton;
        return finish;
    }
}
