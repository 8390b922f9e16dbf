using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// Creates, keeps and shows the popups: one object per popup kind for the life of the gameplay scene, made from
/// its template "Prefabs/Popups/" + kind on first use, set up with the caller's arguments and shown above every
/// other popup. It also plays the click of every pressed button or toggle and starts the online-reward clocks.
/// </summary>
public class UIManager : ISingletonComponent<UIManager>, ICoinGiftOrigin
{
    public const string PopupFolder = "Prefabs/Popups/";

    public Canvas? canvas;
    public RectTransform? popupHolder;
    public RectTransform? blockInput;

    [SerializeField] private PopupShopSkin? _popupShopSkin;
    [SerializeField] private PopupShopWeapon? _popupShopWeapon;
    [SerializeField] private PopupBestDeal? _popupBestDeal;
    [SerializeField] private PopupNewItem? _popupNewItem;
    [SerializeField] private PopupLose? _popupLose;
    [SerializeField] private PopupWin? _popupWin;
    [SerializeField] private PopupRate? _popupRate;
    [SerializeField] private PopupOpenChest? _popupOpenChest;
    [SerializeField] private PopupSetting? _popupSetting;
    [SerializeField] private PopupDaily? _popupDaily;
    [SerializeField] private PopupChooseWeapon? _popupChooseWeapon;
    [SerializeField] private PopupNewItemUnlock? _popupNewItemUnlock;
    [SerializeField] private PopupNoInternet? _popupNoInternet;
    public PopupOnlineReward? _popupOnlineReward;
    [SerializeField] private PopupCheckInternet? _popupCheckInternet;

    /// <summary>The world point coin gifts without a position of their own scatter around: this object's place on
    /// screen, carried into the gameplay world so the coin counter's conversion brings it back.</summary>
    public Vector3 CoinGiftOrigin => UiSpace.UiToWorld(Transform.Position);

    protected override void Start()
    {
        if (_popupOnlineReward.Exists()) _popupOnlineReward.StartCounter();
    }

    protected override void Update()
    {
        // Pressing an interactable control selects it; each selection sounds once and is then cleared.
        var events = EventSystem.Current;
        var selected = events.CurrentSelectedGameObject;
        if (selected is null) return;
        var control = selected.GetComponent<Selectable>();
        if (control is null || !control.IsInteractable()) return;
        if (control is not Button && control is not Toggle) return;
        if (SoundManager.IsInstantiated) SoundManager.Instance.PlaySoundEffect(SoundID.ButtonClick);
        events.SetSelectedGameObject(null);
    }

    // ---- the popups ----

    public BasePopup? ShowPopupNoInternet() => Open(ref _popupNoInternet, null);

    public BasePopup? ShowPopupUnlockItem(GameItem item, Transform? targetPos) => Open(ref _popupNewItemUnlock, p => p.Setup(item));

    /// <summary>The rating prompt, or null (nothing shown) once the player has rated.</summary>
    public BasePopup? ShowPopupRate()
    {
        if (UserData.IsInstantiated && UserData.Instance.Data.Rated) return null;
        return Open(ref _popupRate, null);
    }

    public BasePopup? ShowPopupChest(GameItem item) => Open(ref _popupOpenChest, p => p.Setup(item));

    public BasePopup? ShowPopupBestDeal(GameItem item) => Open(ref _popupBestDeal, p => p.Setup(item));

    public BasePopup? ShowPopupNewItem(GameItem item) => Open(ref _popupNewItem, p => p.Setup(item));

    public BasePopup? ShowPopupSetting() => Open(ref _popupSetting, null);

    public BasePopup? ShowPopupLose(int level) => Open(ref _popupLose, p => p.Setup(level));

    public BasePopup? ShowPopupWin(int level, int kill, int earn, GameItem gameItem, GameItem bonusGameItem, float percent, bool openChest) =>
        Open(ref _popupWin, p => p.Setup(level, kill, earn, gameItem, bonusGameItem, percent, openChest));

    public BasePopup? ShowPopupShopWeapon() => Open(ref _popupShopWeapon, null);

    public BasePopup? ShowPopupShopSkin() => Open(ref _popupShopSkin, null);

    /// <summary>The daily reward, shown only while the day counter is within the configured days; otherwise the
    /// cached popup (possibly null) comes back and nothing is shown.</summary>
    public BasePopup? ShowPopupDaily()
    {
        int days = GameReferences.IsInstantiated ? GameReferences.Instance._dailySO?.dailyConfigs?.Count ?? 0 : 0;
        int status = UserData.IsInstantiated ? UserData.Instance.Data.DailyStatus : 0;
        if (Math.Abs(status) > days) return _popupDaily;
        return Open(ref _popupDaily, p => p.Setup());
    }

    public BasePopup? ShowPopupChooseWeapon() => Open(ref _popupChooseWeapon, p => p.Setup());

    public BasePopup? ShowPopupOnlineReward() => Open(ref _popupOnlineReward, null);

    public BasePopup? ShowPopupCheckInternet() => Open(ref _popupCheckInternet, null);

    /// <summary>Puts <paramref name="popup"/> on screen above every other popup and starts its show transition.</summary>
    public BasePopup ShowPopup(BasePopup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (popup.Transform is RectTransform rt && popupHolder.Exists())
        {
            rt.SetParent(popupHolder, true);
            rt.LocalPosition = Vector3.Zero;
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
            rt.LocalScale = Vector3.One;
            rt.SetAsLastSibling();
        }
        popup.Show(null);
        return popup;
    }

    /// <summary>Makes <paramref name="camera"/> the camera the canvas is drawn for.</summary>
    public void SetCamera(Camera? camera)
    {
        if (canvas.Exists()) canvas.WorldCamera = camera;
    }

    /// <summary>Switches the full-screen input blocker on or off.</summary>
    public void BlockInput(bool block)
    {
        if (blockInput.Exists()) blockInput.GameObject.SetActive(block);
    }

    private T? Open<T>(ref T? cache, Action<T>? setup) where T : BasePopup
    {
        if (!cache.Exists())
        {
            cache = Create<T>();
            if (cache is null) return null;
        }
        if (setup is not null)
        {
            try
            {
                setup(cache);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"setting up {typeof(T).Name}");
            }
        }
        ShowPopup(cache);
        return cache;
    }

    private static T? Create<T>() where T : BasePopup
    {
        string path = PopupFolder + typeof(T).Name;
        var template = Resources.Load(path);
        if (template is null)
        {
            Log.Error($"Popup template '{path}' is missing; the popup is not shown.");
            return null;
        }
        var copy = Instantiate(template);
        var popup = copy.GetComponent<T>();
        if (popup is null)
        {
            Log.Error($"Popup template '{path}' has no {typeof(T).Name}; the popup is not shown.");
            Destroy(copy);
        }
        return popup;
    }
}
