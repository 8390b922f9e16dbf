namespace Game.Scripts.UI;

/// <summary>Shown instead of a rewarded advertisement while offline.</summary>
public class PopupNoInternet : BasePopup
{
    public void OnClickRetry() => Hide(null);
}
