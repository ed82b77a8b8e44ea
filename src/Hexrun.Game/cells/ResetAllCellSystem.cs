using Hexrun.Engine.Tweening;
using Velmor;

/// <summary>After a victory every cell drops back to its base, so the field stands level behind the results.</summary>
public sealed class ResetAllCellSystem : GameSystem, IIniting
{
    void IIniting.OnInit()
    {
        if (!game.isVictory) return;
        foreach (var cell in game.cellsList)
        {
            try
            {
                cell.Cell.Transform.LocalMoveYTo(config.GetValue(EGameValue.CellBaseYPos), 0f);
            }
            catch (Exception)
            {
                // One broken cell (destroyed, say) must not keep the others up.
            }
        }
    }
}
