using Hexrun.Engine.Tweening;
using Velmor;

/// <summary>A character carrying stacks knocks a raised cell back down, spending one and painting it.</summary>
public sealed class CellBuildingSystem : GameSystem, IIniting
{
    void IIniting.OnInit()
    {
        foreach (var character in game.characters) character.onTriggerComponent.OnEnter += Build;
    }

    /// <summary>Trigger handler.</summary>
    public void Build(Transform other, Transform self)
    {
        if (!other.GameObject.CompareTag("Cell")) return;
        var character = game.CharacterOf(self);
        var cell = game.CellOf(other);
        if (!cell.IsUp || character.stacks <= 0) return;
        try
        {
            // Its return (also while it still waits out its delay) and a rise still under way would
            // both turn the cell white.
            cell.EndRise();
            character.stacks--;
            cell.IsUp = false;
            cell.IsGoingToGoUp = false;
            cell.SetColor(character.color);
            cell.Cell.Transform.LocalMoveYTo(config.GetValue(EGameValue.CellBaseYPos), 0f);
            game.Count(MatchStat.CellKnockedDown, character);
            AudioSysytem.audioSysytem.AudioKnockDown(character, other.Position);
            if (character.isPlayer) Runtime.Signals.Get<HexCountChangedSignal>().Dispatch(character, character.stacks);
        }
        catch (Exception)
        {
            // By design the knock-down stops where it failed and the match goes on.
        }
    }
}
