using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Game.CorvelServices;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Runs one level at a time in the gameplay scene: loads the configured level (weapon, hero, map), starts it when
/// the interface asks, listens to the gameplay events and ends the level once, won or lost.
/// </summary>
public partial class GamePlayController : ISingletonComponent<GamePlayController>
{
    [SerializeField] public CameraFollow? _camera;
    [SerializeField] public float _slowMotionFactor = 0.1f;
    [SerializeField] public float _slowMotionFactor2 = 0.3f;
    [SerializeField] public float _slowMotionFactor2Duration = 0.6f;

    private MapController? _map;
    private MCharacterController? _character;
    private WeaponBase? _weapon;
    private float _fixedTimeOriginal = 1f / 60f;
    private int _totalEnemy;
    private int _totalEnemyKilled;
    private bool _isGameOver;
    private LevelConfig? _currentConfig;
    private int _brokenMapSkips;

    /// <summary>The interface the level reports to; none means the level plays without a display.</summary>
    public static IGameplayHud? Hud { get; set; }

    /// <summary>Raised at the start of every level load, before anything is replaced: short-lived objects of the
    /// previous level (bullets, thrown enemy weapons) end here.</summary>
    public static event Action? OnLevelLoading;

    public MapController? Map => _map;
    public MCharacterController? Character => _character;
    public WeaponBase? Weapon => _weapon;
    public bool IsGameOver => _isGameOver;
    public int TotalEnemy => _totalEnemy;
    public int TotalEnemyKilled => _totalEnemyKilled;
    public LevelConfig? CurrentConfig => _currentConfig;
    public float FixedTimeOriginal => _fixedTimeOriginal;

    protected override void Awake()
    {
        base.Awake();
        CreateHandlers();
    }

    protected override void OnEnable()
    {
        InputHanlder.OnUserInputEvent += _onInput;
        EnemyBase.OnKilled += _onKilled;
        EnemyBase.OnHit += _onHit;
        MCharacterController.OnKilled += _onHeroKilled;
        WeaponBase.OnHeadShoot += _onHeadShoot;
    }

    protected override void OnDisable()
    {
        InputHanlder.OnUserInputEvent -= _onInput;
        EnemyBase.OnKilled -= _onKilled;
        EnemyBase.OnHit -= _onHit;
        MCharacterController.OnKilled -= _onHeroKilled;
        WeaponBase.OnHeadShoot -= _onHeadShoot;
    }

    protected override void Start() => LoadLevel(true);

    private static SaveGameData? Save => UserData.IsInstantiated ? UserData.Instance.Data : null;

    /// <summary>(Re)loads the level of the saved <c>GameLevel</c>.</summary>
    public void LoadLevel(bool showPopup)
    {
        int gameLevel = PlayableSavedLevel();
        Log.Info("code go here " + gameLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        OnLevelLoading?.Invoke();
        WeaponBase.DestroyAllClones();
        if (gameLevel >= 2 && CorvelBridge.IsInstantiated) CorvelBridge.Instance.ShowBanner();

        _isGameOver = false;
        killingMarkTime.Clear();
        _fixedTimeOriginal = Time.FixedDeltaTime;
        _totalEnemyKilled = 0;

        _currentConfig = GameReferences.IsInstantiated ? GameReferences.Instance.GetLevelConfig(gameLevel) : null;
        if (_currentConfig is null)
        {
            Log.Error($"Level {gameLevel} is not configured; nothing to load.");
            return;
        }

        if (showPopup && _currentConfig.bestDealItem != GameItem.None && UserData.IsInstantiated
            && !UserData.Instance.IsItemOwned(_currentConfig.bestDealItem))
            Hud?.ShowPopupBestDeal(_currentConfig.bestDealItem);

        var save = Save;
        LoadWeapon(save?.EquipedWeapon ?? SaveGameData.DefaultWeapon, duringLevelLoad: true);
        LoadCharacter(save?.EquipedSkin ?? SaveGameData.DefaultSkin);
        if (!LoadMap()) return;

        bool hasBoss = _map.Exists() && _map.HasBoss;
        Hud?.SetUpIngameInfo(save?.PlayerLevel ?? gameLevel, _totalEnemy, hasBoss, _map.Exists() && _map.HasKeys);
        if (hasBoss) Hud?.SetRemainingHP(_map!.BossRemainHP, _map.BossRemainHP);
        if (InputHanlder.IsInstantiated) InputHanlder.Instance.EnableInput();
        // Without an interface there is no play button: the level starts as soon as it is loaded.
        if (Hud is null) PreStartGame();
    }

    // A save file may hold a level the level list does not have (edited by hand, or written by a build with more
    // levels). Left so, nothing would load and the play button would start an empty level: a level below 1 becomes 1,
    // one past the list comes back the way passing the last level does. The player level is kept.
    private static int PlayableSavedLevel()
    {
        var save = Save;
        if (save is null) return 1;
        int level = save.GameLevel;
        if (!GameReferences.IsInstantiated || !UserData.IsInstantiated) return level;
        var refs = GameReferences.Instance;
        if (refs.TotalLevelConfiged() == 0 || refs.GetLevelConfig(level) is not null) return level;
        int playerLevel = save.PlayerLevel;
        UserData.Instance.LevelUp(Math.Max(1, level));
        if (playerLevel >= 1) save.PlayerLevel = playerLevel;
        Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Saved level {level} is not in the level list; playing level {save.GameLevel}."));
        return save.GameLevel;
    }

    /// <summary>Replaces the player weapon.</summary>
    public void LoadWeapon(GameItem weapon) => LoadWeapon(weapon, duringLevelLoad: false);

    private void LoadWeapon(GameItem weapon, bool duringLevelLoad)
    {
        if (_weapon.Exists()) Destroy(_weapon.GameObject);
        _weapon = null;
        var template = GameReferences.IsInstantiated ? GameReferences.Instance.GetWeapon(weapon) : null;
        var made = template is null ? null : Instantiate(template, Transform);
        _weapon = made?.GetComponent<WeaponBase>();
        if (!_weapon.Exists())
        {
            Log.Error($"Weapon template for {weapon} is missing or has no weapon; the level has no weapon.");
            if (made.Exists()) Destroy(made);
            _weapon = null;
            return;
        }
        _weapon.SetState(WeaponState.Init);
        if (_character.Exists())
        {
            _character.SetWeapon(_weapon);
            // The weapon subscribed to input just now; the hero must listen after it (aim before teleport,
            // launch before recoil), as a freshly loaded hero does.
            if (!duringLevelLoad) _character.ResubscribeInput();
        }
        if (_map.Exists())
        {
            if (_map.CharacterStartPos.Exists()) _weapon.SetStartPos(_map.CharacterStartPos.Position);
            _map.WeaponRef = _weapon;
        }
        if (_camera.Exists()) _camera.Target = _weapon.Transform;
    }

    /// <summary>Replaces the hero.</summary>
    public void LoadCharacter(GameItem skin)
    {
        if (_character.Exists()) Destroy(_character.GameObject);
        _character = null;
        var template = GameReferences.IsInstantiated ? GameReferences.Instance.GetCharacterController(skin) : null;
        var made = template is null ? null : Instantiate(template, Transform);
        _character = made?.GetComponent<MCharacterController>();
        if (!_character.Exists())
        {
            Log.Error($"Hero template for {skin} is missing or has no hero; the level has no hero.");
            if (made.Exists()) Destroy(made);
            _character = null;
            return;
        }
        _character.Init();
        _character.SetSkin(skin);
        _character.SetWeapon(_weapon);
        _character.GameObject.SetActive(false);
        _character.GameObject.SetActive(true);
        Hud?.ArrowRegisterTarget(_character.Center);
    }

    /// <summary>Replaces the map and applies the level's theme; false when the load went on to another level.</summary>
    public bool LoadMap()
    {
        if (_map.Exists()) Destroy(_map.GameObject);
        _map = null;
        _totalEnemy = 0;
        var config = _currentConfig;
        if (config is null) return true;
        var template = GameReferences.IsInstantiated ? GameReferences.Instance.GetMap(config.MapName) : null;
        var made = template is null ? null : Instantiate(template, Transform);
        _map = made?.GetComponent<MapController>();
        if (!_map.Exists())
        {
            if (made.Exists()) Destroy(made);
            _map = null;
            if (MapLibrary.IsBroken(config.MapName))
                return !SkipBrokenLevel(config);
            Log.Error($"Map template '{config.MapName}' of level {config.level} is missing; the level cannot be played.");
            return true;
        }
        _brokenMapSkips = 0;
        _map.GameObject.SetActive(true);
        _map.Init(_character, _weapon, config.theme);
        if (_camera.Exists()) _camera.SetBound(_map.Bounds);
        _totalEnemy = _map.EnemyCount;
        ApplyTheme(config.theme);
        return true;
    }

    private bool SkipBrokenLevel(LevelConfig config)
    {
        int total = GameReferences.IsInstantiated ? GameReferences.Instance.TotalLevelConfiged() : 0;
        if (_brokenMapSkips >= Math.Max(1, total) || !UserData.IsInstantiated)
        {
            Log.Error($"Map '{config.MapName}' of level {config.level} is broken and no playable level follows.");
            return false;
        }
        _brokenMapSkips++;
        Log.Error($"Map '{config.MapName}' of level {config.level} is broken; the level is skipped.");
        UserData.Instance.LevelUp(-1);
        LoadLevel(false);
        return true;
    }

    private static void ApplyTheme(GameTheme theme)
    {
        if (!GameReferences.IsInstantiated) return;
        var refs = GameReferences.Instance;
        RenderSettings.Skybox = ThemeLooks.Sky(theme, refs.GetThemeSkyBox(theme));
        RenderSettings.Fog = refs.IsFogEnable(theme);
        RenderSettings.FogColor = refs.FogColor(theme);
        RenderSettings.RefreshEnvironment();
    }

    /// <summary>Starts at once, or after the weapon-choice popup on a boss map.</summary>
    public void PreStartGame()
    {
        if (!_map.Exists() || !_map.HasBoss)
        {
            StartGame();
            return;
        }
        if (Hud is { } hud) hud.ShowPopupChooseWeapon(StartGame);
        else StartGame();
    }

    /// <summary>Wakes the map and reports the weapon and skin used.</summary>
    public void StartGame()
    {
        // Scripted runs line their touches up with this frame.
        Log.Info(FormattableString.Invariant($"Level {_currentConfig?.level ?? 0} starts at frame {Time.FrameCount}"));
        // With --log-frames, the frame times of the level's play are reported on their own.
        FrameTimeLog.BeginPart(FormattableString.Invariant($"level {_currentConfig?.level ?? 0}"));
        if (_map.Exists()) _map.OnGameStart(_camera);
        if (!CorvelBridge.IsInstantiated) return;
        if (_weapon.Exists()) CorvelBridge.Instance.LogEvent("Item_Use_" + _weapon.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        if (_character.Exists()) CorvelBridge.Instance.LogEvent("Character_Use_" + _character.Skin);
    }

    /// <summary>Ends the level once, won or lost.</summary>
    public void GameOver(bool isWin)
    {
        if (_isGameOver) return;
        _isGameOver = true;
        FrameTimeLog.BeginPart("between levels");
        if (InputHanlder.IsInstantiated) InputHanlder.Instance.DisableInput();
        StopSlowMotion();
        int playerLevel = Save?.PlayerLevel ?? 1;
        string levelText = playerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (isWin)
        {
            if (CorvelBridge.IsInstantiated) CorvelBridge.Instance.LogEvent("Win_Level_" + levelText);
            if (UserData.IsInstantiated) UserData.Instance.LevelUp(-1);
            if (Save is { IsVibrateOn: true })
            {
                long ms = GameReferences.IsInstantiated
                    ? GameReferences.Instance.GetVibrateConfig(VibratePoint.Win)?.timeMilisecond ?? new VibrateConfig().timeMilisecond
                    : new VibrateConfig().timeMilisecond;
                Device.Vibration.Vibrate(ms);
            }
        }
        else
        {
            if (CorvelBridge.IsInstantiated) CorvelBridge.Instance.LogEvent("Lose_Level_" + levelText);
            if (SoundManager.IsInstantiated) SoundManager.Instance.PlaySoundEffect(SoundID.Lose);
            if (_map.Exists()) _map.OnGameOver();
        }
        Utilities.DelayCall(this, 2f, () => ShowResult(isWin));
    }

    private void ShowResult(bool isWin)
    {
        var hud = Hud;
        var config = _currentConfig;
        if (config is null) return;
        if (hud is null)
        {
            // No result popup to lead on: play the next level (after a win the saved level is already raised).
            LoadLevel(true);
            return;
        }
        if (isWin)
        {
            var refs = GameReferences.IsInstantiated ? GameReferences.Instance : null;
            hud.ShowPopupWin(config.level, _totalEnemyKilled, config.rewardGold,
                refs?.GetNextRewardItem(config.level) ?? GameItem.None, config.bonusChestItem,
                refs?.GetRewardProgress(config.level) ?? 0f, config.type == GameLeveType.Bonus);
        }
        else
        {
            hud.ShowPopupLose(config.level);
        }
    }

    public void MCharacterController_OnKilled(MCharacterController obj) => GameOver(false);
}
