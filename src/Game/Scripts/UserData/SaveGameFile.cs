using System.Text.Json;
using Engine.Platform;

namespace Game.Scripts;

/// <summary>
/// The save file on disk: "SaveGameName" in the data folder. Writes go to a temporary file in the same folder that
/// then replaces the old one, so a crash mid-write leaves either the old or the new save. A file that cannot be read
/// is moved aside as "SaveGameName.corrupt" (earlier ones are kept) so a new profile never overwrites it.
/// </summary>
public sealed class SaveGameFile
{
    /// <summary>Creates the file access for <paramref name="folder"/>; nothing is touched until used.</summary>
    public SaveGameFile(string folder, string name = Constants.SaveGameName)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(name);
        Folder = folder;
        Name = name;
        FilePath = Path.Combine(folder, name);
    }

    public string Folder { get; }
    public string Name { get; }
    /// <summary>Full path of the save file.</summary>
    public string FilePath { get; }

    public bool Exists => PathExists(FilePath);

    /// <summary>What <see cref="Load"/> found.</summary>
    /// <param name="Data">The record, or null when there was no file or nothing of it could be read.</param>
    /// <param name="Error">Why the file could not be read at all, or null.</param>
    /// <param name="MovedTo">Where the unreadable file, or a copy of a repaired one, was put aside.</param>
    /// <param name="Repairs">Each member salvaged or value repaired, one line each.</param>
    public readonly record struct LoadResult(SaveGameData? Data, string? Error, string? MovedTo, IReadOnlyList<string> Repairs);

    /// <summary>A save file larger than this is not a player record (a normal one is well under a kilobyte).</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>
    /// Reads the save file. No file: <c>Data</c> is null and there is no error. A file that cannot be read at all (not
    /// JSON, not a record, not a regular file, a link out of the folder): <c>Data</c> is null, <c>Error</c> says why
    /// and <c>MovedTo</c> names where it was moved. A readable file keeps every member that reads; wrong members
    /// take the new profile's value and the record is normalised against <paramref name="limits"/>; when anything was
    /// repaired the original is copied aside first, so nothing the file held is lost.
    /// </summary>
    public LoadResult Load(SaveLimits? limits = null)
    {
        if (!PathExists(FilePath))
            return new LoadResult(null, null, null, []);
        string error;
        try
        {
            var bytes = PlainFile.ReadAllBytes(FilePath, MaxFileBytes, Folder);
            var repairs = new List<string>();
            var data = SaveGameSerializer.Read(bytes, repairs);
            repairs.AddRange(SaveGameSerializer.Normalise(data, limits));
            string? copy = null;
            if (repairs.Count > 0)
                copy = TryCopyAside(bytes, repairs);
            return new LoadResult(data, null, copy, repairs);
        }
        catch (JsonException e)
        {
            error = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        string? movedTo = null;
        try
        {
            movedTo = MoveAside();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error += "; could not move it aside: " + e.Message;
        }
        return new LoadResult(null, error, movedTo, []);
    }

    /// <summary>True when something (a file, a folder, a link, even a broken one) has the name <paramref name="path"/>.</summary>
    public static bool PathExists(string path) => PlainFile.Exists(path);

    private string? TryCopyAside(byte[] original, List<string> repairs)
    {
        try
        {
            string target = FreeCorruptName();
            AtomicFile.WriteAllBytes(target, original);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            repairs.Add("the original could not be copied aside: " + e.Message);
            return null;
        }
    }

    /// <summary>Writes <paramref name="data"/> through a temporary file that replaces the save file.</summary>
    /// <exception cref="IOException">The folder or file cannot be written; the old save is left as it was.</exception>
    public void Write(SaveGameData data)
    {
        AtomicFile.WriteAllBytes(FilePath, SaveGameSerializer.ToBytes(data));
    }

    /// <summary>Deletes the save file and its temporary file (the profile reset); moved-aside files are kept.</summary>
    public void Delete()
    {
        File.Delete(FilePath);
        File.Delete(FilePath + AtomicFile.TempSuffix);
    }

    private string MoveAside() => PlainFile.MoveAside(FilePath);

    private string FreeCorruptName() => PlainFile.FreeAsideName(FilePath);
}
