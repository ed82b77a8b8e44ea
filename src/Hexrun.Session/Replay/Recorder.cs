using Hexrun.Engine.Hosting;

namespace Hexrun.Session.Replay;

/// <summary>A recording that cannot be made: said before the session starts, or when it stops.</summary>
internal sealed class RecordingFailedException(string message) : Exception(message);

/// <summary>
/// Records the session frame by frame: before each frame the screen and any time scale the host
/// set, during it the input the game sees (after the pilot's, as it reaches the game), after it
/// the frame's length and, every second of real time, a digest of the game's state.
/// </summary>
internal sealed class Recorder
{
    private readonly Runtime runtime;
    private readonly ReplayWriter writer;
    private readonly FileStream file;
    private readonly string path;
    private readonly FrameRecord frame = new();
    private float scaleAfterLast = 1f;
    private long frameBefore;
    private double realBefore;
    private bool failed, finished;

    private Recorder(Runtime runtime, FileStream file, ReplayWriter writer, string path)
    {
        this.runtime = runtime;
        this.file = file;
        this.writer = writer;
        this.path = path;
        scaleAfterLast = runtime.Clock.TimeScale;
    }

    /// <summary>
    /// Starts the file: made under a name of its own, then renamed over the path, so what was
    /// there (a link included) is replaced rather than written through, and every byte written
    /// after is in the file the path names.
    /// </summary>
    public static Recorder Open(string path, Runtime runtime, ReplayHeader header)
    {
        var full = Path.GetFullPath(path);
        var temp = $"{full}.{Environment.ProcessId}.{Random.Shared.Next():x8}.tmp";
        FileStream? stream = null;
        try
        {
            stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
            var writer = new ReplayWriter(stream, header);
            File.Move(temp, full, overwrite: true);
            return new Recorder(runtime, stream, writer, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stream?.Dispose();
            try { File.Delete(temp); } catch (Exception x) when (x is IOException or UnauthorizedAccessException) { }
            throw new RecordingFailedException($"cannot record to '{path}': {e.Message}");
        }
    }

    public long Frames => writer.Frames;

    /// <summary>Before the frame: what the host set that the game will see.</summary>
    public void BeforeTick(float length, float realLength)
    {
        frame.ClearInput();
        frame.Length = length;
        frame.RealLength = realLength;
        (frame.ScreenWidth, frame.ScreenHeight) = runtime.Host.ScreenSize;
        frame.UiScale = runtime.Ui.UserScale;
        float scale = runtime.Clock.TimeScale;
        // Only a change made between frames is the host's; the game's own changes replay by themselves.
        frame.TimeScale = BitConverter.SingleToInt32Bits(scale) != BitConverter.SingleToInt32Bits(scaleAfterLast) ? scale : null;
        frameBefore = runtime.Clock.FrameCount;
        realBefore = runtime.Clock.RealTime;
    }

    /// <summary>The input of the frame, as the game is about to see it.</summary>
    public void Capture(InputFrame input) => frame.CopyInput(input);

    public void AfterTick()
    {
        scaleAfterLast = runtime.Clock.TimeScale;
        // A runtime that has quit runs no frame.
        if (runtime.Clock.FrameCount == frameBefore || failed || finished) return;
        frame.Digest = Math.Floor(runtime.Clock.RealTime) > Math.Floor(realBefore) ? StateDigest.Of(runtime) : null;
        try
        {
            writer.Write(frame);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Fail(e);
        }
    }

    /// <summary>Closes the recording with its end record; false (said on the console) when it could not be written whole.</summary>
    public bool Finish()
    {
        if (finished) return !failed;
        finished = true;
        if (failed) return false;
        try
        {
            writer.End(StateDigest.Of(runtime));
            file.Flush(flushToDisk: true);
            writer.Dispose();
            Console.WriteLine($"hexrun: recorded {writer.Frames} frame{(writer.Frames == 1 ? "" : "s")} to {path} ({writer.Bytes / 1024.0:0.#} KB)");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
            return false;
        }
    }

    private void Fail(Exception e)
    {
        failed = true;
        Console.Error.WriteLine($"hexrun: the recording '{path}' stopped after frame {writer.Frames}: {e.Message}; the frames before it are kept");
        try { writer.Dispose(); } catch (IOException) { }
    }

    /// <summary>Why a recording cannot be made there, or null; asked before the run.</summary>
    public static string? Problem(string path) => Tools.SessionReport.Problem(path);
}
