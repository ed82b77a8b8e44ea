using Hexrun.Engine.Tweening;
using Velmor;

/// <summary>After a victory every cell drops back to its base, so the field stands level behind the results.</summary>
public sealed class ResetAllCellSystem : GameSystem, IIniting
{
    void IIniting.OnInit()
    {
        if (!game.isVictory) return;
        // The match's rises run on physics steps, which go on under the results: a cell still rising
        // would climb back up at the next step, and a raised one would sink and whiten later. Both end here.
        if (Bootstrap.systems.TryGetValue(typeof(CellCollisionSystem), out var raising)) raising.StopAllRoutines();
        foreach (var cell in game.cellsList)
        {
            try
            {
                Runtime.Tweens.Kill(cell.Identifier);
                cell.Cell.Transform.LocalMoveYTo(config.GetValue(EGameValue.CellBaseYPos), 0f);
            }
            catch (Exception)
            {
                // One broken cell (destroyed, say) must not keep the others up.
            }
        }
    }
}
