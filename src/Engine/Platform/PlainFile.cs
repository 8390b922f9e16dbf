using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Platform;

/// <summary>
/// Reads of files that outside hands may have replaced: anything other than a plain file (a folder, a pipe, a device,
/// a link leading out of its folder) is refused before it is opened, so a read never blocks on a pipe or wanders
/// outside the data folder.
/// </summary>
public static class PlainFile
{
    /// <summary>True when anything has the name <paramref name="path"/>: a file, a folder, a link (even a broken one),
    /// a pipe.</summary>
    public static bool Exists(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var info = new FileInfo(path);
        return info.Exists || info.LinkTarget is not null || Directory.Exists(path);
    }

    /// <summary>True when <paramref name="path"/> is a folder itself (not a link to one).</summary>
    public static bool IsFolder(string path) => new FileInfo(path).LinkTarget is null && Directory.Exists(path);

    /// <summary>
    /// Reads a whole plain file. Refused without opening it: a folder, a link whose final target is not a file
    /// inside <paramref name="folder"/> (any folder when null), a pipe, a device, an empty file, and a file over
    /// <paramref name="maxBytes"/>.
    /// </summary>
    /// <exception cref="FileNotFoundException">Nothing has the name.</exception>
    /// <exception cref="IOException">The path is not a readable plain file; the message says what it is.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes, string? folder = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Exists(path)) throw new FileNotFoundException($"{path} does not exist", path);
        if (IsFolder(path)) throw new IOException("it is a folder, not a file");
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            folder ??= Path.GetDirectoryName(Path.GetFullPath(path)) ?? "/";
            string inside = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
            if (target is not FileInfo { Exists: true } file || !file.FullName.StartsWith(inside, StringComparison.Ordinal))
                throw new IOException($"it is a link to {info.LinkTarget}, outside its folder");
            info = file;
        }
        // Pipes, devices and sockets report no length; an empty file holds nothing to read either.
        if (info.Length == 0) throw new IOException("it is empty, or not a plain file (a pipe or a device)");
        if (info.Length > maxBytes) throw new IOException($"it is {info.Length} bytes, more than the {maxBytes} expected at most");
        using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 4096,
            FileOptions.SequentialScan);
        if (!stream.CanSeek) throw new IOException("it is not a plain file");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Reads a whole plain file as UTF-8 text (see <see cref="ReadAllBytes"/>); a leading BOM is dropped.</summary>
    public static string ReadAllText(string path, long maxBytes, string? folder = null)
    {
        var bytes = ReadAllBytes(path, maxBytes, folder);
        return new System.Text.UTF8Encoding(false).GetString(bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsSpan(3) : bytes);
    }

    /// <summary>The suffix of a file put aside because it could not be read.</summary>
    public const string AsideSuffix = ".corrupt";

    /// <summary>The first free name "<c>path</c>.corrupt", "<c>path</c>.corrupt.1", ... (earlier ones are kept).</summary>
    public static string FreeAsideName(string path)
    {
        string target = path + AsideSuffix;
        for (int n = 1; Exists(target); n++)
            target = path + AsideSuffix + "." + n;
        return target;
    }

    /// <summary>Renames whatever has the name <paramref name="path"/> (a file, a link itself, a pipe, a folder) to
    /// <see cref="FreeAsideName"/>; returns the new name.</summary>
    /// <exception cref="IOException">The rename failed.</exception>
    public static string MoveAside(string path)
    {
        string target = FreeAsideName(path);
        if (IsFolder(path)) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it when missing. Refused with a message: a link (never
    /// written through), a folder, a pipe or a device. On Linux the file is opened without waiting, so a pipe with
    /// no reader fails at once instead of blocking the game.
    /// </summary>
    /// <exception cref="IOException">Something other than a plain file has the name, or it cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or folder may not be written.</exception>
    public static FileStream OpenAppend(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
            throw new IOException($"{path} is a link to {info.LinkTarget}; it is not written through");
        if (IsFolder(path))
            throw new IOException($"{path} is a folder, not a file");
        FileStream stream;
        if (OperatingSystem.IsLinux())
        {
            int fd = Native.open(path, Native.O_WRONLY | Native.O_APPEND | Native.O_CREAT | Native.O_NONBLOCK | Native.O_CLOEXEC, 0b110_100_100);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                throw errno switch
                {
                    Native.ENXIO => new IOException($"{path} is a pipe that nothing reads"),
                    Native.EACCES or Native.EROFS or Native.EPERM => new UnauthorizedAccessException($"{path} may not be written (error {errno})"),
                    _ => new IOException($"{path} cannot be opened (error {errno})"),
                };
            }
            stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write);
        }
        else
        {
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        if (!stream.CanSeek || new FileInfo(path).LinkTarget is not null)
        {
            stream.Dispose();
            throw new IOException($"{path} is not a plain file");
        }
        return stream;
    }

    private static class Native
    {
        // The Linux open flags and errors; the same numbers on x86-64, ARM and ARM64.
        public const int O_WRONLY = 0x1, O_CREAT = 0x40, O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        public const int EPERM = 1, ENXIO = 6, EACCES = 13, EROFS = 30;

        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
    }
}
