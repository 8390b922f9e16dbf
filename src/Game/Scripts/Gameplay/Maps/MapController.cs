using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Scripts.Gameplay;

/// <summary>
/// The root of a map: at level load it computes its bounds, places the depth blockers, moves to the origin, dresses
/// its tiles in the level's theme, makes its terrain solid for the weapon, registers enemies, bosses and props, and
/// puts the weapon and the hero at the start point.
/// </summary>
public class MapController : Behaviour
{
    [SerializeField] public Transform? _terrainHolder;
    [SerializeField] public Transform? _propHolder;
    [SerializeField] public Transform? _enemiesHolder;
    [SerializeField] public Transform? _characterStartPos;
    [SerializeField] public Transform? _bossTeleportPos;
    [SerializeField] public GameObject? _frontBlocker;
    [SerializeField] public GameObject? _backBlocker;

    public Bounds Bounds { get; set; }
    public bool HasKeys { get; set; }

    private readonly List<EnemyBase> _enemies = new();
    private readonly List<PropBase> _props = new();
    private EnemyBossHumanoid? _boss;
    private EnemyBossNonHumanoid? _boss2;
    private MCharacterController? _characterRef;
    private WeaponBase? _weaponRef;
    private bool _introDone;

    public Transform? CharacterStartPos => _characterStartPos;
    public bool HasBoss => _boss.Exists() || _boss2.Exists();
    public int BossRemainHP => _boss.Exists() ? _boss.HP : _boss2.Exists() ? _boss2.HP : 0;
    public int EnemyCount => _enemies.Count;
    public IReadOnlyList<EnemyBase> Enemies => _enemies;
    public IReadOnlyList<PropBase> Props => _props;
    public EnemyBossHumanoid? Boss => _boss;
    public EnemyBossNonHumanoid? Boss2 => _boss2;
    public WeaponBase? WeaponRef { get => _weaponRef; set => _weaponRef = value; }

    /// <summary>Prepares the map for a level (called once, right after the map is created).</summary>
    public void Init(MCharacterController? characterRef, WeaponBase? weapon, GameTheme theme)
    {
        _characterRef = characterRef;
        _weaponRef = weapon;
        CalculateBound();
        SetupBlocker();
        Transform.Position = Vector3.Zero;
        CalculateBound();

        if (_terrainHolder.Exists())
        {
            foreach (var tile in _terrainHolder.GameObject.GetComponentsInChildren<TileMap>(true))
            {
                tile.SetThemeValue(theme);
                tile.Validate();
                tile.CleanUnused();
            }
            int wallLayer = Layers.NameToLayer(GameLayers.KinematicObject);
            var noFriction = GameReferences.IsInstantiated ? GameReferences.Instance._noFriction : null;
            foreach (var c in _terrainHolder.GameObject.GetComponentsInChildren<Collider>(false))
            {
                if (!c.Enabled || !c.IsAlive) continue;
                if (wallLayer >= 0) c.GameObject.Layer = wallLayer;
                c.GameObject.Tag = GameLayers.KinematicObject;
                if (noFriction is not null) c.SharedMaterial = noFriction;
            }
        }

        _enemies.Clear();
        _boss = null;
        _boss2 = null;
        if (_enemiesHolder.Exists())
        {
            foreach (var enemy in _enemiesHolder.GameObject.GetComponentsInChildren<EnemyBase>(false))
            {
                if (!enemy.IsAlive || !enemy.GameObject.ActiveInHierarchy) continue;
                _enemies.Add(enemy);
                enemy.Init();
                enemy.SetCharacterRef(characterRef);
                if (enemy is EnemyBossHumanoid humanoid)
                {
                    _boss = humanoid;
                    humanoid.SetTeleportPos(TeleportPoints());
                }
                else if (enemy is EnemyBossNonHumanoid other)
                {
                    _boss2 = other;
                }
            }
        }

        _props.Clear();
        HasKeys = false;
        if (_propHolder.Exists())
        {
            foreach (var prop in _propHolder.GameObject.GetComponentsInChildren<PropBase>(false))
            {
                if (!prop.GameObject.ActiveInHierarchy) continue;
                _props.Add(prop);
                // A chest that pays keys needs the key box too, or its keys would have nowhere to land.
                if (prop is PropKey || prop is PropChest { Keys: > 0 }) HasKeys = true;
            }
        }

        if (weapon.Exists() && _characterStartPos.Exists()) weapon.SetStartPos(_characterStartPos.Position);
        if (characterRef.Exists()) characterRef.HandleTeleport(false);
    }

    private List<Transform> TeleportPoints()
    {
        var points = new List<Transform>();
        if (!_bossTeleportPos.Exists()) return points;
        foreach (var t in _bossTeleportPos.GameObject.GetComponentsInChildren<Transform>(false))
            if (!ReferenceEquals(t, _bossTeleportPos) && t.GameObject.ActiveInHierarchy) points.Add(t);
        return points;
    }

    /// <summary>The box around every active terrain collider, always containing the map's own position.</summary>
    public void CalculateBound()
    {
        var b = new Bounds(Transform.Position, Vector3.Zero);
        if (_terrainHolder.Exists())
            foreach (var c in _terrainHolder.GameObject.GetComponentsInChildren<Collider>(false))
                if (c.Enabled && c.GameObject.ActiveInHierarchy) b.Encapsulate(c.Bounds);
        Bounds = b;
    }

    /// <summary>Puts a box of the map's size directly in front of and behind its bounds (unit-sized blockers scaled).</summary>
    public void SetupBlocker()
    {
        var b = Bounds;
        var size = b.Size;
        Place(_frontBlocker, b.Center - new Vector3(0f, 0f, size.Z), size);
        Place(_backBlocker, b.Center + new Vector3(0f, 0f, size.Z), size);
    }

    private static void Place(GameObject? blocker, Vector3 position, Vector3 size)
    {
        if (!blocker.Exists()) return;
        blocker.Transform.Position = position;
        blocker.Transform.LocalScale = size;
    }

    /// <summary>The level starts: every enemy wakes; a humanoid boss first plays its introduction with input off.</summary>
    public void OnGameStart(CameraFollow? cam)
    {
        foreach (var enemy in _enemies)
            if (enemy.Exists()) enemy.OnGameStart();
        if (!_boss.Exists()) return;
        _introDone = false;
        if (InputHanlder.IsInstantiated) InputHanlder.Instance.DisableInput();
        if (cam.Exists()) cam.StartZoomIn(_boss.Center, null);
        var boss = _boss;
        boss.ProvokeStartGame(() =>
        {
            if (cam.Exists()) cam.StartZoomOut(OnIntroductionComplete);
            else OnIntroductionComplete();
        });
    }

    private void OnIntroductionComplete()
    {
        // Runs once, and gives input back only while this map is still the level being played.
        if (_introDone || !IsAlive) return;
        _introDone = true;
        if (CameraFollow.IsInstantiated && _weaponRef.Exists()) CameraFollow.Instance.Target = _weaponRef.Transform;
        if (!GamePlayController.IsInstantiated) return;
        var run = GamePlayController.Instance;
        if (!ReferenceEquals(run.Map, this) || run.IsGameOver) return;
        if (InputHanlder.IsInstantiated) InputHanlder.Instance.EnableInput();
    }

    /// <summary>The hero died: every enemy celebrates.</summary>
    public void OnGameOver()
    {
        foreach (var enemy in _enemies)
            if (enemy.Exists()) enemy.Victory();
    }

    public void OnWeaponChanged(WeaponBase? weapon) => _weaponRef = weapon;

    public void OnSkinChanged(MCharacterController? characterRef) => _characterRef = characterRef;
}
