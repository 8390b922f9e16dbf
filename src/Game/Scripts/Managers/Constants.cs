namespace Game.Scripts;

/// <summary>Fixed names shared across the game.</summary>
public static class Constants
{
    /// <summary>File name of the save file in the persistent data folder (no extension).</summary>
    public const string SaveGameName = "SaveGameName";

    /// <summary>Most chest-room keys a player holds.</summary>
    public const int MaxKeys = 3;
}
