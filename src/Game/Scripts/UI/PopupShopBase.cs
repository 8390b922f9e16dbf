using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Scripts.Gameplay;
using R3;

namespace Game.Scripts.UI;

/// <summary>
/// The base of the two shops: the list of every item of the shop split into grade tabs, 3D previews over the popup,
/// a random <c>Normal</c> or <c>Vip</c> item for coins, coins for a rewarded advertisement, and equipping an owned
/// item into the running level. Every show re-reads the player record and opens on the <c>Normal</c> tab.
/// </summary>
/// <remarks>The previews' parent shows only while the popup is fully shown: from the end of the show transition to
/// the start of the hide transition. A pending reveal of a new item belongs to the popup and is dropped by the next
/// purchase or unlock.</remarks>
public abstract class PopupShopBase : BasePopup
{
    /// <summary>Chance of the <c>Vip</c> pool when both pools have items left: a draw of at least this value.</summary>
    public const float VipDraw = 0.7f;

    /// <summary>Game seconds between a purchase or unlock and its reveal.</summary>
    public const float RevealDelay = 0.1f;

    public ShopContent? _shopContent;
    public Transform? _modelsHolder;
    /// <summary>One hero preview per skin; entry i is the skin 1000 + i.</summary>
    public GameObject?[] _items3D = [];
    public Button? _buy;
    public Button? _buyAds;

    protected List<ShopItemInfo> _shopItemInfoes = new();
    protected int _itemPrice;
    protected int _softCurrncyPrize;
    private CompositeDisposable? _disposable;
    private bool _previewsUp;
    private readonly List<GameItem> _normalPool = new();
    private readonly List<GameItem> _vipPool = new();

    /// <summary>The records of every item of the shop, rebuilt at each show.</summary>
    public IReadOnlyList<ShopItemInfo> ShopItemInfoes => _shopItemInfoes;

    /// <summary>Coins of one random item.</summary>
    public int ItemPrice => _itemPrice;

    /// <summary>Coins of one rewarded advertisement.</summary>
    public int AdReward => _softCurrncyPrize;

    protected static GameConfigSO? Config => GameReferences.IsInstantiated ? GameReferences.Instance._gameConfigSO : null;

    protected static SaveGameData? Record => UserData.IsInstantiated ? UserData.Instance.Data : null;

    protected override void SetupOnCreate()
    {
        base.SetupOnCreate();
        _softCurrncyPrize = Config?.shopAdReward ?? 0;
        if (_shopContent.Exists()) _shopContent.OnTabChange += ShopContent_OnTabChange;
    }

    protected override void OnEnable()
    {
        _disposable = new CompositeDisposable();
        MessageBus.Receive<EvShopItemClick>().Subscribe(e =>
        {
            if (e.item.Exists()) OnShopItemClick(e.item);
        }).AddTo(_disposable);
        MessageBus.Receive<EvShopItemUnlock>().Subscribe(e =>
        {
            if (e.item.Exists()) OnShopItemUnlock(e.item);
        }).AddTo(_disposable);
        MessageBus.Receive<EvSoftCurrencyChange>().Subscribe(e => RefreshBuyButton(e.newValue)).AddTo(_disposable);
        CreateShopItemInfoes();
        if (_shopContent.Exists())
        {
            _shopContent._allItemInfo = _shopItemInfoes;
            _shopContent.OpenTab(ItemGrade.Normal);
        }
        _previewsUp = false;
        ShowPreviews();
        RefreshBuyButton(Record?.SoftCurrency ?? 0);
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    protected override void OnTransitionShowComplete()
    {
        _previewsUp = true;
        ShowPreviews();
    }

    protected override void OnTransitionHideBegin()
    {
        _previewsUp = false;
        ShowPreviews();
    }

    protected override void Update()
    {
        // A popup opened over the shop hides the shop wholly; the 3D previews go with it.
        if (_modelsHolder.Exists() && _modelsHolder.GameObject.ActiveSelf != (_previewsUp && !IsCovered)) ShowPreviews();
    }

    private void ShowPreviews()
    {
        if (_modelsHolder.Exists()) _modelsHolder.GameObject.SetActive(_previewsUp && !IsCovered);
    }

    /// <summary>A row was clicked (preview, and equip when owned).</summary>
    protected virtual void OnShopItemClick(ShopItem item)
    {
    }

    /// <summary>A row's item was unlocked by advertisements.</summary>
    protected virtual void OnShopItemUnlock(ShopItem item)
    {
    }

    /// <summary>Rebuilds <see cref="_shopItemInfoes"/> from the configuration and the player record.</summary>
    protected virtual void CreateShopItemInfoes()
    {
    }

    /// <summary>The record of one item: its configured grade, pictures and advertisement number, the count watched
    /// so far and whether the player owns or uses it.</summary>
    protected ShopItemInfo CreateShopItemInfo(GameItem gameItem)
    {
        var info = new ShopItemInfo { item = gameItem };
        var refs = GameReferences.IsInstantiated ? GameReferences.Instance : null;
        string? icon = null, shadow = null;
        if (Utilities.IsWeapon(gameItem) && refs?.GetWeaponConfig(gameItem) is { } w)
        {
            info.adsNeed = w.adsUnlockAmount;
            info.itemGrade = w.grade;
            icon = w.icon;
            shadow = w.shadow;
        }
        else if (refs?.GetCharacterConfig(gameItem) is { } c)
        {
            info.adsNeed = c.adsUnlockAmount;
            info.itemGrade = c.grade;
            icon = c.icon;
            shadow = c.shadow;
        }
        info.icon = ItemPictures.FromId(icon) ?? ItemPictures.Get(gameItem);
        info.shadow = ItemPictures.FromId(shadow) ?? ItemPictures.GetShadow(gameItem);
        if (UserData.IsInstantiated)
        {
            var user = UserData.Instance;
            info.adsWatched = user.AdsWatchedForItem(gameItem);
            info.status = user.IsItemEquiped(gameItem) ? ShopItemStatus.Used
                : user.IsItemOwned(gameItem) ? ShopItemStatus.Owned
                : ShopItemStatus.Locked;
        }
        return info;
    }

    /// <summary>The list's tab changed: buying and the coin advertisement are offered on the <c>Normal</c> and
    /// <c>Vip</c> tabs, never on <c>Legend</c>.</summary>
    protected void ShopContent_OnTabChange(ItemGrade obj)
    {
        bool sold = obj != ItemGrade.Legend;
        if (_buy.Exists()) _buy.GameObject.SetActive(sold);
        if (_buyAds.Exists()) _buyAds.GameObject.SetActive(sold);
    }

    /// <summary>The configured grade of an item of this shop.</summary>
    protected static ItemGrade GradeOf(GameItem item)
    {
        if (!GameReferences.IsInstantiated) return ItemGrade.Normal;
        var refs = GameReferences.Instance;
        return Utilities.IsWeapon(item) ? refs.GetWeaponConfig(item)?.grade ?? ItemGrade.Normal : refs.GetCharacterConfig(item)?.grade ?? ItemGrade.Normal;
    }

    /// <summary>
    /// The buy button: one random unowned <c>Normal</c> or <c>Vip</c> item for <see cref="ItemPrice"/> coins
    /// (<c>Vip</c> three times in ten when both grades have items left), revealed and equipped a moment later.
    /// Nothing happens, and nothing is spent, when the coins are short or every such item is owned.
    /// </summary>
    public void OnBuyButton()
    {
        if (!UserData.IsInstantiated) return;
        var user = UserData.Instance;
        _normalPool.Clear();
        _vipPool.Clear();
        foreach (var info in _shopItemInfoes)
        {
            if (user.IsItemOwned(info.item)) continue;
            var grade = GradeOf(info.item);
            if (grade == ItemGrade.Normal) _normalPool.Add(info.item);
            else if (grade == ItemGrade.Vip) _vipPool.Add(info.item);
        }
        if (_normalPool.Count == 0 && _vipPool.Count == 0) return;
        if (!user.ConsumeSoftCurrency(_itemPrice)) return;
        List<GameItem> pool;
        if (_normalPool.Count == 0) pool = _vipPool;
        else if (_vipPool.Count == 0) pool = _normalPool;
        else pool = Device.Random.Value >= VipDraw ? _vipPool : _normalPool;
        var newItem = user.OwnRandomItem(pool);
        RefreshBuyButton(user.Data.SoftCurrency);
        if (newItem == GameItem.None) return;
        Reveal(newItem);
    }

    /// <summary>The buy button looks and acts disabled while the coins are short or nothing is left to buy.</summary>
    private void RefreshBuyButton(int balance)
    {
        if (!_buy.Exists()) return;
        bool left = false;
        foreach (var info in _shopItemInfoes)
        {
            if (info.itemGrade == ItemGrade.Legend || (UserData.IsInstantiated && UserData.Instance.IsItemOwned(info.item))) continue;
            left = true;
            break;
        }
        bool can = left && balance >= _itemPrice;
        _buy.Interactable = can;
        if (_buy.GetComponent<CanvasGroup>() is { } look) look.Alpha = can ? 1f : 0.5f;
    }

    /// <summary>Opens the new item's tab and, 0.1 s later, reveals its row: owned, scrolled into view, the unlock
    /// flash, then equipped as by a click. An earlier reveal still pending is dropped.</summary>
    protected void Reveal(GameItem newItem)
    {
        if (_shopContent.Exists()) _shopContent.OpenTab(GradeOf(newItem));
        StopAllCoroutines();
        Utilities.DelayCall(this, RevealDelay, () =>
        {
            var row = _shopContent.Exists() ? _shopContent.GetVisibleShopItem(newItem) : null;
            if (row?.Info is not { } info) return;
            info.status = ShopItemStatus.Owned;
            row.RefreshUI();
            _shopContent!.BringItemToView(row.Transform);
            if (UIManager.IsInstantiated) UIManager.Instance.ShowPopupUnlockItem(newItem, row.Transform);
            OnShopItemClick(row);
        });
    }

    /// <summary>The coins-for-an-advertisement button: after a watched rewarded advertisement the shop's reward
    /// arrives as a coin gift (the last ten coins fly to the counter).</summary>
    public void OnBuyAdsButton() => Publisher.Rewarded(() =>
    {
        if (UserData.IsInstantiated)
            UserData.Instance.CoinGift(_softCurrncyPrize, UiSpace.UiToWorld(GiftOrigin));
        Publisher.LogEvent("Reward_Coin_Ads");
    });

    private System.Numerics.Vector3 GiftOrigin => canvasGroup.Exists() ? canvasGroup.Transform.Position : Transform.Position;

    /// <summary>Shows the price and the advertisement reward as plain numbers.</summary>
    protected void ShowPrices(Label? price, Label? reward)
    {
        if (price.Exists()) price.Text = _itemPrice.ToString(CultureInfo.InvariantCulture);
        if (reward.Exists()) reward.Text = _softCurrncyPrize.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Marks <paramref name="row"/> in use and the row that was in use owned, then redraws the list.</summary>
    protected void MarkUsed(ShopItem row)
    {
        foreach (var info in _shopItemInfoes)
        {
            if (info.status != ShopItemStatus.Used) continue;
            info.status = ShopItemStatus.Owned;
            break;
        }
        row.Info!.status = ShopItemStatus.Used;
        if (_shopContent.Exists()) _shopContent.RefreshUI();
    }

    /// <summary>Shows the hero preview of <paramref name="skin"/> and hides the others.</summary>
    protected void ShowSkin(GameItem skin)
    {
        for (int i = 0; i < _items3D.Length; i++)
            if (_items3D[i].Exists()) _items3D[i]!.SetActive((int)skin == 1000 + i);
    }
}
