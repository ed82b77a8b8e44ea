namespace Hexrun.Engine.Tests;

/// <summary>
/// Bytes a piece of work allocates on this thread, the least of a few runs. With the whole project
/// running in parallel, a run now and then was charged a few KB the work never asked for (one full
/// run in ten); an allocation of the work's own shows in every run.
/// </summary>
internal static class Allocations
{
    public static long Least(Action work, int runs = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
