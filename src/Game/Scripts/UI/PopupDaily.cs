using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The daily reward: one cell per configured day showing its state and reward, and two claims for the current
/// day, the plain reward or twice its coins after a rewarded advertisement. Each showing draws the cells again
/// from the saved day counter.
/// </summary>
/// <remarks>Both claims go through the player-data service's claim, which refuses a day already claimed or past
/// the configured days and then changes nothing, so a late advertisement or a second press cannot pay twice.</remarks>
public class PopupDaily : BasePopup
{
    public DailyDay?[] _days = [];
    public Button? _btnClaim;
    public Button? _btnClaimx2;

    private Action? _claimAfterAd;

    /// <summary>Draws every cell and shows the claims only while today's reward is unclaimed.</summary>
    public void Setup()
    {
        for (int i = 0; i < _days.Length; i++)
            if (_days[i].Exists()) _days[i]!.Setup(i + 1);
        bool claimable = UserData.IsInstantiated && UserData.Instance.Data.DailyStatus > 0;
        if (_btnClaim.Exists()) _btnClaim.GameObject.SetActive(claimable);
        if (_btnClaimx2.Exists()) _btnClaimx2.GameObject.SetActive(claimable);
    }

    /// <summary>The plain claim: today's coins (flying in) and item, then the popup closes.</summary>
    public void OnClaim()
    {
        int day = UserData.IsInstantiated ? Math.Abs(UserData.Instance.Data.DailyStatus) : 0;
        bool paid = UserData.IsInstantiated && UserData.Instance.ClaimDaily(1);
        Hide(null);
        if (paid) Publisher.LogEvent("Reward_Day_" + day.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The doubled claim: after a watched rewarded advertisement, twice today's coins and the item once.
    /// Offline it opens the no-internet popup; a failed advertisement changes nothing.</summary>
    public void OnClaimX2()
    {
        _claimAfterAd ??= ClaimAfterAd;
        Publisher.Rewarded(_claimAfterAd);
    }

    private void ClaimAfterAd()
    {
        if (!UserData.IsInstantiated || !UserData.Instance.ClaimDaily(2)) return;
        Hide(null);
        Publisher.LogEvent("Reward_Daily_Ads");
    }
}
