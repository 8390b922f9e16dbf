namespace Game.Scripts.UI;

/// <summary>The online-time rewards. For now it has no clocks: nothing is ever claimable and no time is shown; the
/// popup only opens and closes.</summary>
public class PopupOnlineReward : BasePopup
{
    /// <summary>True when some reward is ready to claim.</summary>
    public bool hasReward => false;

    /// <summary>The running clock's time as mm:ss (empty while no clock runs).</summary>
    public string currentTimeText { get; private set; } = "";

    /// <summary>Sets up and starts the clocks (none yet).</summary>
    public void StartCounter()
    {
    }

    public void OnClick_ClaimReward() => Hide(null);
}
