using Engine.Core;
using Engine.UI;
using Game.Scripts.Gameplay;

namespace Game.Scripts.UI;

/// <summary>The hero-skin shop: the skins by grade, the equipped hero in its idle, buying and equipping skins (the
/// level behind the popup is reloaded with the new hero).</summary>
public class PopupShopSkin : PopupShopBase
{
    public Label? _txtItemPrice;
    public Label? _txtRewardAd;

    protected override void SetupOnCreate()
    {
        base.SetupOnCreate();
        _itemPrice = Config?.shopSkinItemPrice ?? 0;
    }

    protected override void CreateShopItemInfoes()
    {
        ShowPrices(_txtItemPrice, _txtRewardAd);
        _shopItemInfoes = new List<ShopItemInfo>();
        for (var item = GameItem.Skin_Sasuke; item < GameItem.SkinEnd; item++) _shopItemInfoes.Add(CreateShopItemInfo(item));
        ShopItemInfo? used = null;
        foreach (var info in _shopItemInfoes)
            if (info.status == ShopItemStatus.Used) used = info;
        if (used is not null) PreviewSkin(used.item);
    }

    /// <summary>A row click: an owned skin is equipped and the level reloaded with it (no best-deal offer); any
    /// clicked skin is previewed, locked or not.</summary>
    protected override void OnShopItemClick(ShopItem item)
    {
        if (item.Info is not { } info) return;
        if (info.status == ShopItemStatus.Owned && UserData.IsInstantiated)
        {
            UserData.Instance.EquipSkin(info.item);
            MarkUsed(item);
            if (GamePlayController.IsInstantiated) GamePlayController.Instance.LoadLevel(false);
        }
        PreviewSkin(info.item);
    }

    /// <summary>A skin unlocked by advertisements is revealed and equipped as a weapon is in the weapon shop, so one
    /// row reads in use and the level wears the skin the record holds.</summary>
    protected override void OnShopItemUnlock(ShopItem item)
    {
        ShopFeedback.VibrateForPurchase();
        var newItem = item.Info?.item ?? GameItem.None;
        if (newItem == GameItem.None) return;
        Reveal(newItem);
    }

    private void PreviewSkin(GameItem skin)
    {
        ShowSkin(skin);
        int i = (int)skin - 1000;
        if (i >= 0 && i < _items3D.Length) ShopFeedback.PlayIdle(_items3D[i]);
    }

    /// <summary>Closes this shop and opens the weapon shop.</summary>
    public void OnWeaponButton()
    {
        Hide(null);
        if (UIManager.IsInstantiated) UIManager.Instance.ShowPopupShopWeapon();
    }
}
