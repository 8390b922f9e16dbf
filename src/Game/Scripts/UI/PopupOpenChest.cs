using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Scripts.Gameplay;
using R3;

namespace Game.Scripts.UI;

/// <summary>
/// The chest room after a won bonus level: a grid of closed chests, each opened with one key for a prize drawn by
/// weight from the chest prize list, no entry twice in one visit. The item prize offers the room's bonus item in the
/// new-item popup (or pays 100 coins when the room has none); a rewarded advertisement gives three keys; the decline
/// button leads on to the next level behind the home screen. It never closes on a click outside it.
/// </summary>
public class PopupOpenChest : BasePopup
{
    public const float ReloadSeconds = 1.5f;
    public const int ItemPrizeCoinsWithoutItem = 100;
    public const int KeysForAdvertisement = 3;

    public GameObject?[] _modelSkins = [];
    public GameObject?[] _modelWeapons = [];
    public GridLayoutGroup? _grid;
    [SerializeField] private List<ChestOpenConfig> _rewardConfigPool = new();
    [SerializeField] private GameItem _item = GameItem.None;
    private CompositeDisposable? _disposable;

    /// <summary>The key pictures of the three slots, shown while the player holds that many keys.</summary>
    public Image?[] _keySlots = [];

    /// <summary>The caption under the bonus item (template data).</summary>
    public GameObject? _bonusCaption;

    private float[] _weights = [];

    /// <summary>The room's bonus item, or <c>None</c>.</summary>
    public GameItem Item => _item;

    /// <summary>The prizes still to be drawn in this visit.</summary>
    public IReadOnlyList<ChestOpenConfig> RewardPool => _rewardConfigPool;

    protected override void OnEnable()
    {
        _disposable = new CompositeDisposable();
        MessageBus.Receive<EvChestOpen>().Subscribe(e =>
        {
            if (e.chest is { } chest) OnChestClick(chest);
        }).AddTo(_disposable);
        MessageBus.Receive<EvKeyChange>().Subscribe(e => ShowKeys(e.keyCount)).AddTo(_disposable);
        ShowKeys(UserData.IsInstantiated ? UserData.Instance.Data.KeyAmount : 0);
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    /// <summary>Starts a visit: every chest closed, only the bonus item's model shown, the full prize list to draw from.</summary>
    public void Setup(GameItem item)
    {
        ResetChest();
        ItemModels.HideAll(_modelSkins, _modelWeapons);
        if (item != GameItem.None) ItemModels.Show(_modelSkins, _modelWeapons, item, bob: false);
        if (_bonusCaption.Exists()) _bonusCaption.SetActive(item != GameItem.None);
        _item = item;
        _rewardConfigPool = new List<ChestOpenConfig>(GameReferences.IsInstantiated ? GameReferences.Instance.GetOpenChestConfig() ?? [] : []);
    }

    /// <summary>Closes every chest of the grid.</summary>
    public void ResetChest()
    {
        if (!_grid.Exists()) return;
        var grid = _grid.Transform;
        for (int i = 0; i < grid.ChildCount; i++)
        {
            var chest = grid.GetChild(i);
            if (chest.GameObject.GetComponent<ChestButton>() is { } button)
            {
                button.ResetLook();
                continue;
            }
            if (chest.ChildCount > 0) chest.GetChild(0).GameObject.SetActive(true);
            if (chest.ChildCount > 1) chest.GetChild(1).GameObject.SetActive(false);
            if (chest.GameObject.GetComponent<Button>() is { } b) b.Interactable = true;
        }
    }

    /// <summary>Opens <paramref name="chest"/> with one key. No key: nothing happens. No prize left to draw (a prize
    /// list shorter than the grid): nothing happens either, the key is kept and the list is named in the log.</summary>
    public void OnChestClick(ChestButton chest)
    {
        if (!UserData.IsInstantiated || UserData.Instance.Data.KeyAmount < 1) return;
        if (chest.IsOpen) return;
        if (_rewardConfigPool.Count == 0)
        {
            Log.Warning("Chest room: the chest prize list (ChestOpenSO) has no prize left to draw in this visit; it needs at least as many entries as the room has chests.");
            return;
        }
        UserData.Instance.RemoveKey();
        var prize = RandomReward();
        int coins = prize.goldAmount;
        if (coins == 0)
        {
            if (_item == GameItem.None)
            {
                coins = ItemPrizeCoinsWithoutItem;
            }
            else
            {
                ItemModels.HideAll(_modelSkins, _modelWeapons);
                if (_bonusCaption.Exists()) _bonusCaption.SetActive(false);
                if (UIManager.IsInstantiated) UIManager.Instance.ShowPopupNewItem(_item);
            }
        }
        chest.ShowReward(coins);
    }

    /// <summary>Draws one prize by weight (probability weight / sum of the remaining weights) and removes it from this visit's pool.</summary>
    public ChestOpenConfig RandomReward()
    {
        int n = _rewardConfigPool.Count;
        if (_weights.Length < n) _weights = new float[Math.Max(n, 9)];
        for (int i = 0; i < n; i++) _weights[i] = _rewardConfigPool[i].weight;
        int index = Device.Random.WeightedIndex(_weights.AsSpan(0, n));
        if (index < 0 || index >= n) index = 0;
        var prize = _rewardConfigPool[index];
        _rewardConfigPool.RemoveAt(index);
        return prize;
    }

    /// <summary>The keys button: a rewarded advertisement for three keys (never more than the limit of three held).</summary>
    public void OnGetKeys() => Publisher.Rewarded(() =>
    {
        if (!UserData.IsInstantiated) return;
        for (int i = 0; i < KeysForAdvertisement; i++) UserData.Instance.AddKey();
    });

    /// <summary>Leaves the room: the loading overlay, the home screen, and the next level loaded behind it.</summary>
    public void OnNoThanks()
    {
        if (!IsShown) return;
        GameplayUIController.Reload(ReloadSeconds, true);
        Hide(null);
    }

    private void ShowKeys(int keys)
    {
        for (int i = 0; i < _keySlots.Length; i++)
            if (_keySlots[i].Exists()) _keySlots[i]!.GameObject.SetActive(i < keys);
    }
}
