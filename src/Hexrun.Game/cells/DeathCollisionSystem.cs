using System.Numerics;
using Velmor;

/// <summary>
/// Raised cells and death zones knock characters out: the fallen one leaves the scene in a burst
/// of its colour, any fall but the last person's is announced, and the match ends when every person has
/// fallen (defeat) or a person is the last one standing (victory).
/// </summary>
public sealed class DeathCollisionSystem : GameSystem, IIniting, IFixedUpdating
{
    public Prefab VFXExplosionEffectsPrefab = null!;
    /// <summary>
    /// Below this world height a character has fallen out, as if through a death zone. A hard
    /// bump or trap can throw a runner past the zone's edges, or fast enough to pass through it in
    /// one step; without this it would fall for ever and the match would never end.
    /// </summary>
    public float fallOutHeight = float.NegativeInfinity;

    // The first outcome stands: a fall later in the same batch of contacts (the player right after
    // the last bot, say) must not turn a victory into a defeat or play a second result.
    private bool matchDecided;

    void IIniting.OnInit()
    {
        foreach (var character in game.characters)
        {
            character.onTriggerComponent.OnEnter += Death;
            character.onCollisionComponent.OnEnter += Grounded;
        }
    }

    /// <summary>Collision handler: remembers the ground last run onto, so a fall can tell whether it sank away.</summary>
    public void Grounded(Transform other, Transform self)
    {
        if (other.GameObject.Layer != SceneLayers.Ground) return;
        game.stats.Grounded(Array.IndexOf(game.characters, game.CharacterOf(self)), game.characters.Length, other);
    }

    void IFixedUpdating.OnFixedUpdate()
    {
        if (matchDecided) return;
        foreach (var c in game.characters)
        {
            if (c.isDeath || c.rigidbody == null || !c.rigidbody.GameObject.ActiveInHierarchy) continue;
            if (c.rigidbody.Transform.Position.Y < fallOutHeight) Eliminate(c, c.rigidbody.Transform, deathZone: true);
            if (matchDecided) return;
        }
    }

    /// <summary>Trigger handler.</summary>
    public void Death(Transform other, Transform self)
    {
        bool deathZone = other.GameObject.CompareTag("Death");
        if (!deathZone && !(other.GameObject.CompareTag("Cell") && game.CellOf(other).IsUp)) return;
        if (matchDecided) return;
        Eliminate(game.CharacterOf(self), self, deathZone);
    }

    private void Eliminate(Character character, Transform self, bool deathZone)
    {
        character.rigidbody.GameObject.SetActive(false);
        character.isDeath = true;
        if (Bootstrap.systems.GetValueOrDefault(typeof(ColorSpawningSystem)) is ColorSpawningSystem stacks) stacks.Recall(character.rigidbody.Transform);
        CountFall(character, deathZone ? EliminationCause.DeathZone : EliminationCause.RaisedCell);
        PlayVFX(self);
        var sound = AudioSysytem.audioSysytem;
        if (!deathZone) sound.AudioCollision();
        int fallen = 0, personsIn = 0, last = -1;
        for (int i = 0; i < game.characters.Length; i++)
        {
            var c = game.characters[i];
            if (c.isDeath) fallen++;
            else
            {
                last = i;
                if (c.isPlayer) personsIn++;
            }
        }
        if (character.isPlayer && personsIn == 0)
        {
            // Every person is out: the bots have it, whoever of them is still running.
            matchDecided = true;
            game.isVictory = false;
            game.winner = fallen == game.characters.Length - 1 ? last : -1;
            Bootstrap.ChangeGameState(EGamestate.Finish, true);
            sound.AudioDefeat();
            character.audioComponent.DisabledAudio();
        }
        else
        {
            Runtime.Signals.Get<PlayerNotificationSignal>().Dispatch(self.GameObject.Name + " is going down!");
            sound.AudioDead();
            if (character.isPlayer) character.audioComponent.DisabledAudio();
            // A person is the last one standing.
            if (fallen == game.characters.Length - 1)
            {
                matchDecided = true;
                game.isVictory = true;
                game.winner = last;
                Bootstrap.ChangeGameState(EGamestate.Finish, true);
                sound.AudioVictory();
                game.characters[last].audioComponent.DisabledAudio();
            }
        }
        Bootstrap.GetSystem<SmilesSystem>().CreateSmiles(self, character.onTriggerEnterImpact.lastCollisionPlayer, false);
    }

    /// <summary>A burst of the fallen character's colour where it stood.</summary>
    public void PlayVFX(Transform character)
    {
        var effect = Runtime.Instantiate(VFXExplosionEffectsPrefab, character.Position, Quaternion.Identity);
        effect.GetComponent<ColorComponent>()!.color = game.CharacterOf(character).color;
    }

    private void CountFall(Character character, EliminationCause cause)
    {
        var bumper = character.onTriggerEnterImpact.lastCollisionPlayer;
        int by = bumper != null && game.characterDictionary.TryGetValue(bumper, out var b) ? Array.IndexOf(game.characters, b) : -1;
        var at = character.rigidbody.Transform.Position;
        game.stats.Eliminated(Array.IndexOf(game.characters, character), cause, by, Runtime.Clock.Time, NearestOther(character), new Vector2(at.X, at.Z));
    }

    // Over the field (x and z): a runner falling off an edge has dropped below everyone else.
    private float NearestOther(Character fallen)
    {
        var at = fallen.rigidbody.Transform.Position;
        float nearest = float.PositiveInfinity;
        foreach (var c in game.characters)
        {
            if (c == fallen || c.isDeath) continue;
            var p = c.rigidbody.Transform.Position;
            nearest = MathF.Min(nearest, new Vector2(p.X - at.X, p.Z - at.Z).Length());
        }
        return nearest;
    }
}
