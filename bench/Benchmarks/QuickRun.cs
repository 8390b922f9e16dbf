/*
 * Runs one benchmark without the BenchmarkDotNet harness and prints its timing, CPU and allocation
 * figures. Run finds the class by reflection, lets the remaining arguments choose the method, the
 * call count and property values, then invokes the set-up methods, the timed loop and the clean-up
 * methods on one instance. The counters are read around the loop, and ThreadCpuMicroseconds and
 * Median supply two of the printed figures. It returns 0 after a run and 2 when an argument, the
 * class or a benchmark method can't be resolved.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Benchmarks;

/// <summary>Runs one benchmark class's set-up and one of its benchmark methods (the first, or the one named) in a
/// plain loop (see Program.cs).</summary>
public static class QuickRun
{
    /// <summary>
    /// Needs args[0], the class name; the later arguments may come in any order, as in
    /// "TweenFrameBenchmark Step 5000".
    /// </summary>
    public static int Run(string[] args)
    {
        var type = typeof(QuickRun).Assembly.GetTypes()
            .FirstOrDefault(t => string.Equals(t.Name, args[0], StringComparison.OrdinalIgnoreCase));
        if (type is null)
        {
            Console.Error.WriteLine($"no benchmark class '{args[0]}'");
            return 2;
        }
        int calls = 1000;
        var instance = Activator.CreateInstance(type)!;
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance);
        var method = methods.FirstOrDefault(m => m.IsDefined(typeof(BenchmarkAttribute)));
        foreach (var arg in args.Skip(1))
        {
            // The method name is tried first, then a whole number, then Name=Value; a repeated
            // argument overrides the earlier one.
            if (methods.FirstOrDefault(m => m.Name == arg && m.IsDefined(typeof(BenchmarkAttribute))) is { } named)
            {
                method = named;
                continue;
            }
            if (int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            {
                calls = n;
                continue;
            }
            // Splitting into at most two parts lets a value hold further equals signs.
            // "Scene=level 8" gives "Scene" and "level 8"; the property name is case-sensitive.
            var parts = arg.Split('=', 2);
            var prop = parts.Length == 2 ? type.GetProperty(parts[0]) : null;
            if (prop is null)
            {
                Console.Error.WriteLine($"not a property of {type.Name}: '{arg}'");
                return 2;
            }
            prop.SetValue(instance, Convert.ChangeType(parts[1], prop.PropertyType, CultureInfo.InvariantCulture));
        }
        if (method is null)
        {
            Console.Error.WriteLine($"{type.Name} has no benchmark method");
            return 2;
        }
        // Set-up comes after the properties are assigned, because it may read them to choose what
        // to build.
        foreach (var m in methods.Where(m => m.IsDefined(typeof(GlobalSetupAttribute)))) m.Invoke(instance, null);
        // A bound delegate keeps reflection out of the timed call. Binding gives null for a method
        // that doesn't fit Action, such as one returning a value, and the fallback's Invoke cost
        // then counts in the figures.
        var call = (Action)Delegate.CreateDelegate(typeof(Action), instance, method, throwOnBindFailure: false)!;
        call ??= () => method.Invoke(instance, null);
        var times = new double[calls];
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        double threadCpu = ThreadCpuMicroseconds();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            call();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        // Allocation is read last before the loop and first after it, so the other readings' own
        // allocations stay out.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        threadCpu = ThreadCpuMicroseconds() - threadCpu;
        // A call that slows down as it repeats (a leak) shows as a later tenth slower than the first.
        int tenth = Math.Max(1, calls / 10);
        // The ranges copy the array, so Median's sorting leaves the call order intact. This must
        // precede the sort of times below, which destroys that order.
        double firstTenth = Median(times[..tenth]), lastTenth = Median(times[^tenth..]);
        cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        double mean = times.Average();
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first tenth of the calls: median {firstTenth:F1} us; last tenth: median {lastTenth:F1} us ({lastTenth / firstTenth:F2} times)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{type.Name}.{method.Name}: {calls} calls, mean {mean:F1} us, p10 {times[calls / 10]:F1} us, median {times[calls / 2]:F1} us, p90 {times[calls * 9 / 10]:F1} us, p99 {times[calls * 99 / 100]:F1} us, process CPU {cpu.TotalMicroseconds / calls:F1} us a call, {(threadCpu >= 0 ? $"this thread's CPU {threadCpu / calls:F1} us a call, " : "")}{bytes / (double)calls:F1} B a call"));
        foreach (var m in methods.Where(m => m.IsDefined(typeof(GlobalCleanupAttribute)))) m.Invoke(instance, null);
        return 0;
    }

    // The calling thread's own CPU time: on a shared machine it leaves out the time the thread waited for a core
    // (Linux only; no figure elsewhere).
    private static double ThreadCpuMicroseconds()
    {
        // Off Linux both readings are negative infinity; their difference is NaN, which fails the
        // >= 0 test and drops the figure from the report.
        if (!OperatingSystem.IsLinux()) return double.NegativeInfinity;
        return ClockGetTime(3, out var ts) == 0 ? ts.Seconds * 1e6 + ts.Nanoseconds / 1e3 : double.NegativeInfinity;
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// Sorts the caller's array in place and needs at least one value; an even count gives the
    /// upper middle, so four values give index 2.
    /// </summary>
    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
