using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using Game.Scripts.Gameplay;

namespace Game.Scripts.UI;

/// <summary>The weapon shop: the weapons by grade, the equipped hero beside the chosen weapon on a bobbing holder,
/// buying, unlocking and equipping weapons (the running level gets the new weapon at once).</summary>
public class PopupShopWeapon : PopupShopBase
{
    /// <summary>Where the holder rises from, canvas units.</summary>
    public const float RiseFromY = -200f;

    /// <summary>How far the holder bobs below its resting height, canvas units.</summary>
    public const float BobDepth = 30f;

    /// <summary>One weapon preview per weapon; entry i is the weapon i + 1.</summary>
    public GameObject?[] _weapon3D = [];
    public Transform?[] _weaponsParents = [];
    public RectTransform? _weaponHolder;
    public Label? _txtItemPrice;
    public Label? _txtRewardAd;
    private Sequence _sequence;
    private float _baseAnnchorY;

    /// <summary>True while the holder's rise-and-bob runs.</summary>
    public bool IsBobbing => _sequence.IsActive;

    protected override void SetupOnCreate()
    {
        base.SetupOnCreate();
        _itemPrice = Config?.shopWeaponItemPrice ?? 0;
        if (_weaponHolder.Exists()) _baseAnnchorY = _weaponHolder.AnchoredPosition.Y;
    }

    protected override void OnDestroy()
    {
        if (_sequence.IsActive) _sequence.Kill();
        base.OnDestroy();
    }

    protected override void CreateShopItemInfoes()
    {
        ShowPrices(_txtItemPrice, _txtRewardAd);
        _shopItemInfoes = new List<ShopItemInfo>();
        for (var item = GameItem.Weapon_Anchor; item < GameItem.WeaponEnd; item++) _shopItemInfoes.Add(CreateShopItemInfo(item));
        var record = Record;
        var skin = record?.EquipedSkin ?? SaveGameData.DefaultSkin;
        ShowSkin(skin);
        ActiveWeapon3D(skin, record?.EquipedWeapon ?? SaveGameData.DefaultWeapon);
    }

    /// <summary>Shows the hero in its idle and <paramref name="usingWeapon"/> on the holder, which rises from below
    /// and then bobs, one second each way.</summary>
    public void ActiveWeapon3D(GameItem usingSkin, GameItem usingWeapon)
    {
        int skin = (int)usingSkin - 1000;
        if (skin >= 0 && skin < _items3D.Length) ShopFeedback.PlayIdle(_items3D[skin]);
        for (int i = 0; i < _weapon3D.Length; i++)
            if (_weapon3D[i].Exists()) _weapon3D[i]!.SetActive((int)usingWeapon == i + 1);
        if (_sequence.IsActive) _sequence.Kill();
        if (!_weaponHolder.Exists()) return;
        _weaponHolder.AnchoredPosition = new Vector2(0f, RiseFromY);
        _sequence = Tween.Sequence().SetTarget(this)
            .Append(_weaponHolder.TweenAnchorPosY(_baseAnnchorY - BobDepth, 1f).SetEase(Ease.OutQuad))
            .Append(_weaponHolder.TweenAnchorPosY(_baseAnnchorY, 1f).SetLoops(int.MaxValue, LoopType.Yoyo));
    }

    /// <summary>A row click: an owned weapon is equipped and handed to the running level; any clicked weapon is
    /// previewed on the holder.</summary>
    protected override void OnShopItemClick(ShopItem item)
    {
        if (item.Info is not { } info) return;
        if (info.status == ShopItemStatus.Owned && UserData.IsInstantiated)
        {
            UserData.Instance.EquipWeapon(info.item);
            MarkUsed(item);
            if (GamePlayController.IsInstantiated) GamePlayController.Instance.LoadWeapon(info.item);
        }
        ActiveWeapon3D(Record?.EquipedSkin ?? SaveGameData.DefaultSkin, info.item);
    }

    /// <summary>A weapon unlocked by advertisements: a buzz, its tab, then the reveal that equips it.</summary>
    protected override void OnShopItemUnlock(ShopItem item)
    {
        ShopFeedback.VibrateForPurchase();
        var newItem = item.Info?.item ?? GameItem.None;
        if (newItem == GameItem.None) return;
        Reveal(newItem);
    }

    /// <summary>Closes this shop and opens the skin shop.</summary>
    public void OnSkinButton()
    {
        Hide(null);
        if (UIManager.IsInstantiated) UIManager.Instance.ShowPopupShopSkin();
    }
}
