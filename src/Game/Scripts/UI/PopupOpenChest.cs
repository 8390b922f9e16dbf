using Engine.Core;

namespace Game.Scripts.UI;

/// <summary>
/// The chest room after a bonus level. For now it only leads on: once it has appeared, the next level loads
/// behind the home screen. It never closes on a click outside it.
/// </summary>
public class PopupOpenChest : BasePopup
{
    public const float ReloadSeconds = 1.5f;

    [SerializeField] private GameItem _item = GameItem.None;

    /// <summary>The room's bonus item, or <c>None</c>.</summary>
    public GameItem Item => _item;

    public void Setup(GameItem item) => _item = item;

    protected override void OnTransitionShowComplete() => OnNoThanks();

    /// <summary>Leaves the room: the next level loads behind the home screen.</summary>
    public void OnNoThanks()
    {
        GameplayUIController.Reload(ReloadSeconds, true);
        Hide(null);
    }
}
