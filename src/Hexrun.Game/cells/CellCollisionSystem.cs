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
        component.RiseDueAt = Runtime.Clock.Time + FadeSeconds(component.Color);
        var by = game.CharacterOf(character.Transform);
        game.Count(MatchStat.CellRaised, by);
        if (by.isPlayer) AudioSysytem.audioSysytem.AudioRaise();
        StartRoutine(CellColorTransition(cell, component, character));
    }

    /// <summary>
    /// How long a fade from this colour lasts: it moves the colour straight towards red at that
    /// distance squared over <see cref="EGameValue.CellFadeTime"/> a second, so it reaches red (and
    /// r + g + b reaches 1 there) after the fade time over the distance; a colour already at 1 or
    /// under rises at once.
    /// </summary>
    public float FadeSeconds(Color from)
    {
        var left = Color.Red.ToVector4() - from.ToVector4();
        if (left.X + left.Y + left.Z >= 0f) return 0f;
        return config.GetValue(EGameValue.CellFadeTime) / left.Length();
    }

    /// <summary>Fades the cell to red a frame at a step, then starts its rise.</summary>
    public IEnumerator CellColorTransition(SceneObject cell, CellComponent component, SceneObject character)
    {
        var needColor = Color.Red.ToVector4();
        var stepColor = needColor - component.Color.ToVector4();
        var vectorsDif = stepColor;
        float speed = vectorsDif.Length() / config.GetValue(EGameValue.CellFadeTime);
        int rise = component.Rise;
        while (true)
        {
            if (component.Rise != rise) yield break;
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
        int rise = component.Rise;
        while (true)
        {
            // Knocked down or dropped meanwhile: that rule has set the cell as it should stay.
            if (component.Rise != rise) yield break;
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
            // Never slower than for a toucher at the cell's rim: one straight above would hold it at
            // its base for good, neither rising nor ever coming back.
            t += step * Math.Clamp(distnaceBetweenCellAndCharacter / (cellSize * 3f), MinRiseFactor, 1f);
            // Lerp lands on needPos exactly at 1, so the height test above ends the rise.
            column.Position = SimMath.Lerp(startPos, needPos, Math.Clamp(t, 0f, 1f));
            yield return Wait.PhysicsStep;
        }
    }

    /// <summary>The rise's speed factor for a character at the rim of the cell (one unit from its centre).</summary>
    public const float MinRiseFactor = 1f / 3f;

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
