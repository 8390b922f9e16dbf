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
    private const string CorruptSuffix = ".corrupt";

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

    public bool Exists => File.Exists(FilePath);

    /// <summary>What <see cref="Load"/> found.</summary>
    public readonly record struct LoadResult(SaveGameData? Data, string? Error, string? MovedTo, IReadOnlyList<string> Repairs);

    /// <summary>
    /// Reads the save file. No file: <c>Data</c> is null and there is no error. An unreadable file: <c>Data</c> is
    /// null, <c>Error</c> says why and <c>MovedTo</c> names where the file was moved. A readable file is normalised
    /// (see <see cref="SaveGameSerializer.Normalise"/>) and its repairs are listed.
    /// </summary>
    public LoadResult Load()
    {
        if (!Exists)
            return new LoadResult(null, null, null, []);
        string error;
        try
        {
            var data = SaveGameSerializer.FromBytes(File.ReadAllBytes(FilePath));
            return new LoadResult(data, null, null, SaveGameSerializer.Normalise(data));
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

    private string MoveAside()
    {
        string target = FilePath + CorruptSuffix;
        for (int n = 1; File.Exists(target); n++)
            target = FilePath + CorruptSuffix + "." + n;
        File.Move(FilePath, target);
        return target;
    }
}
