using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>The one-second flash of an item just unlocked in a shop; it closes itself.</summary>
public class PopupNewItemUnlock : BasePopup
{
    /// <summary>Opens at once over the shop that unlocked the item.</summary>
    public override bool OpensOverOthers => true;

    public const float ShowSeconds = 1f;

    public RectTransform? _modelHolder;
    public GameObject?[] _modelSkins = [];
    public GameObject?[] _modelWeapons = [];
    public Sprite? _spriteNewSkin;
    public Sprite? _spriteNewWeapon;
    [SerializeField] private GameItem _item = GameItem.None;

    /// <summary>Always <c>None</c>: the flash shows an item without keeping it.</summary>
    public GameItem Item => _item;

    public void Setup(GameItem item) => ItemModels.Show(_modelSkins, _modelWeapons, item, bob: true);

    protected override void OnTransitionShowComplete() => Utilities.DelayCall(this, ShowSeconds, () => Hide(null));
}
