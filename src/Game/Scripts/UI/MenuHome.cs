using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using Game.CorvelServices;

namespace Game.Scripts.UI;

/// <summary>
/// The home screen between levels: the level path of the current theme, the shop, settings and online-reward
/// buttons, and the start button. It keeps the online-reward button in step with the online-reward popup's clocks
/// and offers the daily reward each time it is shown.
/// </summary>
public class MenuHome : BaseMenu
{
    public LevelProgress? _levelProgress;
    public Button? _btnOnlineReward;

    /// <summary>The start button (template data).</summary>
    public Button? _btnPlay;
    public Label? onlineRewardTimeRemain;
    public GameObject? onlineRewardNotice;
    public Sprite? normalSprite;
    public Sprite? hasRewardSprite;
    public Color gray = new(0.55f, 0.55f, 0.55f);

    /// <summary>The sky behind the path, coloured by the current level's theme (template data).</summary>
    public Image? _skyTop;
    public Image? _skyBottom;

    /// <summary>The theme's name over the path (template data).</summary>
    public Label? _themeTitle;

    /// <summary>The equipped hero's picture (template data).</summary>
    public Image? _hero;

    /// <summary>The online chest, paid by game time (template data).</summary>
    public OnlineChestReward? _onlineChest;

    /// <summary>The line that says progress cannot be saved on this device (template data); hidden while saving works.</summary>
    public GameObject? _saveNotice;

    private Tween btnTween;
    private Action<bool>? _onInternetChange;
    private string? _shownTime;

    private PopupOnlineReward? OnlineRewardPopup => UIManager.IsInstantiated ? UIManager.Instance._popupOnlineReward : null;

    public string currentOnlineRewardTimeText => OnlineRewardPopup.Exists() ? OnlineRewardPopup.currentTimeText : "";

    public bool isOnlineRewardActive => OnlineRewardPopup.Exists() && OnlineRewardPopup.hasReward;

    protected override void Awake() => _onInternetChange = OnInternetChange;

    protected override void OnEnable()
    {
        Setup();
        InternetChecker.OnInternetReachabilityChange += _onInternetChange;
        OnInternetChange(InternetChecker.IsInstantiated && InternetChecker.Instance.HasInternet);
    }

    protected override void OnDisable()
    {
        InternetChecker.OnInternetReachabilityChange -= _onInternetChange;
        StopPulse();
    }

    /// <summary>Rebuilds the level path from the saved level and offers the daily reward while it is unclaimed.</summary>
    public void Setup()
    {
        var data = UserData.IsInstantiated ? UserData.Instance.Data : null;
        int level = data?.GameLevel ?? 1;
        if (_levelProgress.Exists()) _levelProgress.BuildProgress(level);
        ApplyTheme(level);
        if (data is not null) ItemPictures.Apply(_hero, data.EquipedSkin, false);
        if (_saveNotice.Exists()) _saveNotice.SetActive(UserData.IsInstantiated && UserData.Instance.CannotSave);
        if (level > 1 && data is { DailyStatus: > 0 } && UIManager.IsInstantiated) UIManager.Instance.ShowPopupDaily();
    }

    private void ApplyTheme(int level)
    {
        var theme = GameReferences.IsInstantiated ? GameReferences.Instance.GetTheme(level) : GameTheme.City;
        var palette = UiLook.Current.Theme(theme);
        if (_skyTop.Exists()) _skyTop.Color = palette.Top;
        if (_skyBottom.Exists()) _skyBottom.Color = palette.Bottom;
        if (_themeTitle.Exists()) _themeTitle.Text = theme.ToString().ToUpperInvariant();
    }

    /// <summary>The timer turns grey while offline (the online-reward clocks do not run then).</summary>
    public void OnInternetChange(bool hasInternet)
    {
        if (onlineRewardTimeRemain.Exists()) onlineRewardTimeRemain.Color = hasInternet ? Color.White : gray;
    }

    protected override void Update()
    {
        string time = currentOnlineRewardTimeText;
        if (onlineRewardTimeRemain.Exists() && !ReferenceEquals(time, _shownTime))
        {
            _shownTime = time;
            onlineRewardTimeRemain.Text = time;
        }
        if (isOnlineRewardActive)
        {
            if (btnTween.IsActive) return;
            if (_btnOnlineReward.Exists())
                btnTween = _btnOnlineReward.Transform.TweenScale(1.1f, 0.3f).SetLoops(-1, LoopType.Yoyo);
            SetRewardLook(true);
        }
        else if (btnTween.IsActive || (onlineRewardNotice.Exists() && onlineRewardNotice.ActiveSelf))
        {
            StopPulse();
            SetRewardLook(false);
        }
    }

    private void StopPulse()
    {
        if (btnTween.IsActive) btnTween.Kill();
        btnTween = default;
        if (_btnOnlineReward.Exists()) _btnOnlineReward.Transform.LocalScale = Vector3.One;
    }

    private void SetRewardLook(bool ready)
    {
        if (onlineRewardTimeRemain.Exists()) onlineRewardTimeRemain.GameObject.SetActive(!ready);
        if (onlineRewardNotice.Exists()) onlineRewardNotice.SetActive(ready);
        if (_btnOnlineReward.Exists() && _btnOnlineReward.GetComponent<Image>() is { } img)
        {
            var sprite = ready ? hasRewardSprite : normalSprite;
            if (sprite is not null) img.Sprite = sprite;
        }
    }

    /// <summary>The start button: the display replaces the home screen, the level starts and the start is reported.</summary>
    public void OnStartGame()
    {
        if (GameplayUIController.IsInstantiated) GameplayUIController.Instance.StartGame();
        int level = UserData.IsInstantiated ? UserData.Instance.Data.PlayerLevel : 1;
        if (CorvelBridge.IsInstantiated) CorvelBridge.Instance.LogEvent("Play_Level_" + level.ToString(CultureInfo.InvariantCulture));
    }

    public void OnButtonShopWeapon() => Popups?.ShowPopupShopWeapon();

    public void OnButtonShopSkin() => Popups?.ShowPopupShopSkin();

    public void OnButtonSetting() => Popups?.ShowPopupSetting();

    public void OnButtonOnlineReward() => Popups?.ShowPopupOnlineReward();

    public void OnButtonDuel()
    {
    }

    private static UIManager? Popups => UIManager.IsInstantiated ? UIManager.Instance : null;
}
