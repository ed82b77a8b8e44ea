using System.Numerics;
using Velmor;

/// <summary>
/// The tuning asset: every value with the range the cheat panel offers. Heights work together:
/// the resting field's surface is at world height 0 (<see cref="FieldLook.SurfaceY"/>), where
/// spawn points stand, where a stack stands at local height 0 under its point (its pivot is its
/// foot), and where a stack point lands when a respawn moves it to local height 0 in the level.
/// Columns are 16 tall; a resting one has its centre, the height the rules read, at −8, below −7
/// where the automatic jump looks. It rises to 0.5 (<see cref="CellRaisedY"/>), so a raised cell
/// stands 8.5 units over the field and reads at once; it counts as raised from a fifth of 0.5
/// above its start, −7.9, which leaves the jump the stretch up to −7.
/// </summary>
public static class GameTuning
{
    /// <summary>World height of a resting column's centre.</summary>
    public const float CellRestY = FieldLook.SurfaceY - FieldLook.ColumnHeight / 2f;
    public const float CellRaisedY = 0.5f;
    /// <summary>The resting column's height under its cell object.</summary>
    public const float CellBaseY = CellRestY - FieldLook.CellRootY;
    /// <summary>Mass of a character's body; impulses and the jump force are sized for it.</summary>
    public const float CharacterMass = 4f;
    /// <summary>
    /// The characters' scale; spawn points stand them on the field at this size. A raised cell kills
    /// whoever's body reaches into its hexagon, so the body's width decides how close a lane beside
    /// a raised row can be run: at 1.3 the row next to a raised one was deadly and bots died grazing
    /// walls within seconds; at 0.8 a bot passes one row off.
    /// </summary>
    public const float CharacterSize = 0.8f;

    private static readonly (EGameValue Type, float Value, float Min, float Max)[] Values =
    [
        (EGameValue.MoveSpeed, 6.5f, 2f, 14f),
        // Bots turn at this rate: 90 degrees within 1.6 units at the run speed.
        (EGameValue.RotationSpeed, 240f, 40f, 400f),
        // A white cell fades for 1.4 s before it rises: the one who touched it is some 9 units on, and
        // the trail shows (and bots' probes see it) well before it is deadly.
        (EGameValue.CellFadeTime, 2f, 0.1f, 3f),
        // A rise covers 8.5 units at 0.5 / CellIncreaseTime × 2 per second: about 1.4 s.
        (EGameValue.CellIncreaseTime, 0.16f, 0.05f, 1f),
        // Six characters each leave a band of raised cells behind them; at 2 s a third of the field
        // was deadly at any moment and matches ended within 10 s. At 0.8 a trail stands some 5 units
        // long behind whoever lays it; at 0.6 the last two runners could dodge each other's trails
        // for ever (one match in seven ran past 15 minutes).
        (EGameValue.CellBackTime, 0.8f, 0.5f, 8f),
        // One step of force: 2400 × 0.02 / 4 = 12 units per second upwards.
        (EGameValue.JumpSTR, 2400f, 500f, 5000f),
        (EGameValue.GravitySTR, 28f, 5f, 60f),
        // Carrying colour is what keeps a character safe (it paints instead of raising and knocks a
        // raised cell down): five cells' worth per stack.
        (EGameValue.ColorPerStack, 5f, 1f, 10f),
        // With 12 and stacks back every 3 s, the last two characters could carry colour for ever,
        // raise nothing and never fall: one Meadow match in twelve ran past 15 minutes.
        (EGameValue.ColorMax, 8f, 1f, 30f),
        (EGameValue.DisplayHexes, 1f, 0f, 1f),
        (EGameValue.PlayerSpeedX, 1.15f, 1f, 2f),
        // Above 30 the bumped character also lifts off; above 19 the bumper recoils. The push adds to
        // the run and the body slides on with little friction: at 38 a bumped character slid 10 to 15
        // units and fell off the field seconds after the bumper had gone; 24 knocks it a few units.
        (EGameValue.HitImpulse, 24f, 0f, 100f),
        (EGameValue.CharacterSize, CharacterSize, 0.6f, 2f),
        (EGameValue.ScaleCamera, 0f, 0f, 1f),
        // Off: every spawn, the first ones too, would move its point into the level's spawn area,
        // a small hole-free patch on the levels with holes; the authored points are spread out.
        (EGameValue.RandomColorSpawn, 0f, 0f, 1f),
        // Colour comes back slowly enough that runners spend stretches empty, raising cells: with
        // stacks back after 5 s the last two rarely ran dry and their duel rarely ended (an Islands
        // match ran 15 minutes even with bots that plan their way). 11 s, before bots planned their
        // way and lived long enough to play for colour, left them a median of 3 stacks a match.
        (EGameValue.ColorSpawnDelay, 6f, 0.5f, 15f),
        (EGameValue.ForceTrapImpulse, 45f, 0f, 120f),
        (EGameValue.CellBaseYPos, CellBaseY, -10f, 0f),
        (EGameValue.SuspendIncreasTime, 2f, 0f, 6f),
        // High and steep: raised cells stand 8.5 units tall, and a lower camera lost the player behind them.
        // Near enough that a runner is some 40 px tall at 1280 x 720; the pitch keeps the player centred.
        (EGameValue.CameraXPos, 18f, 5f, 35f),
        (EGameValue.CameraYPos, -6.6f, -30f, 0f),
        (EGameValue.CameraRotation, 70f, 20f, 89f),
        (EGameValue.CellMaxYPos, CellRaisedY, 0.1f, 5f),
        (EGameValue.SetCellsBackAfterTouch, 1f, 0f, 1f),
        // The share of moments a bot plays for a stack, for colour or for the leader when its probes
        // find the way safe (scaled down on the first levels, BotAmbitionTable); 0 leaves bots to
        // their probes alone. At 0.8 with the probes alone bots died sooner and Mill's median match
        // fell to 35 s; bots that plan their way through the ground close round them (and check a
        // goal's turn there) play at full ambition; see docs/balance.md.
        (EGameValue.BotAmbition, 1f, 0f, 1f),
    ];

    /// <summary>A fresh asset; the game keeps one per run, so cheat-panel edits outlive a restart.</summary>
    public static GameConfig Create()
    {
        var config = new GameConfig();
        foreach (var (type, value, min, max) in Values)
            config.gameValueConfigs.Add(new GameValueConfig { type = type, value = value, minmaxValue = new Vector2(min, max) });
        return config;
    }
}
