using System.Globalization;
using Hexrun.Engine.Core;

namespace Hexrun.Desktop;

/// <summary>
/// Work done in a window frame besides the engine's phases, counted where it happens: what the
/// frame trace shows beside a slow frame.
/// </summary>
internal static class FrameWork
{
    public static int MeshUploads, TextsRendered, SpritesRendered, AtlasRestarts;

    public static void Clear() => MeshUploads = TextsRendered = SpritesRendered = AtlasRestarts = 0;
}

/// <summary>
/// A developer's record of every window frame (HEXRUN_FRAME_TRACE=file.csv): its length, its
/// phases, the collections and bytes allocated on the main thread, physics steps, and the window's
/// uploads and rasterising (<see cref="FrameWork"/>). Rows go into arrays made at the start and
/// are written out when the run ends, so tracing neither allocates nor writes during play.
/// </summary>
internal sealed class FrameTrace
{
    private const int Columns = 20;
    private readonly long[] rows;
    private readonly long[] pending = new long[Columns];
    private readonly int capacity;
    private readonly string path;
    private int count;
    private long lastBytes, lastSteps, lastJitMethods, lastJitTicks, lastMainJitTicks;
    private int gen0, gen1, gen2;

    private FrameTrace(string path, int capacity)
    {
        this.path = path;
        this.capacity = capacity;
        rows = new long[capacity * Columns];
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        (lastJitMethods, lastJitTicks) = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime().Ticks);
        lastMainJitTicks = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks;
        (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
    }

    /// <summary>A trace when the environment asks for one, else null.</summary>
    public static FrameTrace? FromEnvironment() =>
        Environment.GetEnvironmentVariable("HEXRUN_FRAME_TRACE") is { Length: > 0 } p ? new FrameTrace(p, 1 << 20) : null;

    /// <summary>
    /// Before a tick: what happened since the last tick began (that tick and its drawing, one
    /// frame) is kept for the row <see cref="Record"/> writes once the tick has closed that frame.
    /// </summary>
    public void BeforeTick(Runtime runtime)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        long steps = runtime.Clock.PhysicsStepCount;
        // The runtime's compiling on every thread: a method's first call, or its tier-up in the background.
        long jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(), jitTicks = System.Runtime.JitInfo.GetCompilationTime().Ticks;
        long mainJitTicks = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks;
        var row = pending;
        row[7] = g0 - gen0;
        row[8] = g1 - gen1;
        row[9] = g2 - gen2;
        row[10] = bytes - lastBytes;
        row[11] = steps - lastSteps;
        row[12] = FrameWork.MeshUploads;
        row[13] = FrameWork.TextsRendered;
        row[14] = FrameWork.SpritesRendered;
        row[15] = FrameWork.AtlasRestarts;
        row[16] = jitMethods - lastJitMethods;
        row[17] = (jitTicks - lastJitTicks) * System.Diagnostics.Stopwatch.Frequency / TimeSpan.TicksPerSecond;
        row[18] = (mainJitTicks - lastMainJitTicks) * System.Diagnostics.Stopwatch.Frequency / TimeSpan.TicksPerSecond;
        row[19] = (long)(Velmor.GameView.State ?? 0);
        FrameWork.Clear();
        (gen0, gen1, gen2, lastBytes, lastSteps, lastJitMethods, lastJitTicks, lastMainJitTicks) = (g0, g1, g2, bytes, steps, jitMethods, jitTicks, mainJitTicks);
    }

    /// <summary>After a tick: records the frame the tick closed (the one before it, drawing and presenting included).</summary>
    public void Record(Runtime runtime)
    {
        var t = runtime.Timings;
        if (count >= capacity || t.LastFrameTicks <= 0) return;
        var p = t.LastFramePhases;
        var row = rows.AsSpan(count++ * Columns, Columns);
        pending.CopyTo(row);
        row[0] = t.LastFrameTicks;
        row[1] = p[(int)FramePhase.SceneLoad] + p[(int)FramePhase.Starts];
        row[2] = p[(int)FramePhase.Physics];
        row[3] = p[(int)FramePhase.PhysicsEngine];
        row[4] = p[(int)FramePhase.Input] + p[(int)FramePhase.FrameCalls] + p[(int)FramePhase.Routines] + p[(int)FramePhase.Tweens] + p[(int)FramePhase.Audio] + p[(int)FramePhase.Removal];
        row[5] = p[(int)FramePhase.Draw];
        row[6] = p[(int)FramePhase.Present];
    }

    /// <summary>Writes the rows as CSV, times in milliseconds.</summary>
    public void Write()
    {
        double ms = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        using var w = new StreamWriter(path);
        w.WriteLine("frame,ms,load_ms,physics_ms,physics_engine_ms,update_ms,draw_ms,present_ms,gc0,gc1,gc2,bytes,steps,mesh_uploads,texts,sprites,atlas_restarts,jit_methods,jit_ms,main_jit_ms,state");
        for (int i = 0; i < count; i++)
        {
            var r = rows.AsSpan(i * Columns, Columns);
            w.Write(i.ToString(CultureInfo.InvariantCulture));
            for (int c = 0; c < Columns; c++)
            {
                w.Write(',');
                w.Write(c <= 6 || c is 17 or 18 ? (r[c] * ms).ToString("0.###", CultureInfo.InvariantCulture) : r[c].ToString(CultureInfo.InvariantCulture));
            }
            w.WriteLine();
        }
    }
}
