using Hexrun.Engine.Bytes;
namespace Hexrun.Session.Replay;

/// <summary>
/// Writes a recording to a stream as the session runs: the header at once, then each frame as it
/// ends, handed to the system straight away, so whatever stops the game keeps every frame before.
/// </summary>
internal sealed class ReplayWriter : IDisposable
{
    private readonly Stream stream;
    private readonly ByteWriter buffer = new();
    private readonly FrameCodec codec = new();
    private Crc32 span = new();

    public ReplayWriter(Stream stream, ReplayHeader header)
    {
        this.stream = stream;
        var body = new ByteWriter();
        header.Write(body);
        if (body.Length > ReplayFormat.MaxHeaderBytes) throw new ArgumentException("the header is larger than a recording may hold");
        buffer.Bytes(ReplayFormat.Magic);
        buffer.UInt16(ReplayFormat.Version);
        buffer.UInt32((uint)body.Length);
        buffer.Bytes(body.Written);
        buffer.UInt32(Crc32.Of(body.Written));
        Send();
        // The header checks itself; the first stretch begins after it.
        span = new Crc32();
    }

    public long Frames { get; private set; }
    public long Bytes { get; private set; }

    public void Write(FrameRecord frame)
    {
        codec.Encode(frame, buffer);
        if (frame.Digest != null) Check();
        Send();
        Frames++;
    }

    public void End(StateDigest digest)
    {
        FrameCodec.EncodeEnd(buffer, Frames, digest);
        Check();
        Send();
    }

    // Closes a stretch: its CRC covers every byte since the last one.
    private void Check()
    {
        span.Add(buffer.Written);
        buffer.UInt32(span.Value);
        span = new Crc32();
        // The CRC's own bytes belong to no stretch.
        Bytes += buffer.Length;
        stream.Write(buffer.Written);
        buffer.Clear();
    }

    private void Send()
    {
        if (buffer.Length > 0)
        {
            span.Add(buffer.Written);
            Bytes += buffer.Length;
            stream.Write(buffer.Written);
            buffer.Clear();
        }
        stream.Flush();
    }

    public void Dispose() => stream.Dispose();
}
