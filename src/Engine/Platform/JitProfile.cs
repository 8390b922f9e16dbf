using System.Runtime;

namespace Engine.Platform;

/// <summary>
/// The runtime's start-up profile: the methods compiled during the last start-up of the same kind are compiled again
/// on a spare core at the next one, ahead of the main thread's need, so start-up waits less for the compiler.
/// </summary>
public static class JitProfile
{
    /// <summary>The largest profile kept, bytes; a bigger file at its name is not the runtime's and is removed.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Starts recording the profile <paramref name="name"/> in <paramref name="folder"/>, playing back the one a
    /// previous run left there. Whatever has that name but is not a plain file of at most <see cref="MaxBytes"/> (a
    /// link, a pipe, a device, an empty or oversized file) is removed first, so the runtime never reads or writes
    /// through it. Call once, early, on the main thread; failures are ignored (the profile only saves time).
    /// </summary>
    /// <returns>True when the profile was started.</returns>
    public static bool Start(string folder, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(name);
        try
        {
            ClearStrangeEntry(Path.Combine(folder, name));
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Removes what has the name <paramref name="path"/> unless it is a plain file of at most
    /// <see cref="MaxBytes"/>; true when something was removed.</summary>
    /// <exception cref="IOException">A folder with files in it has the name.</exception>
    internal static bool ClearStrangeEntry(string path)
    {
        if (!PlainFile.Exists(path)) return false;
        var info = new FileInfo(path);
        // Pipes, devices and sockets report no length.
        if (info.LinkTarget is null && info.Exists && info.Length is > 0 and <= MaxBytes) return false;
        AtomicFile.RemoveEntry(path);
        return true;
    }
}
