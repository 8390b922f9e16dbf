using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;

namespace Game.Scripts.Gameplay;

/// <summary>
/// The hero: a ragdoll holding the player weapon. At each drag start it teleports to the weapon (over two physics
/// steps), while the player aims it is pinned to the weapon, at release it recoils against the throw.
/// </summary>
/// <remarks>
/// Pinned, the hero hangs from the weapon: his hands, raised over his head, hold it, and his centre is kept
/// <see cref="GripHeight"/> below the weapon's centre, so head, body and legs hang beneath the hands. The pin carries
/// the limbs along with the root, so a moving weapon does not leave him behind, while they still sway on their joints.
/// </remarks>
public class MCharacterController : Behaviour
{
    [SerializeField] private Rigidbody? _rootBoneBody;
    [SerializeField] private Rigidbody? _leftHand;
    [SerializeField] private Rigidbody? _rightHand;
    [SerializeField] private Transform? _center;
    [SerializeField] private float _reflectedForce = 8f;
    [SerializeField] private Transform? _weaponHolder;
    [SerializeField] private float _gripHeight;
    /// <summary>
    /// Indexed by `CurrentSkinIndex`; entries may be missing, so `SetSkin` checks each one before
    /// hiding it.
    /// </summary>
    public Transform[] skins = [];

    /// <summary>Raised once when the hero dies.</summary>
    public static event Action<MCharacterController>? OnKilled;

    private WeaponBase? _weaponController;
    /// <summary>
    /// Filled by `Init`, not `Awake`, with the bodies active at that moment. Empty before that, so
    /// a teleport would move nothing.
    /// </summary>
    private Rigidbody[] _ragdollBodies = [];
    private Collider[] _ragdollCollider = [];
    private CharacterJoint[] _characterJoins = [];
    private CharacterState _state;
    private GameItem _skin = GameItem.None;
    private Material? _material;
    /// <summary>
    /// True until the first drag start, which makes that first teleport silent.
    /// </summary>
    public bool isFirstTouch = true;

    /// <summary>Hits by enemy weapons and traps leave the hero standing (benchmarks and soak runs keep a fight
    /// going with it; a normal level never sets it).</summary>
    public bool ignoreHits;

    /// <summary>
    /// Created in `Awake`, before `OnEnable` subscribes it; the same delegate is added and removed,
    /// so a disabled hero stops hearing input.
    /// </summary>
    private Action<EvUserInputEvent>? _onInput;
    private Action? _onTeleported;

    public Rigidbody? RootBoneBody => _rootBoneBody;
    public Transform Center => _center ?? Transform;
    public CharacterState State => _state;
    public GameItem Skin => _skin;
    public WeaponBase? Weapon => _weaponController;
    public IReadOnlyList<Rigidbody> RagdollBodies => _ragdollBodies;

    /// <summary>How far below the weapon's centre the pin holds the hero's centre (the hands' reach over the head).</summary>
    public float GripHeight => _gripHeight;

    /// <summary>Where the pin holds the hero's centre for the weapon's centre <paramref name="weaponCentre"/>.</summary>
    public Vector3 HangPoint(Vector3 weaponCentre) => weaponCentre - new Vector3(0f, _gripHeight, 0f);

    protected override void Awake()
    {
        _onInput = InputHanlder_OnUserInputEvent;
        _onTeleported = OnTeleported;
        if (_rootBoneBody.Exists())
        {
            var root = _rootBoneBody.GameObject;
            _ragdollCollider = root.GetComponentsInChildren<Collider>(true).ToArray();
            _characterJoins = root.GetComponentsInChildren<CharacterJoint>(true).ToArray();
            // A negative layer means the name has no layer; the colliders then keep the one they
            // have.
            int layer = Layers.NameToLayer(GameLayers.CharacterBody);
            foreach (var c in _ragdollCollider)
                if (layer >= 0) c.GameObject.Layer = layer;
            foreach (var j in _characterJoins) j.EnableProjection = false;
            if (_weaponHolder.Exists())
            {
                // Under the root bone with zero offset the holder follows the body through recoil
                // and teleport, and its local rotation alone carries the aim.
                _weaponHolder.SetParent(_rootBoneBody.Transform, false);
                _weaponHolder.LocalPosition = Vector3.Zero;
            }
        }
    }

    protected override void OnEnable() => InputHanlder.OnUserInputEvent += _onInput;

    protected override void OnDisable() => InputHanlder.OnUserInputEvent -= _onInput;

    /// <summary>Listens to input again, now after every earlier listener (a weapon loaded after the hero).</summary>
    public void ResubscribeInput()
    {
        // A disabled hero is not subscribed, and `OnEnable` will add it at the end of the list
        // anyway. Adding it here would subscribe it twice once it is enabled.
        if (!IsActiveAndEnabled) return;
        // Handlers run in the order they were added, so removing and adding again moves this one
        // behind the weapon's.
        InputHanlder.OnUserInputEvent -= _onInput;
        InputHanlder.OnUserInputEvent += _onInput;
    }

    /// <summary>State <c>Init</c>; every body of the active ragdoll gets interpolation and a mass of 1, and the arms
    /// are raised over the head, ready to hold the weapon.</summary>
    public void Init()
    {
        SetState(CharacterState.Init);
        _ragdollBodies = GameObject.GetComponentsInChildren<Rigidbody>(false).ToArray();
        foreach (var b in _ragdollBodies)
        {
            b.Interpolation = RigidbodyInterpolation.Interpolate;
            b.Mass = 1f;
        }
        if (_gripHeight > 0f)
        {
            RaiseArm(_leftHand);
            RaiseArm(_rightHand);
        }
    }

    /// <summary>Turns the arm of <paramref name="hand"/> (the hand and the upper arm it hangs from) half a turn
    /// about its shoulder, in the play plane: from hanging at the side to raised over the head.</summary>
    private static void RaiseArm(Rigidbody? hand)
    {
        var elbow = hand.Exists() ? hand.GetComponent<CharacterJoint>() : null;
        var upper = elbow?.ConnectedBody;
        var shoulderJoint = upper.Exists() ? upper.GetComponent<CharacterJoint>() : null;
        if (shoulderJoint is null) return;
        var pivot = upper!.Transform.TransformPoint(shoulderJoint.Anchor);
        var half = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // Both poses are taken before either moves: the hand's object is a child of the upper arm's.
        var upperPos = pivot + Vector3.Transform(upper.Position - pivot, half);
        var upperRot = Quaternion.Normalize(half * upper.Rotation);
        var handPos = pivot + Vector3.Transform(hand!.Position - pivot, half);
        var handRot = Quaternion.Normalize(half * hand.Rotation);
        upper.Position = upperPos;
        upper.Rotation = upperRot;
        hand.Position = handPos;
        hand.Rotation = handRot;
    }

    /// <summary>Shows the skin's model and hides the others.</summary>
    public void SetSkin(GameItem skin)
    {
        _skin = skin;
        foreach (var s in skins)
            if (s.Exists()) s.GameObject.SetActive(false);
        // Parts of other skins are hidden by index as well, since a skin can have `SkinPart`
        // objects besides its model in `skins`.
        int current = CurrentSkinIndex();
        foreach (var part in GameObject.GetComponentsInChildren<SkinPart>(true))
            part.GameObject.SetActive(part.skinIndex == current);
        var model = GetCurrentSkin();
        if (model.Exists())
        {
            model.GameObject.SetActive(true);
            _material = FirstRenderer(current)?.SharedMaterial;
        }
    }

    /// <summary>
    /// Two skins share index 0; for the rest the index is the item's number less 1000, so an item
    /// numbered 1003 uses index 3. Other items can give a negative or too large index, which
    /// `GetCurrentSkin` turns into null.
    /// </summary>
    private int CurrentSkinIndex() => _skin is GameItem.Skin_Samurai or GameItem.Skin_Spiderman ? 0 : (int)_skin - 1000;

    /// <summary>The model of the current skin, or null when the template has none at its index.</summary>
    public Transform? GetCurrentSkin()
    {
        int i = CurrentSkinIndex();
        // The cast turns a negative index into a huge number, so one comparison rejects both ends:
        // -1 becomes 4294967295.
        return (uint)i < (uint)skins.Length ? skins[i] : null;
    }

    private MeshRenderer? FirstRenderer(int skinIndex)
    {
        foreach (var part in GameObject.GetComponentsInChildren<SkinPart>(true))
            if (part.skinIndex == skinIndex && part.GetComponent<MeshRenderer>() is { } r) return r;
        return null;
    }

    /// <summary>Holds <paramref name="weaponController"/>: the holder shows the child of its special index.</summary>
    public void SetWeapon(WeaponBase? weaponController)
    {
        _weaponController = weaponController;
        if (!_weaponHolder.Exists()) return;
        // -1 matches no child, so without a weapon every child of the holder is hidden.
        int special = weaponController.Exists() ? weaponController.SpecialIndex : -1;
        for (int i = 0; i < _weaponHolder.ChildCount; i++)
            _weaponHolder.GetChild(i).GameObject.SetActive(i == special);
    }

    /// <summary>Ignores <paramref name="pos"/> and teleports to the weapon without sound.</summary>
    public void SetStartPos(Vector3 pos) => HandleTeleport(false);

    private void InputHanlder_OnUserInputEvent(EvUserInputEvent e)
    {
        switch (e.Action)
        {
            case UserInputAction.StartDrag:
                HandleTeleport(!isFirstTouch);
                isFirstTouch = false;
                break;
            case UserInputAction.Draging:
                HandleWeaponAiming(e.Direction);
                break;
            case UserInputAction.EndDrag:
                HandleLaunchWeapon(e.Direction);
                break;
        }
    }

    /// <summary>
    /// Leaving `Dead` is not refused here: the teleport and launch methods check for it first,
    /// while `Init` deliberately sets a fresh state whatever came before.
    /// </summary>
    public void SetState(CharacterState newState)
    {
        switch (newState)
        {
            case CharacterState.Init:
                if (_rootBoneBody.Exists()) _rootBoneBody.IsKinematic = true;
                break;
            case CharacterState.Aiming:
            case CharacterState.Idling:
            case CharacterState.Teleporting:
                if (_rootBoneBody.Exists()) _rootBoneBody.IsKinematic = false;
                break;
            case CharacterState.Dead:
                // Two hits in a row report one death, because the second finds `_state` already
                // `Dead`. The field is assigned after `OnDeath` returns, so `OnKilled` listeners
                // still read the earlier state.
                if (_state != CharacterState.Dead) OnDeath();
                break;
        }
        _state = newState;
    }

    private void OnDeath()
    {
        if (UserData.IsInstantiated && UserData.Instance.Data.IsVibrateOn)
        {
            long ms = GameReferences.IsInstantiated
                ? GameReferences.Instance.GetVibrateConfig(VibratePoint.PlayerDie)?.timeMilisecond ?? new VibrateConfig().timeMilisecond
                : new VibrateConfig().timeMilisecond;
            Device.Vibration.Vibrate(ms);
        }
        if (SoundManager.IsInstantiated) SoundManager.Instance.PlaySoundEffect(SoundID.PlayerDie);
        // `GamePlayController` answers this by ending the level as lost, before the blood and the
        // grey material are applied.
        OnKilled?.Invoke(this);
        if (DynamicVfxController.IsInstantiated) DynamicVfxController.Instance.SpawnBloodVfx(Center.Position);
        if (GameReferences.IsInstantiated)
        {
            int current = CurrentSkinIndex();
            foreach (var part in GameObject.GetComponentsInChildren<SkinPart>(true))
                if (part.skinIndex == current && part.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = GameReferences.Instance._grey;
        }
        GamePlayController.Hud?.ArrowOncharacterDie();
    }

    /// <summary>Teleports the ragdoll to the weapon: the bodies move at the next physics step, the pin holds after it.</summary>
    public void HandleTeleport(bool playSoundEffect)
    {
        if (_state == CharacterState.Dead) return;
        if (playSoundEffect && SoundManager.IsInstantiated) SoundManager.Instance.PlaySoundEffect(SoundID.Teleport);
        SetState(CharacterState.Teleporting);
        if (DynamicVfxController.IsInstantiated) DynamicVfxController.Instance.SpawnTeleVfx(Center.Position);
        if (!_weaponController.Exists()) return;
        var offset = HangPoint(_weaponController.Center.Position) - Center.Position;
        var shift = new Vector3(offset.X, offset.Y, 0f);
        foreach (var b in _ragdollBodies)
        {
            if (!b.Exists()) continue;
            b.Interpolation = RigidbodyInterpolation.None;
            b.MovePosition(b.Position + shift);
        }
        Utilities.WaitAfterFixedUpdate(this, _onTeleported);
    }

    private void OnTeleported()
    {
        // The hero can be hit while the callback is waiting, and `Aiming` must not replace `Dead`.
        if (_state == CharacterState.Dead) return;
        SetState(CharacterState.Aiming);
        if (DynamicVfxController.IsInstantiated) DynamicVfxController.Instance.SpawnTele2Vfx(Center.Position);
        foreach (var b in _ragdollBodies)
            if (b.Exists()) b.Interpolation = RigidbodyInterpolation.Interpolate;
    }

    protected override void FixedUpdate()
    {
        if (_state != CharacterState.Aiming || !_weaponController.Exists() || !_rootBoneBody.Exists()) return;
        var w = _weaponController.Center.Position;
        var h = Center.Position;
        var hang = HangPoint(w);
        float dt = Time.FixedDeltaTime;
        var pin = new Vector3((hang.X - h.X) / dt, (hang.Y - h.Y) / dt, 0f);
        // What the pin adds to the root it adds to every limb too: the joints then carry no pull back on the root.
        var carry = pin - _rootBoneBody.Velocity;
        carry.Z = 0f;
        foreach (var b in _ragdollBodies)
            if (b.Exists() && !ReferenceEquals(b, _rootBoneBody) && !b.IsKinematic) b.Velocity += carry;
        _rootBoneBody.Velocity = pin;
        // The hands hold the weapon from in front, at a depth fixed by the weapon's: a goal that followed the
        // hero's own depth drew him on toward the camera, and hands inside the weapon's box would come and go
        // from the physics' overlap pairs every few steps.
        float depth = w.Z - HandDepth;
        PullHand(_rightHand, new Vector3(w.X - 0.2f, w.Y, depth));
        PullHand(_leftHand, new Vector3(w.X + 0.2f, w.Y, depth));
    }

    /// <summary>How far in front of the weapon's centre (toward the camera) the hands hold it.</summary>
    public const float HandDepth = 0.6f;

    private static void PullHand(Rigidbody? hand, Vector3 goal)
    {
        if (!hand.Exists()) return;
        // Clearing the velocity first keeps the pulls from adding up step after step. The hand's
        // speed is then 100 times its distance to the goal, for example 5 units per second at 0.05
        // units.
        hand.Velocity = Vector3.Zero;
        hand.AddForce(100f * (goal - hand.Position), ForceMode.VelocityChange);
    }

    /// <summary>Turns the weapon holder toward the aim.</summary>
    public void HandleWeaponAiming(Vector2 direction)
    {
        if (_state == CharacterState.Dead || !_weaponHolder.Exists()) return;
        float angle = AimAngle(direction);
        _weaponHolder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathUtil.Deg2Rad);
    }

    /// <summary>The holder's z angle for an aim: degrees from the aim to straight up, positive for aims to the right.</summary>
    public static float AimAngle(Vector2 direction)
    {
        // A direction this short has no usable angle, so the holder goes upright.
        if (direction.LengthSquared() < 1e-12f) return 0f;
        // The angle to straight up has no sign, so X supplies it: (0, 1) gives 0, (1, 0) gives 90,
        // (-1, 0) gives -90 and (0, -1) gives 180.
        float unsigned = MathUtil.Angle(new Vector3(direction, 0f), Vector3.UnitY);
        return direction.X >= 0f ? unsigned : -unsigned;
    }

    /// <summary>Recoils against the launch and lets go; with a katana the hero rides it.</summary>
    public void HandleLaunchWeapon(Vector2 direction)
    {
        if (_state == CharacterState.Dead) return;
        SetState(CharacterState.Idling);
        foreach (var b in _ragdollBodies)
            if (b.Exists()) b.Interpolation = RigidbodyInterpolation.Interpolate;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"handle launch weapon ({direction.X:F2}, {direction.Y:F2})"));
        // Assigned rather than added, so the pin's last velocity does not leak into the recoil.
        // With a force of 8, a release of (0.5, 1) gives (-4, -8, 0).
        if (_rootBoneBody.Exists() && !_rootBoneBody.IsKinematic)
            _rootBoneBody.Velocity = new Vector3(-direction.X, -direction.Y, 0f) * _reflectedForce;
        if (_weaponController is WeaponKatana)
        {
            // The teleport replaces `Idling` and ends in `Aiming`, so `FixedUpdate` pins the hero
            // to the flying katana. Returning here also spares the hands the push that opens them.
            HandleTeleport(false);
            return;
        }
        // Each hand is pushed outward on the side where the pin held it: right toward negative X,
        // left toward positive.
        if (_rightHand.Exists()) _rightHand.AddForce(new Vector3(-10f, 0f, 0f), ForceMode.VelocityChange);
        if (_leftHand.Exists()) _leftHand.AddForce(new Vector3(10f, 0f, 0f), ForceMode.VelocityChange);
    }

    /// <summary>An enemy weapon or bullet touched the hero.</summary>
    public void HitByEnemyWeapon()
    {
        if (!ignoreHits) SetState(CharacterState.Dead);
    }

    /// <summary>A trap touched the hero.</summary>
    public void HitByTrap(Behaviour? trap)
    {
        if (!ignoreHits) SetState(CharacterState.Dead);
    }

    /// <summary>Sets the template values (hero builder and tests).</summary>
    public void Configure(Rigidbody root, Rigidbody leftHand, Rigidbody rightHand, Transform center, Transform weaponHolder, float reflectedForce,
        float gripHeight = 0f)
    {
        _gripHeight = gripHeight;
        _rootBoneBody = root;
        _leftHand = leftHand;
        _rightHand = rightHand;
        _center = center;
        _weaponHolder = weaponHolder;
        _reflectedForce = reflectedForce;
    }
}
