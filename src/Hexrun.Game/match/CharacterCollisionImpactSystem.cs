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

    /// <summary>
    /// Impact handler: <paramref name="other"/> entered the bump zone of <paramref name="mainObject"/>.
    /// Both zones meet, and the physics engine reports whichever pair it holds first, so which of the
    /// two is the bumper comes from the meeting itself (<see cref="Roles"/>), not from the report.
    /// </summary>
    public void OnPlayerCollision(Transform other, Transform mainObject)
    {
        if (!isCollision) return;
        if (!other.GameObject.CompareTag(collisionTag)) return;
        // A tagged collider that is not a character's root counts for nothing and takes no lock.
        if (!game.characterDictionary.TryGetValue(other, out var entering)) return;
        var (giver, taker) = Roles(game.CharacterOf(mainObject), entering);
        Transform giverRoot = giver.rigidbody.Transform, takerRoot = taker.rigidbody.Transform;

        // Not the usual rounding of a switch: 0.98 already drops the cells, 0.97 does not.
        if (config.GetValue(EGameValue.SetCellsBackAfterTouch) >= 0.98f)
        {
            SetDownCells(taker);
            SetDownCells(giver);
        }
        StartRoutine(SuspendIncreasing(taker));
        StartRoutine(SuspendIncreasing(giver));

        float h = config.GetValue(EGameValue.HitImpulse);
        var apart = takerRoot.Position - giverRoot.Position;
        var d = apart.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(apart);
        taker.rigidbody.Velocity = Vector3.Zero;
        taker.rigidbody.AddForce(d * h + Vector3.UnitY * (h - 30f), ForceMode.Impulse);
        giver.rigidbody.Velocity = Vector3.Zero;
        giver.rigidbody.AddForce(-d * (h - 19f), ForceMode.Impulse);

        StartRoutine(SetCollision());
        game.Count(MatchStat.BumpGiven, giver);
        game.Count(MatchStat.BumpTaken, taker);
        Bootstrap.GetSystem<SmilesSystem>().CreateSmiles(takerRoot, giverRoot, true);
        taker.onTriggerEnterImpact.SetLastPlayer(giverRoot);
        if (giver.isPlayer || taker.isPlayer) AudioSysytem.audioSysytem.AudioCollision();
        else AudioSysytem.audioSysytem.AudioBump(giver, taker, giverRoot.Position);
    }

    /// <summary>
    /// The bumper is the one running faster towards the other along the line between them (its run
    /// and whatever its body carries); the other takes the hard push. A dead heat goes by place
    /// (lower x, then lower z), which no report order changes either.
    /// </summary>
    public (Character Giver, Character Taker) Roles(Character a, Character b)
    {
        Vector3 pa = a.rigidbody.Transform.Position, pb = b.rigidbody.Transform.Position;
        var line = new Vector3(pb.X - pa.X, 0f, pb.Z - pa.Z);
        if (line.LengthSquared() > 1e-10f)
        {
            line = Vector3.Normalize(line);
            float towardsB = SimMath.Dot(GroundVelocity(a), line), towardsA = -SimMath.Dot(GroundVelocity(b), line);
            if (MathF.Abs(towardsB - towardsA) > 0.001f) return towardsB > towardsA ? (a, b) : (b, a);
        }
        bool aFirst = pa.X < pb.X || (pa.X == pb.X && pa.Z <= pb.Z);
        return aFirst ? (a, b) : (b, a);
    }

    // Characters run by moving their transforms, so the body's velocity holds only pushes and falls.
    private Vector3 GroundVelocity(Character c)
    {
        var v = c.rigidbody.Velocity;
        var motion = Bootstrap.systems.GetValueOrDefault(typeof(CharactersMovingSystem)) as CharactersMovingSystem;
        if (motion is { StartGame: true } && !c.isDeath) v += motion.RunVelocity(c);
        return new Vector3(v.X, 0f, v.Z);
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
            // Its pending return would hold off painting and raising for up to a second, then whiten it.
            cell.EndRise();
            cell.IsUp = false;
            cell.IsGoingToGoUp = false;
            cell.Cell.Transform.LocalMoveYTo(config.GetValue(EGameValue.CellBaseYPos), 0f);
            cell.CharacterWhoCollored = null;
            cell.SetColor(Color.White);
        }
        character.increasedCells.Clear();
    }
}
