using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Scripts.Gameplay;

/// <summary>
/// The humanoid boss: hit points, an introduction at the level start, and teleport points. Every hit that does not
/// kill it knocks it down (it faints as a ragdoll), then it vanishes in the teleport effect and reappears at the next
/// of the map's boss points; the last hit greys it and kills it.
/// </summary>
public class EnemyBossHumanoid : EnemyHumanoid
{
    /// <summary>Seconds of game time of each scale step of the teleport (out and back in).</summary>
    public const float TeleportScaleTime = 0.15f;

    /// <summary>Seconds of game time before the teleport-out effect.</summary>
    public const float TeleportLeadTime = 0.1f;

    /// <summary>Scale of the carrier while the boss is between two points.</summary>
    public const float TeleportSmallScale = 0.01f;

    [SerializeField] protected int _totalHP = 3;
    [SerializeField] protected bool _teleport = true;
    [SerializeField] protected EnemyAnim _afterTeleportAnim = EnemyAnim.Boss3;
    [SerializeField] protected float _teleporDelayTime = 1.5f;

    protected readonly List<Transform> _teleportPositions = new();
    protected int _nextTeleportIndex;
    protected Action? _onProvkeStartGameDone;
    protected int _curHP;
    protected bool _isImmunity;
    protected Transform? _teleBox;

    private bool _introPending;
    private Coroutine? _faintRoutine;
    private Coroutine? _teleportRoutine;
    private Transform? _teleportParent;
    private bool _onTeleBox;

    public override bool IsBoss => true;

    /// <summary>Hit points left.</summary>
    public int HP => _curHP;

    /// <summary>Hit points at level load.</summary>
    public int TotalHP => _totalHP;

    /// <summary>Hits are ignored while set (fainted, teleporting, dead).</summary>
    public bool IsImmune => _isImmunity;

    /// <summary>How many teleports have started.</summary>
    public int NextTeleportIndex => _nextTeleportIndex;

    /// <summary>The teleport points the map gave.</summary>
    public IReadOnlyList<Transform> TeleportPositions => _teleportPositions;

    /// <summary>The carrier of the teleports, once made.</summary>
    public Transform? TeleBox => _teleBox;

    /// <summary>The clip played on arriving from a teleport.</summary>
    public EnemyAnim AfterTeleportAnim => _afterTeleportAnim;

    /// <summary>The clip of the introduction.</summary>
    public string ProvokeClip => Utilities.ToAnimName(_provokeAnim);

    /// <summary>Sets the hit points, the clip after a teleport and the seconds between fainting and teleporting.</summary>
    public void ConfigureBoss(int totalHP, EnemyAnim afterTeleportAnim, float teleportDelay = 1.5f)
    {
        _totalHP = totalHP;
        _afterTeleportAnim = afterTeleportAnim;
        _teleporDelayTime = teleportDelay;
    }

    /// <summary>The weapons list: a boss has the twelve weapons of the models plus its signature weapon at 12.</summary>
    public IReadOnlyList<WeaponEnemy?> Weapons => _weapons;

    protected override void Awake()
    {
        base.Awake();
        if (!_ragdollRoot.Exists() && _animator.Exists()) _ragdollRoot = _animator.GameObject.GetComponentInChildren<Rigidbody>(true);
        _curHP = _totalHP;
    }

    public override int EnemyNameToIndex() => (int)_enemyName % 200;

    public override void Init()
    {
        base.Init();
        _curHP = _totalHP;
    }

    /// <summary>The introduction: the provoke clip plays; <paramref name="onComplete"/> runs when it ends.</summary>
    /// <remarks>The introduction never locks the level: if another clip replaces the provoke clip first (the boss walks,
    /// attacks, faints or dies), the callback runs at once.</remarks>
    public void ProvokeStartGame(Action? onComplete)
    {
        PlayAnim(_provokeAnim);
        _onProvkeStartGameDone = onComplete;
        _introPending = onComplete is not null;
    }

    /// <summary>Sets the teleport points (the map's boss points, in hierarchy order).</summary>
    public void SetTeleportPos(List<Transform> points)
    {
        _teleportPositions.Clear();
        _teleportPositions.AddRange(points);
    }

    public override void ChangeState(EnemyState state)
    {
        base.ChangeState(state);
        if (state == EnemyState.PostTeleport) PlayAnim(_afterTeleportAnim);
        // A clip other than the provoke clip took over, or the animator stopped: the introduction ends now.
        if (_introPending && (state is EnemyState.Fainted or EnemyState.Teleporting or EnemyState.Dead
                || (_animator.Exists() && _animator.GetInteger(AnimParameter) != (int)_provokeAnim)))
            RunPendingIntroduction();
    }

    private void RunPendingIntroduction()
    {
        _introPending = false;
        _onProvkeStartGameDone?.Invoke();
    }

    public override void Listener_OnAnimEnd(string clip)
    {
        base.Listener_OnAnimEnd(clip);
        if (_state == EnemyState.Dead) return;
        string provoke = ProvokeClip;
        if (clip == provoke && _state == EnemyState.Idling)
        {
            _introPending = false;
            ChangeState(EnemyState.Idling);
            _onProvkeStartGameDone?.Invoke();
        }
        else if (clip == provoke || clip == Utilities.ToAnimName(_afterTeleportAnim))
        {
            if (_state is EnemyState.Fainted or EnemyState.Teleporting) return;
            bool pending = _introPending && clip == provoke;
            _introPending &= !pending;
            ChangeState(EnemyState.Idling);
            if (pending) _onProvkeStartGameDone?.Invoke();
        }
    }

    /// <summary>The held weapon; with the held one switched off, the fallback: the weapon at 0 when the held weapon's
    /// number and the look's number add up to 203, else the signature weapon at 12.</summary>
    public override WeaponEnemy? GetWeapon()
    {
        int i = (int)_weaponName;
        var w = i >= 0 && i < _weapons.Length && _weapons[i].Exists() ? _weapons[i] : null;
        if (w is null || IsShown(w.Transform)) return w;
        int fallback = i + (int)_enemyName == 203 ? 0 : 12;
        return fallback < _weapons.Length && _weapons[fallback].Exists() ? _weapons[fallback] : null;
    }

    // Switched on up to the boss's own object (the boss itself may be waking up, its children not yet flagged active).
    private bool IsShown(Transform t)
    {
        for (var n = t; n is not null && n != Transform; n = n.Parent)
            if (!n.GameObject.ActiveSelf) return false;
        return true;
    }

    public override bool Hit(int damage, WeaponBase? hitter)
    {
        if (_isImmunity) return false;
        if (DynamicVfxController.IsInstantiated && hitter.Exists()) DynamicVfxController.Instance.SpawnBloodVfx(hitter.Transform.Position);
        _curHP -= damage;
        // Scripted runs prove their hits by this line.
        Log.Info(FormattableString.Invariant($"Boss '{Name}' hit: {Math.Max(_curHP, 0)} of {_totalHP} left"));
        if (_curHP > 0) Fainted();
        else Die();
        base.Hit(damage, hitter);
        return _curHP < 1;
    }

    /// <summary>The boss collapses as a ragdoll, immune, and teleports after the faint delay.</summary>
    public void Fainted()
    {
        ChangeState(EnemyState.Fainted);
        DropGuard();
        if (_faintRoutine is not null) StopCoroutine(_faintRoutine);
        _faintRoutine = IsActiveAndEnabled ? StartCoroutine(FaintThenTeleport()) : null;
    }

    private IEnumerator FaintThenTeleport()
    {
        yield return new WaitForSeconds(_teleporDelayTime);
        _faintRoutine = null;
        Teleport();
    }

    // Detection off, immune, animator off, limp ragdoll, harmless weapon.
    private void DropGuard()
    {
        if (_detector.Exists()) _detector.Enabled = false;
        _charaterInsideDetecRange = false;
        _charaterEnteredAttackRange = false;
        _isImmunity = true;
        if (_animator.Exists()) _animator.Enabled = false;
        foreach (var b in _ragdollBodies)
            if (b.Exists()) b.IsKinematic = false;
        foreach (var c in _ragdollColliders)
            if (c.Exists()) c.IsTrigger = false;
        var weapon = GetWeapon();
        if (weapon.Exists()) weapon.EnableKillCollider(false);
    }

    /// <summary>Carries the boss to the next teleport point in a shrink, a jump and a grow.</summary>
    public void Teleport()
    {
        if (_state == EnemyState.Dead) return;
        ChangeState(EnemyState.Teleporting);
        foreach (var b in _ragdollBodies)
            if (b.Exists()) b.IsKinematic = true;
        foreach (var c in _ragdollColliders)
            if (c.Exists()) c.IsTrigger = true;
        _teleportParent = Transform.Parent;
        if (!_teleBox.Exists())
        {
            // The carrier lives beside the boss, so it goes with the level.
            var box = new GameObject("Telebox");
            _teleBox = box.Transform;
            _teleBox.SetParent(_teleportParent, false);
        }
        _teleBox.Position = Center.Position;
        _teleBox.LocalScale = Vector3.One;
        var boxBody = _teleBox.GameObject.GetOrAddComponent<Rigidbody>();
        boxBody.IsKinematic = true;
        boxBody.UseGravity = false;
        Transform.SetParent(_teleBox, true);
        _onTeleBox = true;

        Vector3 newPos;
        if (_teleportPositions.Count == 0)
        {
            newPos = Center.Position;
            var map = GameObject.GetComponentInParent<MapController>();
            string mapName = map is null ? "?" : map.Name.Replace("(Clone)", "", StringComparison.Ordinal);
            Log.Warning($"Boss '{Name}' on map '{mapName}' has no teleport point; it teleports in place.");
        }
        else
        {
            var point = _teleportPositions[_nextTeleportIndex % _teleportPositions.Count];
            newPos = point.Exists() ? point.Position : Center.Position;
        }
        _nextTeleportIndex++;
        if (_teleportRoutine is not null) StopCoroutine(_teleportRoutine);
        _teleportRoutine = IsActiveAndEnabled ? StartCoroutine(TeleportSequence(boxBody, newPos)) : null;
    }

    private IEnumerator TeleportSequence(Rigidbody boxBody, Vector3 newPos)
    {
        yield return new WaitForSeconds(TeleportLeadTime);
        if (DynamicVfxController.IsInstantiated) DynamicVfxController.Instance.SpawnTeleVfx(Center.Position);
        if (_animator.Exists()) _animator.Enabled = true;
        for (float t = 0f; ScaleTeleBox(1f, TeleportSmallScale, ref t);) yield return null;

        var look = VisibleRenderer;
        if (look.Exists()) look.Enabled = false;
        var weapon = GetWeapon();
        if (weapon.Exists()) weapon.GameObject.SetActive(false);
        PlayAnim(_idleAnim);
        boxBody.MovePosition(newPos);
        yield return WaitForFixedUpdate.Instance;
        yield return WaitForFixedUpdate.Instance;

        var target = Transform.Position + (boxBody.Position - Center.Position);
        var yaw = MathUtil.Euler(0f, 180f, 0f);
        if (_rigidbody.Exists())
        {
            _rigidbody.MovePosition(target);
            _rigidbody.MoveRotation(yaw);
        }
        else
        {
            Transform.Position = target;
            Transform.Rotation = yaw;
        }
        _tmp = Vector3.Transform(Vector3.UnitZ, yaw);
        if (look.Exists()) look.Enabled = true;
        weapon = GetWeapon();
        if (weapon.Exists()) weapon.GameObject.SetActive(true);
        yield return WaitForFixedUpdate.Instance;
        yield return WaitForFixedUpdate.Instance;

        for (float t = 0f; ScaleTeleBox(TeleportSmallScale, 1f, ref t);) yield return null;
        _teleportRoutine = null;
        if (DynamicVfxController.IsInstantiated) DynamicVfxController.Instance.SpawnTele2Vfx(newPos);
        _isImmunity = false;
        weapon = GetWeapon();
        if (weapon.Exists()) weapon.EnableKillCollider(false);
        if (_detector.Exists()) _detector.Enabled = true;
        LeaveTeleBox();
        ChangeState(EnemyState.PostTeleport);
    }

    // One frame of the carrier's scale from one value to another over the scale time, eased out, on game time; false
    // once the end value is reached.
    private bool ScaleTeleBox(float from, float to, ref float t)
    {
        t += Time.DeltaTime;
        float u = Math.Clamp(t / TeleportScaleTime, 0f, 1f);
        float e = 1f - (1f - u) * (1f - u);
        if (_teleBox.Exists()) _teleBox.LocalScale = new Vector3(from + (to - from) * e);
        return u < 1f;
    }

    // Back under the remembered parent, at full size.
    private void LeaveTeleBox()
    {
        if (!_onTeleBox) return;
        _onTeleBox = false;
        if (_teleBox.Exists()) _teleBox.LocalScale = Vector3.One;
        Transform.SetParent(_teleportParent, true);
    }

    /// <summary>The boss dies: a faint or teleport under way ends, the boss goes back whole under its parent, limp and grey.</summary>
    public override void Die()
    {
        if (_faintRoutine is not null) StopCoroutine(_faintRoutine);
        if (_teleportRoutine is not null) StopCoroutine(_teleportRoutine);
        _faintRoutine = _teleportRoutine = null;
        if (_onTeleBox)
        {
            LeaveTeleBox();
            var look = VisibleRenderer;
            if (look.Exists()) look.Enabled = true;
            var held = GetWeapon();
            if (held.Exists()) held.GameObject.SetActive(true);
        }
        DropGuard();
        PaintVisibleGrey();
        base.Die();
    }

    protected override void OnDestroy()
    {
        if (_teleBox.Exists()) Destroy(_teleBox.GameObject);
        base.OnDestroy();
    }
}
