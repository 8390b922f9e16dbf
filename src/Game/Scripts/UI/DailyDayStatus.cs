namespace Game.Scripts.UI;

/// <summary>How a day cell of the daily reward looks; the numbers index the cell's backgrounds.</summary>
public enum DailyDayStatus
{
    Claimed = 0,
    Active = 1,
    Incoming = 2,
}
