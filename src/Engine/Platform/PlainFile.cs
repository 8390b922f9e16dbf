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
}
