using Engine.Core;
using Engine.UI;
using Game.Scripts.Gameplay;

namespace Game.Scripts.UI;

/// <summary>The best deal before a level: the item, owned and equipped, for one rewarded advertisement.</summary>
public class PopupBestDeal : BasePopup
{
    public const float NoThanksDelay = 2f;

    public Button? _btnNoThanks;
    public RectTransform? _modelHolder;
    public GameObject?[] _modelSkins = [];
    public GameObject?[] _modelWeapons = [];
    [SerializeField] private GameItem _item = GameItem.None;

    public GameItem Item => _item;

    public void Setup(GameItem item)
    {
        _item = item;
        ItemModels.Show(_modelSkins, _modelWeapons, item, bob: false);
    }

    protected override void OnEnable()
    {
        if (_btnNoThanks.Exists()) _btnNoThanks.GameObject.SetActive(false);
    }

    protected override void OnTransitionShowComplete() => Utilities.DelayCall(this, NoThanksDelay, () =>
    {
        if (_btnNoThanks.Exists()) _btnNoThanks.GameObject.SetActive(true);
    });

    /// <summary>The take button: a rewarded advertisement, then the item is the player's and in use at once.</summary>
    public void OnClickGet() => Publisher.Rewarded(() =>
    {
        var item = _item;
        if (UserData.IsInstantiated)
        {
            var user = UserData.Instance;
            user.OwnItem(item);
            if (Utilities.IsSkin(item)) user.EquipSkin(item);
            else user.EquipWeapon(item);
        }
        Publisher.LogEvent("Reward_BestDeal_Ads");
        // The offer comes with the level load, so the level already behind the home screen takes the item too.
        if (GamePlayController.IsInstantiated)
        {
            if (Utilities.IsSkin(item)) GamePlayController.Instance.LoadLevel(false);
            else GamePlayController.Instance.LoadWeapon(item);
        }
        Hide(null);
    });

    public void OnClickLose() => Hide(null);
}
