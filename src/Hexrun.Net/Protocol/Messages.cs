using Hexrun.Engine.Bytes;

namespace Hexrun.Net.Protocol;

/// <summary>The host's word to a joiner it let in: how many are connected, and whether a match is under way (then it waits for the next).</summary>
public sealed record Lobby(int Connected, bool MatchUnderWay)
{
    public void Write(ByteWriter w)
    {
        w.Byte((byte)MessageKind.Lobby);
        w.VarUInt((ulong)Connected);
        w.Byte(MatchUnderWay ? (byte)1 : (byte)0);
    }

    public static Lobby Read(ref ByteReader r)
    {
        int connected = r.VarUInt(Limits.MaxPeople * 4, "the number connected");
        byte waiting = r.Byte();
        if (waiting > 1) throw r.Damaged($"the lobby's flag is {waiting}");
        return new Lobby(connected, waiting == 1);
    }
}

/// <summary>
/// What the host decided for a match, sent to everyone in it: the seed, the level, the tuning
/// values (checked by each joiner against its own ranges), how many people play, and the
/// receiver's own place among them (0 is the host).
/// </summary>
public sealed record MatchStart(int Match, int Seed, int Level, IReadOnlyList<(int Id, float Value)> Tuning, int People, int YourPlace)
{
    public void Write(ByteWriter w)
    {
        w.Byte((byte)MessageKind.Start);
        w.VarUInt((ulong)Match);
        w.Int32(Seed);
        w.VarUInt((ulong)Level);
        w.VarUInt((ulong)Tuning.Count);
        foreach (var (id, value) in Tuning)
        {
            w.VarUInt((ulong)id);
            w.Single(value);
        }
        w.VarUInt((ulong)People);
        w.VarUInt((ulong)YourPlace);
    }

    public static MatchStart Read(ref ByteReader r)
    {
        int match = r.VarUInt(int.MaxValue, "the match's number");
        int seed = r.Int32();
        int level = r.VarUInt(Limits.MaxLevel, "the level");
        if (level < 1) throw r.Damaged("the level is 0");
        int count = r.VarUInt(Limits.MaxTuningValues, "the number of tuning values");
        var tuning = new List<(int, float)>(count);
        var seen = new HashSet<int>();
        for (int i = 0; i < count; i++)
        {
            int id = r.VarUInt(255, "a tuning value's identifier");
            float value = r.Single();
            if (!float.IsFinite(value)) throw r.Damaged($"the tuning value {id} is not a number");
            if (!seen.Add(id)) throw r.Damaged($"the tuning value {id} is given twice");
            tuning.Add((id, value));
        }
        int people = r.VarUInt(Limits.MaxPeople, "the number of people");
        int place = r.VarUInt(Limits.MaxPeople, "your place");
        if (people < 2 || place < 1 || place >= people) throw r.Damaged($"place {place} of {people} people");
        return new MatchStart(match, seed, level, tuning, people, place);
    }
}

/// <summary>
/// A run of frames' inputs: for each frame one entry per place (a joiner sends its own place only,
/// the host every place, a bot's place marked). Frames whose entries repeat the frame before are
/// sent as one entry with its count, which is most frames.
/// </summary>
public sealed class FrameRows
{
    public FrameRows(int width) => Width = width;

    public int Width { get; }
    /// <summary>The first frame's number.</summary>
    public long First { get; set; }
    public int Count { get; private set; }
    private PlaceInput?[] entries = new PlaceInput?[Limits.MaxFramesPerMessage * Limits.MaxPeople];

    public PlaceInput? this[int frame, int place] => entries[frame * Width + place];

    public void Clear(long first)
    {
        First = first;
        Count = 0;
    }

    /// <summary>Adds a frame; false when the message is full.</summary>
    public bool Add(ReadOnlySpan<PlaceInput?> row)
    {
        if (Count >= Limits.MaxFramesPerMessage) return false;
        row[..Width].CopyTo(entries.AsSpan(Count * Width, Width));
        Count++;
        return true;
    }

    public void Write(ByteWriter w)
    {
        w.VarUInt((ulong)First);
        w.VarUInt((ulong)Count);
        int i = 0;
        while (i < Count)
        {
            int run = 1;
            while (i + run < Count && SameRow(i, i + run)) run++;
            w.VarUInt((ulong)run);
            for (int p = 0; p < Width; p++)
            {
                if (this[i, p] is PlaceInput input) input.Write(w);
                else PlaceInput.WriteBot(w);
            }
            i += run;
        }
    }

    public void Read(ref ByteReader r, bool botsAllowed)
    {
        First = (long)r.VarUInt();
        if (First > int.MaxValue) throw r.Damaged($"a frame number is {First}");
        int count = r.VarUInt(Limits.MaxFramesPerMessage, "the number of frames");
        Count = 0;
        Span<PlaceInput?> row = stackalloc PlaceInput?[Width];
        while (Count < count)
        {
            int run = r.VarUInt(count - Count, "a run of frames");
            if (run == 0) throw r.Damaged("a run of no frames");
            for (int p = 0; p < Width; p++) row[p] = PlaceInput.Read(ref r, botsAllowed);
            for (int k = 0; k < run; k++) Add(row);
        }
    }

    private bool SameRow(int a, int b)
    {
        for (int p = 0; p < Width; p++)
            if (this[a, p] != this[b, p]) return false;
        return true;
    }
}

/// <summary>A joiner's inputs for its own place, and the next of the host's frames it is waiting for (what it has had).</summary>
public static class InputsMessage
{
    public static void Write(ByteWriter w, long framesWanted, FrameRows inputs) => Messages.WriteRows(w, MessageKind.Inputs, framesWanted, inputs);

    public static long Read(ref ByteReader r, FrameRows into) => Messages.ReadRows(ref r, into, botsAllowed: false);
}

/// <summary>The host's frames (every place's input), and the next of the receiver's inputs it is waiting for.</summary>
public static class FramesMessage
{
    public static void Write(ByteWriter w, long inputsWanted, FrameRows frames) => Messages.WriteRows(w, MessageKind.Frames, inputsWanted, frames);

    public static long Read(ref ByteReader r, FrameRows into) => Messages.ReadRows(ref r, into, botsAllowed: true);
}

/// <summary>What the messages share: the words for their faults, and the rows of inputs both sides send.</summary>
public static class Messages
{
    public const string TrailingBytes = "a message has bytes after its end";

    // Both directions carry a run of rows after the first frame the sender still wants from the receiver.
    internal static void WriteRows(ByteWriter w, MessageKind kind, long wanted, FrameRows rows)
    {
        w.Byte((byte)kind);
        w.VarUInt((ulong)wanted);
        rows.Write(w);
    }

    internal static long ReadRows(ref ByteReader r, FrameRows into, bool botsAllowed)
    {
        long wanted = (long)r.VarUInt();
        if (wanted > int.MaxValue) throw r.Damaged($"a frame number is {wanted}");
        into.Read(ref r, botsAllowed);
        return wanted;
    }
}

/// <summary>The state's digest after a frame, as one computer computed it.</summary>
public sealed record DigestMessage(long Frame, byte[] Digest)
{
    public void Write(ByteWriter w)
    {
        w.Byte((byte)MessageKind.Digest);
        w.VarUInt((ulong)Frame);
        w.VarUInt((ulong)Digest.Length);
        w.Bytes(Digest);
    }

    public static DigestMessage Read(ref ByteReader r)
    {
        long frame = (long)r.VarUInt();
        if (frame > int.MaxValue) throw r.Damaged($"a frame number is {frame}");
        int n = r.VarUInt(Limits.MaxDigestBytes, "a digest's size");
        return new DigestMessage(frame, r.Bytes(n).ToArray());
    }
}

/// <summary>The end of a match (host to joiners), or a joiner's word that it found the match out of step.</summary>
public sealed record EndMessage(MessageKind Kind, EndReason Reason, long Frame)
{
    public void Write(ByteWriter w)
    {
        w.Byte((byte)Kind);
        w.Byte((byte)Reason);
        w.VarUInt((ulong)Frame);
    }

    public static EndMessage Read(ref ByteReader r, MessageKind kind)
    {
        byte reason = r.Byte();
        if (reason is < (byte)EndReason.Over or > (byte)EndReason.OutOfStep) throw r.Damaged($"an end's reason is {reason}");
        long frame = (long)r.VarUInt();
        if (frame > int.MaxValue) throw r.Damaged($"a frame number is {frame}");
        return new EndMessage(kind, (EndReason)reason, frame);
    }
}
