using System.Numerics;

/// <summary>The level templates, in the order they are played.</summary>
public static class LevelLayouts
{
    public static LevelLayout[] All => [Meadow, Crater, Islands];

    private static float Heading(float x, float z) => MathF.Atan2(-x, -z) * MathUtil.Rad2Deg;

    private static (int, float, float, float) Facing(int index, float x, float z) => (index, x, z, Heading(x, z));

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
        CharacterSpawns =
        [
            (0, 0, -6, 0), Facing(1, -14, -6), Facing(2, 14, -6), Facing(3, -15, 7), Facing(4, 15, 7), Facing(5, 0, 11),
        ],
        ColorSpawns = ColorPoints,
    };

    /// <summary>A sandy field around a crater with four smaller pits: the centre is a trap for the careless.</summary>
    public static readonly LevelLayout Crater = new()
    {
        Name = "Level Crater",
        HasCell = (x, z) =>
        {
            if (x * x / 49f + z * z / 25f < 1f) return false;
            foreach (var (px, pz) in new[] { (14f, 8f), (-14f, 8f), (14f, -8f), (-14f, -8f) })
                if ((x - px) * (x - px) + (z - pz) * (z - pz) < 6.5f) return false;
            return true;
        },
        CellColor = (x, z) =>
        {
            float d = x * x / 49f + z * z / 25f;
            if (d < 1.6f) return new Color(0.95f, 0.88f, 0.74f);
            return ((int)MathF.Floor((z + 40f) / (LevelLayout.RowStep * 2f))) % 2 == 0 ? new Color(1f, 0.97f, 0.9f) : Color.White;
        },
        CharacterSpawns =
        [
            (0, 0, -8, 0), Facing(1, -10, -10), Facing(2, 10, -10), Facing(3, -20, 0.5f), Facing(4, 20, 0.5f),
            Facing(5, -8, 11), Facing(6, 8, 11),
        ],
        ColorSpawns = ColorPoints,
    };

    /// <summary>Four islands split by channels, joined by narrow bridges and a plaza: a tight, tactical field.</summary>
    public static readonly LevelLayout Islands = new()
    {
        Name = "Level Islands",
        HasCell = (x, z) =>
        {
            if (x * x + z * z < 12f) return true;
            bool inNorthSouthChannel = MathF.Abs(x) < 1.5f;
            bool inEastWestChannel = MathF.Abs(z) < 1f;
            if (inNorthSouthChannel) return MathF.Abs(z) is > 7.5f and < 11.5f;
            if (inEastWestChannel) return MathF.Abs(x) is > 11f and < 15.5f;
            return true;
        },
        CellColor = (x, z) =>
        {
            if (x * x + z * z < 12f || MathF.Abs(x) < 1.5f || MathF.Abs(z) < 1f) return Color.White;
            return (x < 0, z < 0) switch
            {
                (true, true) => new Color(0.9f, 0.95f, 1f),
                (false, true) => new Color(1f, 0.93f, 0.96f),
                (true, false) => new Color(0.92f, 1f, 0.93f),
                _ => new Color(1f, 0.98f, 0.88f),
            };
        },
        CharacterSpawns =
        [
            (0, -6, -7, 0), Facing(1, 6, -7), Facing(2, -18, -6), Facing(3, 18, -6),
            Facing(4, -18, 7), Facing(5, 18, 7), Facing(6, -7, 11), Facing(7, 7, 11),
        ],
        ColorSpawns = ColorPoints,
    };
}
