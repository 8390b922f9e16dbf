namespace TestSupport;

/// <summary>Managed bytes a piece of work allocates on the calling thread.</summary>
public static class Allocations
{
    /// <summary>Bytes allocated by <paramref name="count"/> calls of <paramref name="work"/>, after one call that
    /// is not counted (first-use caches and jitting).</summary>
    public static long Of(Action work, int count)
    {
        ArgumentNullException.ThrowIfNull(work);
        work();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
