using System.Text;

namespace Engine.Platform;

/// <summary>Whole-file writes that never leave a half-written file under the real name.</summary>
/// <remarks>
/// The text goes to "<c>path</c>.tmp" first, is flushed to the disk, and then replaces the file by a rename.
/// A crash before the rename leaves the old file untouched and a stale temp file, which readers ignore.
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
        var temp = full + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            // Make the bytes durable before the rename makes them visible.
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>Removes a temp file a crashed write left behind, if there is one.</summary>
    public static void DeleteStaleTemp(string path)
    {
        var temp = Path.GetFullPath(path) + TempSuffix;
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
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
