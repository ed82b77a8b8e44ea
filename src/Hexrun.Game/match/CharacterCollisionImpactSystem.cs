using System.Collections;
using System.Numerics;
using Hexrun.Engine.Physics;
using Hexrun.Engine.Routines;
using Hexrun.Engine.Tweening;
using Velmor;

/// <summary>
/// Two characters bump: both are knocked apart, lose their cell raising for a while and may drop
/// the cells they raised; the one whose zone was entered is remembered as the other's last bumper.
/// </summary>
public sealed class CharacterCollisionImpactSystem : GameSystem, IIniting
{
    public string collisionTag = "Player";
    /// <summary>One lock for the whole match: after any bump, every bump is ignored for a second.</summary>
    public bool isCollision = true;

    void IIniting.OnInit()
    {
        foreach (var character in game.characters) character.onTriggerEnterImpact.OnEnter += OnPlayerCollision;
    }

    /// <summary>Impact handler: <paramref name="other"/> entered the bump zone of <paramref name="mainObject"/>.</summary>
    public void OnPlayerCollision(Transform other, Transform mainObject)
    {
        if (!isCollision) return;
        if (!other.GameObject.CompareTag(collisionTag)) return;
        // A tagged collider that is not a character's root counts for nothing and takes no lock.
        if (!game.characterDictionary.TryGetValue(other, out var entering)) return;
        var owner = game.CharacterOf(mainObject);

        // Not the usual rounding of a switch: 0.98 already drops the cells, 0.97 does not.
        if (config.GetValue(EGameValue.SetCellsBackAfterTouch) >= 0.98f)
        {
            SetDownCells(entering);
            SetDownCells(owner);
        }
        StartRoutine(SuspendIncreasing(entering));
        StartRoutine(SuspendIncreasing(owner));

        float h = config.GetValue(EGameValue.HitImpulse);
        var apart = other.Position - mainObject.Position;
        var d = apart.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(apart);
        entering.rigidbody.Velocity = Vector3.Zero;
        entering.rigidbody.AddForce(d * h + Vector3.UnitY * (h - 30f), ForceMode.Impulse);
        owner.rigidbody.Velocity = Vector3.Zero;
        owner.rigidbody.AddForce(-d * (h - 19f), ForceMode.Impulse);

        StartRoutine(SetCollision());
        game.Count(MatchStat.BumpGiven, owner);
        game.Count(MatchStat.BumpTaken, entering);
        Bootstrap.GetSystem<SmilesSystem>().CreateSmiles(other, mainObject, true);
        entering.onTriggerEnterImpact.SetLastPlayer(mainObject);
        if (mainObject.GameObject.Name == "Player") AudioSysytem.audioSysytem.AudioCollision();
        else AudioSysytem.audioSysytem.AudioBump(owner, entering, mainObject.Position);
    }

    /// <summary>No raising cells for <see cref="EGameValue.SuspendIncreasTime"/> seconds; the first routine to end gives it back.</summary>
    public IEnumerator SuspendIncreasing(Character character)
    {
        character.canIncreaseCells = false;
        yield return Wait.Seconds(config.GetValue(EGameValue.SuspendIncreasTime));
        character.canIncreaseCells = true;
    }

    public IEnumerator SetCollision()
    {
        isCollision = false;
        yield return Wait.Seconds(1f);
        isCollision = true;
    }

    /// <summary>The cells the character touched first drop flat and white, except those in its own colour; the list empties.</summary>
    public void SetDownCells(Character character)
    {
        foreach (var cell in character.increasedCells)
        {
            if (cell.Color == character.color) continue;
            cell.IsUp = false;
            cell.IsGoingToGoUp = false;
            cell.Cell.Transform.LocalMoveYTo(config.GetValue(EGameValue.CellBaseYPos), 0f);
            cell.CharacterWhoCollored = null;
            cell.SetColor(Color.White);
        }
        character.increasedCells.Clear();
    }
}
