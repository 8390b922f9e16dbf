using System.Text;

namespace Engine.Platform;

/// <summary>Whole-file writes that never leave a half-written file under the real name.</summary>
/// <remarks>
/// The text goes to "<c>path</c>.tmp" first, is flushed to the disk, and then replaces the file by a rename.
/// A crash before the rename leaves the old file untouched and a stale temp file, which readers ignore.
/// Whatever already has the temp file's name (a stale temp, a planted link, a pipe) is removed first and the temp
/// file is created new, so a write never goes through a link or blocks on a pipe; the rename replaces a link at
/// the real name by the file instead of writing where it points.
/// </remarks>
public static class AtomicFile
{
    /// <summary>The suffix of the temp file written before the rename.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="contents"/> to <paramref name="path"/> atomically, creating its folder.</summary>
    /// <exception cref="IOException">The disk refused the write; the old file is unchanged.</exception>
    public static void WriteAllText(string path, string contents, Encoding encoding)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(contents);
        ArgumentNullException.ThrowIfNull(encoding);
        WriteAllBytes(path, GetBytesWithPreamble(contents, encoding));
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically, creating its folder.</summary>
    /// <exception cref="IOException">The disk refused the write; the old file is unchanged.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (PlainFile.IsFolder(full))
            throw new IOException($"{full} is a folder, not a file");
        var temp = full + TempSuffix;
        RemoveEntry(temp);
        try
        {
            // CreateNew fails on anything that appeared meanwhile, links included, instead of following it.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Make the bytes durable before the rename makes them visible.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes whatever has the name <paramref name="path"/>: a file, a link (not what it points to), a
    /// pipe, or an empty folder. Nothing there is fine.</summary>
    /// <exception cref="IOException">A folder with something in it has the name.</exception>
    public static void RemoveEntry(string path)
    {
        if (PlainFile.IsFolder(path))
        {
            try
            {
                Directory.Delete(path, recursive: false);
            }
            catch (IOException e)
            {
                throw new IOException($"{path} is a folder with files in it, not a file the game can replace", e);
            }
            return;
        }
        if (PlainFile.Exists(path)) File.Delete(path);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (PlainFile.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next write removes it first.
        }
    }

    /// <summary>Removes a temp file a crashed write left behind, if there is one.</summary>
    public static void DeleteStaleTemp(string path)
    {
        var temp = Path.GetFullPath(path) + TempSuffix;
        try
        {
            if (PlainFile.Exists(temp) && !PlainFile.IsFolder(temp)) File.Delete(temp);
        }
        catch (IOException)
        {
            // Another process holds it; the next successful write replaces it anyway.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static byte[] GetBytesWithPreamble(string contents, Encoding encoding)
    {
        var preamble = encoding.GetPreamble();
        var body = encoding.GetBytes(contents);
        if (preamble.Length == 0) return body;
        var all = new byte[preamble.Length + body.Length];
        preamble.CopyTo(all, 0);
        body.CopyTo(all, preamble.Length);
        return all;
    }
}
