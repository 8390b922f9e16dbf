using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// A shop's list: a scroll view whose content holds one row per item of the open grade tab. Rows are reused by
/// position and never destroyed; a tab with more items than rows clones the first row, and the clones stay.
/// </summary>
/// <remarks>The scroll content must hold at least one row (child 0 is the pattern of the clones) and every child of
/// it carries a <see cref="ShopItem"/>.</remarks>
public class ShopContent : Behaviour
{
    [SerializeField] public ScrollRect? _scrollRect;
    [SerializeField] public ShopTabBar? _shopTabBar;

    /// <summary>Raised with the open tab after a tab opens.</summary>
    public event Action<ItemGrade>? OnTabChange;

    /// <summary>Every record of the shop (all weapons or all skins), set by the popup.</summary>
    public List<ShopItemInfo> _allItemInfo = new();

    private ItemGrade _currentTab;
    private readonly List<ShopItem> _visibleItems = new();

    /// <summary>The open tab.</summary>
    public ItemGrade CurrentTab => _currentTab;

    /// <summary>The rows shown for the open tab, in list order.</summary>
    public IReadOnlyList<ShopItem> VisibleItems => _visibleItems;

    /// <summary>Opens a tab: marks its button, shows its rows from the first, then tells the listeners.</summary>
    public void OpenTab(ItemGrade itemGrade)
    {
        _currentTab = itemGrade;
        if (_shopTabBar.Exists()) _shopTabBar.ActiveTabButton((int)itemGrade);
        UpdateListShopItem(itemGrade);
        OnTabChange?.Invoke(_currentTab);
    }

    /// <summary>Shows one row per record of <paramref name="itemGrade"/>, in list order, and scrolls to the first.</summary>
    public void UpdateListShopItem(ItemGrade itemGrade)
    {
        _visibleItems.Clear();
        var content = _scrollRect.Exists() ? _scrollRect.Content : null;
        if (content is null || content.ChildCount == 0)
        {
            Log.Error($"Shop list '{Name}' has no row to show its items with.");
            return;
        }
        for (int i = 0; i < content.ChildCount; i++) content.GetChild(i).GameObject.SetActive(false);
        int shown = 0;
        foreach (var record in _allItemInfo)
        {
            if (record.itemGrade != itemGrade) continue;
            ShopItem? row;
            if (shown < content.ChildCount) row = content.GetChild(shown).GameObject.GetComponent<ShopItem>();
            else row = Instantiate(content.GetChild(0).GameObject, content).GetComponent<ShopItem>();
            shown++;
            if (row is null) continue;
            row.Setup(record);
            row.GameObject.SetActive(true);
            _visibleItems.Add(row);
        }
        _scrollRect!.StopMovement();
        _scrollRect.NormalizedPosition = Vector2.Zero;
    }

    /// <summary>Redraws every row of the content, shown or hidden.</summary>
    public void RefreshUI()
    {
        var content = _scrollRect.Exists() ? _scrollRect.Content : null;
        if (content is null) return;
        for (int i = 0; i < content.ChildCount; i++)
            content.GetChild(i).GameObject.GetComponent<ShopItem>()?.RefreshUI();
    }

    /// <summary>The shown row of <paramref name="item"/>, or null when it is not on the open tab.</summary>
    public ShopItem? GetVisibleShopItem(GameItem item)
    {
        foreach (var row in _visibleItems)
            if (row.Info is { } info && info.item == item) return row;
        return null;
    }

    /// <summary>Scrolls so the row is centred, as far as the list's ends allow (animated).</summary>
    public void BringItemToView(Transform itemTf)
    {
        if (_scrollRect.Exists() && itemTf is RectTransform rt) Utilities.SnapTo(_scrollRect, rt, true, null);
    }

    /// <summary>Sets the records of the shop.</summary>
    public void SetListAllItem(List<ShopItemInfo> list) => _allItemInfo = list ?? new();
}
