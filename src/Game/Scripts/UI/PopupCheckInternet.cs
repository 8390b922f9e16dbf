namespace Game.Scripts.UI;

/// <summary>Offered when the player is offline: open the Wi-Fi settings, look at the online rewards, or later.</summary>
public class PopupCheckInternet : BasePopup
{
    public void OnClick_CheckInternet()
    {
        if (InternetChecker.IsInstantiated) InternetChecker.Instance.OpenSetting();
        Hide(null);
    }

    public void OnClick_CheckReward()
    {
        Hide(null);
        if (UIManager.IsInstantiated) UIManager.Instance.ShowPopupOnlineReward();
    }

    public void OnClick_Later() => Hide(null);
}
