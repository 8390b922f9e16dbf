using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The daily reward. For now it shows today's reward and its plain claim: the coins fly in, the item is owned and
/// the popup closes, so the home screen stops offering it until the next day.
/// </summary>
public class PopupDaily : BasePopup
{
    public Label? _title;
    public Label? _amount;
    public Button? _btnClaim;

    public void Setup()
    {
        int status = UserData.IsInstantiated ? UserData.Instance.Data.DailyStatus : 0;
        int day = Math.Abs(status);
        var config = GameReferences.IsInstantiated ? GameReferences.Instance.GetDayReward(day) : null;
        if (_title.Exists()) _title.Text = string.Format(CultureInfo.InvariantCulture, "Day {0}", day);
        if (_amount.Exists()) _amount.Text = config is null ? "" : "+" + config.coin.ToString(CultureInfo.InvariantCulture);
        if (_btnClaim.Exists()) _btnClaim.GameObject.SetActive(status > 0);
    }

    public void OnClaim()
    {
        int day = UserData.IsInstantiated ? Math.Abs(UserData.Instance.Data.DailyStatus) : 0;
        if (UserData.IsInstantiated) UserData.Instance.ClaimDaily(1);
        Hide(null);
        Publisher.LogEvent("Reward_Day_" + day.ToString(CultureInfo.InvariantCulture));
    }
}
