using System.Numerics;

/// <summary>
/// The level templates, in the order they are played, each for a group of <see cref="GroupSize"/>
/// levels. A level's spawn area must be solid ground, or a stack placed at random would hang over
/// water; a raised cell sends a stack it meets to a solid cell of the level.
/// </summary>
public static class LevelLayouts
{
    public static LevelLayout[] All => [Meadow, Crater, Islands, Mill];

    /// <summary>Consecutive level numbers played on one template.</summary>
    public const int GroupSize = 10;

    /// <summary>A fresh player record that plays <paramref name="levelNumber"/> (as the player sees it) next.</summary>
    public static Velmor.PlayerData RecordAt(int levelNumber)
    {
        int level = Math.Max(0, levelNumber - 1);
        return new Velmor.PlayerData
        {
            level = level,
            numberIterationLevels = level / GroupSize % All.Length,
            lastIterationLevels = level - level % GroupSize,
        };
    }

    private static float Heading(float x, float z) => SimMath.Atan2(-x, -z) * MathUtil.Rad2Deg;

    // Across the field rather than at its centre: bots that all ran for the middle met in one
    // pile of fresh trails two seconds into every match.
    private static (int, float, float, float) Facing(int index, float x, float z) => (index, x, z, Heading(x, z) + 90f);

    private static readonly Vector2[] ColorPoints =
    [
        new(-17, 10), new(17, 10), new(-17, -10), new(17, -10),
        new(-6, 5), new(6, -5), new(-22, 0.5f), new(22, 0.5f),
    ];

    /// <summary>A full field with soft rings: open running, the plain first group of levels.</summary>
    public static readonly LevelLayout Meadow = new()
    {
        Name = "Level Meadow",
        HasCell = (_, _) => true,
        CellColor = (x, z) =>
        {
            int ring = (int)(MathF.Sqrt(x * x + z * z * 1.6f) / 4f);
            return ring % 2 == 0 ? new Color(0.97f, 0.98f, 0.96f) : new Color(0.8f, 0.92f, 0.84f);
        },
        // Headings found by playing the opening over many seeds. With every bot running round the
        // centre the same way, three of them ran into the trail of the bot ahead within six seconds
        // in every match, and a match was a duel with three bots left from the start. Found again
        // once bots played for stacks: bots 1, 2, 3 and 6 now head away from their neighbours' first
        // trails (bot 1, heading north-east, fell four seconds in in one match in seven). Bots 2 and 4
        // then ran past the stack beside them and crossed the field empty, and bot 6 along the north
        // edge into bot 5's trail: a fifth of their matches ended without a stack. Bot 4 now heads
        // at its stack, bot 2 past its stack's side (straight at it, it fell at (20, 9) 5.4 s in in
        // a tenth of the matches), bot 6 south.
        CharacterSpawns =
        [
            (0, 0, -6, 0), (1, -14, -6, 27), (2, 14, -6, 160), (3, -15, 7, 180), (4, 15, 7, 34), (5, 0, 11, 210), (6, 8, 2, 196),
        ],
        ColorSpawns = ColorPoints,
    };

    /// <summary>
    /// Spawns on a ring around the crater, every bot heading on round it clockwise, a little inwards:
    /// nobody starts facing the hole, and the bots that began on the far side of another's trail
    /// no longer ran into the crater a few seconds in.
    /// </summary>
    private static (int, float, float, float)[] RingSpawns(int count, float rx, float rz)
    {
        var spawns = new (int, float, float, float)[count];
        for (int k = 0; k < count; k++)
        {
            float t = (-90f + k * 360f / count) * MathUtil.Deg2Rad;
            float heading = SimMath.Atan2(rx * SimMath.Sin(t), -rz * SimMath.Cos(t)) * MathUtil.Rad2Deg + 15f;
            // The player faces the way the camera looks.
            spawns[k] = (k, rx * SimMath.Cos(t), rz * SimMath.Sin(t), k == 0 ? 0f : heading);
        }
        return spawns;
    }

    private static (int, float, float, float)[] Turned((int, float, float, float)[] spawns, params (int Index, float Degrees)[] turns)
    {
        foreach (var (index, degrees) in turns)
        {
            var (i, x, z, heading) = spawns[index];
            spawns[index] = (i, x, z, heading + degrees);
        }
        return spawns;
    }

    /// <summary>
    /// A sandy field around a crater: the centre is a trap for the careless. The south rim gives way
    /// a moment after it is crossed, and two barriers in far corners throw whoever they meet towards
    /// the middle, which here is the crater: from the flanks, a throw landed runners in it. A larger
    /// crater with three pits beside the spawns sent half the bots' falls into the water within
    /// seconds and ended matches in ten.
    /// </summary>
    public static readonly LevelLayout Crater = new()
    {
        Name = "Level Crater",
        HasCell = (x, z) => x * x / 36f + z * z / 4f >= 1f,
        CellColor = (x, z) =>
        {
            float d = x * x / 49f + z * z / 6.25f;
            if (d < 1.6f) return new Color(0.95f, 0.88f, 0.74f);
            return ((int)MathF.Floor((z + 40f) / (LevelLayout.RowStep * 2f))) % 2 == 0 ? new Color(1f, 0.97f, 0.9f) : Color.White;
        },
        // Found by playing the opening over many seeds once bots played for stacks and colour: bot 4,
        // heading east along the ring's north side, came back round into its own trail 4.2 s in in
        // every match, and bots 2 and 5 into the trails of their neighbours in half of them. Once
        // bots ran over fresh trails they would pass, bot 4 ran into one at (−20, 8) 6.3 s in in two
        // matches in five; it now starts 10 degrees round instead of 35. Once bots planned their
        // way, bot 5 ran into a trail at (−18, 10) 4.6 s in in an eighth of the matches; it now
        // starts facing out from the ring (90 degrees round instead of 50).
        CharacterSpawns = Turned(RingSpawns(7, 15f, 9f), (1, -25f), (2, -50f), (4, 10f), (5, -90f), (6, -25f)),
        ColorSpawns = ColorPoints,
        // North of the crater.
        ColorSpawnAreaX = new(-8f, 8f),
        ColorSpawnAreaZ = new(4f, 14f),
        Traps =
        [
            // On the rim itself: a row between them and the crater was a pocket runners were caught in.
            (TrapPiece.DisabledCell, -5, -1.73f), (TrapPiece.DisabledCell, -3, -1.73f),
            (TrapPiece.DisabledCell, 3, -1.73f), (TrapPiece.DisabledCell, 5, -1.73f),
            (TrapPiece.Barrier, -20, 12.1f), (TrapPiece.Barrier, 20, -12.1f),
        ],
    };

    // The channels are two to three cells wide, so the bots' probes see them from afar. The
    // north-south one runs left of the centre line to the north and right of it to the south.
    private static float ChannelX(float z) => z > 0 ? -2f : 2f;
    private const float ChannelHalfWidth = 2.5f;
    private const float Plaza = 30f;

    private static bool InNorthSouthChannel(float x, float z) => MathF.Abs(x - ChannelX(z)) < ChannelHalfWidth;
    private static bool InEastWestChannel(float z) => MathF.Abs(z) < ChannelHalfWidth;

    private static readonly Vector2[] IslandColorPoints =
    [
        new(-17, 10), new(17, 10), new(-17, -10), new(17, -10),
        new(-9, 6), new(9, -6), new(-22, 6), new(22, -6),
        // Three times the stacks of the other fields: a bot that carries colour paints instead of
        // raising, and on islands this small the bots' trails ended half the matches within a
        // minute with twice the stacks.
        new(-9, -12), new(9, 12), new(-20, -5), new(20, 5),
        new(-14, 13), new(14, -13), new(-6, -5), new(6, 5),
        new(-21, 11), new(-12, 4), new(21, 11), new(12, 4),
        new(21, -11), new(12, -4), new(-21, -11), new(-12, -4),
    ];

    /// <summary>
    /// Four islands split by channels, joined by bridges and a plaza: a tactical field. The bridges are
    /// wide enough that a crowd on one does not push everyone off in the first seconds.
    /// A jump cell in the middle of each bridge throws whoever crosses into the air: run straight and
    /// land on the far side, come at it askew and land in the water.
    /// </summary>
    public static readonly LevelLayout Islands = new()
    {
        Name = "Level Islands",
        HasCell = (x, z) =>
        {
            if (x * x + z * z < Plaza) return true;
            if (InNorthSouthChannel(x, z)) return MathF.Abs(z) is > 6f and < 13f;
            if (InEastWestChannel(z)) return MathF.Abs(x) is > 9.5f and < 17f;
            return true;
        },
        CellColor = (x, z) =>
        {
            if (x * x + z * z < Plaza || InNorthSouthChannel(x, z) || InEastWestChannel(z)) return Color.White;
            return (x < 0, z < 0) switch
            {
                (true, true) => new Color(0.9f, 0.95f, 1f),
                (false, true) => new Color(1f, 0.93f, 0.96f),
                (true, false) => new Color(0.92f, 1f, 0.93f),
                _ => new Color(1f, 0.98f, 0.88f),
            };
        },
        // Headings found by playing the opening over many seeds: with every bot running round the
        // centre, the bot in the south-east corner died in its own trail three seconds in, and most
        // of the others within twenty, so the lone player won four matches in five. Bot 2 turned a
        // little further south once bots played for stacks: it met bot 4's first trail; bot 5, heading
        // west, came round and fell at (13, 7) six seconds in in a third of the matches. Once bots
        // ran over fresh trails they would pass, bot 4 fell into the water at (3, −5) 4.2 s in in
        // three matches in four (it heads 200 now, was 178), and bot 3 at (6, 2) 5 s in in a fifth;
        // it heads west-north-west (300, was 339), which cut the falls in the first 12 s from 101 to
        // 90 in 48 matches.
        CharacterSpawns =
        [
            (0, -12, -9, 0), (1, 12, -9, 37), (2, -14, 8, 200), (3, 18, 7, 300),
            (4, -7, 11, 200), (5, 7, 11, 232), (6, 20, -12, 121),
        ],
        ColorSpawns = IslandColorPoints,
        // Stacks come back on the plaza, the one place every island reaches.
        ColorSpawnAreaX = new(-4f, 4f),
        ColorSpawnAreaZ = new(-3.5f, 3.5f),
        Traps =
        [
            (TrapPiece.JumpCell, -3, 8.66f), (TrapPiece.JumpCell, 1, -8.66f),
            (TrapPiece.JumpCell, 13, -1.73f), (TrapPiece.JumpCell, -13, 1.73f),
        ],
    };

    private static readonly Vector2[] MillColorPoints =
    [
        new(-17, 11), new(17, 11), new(-18, -11), new(18, -11),
        new(-6, 5), new(6, -3), new(-22, 0.5f), new(22, 0.5f),
        // A third row of stacks, clear of the machines: with eight, half the matches here were
        // over within a minute.
        new(0, 11), new(10, 2), new(-10, -2), new(-2, -8),
    ];

    /// <summary>
    /// A full field under machinery: two boxes swing back and forth across it and two barriers turn
    /// without end, each on a post in a hole of the field. Open running, but never for long.
    /// </summary>
    public static readonly LevelLayout Mill = new()
    {
        Name = "Level Mill",
        HasCell = (_, _) => true,
        CellColor = (x, z) =>
        {
            // Boards: bands across the field, a shade apart.
            int band = (int)MathF.Floor((x + 40f) / 8f);
            return band % 2 == 0 ? new Color(0.98f, 0.96f, 0.92f) : new Color(0.92f, 0.9f, 0.97f);
        },
        // Bot 1 turned 25 degrees from across the field once bots played for stacks: it ran into bot 3's first trail.
        CharacterSpawns = Turned(
        [
            (0, 0, -5, 0), Facing(1, -17, -2), Facing(2, 17, -2), Facing(3, -8, 12), Facing(4, 8, 13), Facing(5, 0, 15),
        ], (1, 25f)),
        ColorSpawns = MillColorPoints,
        // The middle of the field, clear of the machines' holes.
        ColorSpawnAreaX = new(-6f, 6f),
        ColorSpawnAreaZ = new(0f, 8f),
        Traps =
        [
            (TrapPiece.SwingBox, -12, 6.93f), (TrapPiece.SwingBox, 12, -6.93f),
            (TrapPiece.Barrier, -12, -6.93f), (TrapPiece.Barrier, 1, -12.12f),
        ],
    };
}
