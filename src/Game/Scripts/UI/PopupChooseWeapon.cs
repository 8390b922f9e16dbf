namespace Game.Scripts.UI;

/// <summary>The weapon choice before a boss level. For now it offers nothing and closes as soon as it has appeared,
/// so its close callback starts the level with the equipped weapon.</summary>
public class PopupChooseWeapon : BasePopup
{
    /// <summary>Draws the cards (none yet).</summary>
    public void Setup()
    {
    }

    protected override void OnTransitionShowComplete() => OnNoThanks();

    /// <summary>The decline button: hides the popup.</summary>
    public void OnNoThanks() => Hide(null);
}
