using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>The base of the two shops. For now a shop shows the equipped item and closes; buying comes later.</summary>
public abstract class PopupShopBase : BasePopup
{
    /// <summary>The equipped item's picture (template data).</summary>
    public Image? _equipped;

    protected abstract GameItem EquippedItem { get; }

    protected override void OnEnable() => ItemPictures.Apply(_equipped, EquippedItem, false);
}

/// <summary>The hero-skin shop.</summary>
public class PopupShopSkin : PopupShopBase
{
    protected override GameItem EquippedItem => UserData.IsInstantiated ? UserData.Instance.Data.EquipedSkin : SaveGameData.DefaultSkin;

    /// <summary>Closes this shop and opens the weapon shop.</summary>
    public void OnWeaponButton()
    {
        Hide(null);
        if (UIManager.IsInstantiated) UIManager.Instance.ShowPopupShopWeapon();
    }
}

/// <summary>The weapon shop.</summary>
public class PopupShopWeapon : PopupShopBase
{
    protected override GameItem EquippedItem => UserData.IsInstantiated ? UserData.Instance.Data.EquipedWeapon : SaveGameData.DefaultWeapon;

    /// <summary>Closes this shop and opens the skin shop.</summary>
    public void OnSkinButton()
    {
        Hide(null);
        if (UIManager.IsInstantiated) UIManager.Instance.ShowPopupShopSkin();
    }
}
