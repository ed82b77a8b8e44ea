using System.Numerics;
using Hexrun.Engine.Audio;
using Hexrun.Engine.Tweening;
using Velmor;
using static StateBuilder;

/// <summary>The match: the countdown, then running, steering, painting and raising cells, and stacks.</summary>
public static class GameStateBuilder
{
    public static GameStateSetuper Build(Runtime rt, Transform states, ScreenSet ui)
    {
        var game = State(rt, states, EGamestate.Game, EGamestate.Finish);

        // Before the GameManager: the countdown's StartGame(false) is raised as the manager is
        // initialised, and the sound must be listening by then.
        AddAudioSystem(rt, game);
        System<GameManager>(rt, game).numberStartGameText = ui.Countdown;
        System<InputControlSystem>(rt, game);
        // Motion before steering: a bot turns by the decision of the step before (a step's lag
        // nobody sees), and the jump's turning lock, written between physics steps, is applied
        // before steering writes a fresh decision over it.
        System<CharactersMovingSystem>(rt, game);
        BotSteering(System<NPCMovementSystem>(rt, game));
        // The trigger relay's handlers, in this order: knocking a raised cell down comes before
        // the fall rule, so a character carrying a stack spends it on the raised cell and
        // survives; the pickup after that.
        System<CellBuildingSystem>(rt, game);
        var falls = System<DeathCollisionSystem>(rt, game);
        falls.VFXExplosionEffectsPrefab = ExplosionTemplate.Prefab;
        falls.fallOutHeight = FieldLook.FallOutY;
        var stacks = System<ColorSpawningSystem>(rt, game);
        stacks.colorPrefab = ColorStackTemplate.Prefab;
        stacks.spawnPosition = Vector3.Zero;
        CarriedStacks(rt, game);
        // The collision relay's handlers: painting and raising before the later landing
        // (JumpSystem goes after it), so a character landing from a jump paints or raises the
        // cell it lands on before its jump ends.
        System<CellCollisionSystem>(rt, game);
        System<JumpSystem>(rt, game);
        System<SmilesSystem>(rt, game).leaderboardElementPrefab = SmileIconTemplate.Prefab;
        // Bumps between character bodies only (the bodies carry the tag "Player").
        System<CharacterCollisionImpactSystem>(rt, game).collisionTag = SceneLayers.PlayerTag;
        System<TriggerTrapsSystem>(rt, game).tagObjectCollision = SceneLayers.PlayerTag;
        // Last: it adds no handler to the relays and only reads what the others write (cells'
        // colours and falls, all in physics steps, before any per-frame call), so every ranking
        // sees the frame's painting; the characters it labels were spawned in the menu.
        var leaderboard = System<LeaderboardSystem>(rt, game);
        leaderboard.leaderboardElementPrefab = LeaderboardLabelTemplate.Prefab;
        leaderboard.keepClear = ui.Game.scorePanel is { } panel ? [ui.LevelPill, panel] : [ui.LevelPill];

        // The on-screen stick: free in both axes, full deflection a thumb's width from where the touch began.
        var stick = rt.Services.Joystick;
        stick.Radius = 110f;
        stick.SnapHorizontal = false;
        stick.SnapVertical = false;
        return game;
    }

    /// <summary>
    /// The bots' probes, for 2-unit cells and the run speed: points every half unit from 2.5 to 8
    /// units ahead (1.8 to 5.7 on the diagonals), past the cell a bot is entering, which its touch
    /// has just flagged as going up. Each ray is cast from half a unit over the body's centre far
    /// enough down to find the surface even from the top of a raised column, so a bot carried up
    /// still sees where the field goes on. Two unsafe points in a row anywhere along a row (a unit of
    /// edge, hole or cell about to rise) make a bot turn, so it turns from an obstacle as long as
    /// one is in reach, up to 8 units ahead; at the turn rate it swings through 90 degrees within
    /// 1.6 units.
    /// </summary>
    private static void BotSteering(NPCMovementSystem bots)
    {
        bots.startOffsetOfRay = 2f;
        bots.stepOfRay = 0.5f;
        bots.lengthOfCkeckingRay = 11f;
        bots.groundLayer = SceneLayers.GroundMask;
        bots.maxRays = 12;
        // Below raysToJump + 1, the longest run a probe can report, or bots never turn.
        bots.safeRays = 1;
        // Stop at the first run of two unsafe points (a unit ahead, 0.7 on a diagonal). Without an
        // early stop the run reported is the one at the far end of the row, so a band of raised
        // cells was seen only while the row's end lay in it, a fraction of a second, and bots ran
        // into walls and alongside them. The price: a side that stopped early counts only what it
        // saw up to there, so the side with the nearest wall counts fewest unsafe points: a turn goes
        // to the side whose first unsafe point is further out (turnToClearerSide), the totals only
        // breaking a tie.
        bots.raysToJump = 1;
        bots.timeOnMistake = BotMistakes.Length;
        bots.goals.levels = BotAmbitionTable.Rows();
        // A bot runs over a fresh trail it will be 0.7 s past before it rises, and turns from it
        // otherwise: with every such cell a hole, a field of seven runners' trails walled bots in and
        // most fell turning in circles into their own (median life 15 to 20 s).
        bots.crossingMargin = 0.7f;
        bots.turnToClearerSide = true;
        // Over the probes, a look at the ground close round the body before a turn (planWays): bots'
        // median life 22 to 39 s. Bots that planned for the whole match outlived the player in the
        // long last duels (it won 2 to 4 % past level 10): they tire from 30 s on, planning less
        // and less, and by 75 s play by their probes alone.
        bots.planWays = true;
        bots.paths.tiresAfter = 30f;
        bots.paths.tiredAt = 75f;
    }

    /// <summary>The carried tiles, the stacks' magnet and the player's arrow.</summary>
    private static void CarriedStacks(Runtime rt, GameStateSetuper game)
    {
        var display = System<ColorStackDisplaySystem>(rt, game);
        display.stackPrefab = StackTileTemplate.Prefab;
        display.offset = StackTileTemplate.Pitch;
        display.nameParentObject = CarriedStackRig.Chain;
        display.stackPointName = CarriedStackRig.StackPoint;
        var magnet = System<MagniteColorSystem>(rt, game);
        magnet.collisionTag = SceneLayers.MagnetTag;
        magnet.time = 0.25f;
        magnet.ease = Ease.OutQuad;
        System<ColorPointingSystem>(rt, game).arrowGOName = CarriedStackRig.ArrowName;
    }

    /// <summary>The event sounds' system with its shared source on the same object.</summary>
    private static void AddAudioSystem(Runtime rt, GameStateSetuper game)
    {
        var o = SystemObject<AudioSysytem>(rt, game);
        var source = o.AddComponent<AudioSource>();
        source.Volume = 0.8f;
        var system = o.AddComponent<AudioSysytem>();
        system.audio = source;
        system.victory = GameSounds.Victory;
        system.stackCollect = GameSounds.StackCollect;
        system.dead = GameSounds.Dead;
        system.defeat = GameSounds.Defeat;
        system.spawn_Stack = GameSounds.SpawnStack;
        system.startAudio = GameSounds.Start;
        system.collisionAudio = GameSounds.Collision;
        system.paint = RuleSounds.Paint;
        system.raise = RuleSounds.Raise;
        system.knockDown = RuleSounds.KnockDown;
        system.jump = RuleSounds.Jump;
        system.bump = RuleSounds.Bump;
        system.crownTaken = RuleSounds.CrownTaken;
        system.crownLost = RuleSounds.CrownLost;
        system.coin = RuleSounds.Coin;
    }
}
