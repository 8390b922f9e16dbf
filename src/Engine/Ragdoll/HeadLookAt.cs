using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Ragdoll;

/// <summary>Turns a humanoid's head toward a target on top of the animated pose, within neck limits and at a limited speed.</summary>
/// <remarks>
/// <para>Sits anywhere on the model; the head is <see cref="Head"/>, or the rig's head when left unset. When an
/// <see cref="Animator"/> above the head is playing, the turn is applied right after each pose it applies (so it never
/// adds up over frames); otherwise late in each frame, or after each physics step with <see cref="UpdateWithPhysics"/>.</para>
/// <para>With no target the head eases back to the animated pose. Switched off or destroyed, it leaves the head as the
/// animation puts it.</para>
/// </remarks>
public sealed class HeadLookAt : Behaviour, IAnimatorIKHandler
{
    private Quaternion _offset = Quaternion.Identity;   // current extra turn, in the head's parent space
    private Animator? _animator;
    private Quaternion _restLocal = Quaternion.Identity;
    private bool _hasRest;
    private Action<Animator>? _onPose;
    private Animator? _subscribed;

    /// <summary>The head node; found on the rig in the parents when null.</summary>
    public Transform? Head { get; set; }

    /// <summary>What to look at, or null to look where the animation looks.</summary>
    public Transform? Target { get; private set; }

    /// <summary>Follow the physics steps (when the animator does) instead of the frames.</summary>
    public bool UpdateWithPhysics { get; set; }

    /// <summary>Largest turn away from the animated pose, in degrees.</summary>
    public float MaxAngle { get; set; } = 70f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float Speed { get; set; } = 360f;

    /// <summary>0..1: how much of the turn toward the target is applied.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Sets the target (or none).</summary>
    public void SetTarget(Transform? target) => Target = target;

    /// <inheritdoc />
    protected override void Start()
    {
        Head ??= GetComponentInParent<HumanoidRig>()?.Bone(HumanoidBone.Head) ?? GetComponentInChildren<HumanoidRig>()?.Bone(HumanoidBone.Head);
        _animator = Head is not null ? Head.GameObject.GetComponentInParent<Animator>() : null;
        Subscribe();
    }

    /// <inheritdoc />
    protected override void OnEnable() => Subscribe();

    /// <inheritdoc />
    protected override void OnDisable() => Unsubscribe();

    /// <inheritdoc />
    protected override void OnDestroy() => Unsubscribe();

    // An animator on this very object calls us as its IK handler; one elsewhere on the model through its pose event.
    private void Subscribe()
    {
        if (!_animator.Exists() || ReferenceEquals(_animator.GameObject, GameObject) || ReferenceEquals(_subscribed, _animator)) return;
        Unsubscribe();
        _onPose ??= OnPose;
        _animator.PoseApplied += _onPose;
        _subscribed = _animator;
    }

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.PoseApplied -= _onPose;
        _subscribed = null;
    }

    private void OnPose(Animator animator)
    {
        if (!IsActiveAndEnabled || Head is null || !Head.IsAlive) return;
        Apply(animator.UpdateMode == AnimatorUpdateMode.AnimatePhysics ? Time.FixedDeltaTime : Time.DeltaTime);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (DrivenByAnimator() || UpdateWithPhysics) return;
        ApplyWithoutAnimator(Time.DeltaTime);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (DrivenByAnimator() || !UpdateWithPhysics) return;
        ApplyWithoutAnimator(Time.FixedDeltaTime);
    }

    /// <summary>Called by the animator after each pose it applies.</summary>
    void IAnimatorIKHandler.OnAnimatorIK(int layerIndex)
    {
        if (!IsActiveAndEnabled || Head is null || !Head.IsAlive) return;
        float dt = _animator?.UpdateMode == AnimatorUpdateMode.AnimatePhysics ? Time.FixedDeltaTime : Time.DeltaTime;
        Apply(dt);
    }

    private bool DrivenByAnimator() => _animator.Exists() && _animator.IsActiveAndEnabled && _animator.CurrentState is not null;

    // Without an animator nothing resets the head each frame, so turn from the pose it had when this started.
    private void ApplyWithoutAnimator(float dt)
    {
        if (Head is null || !Head.IsAlive) return;
        if (!_hasRest)
        {
            _restLocal = Head.LocalRotation;
            _hasRest = true;
        }
        Head.LocalRotation = _restLocal;
        Apply(dt);
    }

    private void Apply(float dt)
    {
        var head = Head!;
        var parentRot = head.Parent?.Rotation ?? Quaternion.Identity;
        var animated = head.Rotation;
        var want = Quaternion.Identity;
        if (Target.Exists())
        {
            var to = Target.Position - head.Position;
            var forward = Vector3.Transform(Vector3.UnitZ, animated);
            if (to.LengthSquared() > 1e-8f)
            {
                var full = MathUtil.FromToRotation(forward, Vector3.Normalize(to));
                float angle = MathUtil.Angle(Quaternion.Identity, full);
                var limited = angle > MaxAngle ? Quaternion.Slerp(Quaternion.Identity, full, MaxAngle / angle) : full;
                want = Quaternion.Slerp(Quaternion.Identity, limited, Math.Clamp(Weight, 0f, 1f));
            }
        }
        // Keep the offset in the parent's space so a turning body carries it along.
        var wantLocal = Quaternion.Inverse(parentRot) * want * parentRot;
        _offset = MathUtil.RotateTowards(_offset, wantLocal, Speed * dt);
        head.Rotation = parentRot * _offset * Quaternion.Inverse(parentRot) * animated;
    }
}
