using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// Creates, keeps and shows the popups: one object per popup kind for the life of the gameplay scene, made from
/// its template "Prefabs/Popups/" + kind on first use, set up with the caller's arguments and shown. It also plays
/// the click of every pressed button or toggle and starts the online-reward clocks.
/// </summary>
/// <remarks>
/// The player sees one popup at a time. A popup asked for while another is up waits in line, in the order asked,
/// and is set up and shown when the screen has no popup left (each waiting kind keeps one place; asking again only
/// replaces its arguments). A kind that answers the popup under it (<see cref="BasePopup.OpensOverOthers"/>) opens
/// at once and hides the popups under it wholly until it closes. Asking for a popup that is already up sets it up
/// again and restarts its show on top.
/// </remarks>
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

    private readonly List<BasePopup> _onScreen = new();
    private readonly List<Waiting> _waiting = new();
    private readonly Action<BasePopup> _onPopupClosed;

    public UIManager() => _onPopupClosed = OnPopupClosed;

    /// <summary>The popups up (shown, or hiding), bottom first; only the last one is drawn.</summary>
    public IReadOnlyList<BasePopup> PopupsOnScreen
    {
        get
        {
            Prune();
            return _onScreen;
        }
    }

    /// <summary>The popups waiting for the screen, first in line first.</summary>
    public IEnumerable<BasePopup> PopupsWaiting => _waiting.Select(w => w.Popup);

    /// <summary>True while <paramref name="popup"/> waits for the popups up to close.</summary>
    public bool IsWaiting(BasePopup popup) => _waiting.FindIndex(w => w.Popup == popup) >= 0;

    /// <summary>The world point coin gifts without a position of their own scatter around: this object's place on
    /// screen, carried into the gameplay world so the coin counter's conversion brings it back.</summary>
    public Vector3 CoinGiftOrigin => UiSpace.UiToWorld(Transform.Position);

    protected override void Start()
    {
        if (_popupOnlineReward.Exists()) _popupOnlineReward.StartCounter();
    }

    protected override void Update()
    {
        // A popup switched off by other means than its hide also frees the screen.
        if (_waiting.Count > 0 || _onScreen.Count > 0) Settle();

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

    /// <summary>Puts <paramref name="popup"/> on screen on top and starts its show transition, or, while another
    /// popup is up, puts it in line (see the class remarks).</summary>
    public BasePopup ShowPopup(BasePopup popup) => Request(popup, null);

    private BasePopup Request(BasePopup popup, Action? setup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (MustWait(popup))
        {
            int i = _waiting.FindIndex(w => w.Popup == popup);
            if (i >= 0) _waiting[i] = new Waiting(popup, setup ?? _waiting[i].Setup);
            else _waiting.Add(new Waiting(popup, setup));
            return popup;
        }
        RemoveWaiting(popup);
        RunSetup(popup, setup);
        PutOnScreen(popup);
        return popup;
    }

    private bool MustWait(BasePopup popup)
    {
        Prune();
        if (_onScreen.Contains(popup) || popup.OpensOverOthers) return false;
        return _onScreen.Count > 0 || _waiting.Count > 0;
    }

    private void PutOnScreen(BasePopup popup)
    {
        if (popup.Transform is RectTransform rt && popupHolder.Exists())
        {
            rt.SetParent(popupHolder, true);
            rt.LocalPosition = Vector3.Zero;
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
            rt.LocalScale = Vector3.One;
            rt.SetAsLastSibling();
        }
        _onScreen.Remove(popup);
        _onScreen.Add(popup);
        popup.Closed -= _onPopupClosed;
        popup.Closed += _onPopupClosed;
        popup.Show(null);
        Cover();
    }

    private void OnPopupClosed(BasePopup popup)
    {
        popup.SetCovered(false);
        Settle();
    }

    /// <summary>Drops what has switched off, shows only the top popup and, with the screen free, the next in line.</summary>
    private void Settle()
    {
        Prune();
        Cover();
        while (_onScreen.Count == 0 && _waiting.Count > 0)
        {
            var next = _waiting[0];
            _waiting.RemoveAt(0);
            if (!next.Popup.Exists()) continue;
            RunSetup(next.Popup, next.Setup);
            PutOnScreen(next.Popup);
            Prune();
        }
    }

    private void Prune()
    {
        for (int i = _onScreen.Count - 1; i >= 0; i--)
        {
            var p = _onScreen[i];
            if (p.Exists() && p.GameObject.ActiveSelf) continue;
            _onScreen.RemoveAt(i);
            if (p.Exists()) p.SetCovered(false);
        }
    }

    private void Cover()
    {
        for (int i = 0; i < _onScreen.Count; i++) _onScreen[i].SetCovered(i < _onScreen.Count - 1);
    }

    private void RemoveWaiting(BasePopup popup)
    {
        int i = _waiting.FindIndex(w => w.Popup == popup);
        if (i >= 0) _waiting.RemoveAt(i);
    }

    private static void RunSetup(BasePopup popup, Action? setup)
    {
        if (setup is null) return;
        try
        {
            setup();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"setting up {popup.GetType().Name}");
        }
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
        var popup = cache;
        Request(popup, setup is null ? null : () => setup(popup));
        return popup;
    }

    private readonly record struct Waiting(BasePopup Popup, Action? Setup);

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
