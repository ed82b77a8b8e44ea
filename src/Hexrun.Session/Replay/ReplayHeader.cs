using Hexrun.Engine.Bytes;
using Velmor;

namespace Hexrun.Session.Replay;

/// <summary>What a session depends on besides its frames: the build, the seed, the flags that change play, the tuning values and the stored player record it started from.</summary>
internal sealed class ReplayHeader
{
    public const int MaxTextBytes = 512;
    public const int MaxPlayerRecordBytes = 1 << 20;
    public const int MaxTuningValues = 256;

    public string BuildVersion = BuildIdentity.Version;
    public byte[] BuildId = BuildIdentity.Id;
    public string Platform = BuildIdentity.Platform;
    public int Seed;
    public bool Demo, Autoplay, Headless;
    /// <summary>Each match drew its tuning values from the seed (<c>--random-tuning</c>); a replay draws them again.</summary>
    public bool RandomTuning;
    public List<(EGameValue Type, float Value)> Tuning = new();
    /// <summary>The player record stored under the save key when the session began; null when there was none.</summary>
    public string? PlayerRecord;

    private const byte DemoFlag = 1, AutoplayFlag = 2, HeadlessFlag = 4, RandomTuningFlag = 8;

    public void Write(ByteWriter w)
    {
        w.String(BuildVersion);
        w.Bytes(BuildId);
        w.String(Platform);
        w.Int32(Seed);
        w.Byte((byte)((Demo ? DemoFlag : 0) | (Autoplay ? AutoplayFlag : 0) | (Headless ? HeadlessFlag : 0) | (RandomTuning ? RandomTuningFlag : 0)));
        w.VarUInt((ulong)Tuning.Count);
        foreach (var (type, value) in Tuning)
        {
            w.VarUInt((ulong)(int)type);
            w.Single(value);
        }
        w.Byte(PlayerRecord == null ? (byte)0 : (byte)1);
        if (PlayerRecord != null) w.String(PlayerRecord);
    }

    public static ReplayHeader Read(ref ByteReader r)
    {
        var h = new ReplayHeader
        {
            BuildVersion = r.String(MaxTextBytes, "the build's version"),
            BuildId = r.Bytes(BuildIdentity.IdBytes).ToArray(),
            Platform = r.String(MaxTextBytes, "the platform's name"),
            Seed = r.Int32(),
        };
        byte flags = r.Byte();
        if ((flags & ~(DemoFlag | AutoplayFlag | HeadlessFlag | RandomTuningFlag)) != 0) throw r.Damaged($"its flags are {flags}");
        h.Demo = (flags & DemoFlag) != 0;
        h.Autoplay = (flags & AutoplayFlag) != 0;
        h.Headless = (flags & HeadlessFlag) != 0;
        h.RandomTuning = (flags & RandomTuningFlag) != 0;
        int count = r.VarUInt(MaxTuningValues, "the number of tuning values");
        var seen = new HashSet<EGameValue>();
        for (int i = 0; i < count; i++)
        {
            int type = r.VarUInt(ushort.MaxValue, "a tuning value's identifier");
            float value = r.Single();
            h.Tuning.Add(((EGameValue)type, value));
            if (!seen.Add((EGameValue)type)) throw r.Damaged($"the tuning value {(EGameValue)type} is given twice");
        }
        byte hasRecord = r.Byte();
        if (hasRecord > 1) throw r.Damaged("its player record is neither there nor absent");
        if (hasRecord == 1) h.PlayerRecord = r.String(MaxPlayerRecordBytes, "the player record's size");
        return h;
    }

    /// <summary>The tuning values of a config, as the session plays with them.</summary>
    public void TakeTuning(GameConfig config)
    {
        Tuning.Clear();
        foreach (var v in config.gameValueConfigs) Tuning.Add((v.type, v.value));
    }

    /// <summary>
    /// Sets the recorded values into a config of this build; a value this build does not know, or
    /// one outside the range it allows, is refused (the recording is not of a session it can play).
    /// </summary>
    public void ApplyTuning(GameConfig config)
    {
        foreach (var (type, value) in Tuning)
        {
            var entry = config.gameValueConfigs.Find(v => v.type == type)
                ?? throw new RecordingRefusedException($"it sets a tuning value this build does not have ({(int)type})");
            var (min, max) = (entry.minmaxValue.X, entry.minmaxValue.Y);
            if (!float.IsFinite(value) || value < min || value > max)
                throw new RecordingRefusedException($"its tuning value {type} is {value}, outside the {min} to {max} this build allows");
            entry.value = value;
        }
    }
}

/// <summary>A recording that reads well but cannot be played by this build.</summary>
internal sealed class RecordingRefusedException(string message) : Exception(message);
