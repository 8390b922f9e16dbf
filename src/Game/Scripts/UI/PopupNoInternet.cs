namespace Game.Scripts.UI;

/// <summary>Shown instead of a rewarded advertisement while offline.</summary>
public class PopupNoInternet : BasePopup
{
    /// <summary>Opens at once over the rewarded button that opened it.</summary>
    public override bool OpensOverOthers => true;

    public void OnClickRetry() => Hide(null);
}
