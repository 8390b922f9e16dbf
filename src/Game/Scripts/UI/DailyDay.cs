using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>One day of the daily reward: its number, coins and item, a tick once claimed, and a background per
/// state. Only the active day's own button can be pressed.</summary>
public class DailyDay : Behaviour
{
    public Label? _title;
    public Label? _amount;
    public Image? _icon;
    public Image? _icon2;
    public Image? _iconV;
    public Image? _bg;
    public Button? _button;
    public Sprite?[] _coinSprites = [];
    public Sprite?[] _bgs = new Sprite?[3];
    public int _day;

    /// <summary>The state the cell was last drawn in.</summary>
    public DailyDayStatus Status { get; private set; } = DailyDayStatus.Incoming;

    /// <summary>Binds the cell to <paramref name="day"/> (1-based) and draws it for the saved day counter.</summary>
    public void Setup(int day)
    {
        _day = day;
        if (_title.Exists()) _title.Text = string.Format(CultureInfo.InvariantCulture, "Day {0}", day);
        int s = UserData.IsInstantiated ? UserData.Instance.Data.DailyStatus : 0;
        RefreshUI(StateOf(day, s));
    }

    /// <summary>The state of <paramref name="day"/> for the day counter <paramref name="dailyStatus"/> (negative once
    /// claimed); days before the current one count as claimed whether or not they were.</summary>
    public static DailyDayStatus StateOf(int day, int dailyStatus)
    {
        int m = Math.Abs(dailyStatus);
        if (day == m) return dailyStatus > 0 ? DailyDayStatus.Active : DailyDayStatus.Claimed;
        return day > m ? DailyDayStatus.Incoming : DailyDayStatus.Claimed;
    }

    /// <summary>Draws the cell in <paramref name="status"/>.</summary>
    public void RefreshUI(DailyDayStatus status)
    {
        Status = status;
        if (_bg.Exists() && (int)status < _bgs.Length && _bgs[(int)status] is { } bg) _bg.Sprite = bg;
        if (_button.Exists()) _button.Interactable = status == DailyDayStatus.Active;
        if (_iconV.Exists()) _iconV.GameObject.SetActive(status == DailyDayStatus.Claimed);
        var config = GameReferences.IsInstantiated ? GameReferences.Instance.GetDayReward(_day) : null;
        int coins = config?.coin ?? 0;
        var item = config?.item ?? GameItem.None;
        if (_amount.Exists())
        {
            _amount.Text = coins.ToString(CultureInfo.InvariantCulture);
            _amount.GameObject.SetActive(status != DailyDayStatus.Claimed && coins > 0);
        }
        if (_icon.Exists()) _icon.GameObject.SetActive(coins > 0);
        if (_icon2.Exists())
        {
            _icon2.GameObject.SetActive(item != GameItem.None);
            if (item != GameItem.None) ItemPictures.Apply(_icon2, item, false);
        }
    }
}
