using System.Collections;
using System.Numerics;
using Hexrun.Engine.Routines;
using Hexrun.Engine.Tweening;
using Velmor;

/// <summary>
/// What a character does to the cells it runs into: with stacks it paints them in its colour, one
/// stack a cell; without, it turns them red and raises them as obstacles that wait and sink back.
/// </summary>
public sealed class CellCollisionSystem : GameSystem, IIniting
{
    void IIniting.OnInit()
    {
        foreach (var character in game.characters)
        {
            character.onCollisionComponent.OnEnter += ColorCell;
            character.onCollisionComponent.OnEnter += SetPlayersCells;
        }
    }

    /// <summary>Collision handler: paint the cell, or start its fade and rise.</summary>
    public void ColorCell(Transform other, Transform self)
    {
        if (!other.GameObject.CompareTag("Cell")) return;
        var cell = game.CellOf(other);
        var character = game.CharacterOf(self);
        // A cell being moved (returning, or knocked down and not yet landed) or going up takes no paint.
        if (Runtime.Tweens.IsTweening(other)) return;
        if (cell.IsGoingToGoUp) return;
        if (character.color != cell.Color)
        {
            if (character.stacks >= 1) ColorCell(character, cell);
            else if (character.canIncreaseCells) FadeCell(other.GameObject, cell, self.GameObject);
        }
        Runtime.Signals.Get<HexCountChangedSignal>().Dispatch(character, character.stacks);
    }

    /// <summary>Collision handler: the first character to touch a cell since its release owns the touch.</summary>
    public void SetPlayersCells(Transform other, Transform self)
    {
        if (!other.GameObject.CompareTag("Cell")) return;
        var cell = game.CellOf(other);
        var character = game.CharacterOf(self);
        if (cell.CharacterWhoCollored != null) return;
        cell.CharacterWhoCollored = character;
        character.increasedCells.Add(cell);
    }

    public void ColorCell(Character character, CellComponent cell)
    {
        cell.SetColor(character.color);
        character.stacks--;
        game.Count(MatchStat.CellPainted, character);
        if (character.isPlayer) AudioSysytem.audioSysytem.AudioPaint();
    }

    public void FadeCell(SceneObject cell, CellComponent component, SceneObject character)
    {
        component.IsGoingToGoUp = true;
        var by = game.CharacterOf(character.Transform);
        game.Count(MatchStat.CellRaised, by);
        if (by.isPlayer) AudioSysytem.audioSysytem.AudioRaise();
        StartRoutine(CellColorTransition(cell, component, character));
    }

    /// <summary>Fades the cell to red a frame at a step, then starts its rise.</summary>
    public IEnumerator CellColorTransition(SceneObject cell, CellComponent component, SceneObject character)
    {
        var needColor = Color.Red.ToVector4();
        var stepColor = needColor - component.Color.ToVector4();
        var vectorsDif = stepColor;
        float speed = vectorsDif.Length() / config.GetValue(EGameValue.CellFadeTime);
        while (true)
        {
            // Done once r + g + b is 1 or less; alpha takes no part.
            if (vectorsDif.X + vectorsDif.Y + vectorsDif.Z >= 0 || !component.IsGoingToGoUp)
            {
                component.SetColor(Color.Red);
                StartRoutine(CellMoving(cell, component, character));
                yield break;
            }
            component.SetColor(Color.FromVector4(component.Color.ToVector4() + stepColor * speed * Time.DeltaTime));
            vectorsDif = needColor - component.Color.ToVector4();
            yield return null;
        }
    }

    /// <summary>Raises the cell a physics step at a step, slower the closer the character stood when it began.</summary>
    public IEnumerator CellMoving(SceneObject cell, CellComponent component, SceneObject character)
    {
        var column = cell.Transform;
        float needHight = config.GetValue(EGameValue.CellMaxYPos);
        var startPos = column.Position;
        var needPos = new Vector3(startPos.X, needHight, startPos.Z);
        float step = needHight / config.GetValue(EGameValue.CellIncreaseTime) / (startPos - needPos).Length() * Time.FixedDeltaTime * 2f;
        float t = 0f;
        float distnaceBetweenCellAndCharacter = GetDistance(character, cell);
        const float cellSize = 1f;
        while (true)
        {
            float y = column.Position.Y;
            if (y >= needHight || !component.IsGoingToGoUp)
            {
                if (component.IsGoingToGoUp)
                {
                    var at = column.Position;
                    column.Position = new Vector3(at.X, needHight, at.Z);
                    BringCellBack(cell);
                }
                else
                {
                    component.SetUp(false);
                    component.IsGoingToGoUp = false;
                    component.SetColor(Color.White);
                }
                yield break;
            }
            if (y - startPos.Y >= needHight * 0.2f) component.SetUp(true);
            t += step * Math.Clamp(distnaceBetweenCellAndCharacter / (cellSize * 3f), 0f, 1f);
            // Lerp lands on needPos exactly at 1, so the height test above ends the rise.
            column.Position = Vector3.Lerp(startPos, needPos, Math.Clamp(t, 0f, 1f));
            yield return Wait.PhysicsStep;
        }
    }

    /// <summary>Distance on the ground plane between the two objects.</summary>
    public static float GetDistance(SceneObject character, SceneObject cell)
    {
        Vector3 c = character.Transform.Position, l = cell.Transform.Position;
        return MathF.Sqrt((c.X - l.X) * (c.X - l.X) + (c.Z - l.Z) * (c.Z - l.Z));
    }

    /// <summary>A raised cell waits, then sinks back to its base and turns white.</summary>
    public void BringCellBack(SceneObject cell)
    {
        var component = game.CellOf(cell.Transform);
        component.SetColor(Color.Red);
        cell.Transform.LocalMoveYTo(config.GetValue(EGameValue.CellBaseYPos), config.GetValue(EGameValue.CellIncreaseTime))
            .SetDelay(config.GetValue(EGameValue.CellBackTime))
            .SetId(component.Identifier)
            .OnComplete(() =>
            {
                component.SetUp(false);
                component.IsGoingToGoUp = false;
                component.SetColor(Color.White);
            });
    }
}
