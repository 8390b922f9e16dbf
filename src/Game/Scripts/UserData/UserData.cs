using System.Collections;
using Engine.Core;
using Engine.Platform;

namespace Game.Scripts;

/// <summary>
/// The player-data service: owns the player record for the whole run, loads or creates the save file at start-up,
/// applies the new-day rule, and writes the record back every 10 seconds of real time after a change, at quit and
/// when the window loses focus. Every operation reaches the record through a marking accessor, so it counts as a
/// change (the exception is a coin spend that fails). Main thread only.
/// </summary>
public partial class UserData : ISingletonComponent<UserData>
{
    /// <summary>Real seconds between two checks of the save loop.</summary>
    public const float SaveInterval = 10f;

    private SaveGameFile? _saveFile;
    private bool hasDataModified;
    /// <summary>Set when the save file could not be checked at all this run: it is then never overwritten.</summary>
    private bool _keepFileUntouched;
    private string? _lastWriteError;

    /// <summary>Why the last save failed, or null when it worked.</summary>
    public string? LastSaveError => _lastWriteError;

    /// <summary>True when progress cannot be saved (the data folder or the save file cannot be written); the home
    /// screen tells the player.</summary>
    public bool CannotSave => _keepFileUntouched || _lastWriteError is not null || Application.DataFolderProblem is not null;

    /// <summary>The record; other code may read and write members directly (unmarked).</summary>
    public SaveGameData Data { get; private set; } = null!;

    /// <summary>True after <see cref="Init"/>.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True when a marked access happened since the last save.</summary>
    public bool HasUnsavedChanges => hasDataModified;

    /// <summary>The save file; defaults to "SaveGameName" in the device's data folder.</summary>
    public SaveGameFile SaveFile
    {
        get => _saveFile ??= new SaveGameFile(DataFolder());
        set => _saveFile = value;
    }

    /// <summary>The sound player the operations use; the sound service unless a test sets another.</summary>
    public ISoundEffects? SoundEffects { get; set; }

    private SaveGameData _data
    {
        get
        {
            hasDataModified = true;
            return Data;
        }
    }

    private static string DataFolder() => Application.PersistentDataPath;

    /// <summary>
    /// Loads or creates the save file, applies the new-day rule and marks the service initialised. Never throws: a
    /// step that fails is logged and leaves a playable record (the new profile when nothing could be loaded), so the
    /// game always goes on to the gameplay scene.
    /// </summary>
    public void Init()
    {
        try
        {
            LoadSave();
        }
        catch (Exception e)
        {
            Log.Error($"Loading the save file {SaveFile.FilePath} failed ({e.GetType().Name}: {e.Message}); "
                      + "the file is left as it is and this run plays a new profile.");
            _keepFileUntouched = true;
            Data = SaveGameData.CreateNewProfile();
        }
        try
        {
            CheckNewDay();
        }
        catch (Exception e)
        {
            Log.Error($"The new-day check failed ({e.GetType().Name}: {e.Message}); day 1 of the daily reward starts.");
            Data.DailyStatus = 1;
        }
        IsInitialized = true;
    }

    /// <summary>The limits the loaded record is normalised against: the level list and the items' ad counts.</summary>
    private static SaveLimits CurrentLimits()
    {
        try
        {
            return SaveLimits.From(GameContent.Configs);
        }
        catch (Exception e)
        {
            Log.Error($"The configuration could not be read for checking the save file ({e.Message}).");
            return SaveLimits.None;
        }
    }

    /// <summary>
    /// Starts over with a new profile (the developer panel's reset): empties the device key-value store, deletes the
    /// save file, then runs the start-up steps again. Files moved aside as unreadable are kept.
    /// </summary>
    public void ResetProfile()
    {
        Device.Store.DeleteAll();
        Device.Store.Save();
        try
        {
            SaveFile.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, "deleting the save file");
        }
        Init();
    }

    /// <summary>Flushes the device key-value store, then writes the record. False (logged) when the write failed.</summary>
    public bool Save()
    {
        if (Data is null)
            return false;
        try
        {
            Device.Store.Save();
        }
        catch (Exception e)
        {
            Log.Exception(e, "flushing the key-value store");
        }
        if (_keepFileUntouched)
            return false;
        try
        {
            SaveFile.Write(Data);
            if (_lastWriteError is not null)
                Log.Info($"The save file {SaveFile.FilePath} is written again.");
            _lastWriteError = null;
            return true;
        }
        catch (Exception e)
        {
            // One line per kind of failure, not a trace at every tick of the save loop.
            string message = $"progress will not be saved: cannot write {SaveFile.FilePath} ({e.Message})";
            // The host has already said so once when the whole data folder is not writable.
            if (message != _lastWriteError && Application.DataFolderProblem is null)
                Log.Error(message);
            _lastWriteError = message;
            return false;
        }
    }

    private void LoadSave()
    {
        _keepFileUntouched = false;
        var result = SaveFile.Load(CurrentLimits());
        if (result.Data is not null)
        {
            Data = result.Data;
            foreach (var repair in result.Repairs)
                Log.Warning("Save file repaired: " + repair);
            if (result.Repairs.Count > 0)
            {
                Log.Warning(result.MovedTo is null
                    ? "Save file repaired; the original could not be kept aside."
                    : $"Save file repaired; the original is kept as {result.MovedTo}.");
                hasDataModified = true;
            }
            return;
        }
        if (result.Error is not null)
        {
            Log.Error($"Save file {SaveFile.FilePath} cannot be read ({result.Error}); "
                      + (result.MovedTo is null ? "it could not be moved aside" : "moved to " + result.MovedTo)
                      + ". Starting a new profile.");
        }
        Data = SaveGameData.CreateNewProfile();
        Save();
    }

    private void CheckNewDay()
    {
        var today = DateTime.SpecifyKind(Device.Clock.Today, DateTimeKind.Local);
        var data = _data;
        if (data.LastLogin.Date != today.Date)
            data.DailyStatus = NextDay(data.DailyStatus);
        data.LastLogin = today;
    }

    /// <summary>The daily status after a new day: the next day, claimable. Every int works: the day number stops at
    /// <see cref="int.MaxValue"/> instead of wrapping into a negative (claimed) day.</summary>
    public static int NextDay(int dailyStatus) => (int)Math.Min(Math.Abs((long)dailyStatus) + 1, int.MaxValue);

    /// <summary>Starts the save loop; it runs for the life of the object, whether or not <see cref="Init"/> ran.</summary>
    protected override void Start() => StartCoroutine(SaveLoop());

    private IEnumerator SaveLoop()
    {
        var wait = new WaitForSecondsRealtime(SaveInterval);
        while (true)
        {
            yield return wait;
            if (!hasDataModified || Data is null)
                continue;
            // A failed write keeps the mark, so the next tick tries again.
            try
            {
                if (Save())
                    hasDataModified = false;
            }
            catch (Exception e)
            {
                Log.Exception(e, "save loop");
            }
        }
    }

    protected override void OnApplicationQuit() => Save();

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus && Save())
            hasDataModified = false;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && Save())
            hasDataModified = false;
    }
}
