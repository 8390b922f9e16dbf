using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Scripts.Gameplay;
using Game.Scripts.UI;

namespace Game.Scripts;

/// <summary>
/// The testers' panel: a running frame rate, the whole interface hidden and shown again with the space key, any
/// weapon or skin equipped (ownership is not needed), a jump to any level from 1 to 100, a profile reset, and the
/// running level ended as won or lost. Nothing in code opens it; a button of the scene calls <see cref="OnCheat"/>.
/// </summary>
public class Cheat : Behaviour
{
    public const int LevelOptions = 100;
    public const float ReloadLoadingSeconds = 0.3f;

    /// <summary>Added to the rate before it is cut to a whole number.</summary>
    public const float FpsRoundingAllowance = 1e-3f;

    public GameObject? _panel;
    public Dropdown? _weaponDrop;
    public Dropdown? _skinDrop;
    public Dropdown? _mapDrop;
    public Label? _Fps;

    public float[] cacheDeltatime = new float[10];
    public int index;
    public float total;
    public bool isHideUI;

    private Action<int>? _onWeapon;
    private Action<int>? _onSkin;
    private Action<int>? _onMap;
    private int _shownFps = int.MinValue;
    private string[]? _fpsTexts;

    protected override void Awake()
    {
        _onWeapon = OnSelectedWeaponChange;
        _onSkin = OnSelectedSkinChange;
        _onMap = OnSelectedMapChange;
        if (_weaponDrop.Exists()) _weaponDrop.AddOptions(WeaponOptions());
        if (_skinDrop.Exists()) _skinDrop.AddOptions(SkinOptions());
        if (_mapDrop.Exists()) _mapDrop.AddOptions(LevelOptionTexts());
    }

    /// <summary>Short names of the weapons 1 to 26, in value order.</summary>
    public static List<string> WeaponOptions() => ItemOptions(1, 26);

    /// <summary>Short names of the skins (values 29 to 1019), in value order.</summary>
    public static List<string> SkinOptions() => ItemOptions(29, 1019);

    /// <summary>"Level 1" to "Level 100".</summary>
    public static List<string> LevelOptionTexts()
    {
        var list = new List<string>(LevelOptions);
        for (int i = 1; i <= LevelOptions; i++)
            list.Add(string.Format(CultureInfo.InvariantCulture, "Level {0}", i));
        return list;
    }

    private static List<string> ItemOptions(int from, int to)
    {
        var list = new List<string>();
        foreach (var item in Enum.GetValues<GameItem>())
            if ((int)item >= from && (int)item <= to) list.Add(ShortName(item));
        return list;
    }

    /// <summary>The part of the member name after its first underscore (<c>Weapon_Sword</c> is Sword).</summary>
    public static string ShortName(GameItem item)
    {
        string name = item.ToString();
        int cut = name.IndexOf('_', StringComparison.Ordinal);
        return cut < 0 ? name : name[(cut + 1)..];
    }

    protected override void Update()
    {
        UpdateFrameRate(Time.UnscaledDeltaTime);
        if (Input.GetKeyDown(Key.Space)) OnOffUI();
    }

    /// <summary>One frame of <paramref name="d"/> unscaled seconds: the read-out shows 1 over the mean of the last ten.</summary>
    public void UpdateFrameRate(float d)
    {
        // A frame that took no time (the window's first one can) says nothing about the rate.
        if (!(d > 0f)) return;
        total = total + d - cacheDeltatime[index];
        if (total > 0f && _Fps.Exists())
        {
            // Cut to a whole number; the small allowance keeps a steady 60 from reading 59 through float error
            // (ten frames of 1/60 s add up to a hair over 1/6 s).
            int fps = (int)(10f / total + FpsRoundingAllowance);
            if (fps != _shownFps)
            {
                _shownFps = fps;
                _Fps.Text = FpsText(fps);
            }
        }
        cacheDeltatime[index] = d;
        index = (index + 1) % cacheDeltatime.Length;
    }

    // Whole rates below 1000 are made once each, so a steady read-out allocates nothing.
    private string FpsText(int fps)
    {
        if (fps is < 0 or >= 1000) return fps.ToString(CultureInfo.InvariantCulture);
        _fpsTexts ??= new string[1000];
        return _fpsTexts[fps] ??= fps.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the panel with the equipped items and the level selected, or closes it.</summary>
    public void OnCheat()
    {
        if (!_panel.Exists()) return;
        _panel.SetActive(!_panel.ActiveSelf);
        if (_panel.ActiveSelf)
        {
            var data = UserData.IsInstantiated ? UserData.Instance.Data : null;
            if (data is not null)
            {
                Select(_weaponDrop, ShortName(data.EquipedWeapon));
                Select(_skinDrop, ShortName(data.EquipedSkin));
                if (_mapDrop.Exists()) _mapDrop.SetValueWithoutNotify(data.GameLevel - 1);
            }
            // Attached only after the selections above, so they do not trigger the handlers.
            if (_weaponDrop.Exists()) _weaponDrop.OnValueChanged.AddListener(_onWeapon!);
            if (_skinDrop.Exists()) _skinDrop.OnValueChanged.AddListener(_onSkin!);
            if (_mapDrop.Exists()) _mapDrop.OnValueChanged.AddListener(_onMap!);
        }
        else
        {
            Detach();
        }
    }

    private void Detach()
    {
        if (_weaponDrop.Exists()) _weaponDrop.OnValueChanged.RemoveListener(_onWeapon!);
        if (_skinDrop.Exists()) _skinDrop.OnValueChanged.RemoveListener(_onSkin!);
        if (_mapDrop.Exists()) _mapDrop.OnValueChanged.RemoveListener(_onMap!);
    }

    private static void Select(Dropdown? drop, string text)
    {
        if (!drop.Exists()) return;
        int i = drop.Options.FindIndex(o => o.Text == text);
        if (i >= 0) drop.SetValueWithoutNotify(i);
    }

    /// <summary>Shows every interface group on an active object when hidden, hides them all when shown.</summary>
    public void OnOffUI()
    {
        float alpha = isHideUI ? 1f : 0f;
        foreach (var group in SceneManager.FindAll<CanvasGroup>())
            group.Alpha = alpha;
        isHideUI = !isHideUI;
    }

    public void OnSelectedWeaponChange(int i)
    {
        if (_weaponDrop.Exists() && TryParse("Weapon_", _weaponDrop, i, out var weapon) && UserData.IsInstantiated)
            UserData.Instance.EquipWeapon(weapon);
        ReloadScene();
        OnCheat();
    }

    public void OnSelectedSkinChange(int i)
    {
        if (_skinDrop.Exists() && TryParse("Skin_", _skinDrop, i, out var skin) && UserData.IsInstantiated)
            UserData.Instance.EquipSkin(skin);
        ReloadScene();
        OnCheat();
    }

    public void OnSelectedMapChange(int i)
    {
        if (UserData.IsInstantiated) UserData.Instance.LevelUp(i + 1);
        ReloadScene();
        OnCheat();
    }

    private static bool TryParse(string prefix, Dropdown drop, int i, out GameItem item)
    {
        item = GameItem.None;
        return i >= 0 && i < drop.Options.Count && Enum.TryParse(prefix + drop.Options[i].Text, out item);
    }

    /// <summary>Starts over with the default profile, the settings store emptied, and the scene reloaded.</summary>
    public void ResetProfile()
    {
        if (UserData.IsInstantiated) UserData.Instance.ResetProfile();
        ReloadScene();
    }

    public void Win()
    {
        if (GamePlayController.IsInstantiated) GamePlayController.Instance.GameOver(true);
    }

    public void Lose()
    {
        if (GamePlayController.IsInstantiated) GamePlayController.Instance.GameOver(false);
    }

    private static void ReloadScene()
    {
        if (LoadingScreen.IsInstantiated) LoadingScreen.Instance.ShowLoading(ReloadLoadingSeconds);
        if (GameManager.IsInstantiated) GameManager.Instance.LoadScene(SceneName.GAMEPLAY);
        else Log.Warning("Developer panel: no game manager to reload the gameplay scene.");
    }
}
