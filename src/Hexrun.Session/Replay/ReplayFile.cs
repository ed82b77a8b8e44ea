using Hexrun.Engine.Bytes;
using Hexrun.Engine.Storage;

namespace Hexrun.Session.Replay;

/// <summary>
/// A recording read whole and checked through before anything is played: its header, the build
/// that made it, every frame and every CRC. A damaged file, one of another format or another
/// build is refused; one cut short (the session was killed, the disk filled) plays to its last
/// whole frame.
/// </summary>
internal sealed class ReplayFile
{
    private readonly byte[] bytes;
    private readonly int framesStart;

    private ReplayFile(byte[] bytes, int framesStart, ReplayHeader header)
    {
        this.bytes = bytes;
        this.framesStart = framesStart;
        Header = header;
    }

    public ReplayHeader Header { get; }
    /// <summary>Whole frames there are to play.</summary>
    public long Frames { get; private set; }
    /// <summary>The session ended normally and its end record is there.</summary>
    public bool Complete { get; private set; }
    /// <summary>The state after the last frame, when the recording is complete.</summary>
    public StateDigest? EndDigest { get; private set; }
    public int FirstScreenWidth { get; private set; }
    public int FirstScreenHeight { get; private set; }
    public long SizeBytes => bytes.Length;
    /// <summary>Real seconds the frames took when recorded.</summary>
    public double Seconds { get; private set; }

    /// <summary>Reads and checks the file; a <see cref="RecordingRefusedException"/> says why it cannot be played.</summary>
    public static ReplayFile Load(string path)
    {
        var bytes = SmallFile.Read(path, ReplayFormat.MaxFileBytes, out var problem);
        if (bytes == null) throw new RecordingRefusedException($"it {problem}");
        return Parse(bytes);
    }

    /// <summary>For tests that read, in their own process, what a published build recorded: its id.</summary>
    internal static byte[]? AlsoAcceptedBuildId { get; set; }

    public static ReplayFile Parse(byte[] bytes)
    {
        var r = new ByteReader(bytes);
        ReplayHeader header;
        try
        {
            if (r.Remaining < ReplayFormat.Magic.Length || !r.Bytes(ReplayFormat.Magic.Length).SequenceEqual(ReplayFormat.Magic))
                throw new RecordingRefusedException("it is not a Hexrun recording");
            ushort version = r.UInt16();
            if (version != ReplayFormat.Version)
                throw new RecordingRefusedException($"it is a recording of format version {version}; this build plays version {ReplayFormat.Version}");
            int length = (int)Math.Min(r.UInt32(), int.MaxValue);
            if (length > ReplayFormat.MaxHeaderBytes) throw new RecordingRefusedException($"it is damaged: its header claims {length} bytes");
            var body = r.Bytes(length);
            if (Crc32.Of(body) != r.UInt32()) throw new RecordingRefusedException("it is damaged: its header does not match its check");
            var hr = new ByteReader(body);
            header = ReplayHeader.Read(ref hr);
            hr.ExpectEnd("its header holds more than a header");
        }
        catch (MalformedBytesException e)
        {
            throw new RecordingRefusedException(e.EndsEarly ? "it is cut short inside its header" : $"it is damaged: {e.Message}");
        }
        if (!header.BuildId.AsSpan().SequenceEqual(BuildIdentity.Id) && !header.BuildId.AsSpan().SequenceEqual(AlsoAcceptedBuildId))
            throw new RecordingRefusedException(
                $"it was recorded by another build of the game ({header.BuildVersion}, build {BuildIdentity.Short(header.BuildId)}); " +
                $"this is {BuildIdentity.Version}, build {BuildIdentity.Short(BuildIdentity.Id)}. Play it with the build that made it");
        // Values this build could not play with are refused now, not when the game starts.
        header.ApplyTuning(GameTuning.Create());
        var file = new ReplayFile(bytes, r.Position, header);
        file.Check();
        return file;
    }

    /// <summary>The frames from the first, in order.</summary>
    public FrameStream Play() => new(bytes, framesStart, Frames);

    // Walks every record once: each stretch's CRC must match before the file is taken.
    private void Check()
    {
        var r = new ByteReader(bytes);
        r.Bytes(framesStart);
        var codec = new FrameCodec();
        var frame = new FrameRecord();
        int stretch = framesStart;
        long frames = 0;
        double seconds = 0;
        try
        {
            while (!r.AtEnd)
            {
                if (!codec.Decode(ref r, frame, out long endFrames))
                {
                    CheckStretch(ref r, stretch, frames);
                    if (endFrames != frames) throw r.Damaged($"its end counts {endFrames} frames, not the {frames} there");
                    r.ExpectEnd("there is more after its end");
                    Complete = true;
                    EndDigest = frame.Digest;
                    break;
                }
                if (frames == 0) (FirstScreenWidth, FirstScreenHeight) = (frame.ScreenWidth, frame.ScreenHeight);
                seconds += frame.RealLength;
                if (frame.Digest != null)
                {
                    CheckStretch(ref r, stretch, frames + 1);
                    stretch = r.Position;
                }
                frames++;
            }
        }
        catch (MalformedBytesException e) when (e.EndsEarly)
        {
            // Cut short: what came whole before plays.
        }
        catch (MalformedBytesException e)
        {
            throw new RecordingRefusedException($"it is damaged at frame {frames + 1}: {e.Message}");
        }
        if (frames == 0 && !Complete) throw new RecordingRefusedException("it holds no frame: the session stopped before its first");
        Frames = frames;
        Seconds = seconds;
    }

    private static void CheckStretch(ref ByteReader r, int start, long frame)
    {
        int end = r.Position;
        uint expected = r.UInt32();
        if (Crc32.Of(r.Slice(start, end)) != expected)
            throw new RecordingRefusedException($"it is damaged: the frames up to frame {frame} do not match their check");
    }
}

/// <summary>Reads a checked recording's frames one by one, into one reused record.</summary>
internal sealed class FrameStream(byte[] bytes, int start, long frames)
{
    private readonly FrameCodec codec = new();
    private int position = start;

    public long Read { get; private set; }
    public long Frames => frames;

    public bool Next(FrameRecord into)
    {
        if (Read >= frames) return false;
        var r = new ByteReader(bytes);
        r.Bytes(position);
        codec.Decode(ref r, into, out _);
        if (into.Digest != null) r.UInt32();
        position = r.Position;
        Read++;
        return true;
    }
}
