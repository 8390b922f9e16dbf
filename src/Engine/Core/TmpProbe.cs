/*
 * Prints process uptime and JIT totals to standard error when RB_PROBE is set.
 */
namespace Engine.Core;
public static class TmpProbe
{
    /// <summary>
    /// Kept in UTC because Mark subtracts it from UtcNow.
    /// </summary>
    private static readonly DateTime s_start = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
    public static void Mark(string what)
    {
        if (Environment.GetEnvironmentVariable("RB_PROBE") == null) return;
#pragma warning disable RS0030
        // JIT figures are running totals, so subtract two marks for the cost between them.
        Console.Error.WriteLine($"PROBE {(DateTime.UtcNow - s_start).TotalMilliseconds:F0} jit {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms {System.Runtime.JitInfo.GetCompiledMethodCount()} {what}");
#pragma warning restore RS0030
    }
}
