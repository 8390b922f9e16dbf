using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Scripts.Gameplay;

namespace Game.Scripts.UI;

/// <summary>
/// One row of a shop list: the item's picture (its silhouette while locked), a lock mark, a frame tinted by the
/// status, a dimming mask and the advertisement unlock button with its "watched/needed" count. A click is announced
/// on the message bus for the popup to decide what it means; the unlock counts rewarded advertisements for the item
/// and, once they reach its number, owns and equips it.
/// </summary>
public class ShopItem : Behaviour
{
    public static readonly Color LockedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color OwnedColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color UsedColor = new(0f, 1f, 0f, 1f);

    public Image? imgIcon;
    public Image? imgLock;
    public Image? imgStatus;
    public Label? txtAdsStatus;
    public GameObject? adsBtn;
    public AspectRatioFitter? fitter;
    public Image? mask;
    [SerializeField] private ShopItemInfo? info;

    /// <summary>The row's backing plate, tinted by the item's grade (template data; optional).</summary>
    public Image? imgGrade;

    /// <summary>The "in use" badge shown on the equipped item's row (template data; optional).</summary>
    public GameObject? usedMark;

    private int _shownWatched = -1;
    private int _shownNeed = -1;

    /// <summary>The record shown, or null before the first <see cref="Setup"/>.</summary>
    public ShopItemInfo? Info => info;

    /// <summary>Shows <paramref name="itemInfo"/>.</summary>
    public void Setup(ShopItemInfo itemInfo)
    {
        info = itemInfo;
        RefreshUI();
    }

    /// <summary>Redraws the row from its record; nothing while it has none.</summary>
    public void RefreshUI()
    {
        if (info is null) return;
        bool locked = info.status == ShopItemStatus.Locked;
        if (imgIcon.Exists())
        {
            imgIcon.Sprite = locked ? info.shadow : info.icon;
            imgIcon.Color = imgIcon.Sprite is null ? Color.Clear : ItemPictures.IsDrawn(imgIcon.Sprite) ? DrawnTint(locked) : Color.White;
            imgIcon.SetNativeSize();
        }
        if (fitter.Exists() && info.icon is { } icon && icon.Size.Y > 0f) fitter.AspectRatio = icon.Size.X / icon.Size.Y;
        if (imgLock.Exists()) imgLock.GameObject.SetActive(locked);
        if (imgStatus.Exists())
            imgStatus.Color = info.status switch
            {
                ShopItemStatus.Owned => OwnedColor,
                ShopItemStatus.Used => UsedColor,
                _ => LockedColor,
            };
        if (txtAdsStatus.Exists() && (info.adsWatched != _shownWatched || info.adsNeed != _shownNeed))
        {
            _shownWatched = info.adsWatched;
            _shownNeed = info.adsNeed;
            txtAdsStatus.Text = CountText(info.adsWatched, info.adsNeed);
        }
        if (adsBtn.Exists()) adsBtn.SetActive(locked && info.adsNeed > 0);
        if (mask.Exists()) mask.GameObject.SetActive(locked);
        if (imgGrade.Exists()) imgGrade.Color = ItemPictures.GradeColor(info.itemGrade).WithAlpha(0.7f);
        if (usedMark.Exists()) usedMark.SetActive(info.status == ShopItemStatus.Used);
    }

    // "watched/needed" labels are few and repeat across rows and tabs; each is made once.
    private static readonly Dictionary<(int, int), string> s_countTexts = new();

    private static string CountText(int watched, int need)
    {
        if (s_countTexts.TryGetValue((watched, need), out var text)) return text;
        text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", watched, need);
        if (s_countTexts.Count < 1024) s_countTexts[(watched, need)] = text;
        return text;
    }

    private Color DrawnTint(bool locked) => locked ? ItemPictures.ShadowColor : ItemPictures.GradeColor(info!.itemGrade);

    /// <summary>The row's button: announces the click (whatever the status) for the open shop.</summary>
    public void OnClick() => MessageBus.Publish(new EvShopItemClick { item = this });

    /// <summary>The row's advertisement button: a rewarded advertisement that counts towards the item's unlock.</summary>
    public void OnClickAds()
    {
        var record = info;
        if (record is null) return;
        Publisher.Rewarded(() => OnAdWatched(record));
    }

    // Runs once the advertisement was watched to the end. The record is the one the player asked for, even if the
    // row shows another by then.
    private void OnAdWatched(ShopItemInfo record)
    {
        if (UserData.IsInstantiated)
        {
            var user = UserData.Instance;
            user.UpdateAdsWatchedForItem(record.item);
            record.adsWatched = user.AdsWatchedForItem(record.item);
            // Reaching or passing the number unlocks: a count saved above it (the number was lowered since) must not
            // leave the item locked for ever.
            if (record.adsNeed > 0 && record.adsWatched >= record.adsNeed)
            {
                user.OwnItem(record.item);
                if (Utilities.IsSkin(record.item)) user.EquipSkin(record.item);
                else if (Utilities.IsWeapon(record.item)) user.EquipWeapon(record.item);
                Publisher.LogEvent("Reward_Shop_" + record.item + "_Ads");
                record.status = ShopItemStatus.Used;
                if (info == record) MessageBus.Publish(new EvShopItemUnlock { item = this });
            }
        }
        if (info == record) RefreshUI();
    }
}
